using Brin.Platform;
using Fennick.Analytics;
using Fennick.Check;

namespace Fennick.Minigames.Connection;

/// <summary>
/// How the two card games reach the research records: they fill in the decision being made (the
/// analytics controller's <c>LastInvestigation</c> and <c>LastCrisis</c>) as it is played, and
/// hand over a copy when it is decided. A scene without the analytics controller (some headless
/// tests) still gets a record to fill; nothing is sent from it.
/// </summary>
public static class DecisionRecords
{
    // Per engine: a decision played in one game never fills another game's record.
    private static readonly ContextLocal<AnalyticsController.Investigation> UnsentInvestigation = new(() => new());
    private static readonly ContextLocal<AnalyticsController.Crisis> UnsentCrisis = new(() => new());

    public static AnalyticsController.Investigation LastInvestigation
    {
        get => AnalyticsController.Instance?.LastInvestigation ?? UnsentInvestigation.Value;
        set
        {
            if (AnalyticsController.Instance is { } controller)
            {
                controller.LastInvestigation = value;
            }
            else
            {
                UnsentInvestigation.Value = value;
            }
        }
    }

    public static AnalyticsController.Crisis LastCrisis
    {
        get => AnalyticsController.Instance?.LastCrisis ?? UnsentCrisis.Value;
        set
        {
            if (AnalyticsController.Instance is { } controller)
            {
                controller.LastCrisis = value;
            }
            else
            {
                UnsentCrisis.Value = value;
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
