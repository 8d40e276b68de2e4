using Fennick.Services;

namespace Fennick;

/// <summary>
/// How the two card games reach the research records: they fill in the decision being made (the
/// analytics controller's <c>LastInvestigation</c> and <c>LastCrisis</c>) as it is played, and
/// hand over a copy when it is decided. A scene without the analytics controller (some headless
/// tests) still gets a record to fill; nothing is sent from it.
/// </summary>
public static class DecisionRecords
{
    private static AnalyticsController.Investigation _unsentInvestigation = new();
    private static AnalyticsController.Crisis _unsentCrisis = new();

    public static AnalyticsController.Investigation LastInvestigation
    {
        get => AnalyticsController.Instance?.LastInvestigation ?? _unsentInvestigation;
        set
        {
            if (AnalyticsController.Instance is { } controller)
            {
                controller.LastInvestigation = value;
            }
            else
            {
                _unsentInvestigation = value;
            }
        }
    }

    public static AnalyticsController.Crisis LastCrisis
    {
        get => AnalyticsController.Instance?.LastCrisis ?? _unsentCrisis;
        set
        {
            if (AnalyticsController.Instance is { } controller)
            {
                controller.LastCrisis = value;
            }
            else
            {
                _unsentCrisis = value;
            }
        }
    }

    public static string FormatDateTime(DateTime time) => AnalyticsController.FormatDate(time);

    public static void AddConnection(AnalyticsController.Investigation record)
    {
        AnalyticsController.Instance?.AddConnection(record.Copy());
        // Every decision has exactly one record, so this is where the risk check and the
        // certificate count them.
        Certificate.CountDecision(record.risky, record.connected);
        CheckProgress.CountDecision();
    }

    public static void AddCrisis(AnalyticsController.Crisis record) => AnalyticsController.Instance?.AddCrisis(record.Copy());
}
