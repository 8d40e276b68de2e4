using System.Globalization;

namespace Fennick;

/// <summary>What the player looked at and decided for one connection request, as sent to the research records.</summary>
public sealed class InvestigationRecord
{
    public string? dateTime { get; set; }
    public string? siteName { get; set; }
    public string? siteIndex { get; set; }
    public string policy1 { get; set; } = string.Empty;
    public string policy2 { get; set; } = string.Empty;
    public string policy3 { get; set; } = string.Empty;
    public string policy4 { get; set; } = string.Empty;
    public string policy5 { get; set; } = string.Empty;
    public string policy6 { get; set; } = string.Empty;
    public bool connected { get; set; }
    public bool risky { get; set; }

    /// <summary>Writes the text into the first empty policy slot; with all six filled nothing is kept.</summary>
    public void RecordPolicy(string text)
    {
        if (policy1.Length == 0) policy1 = text;
        else if (policy2.Length == 0) policy2 = text;
        else if (policy3.Length == 0) policy3 = text;
        else if (policy4.Length == 0) policy4 = text;
        else if (policy5.Length == 0) policy5 = text;
        else if (policy6.Length == 0) policy6 = text;
    }

    public InvestigationRecord Copy() => (InvestigationRecord)MemberwiseClone();
}

/// <summary>One crisis as played: the culprit, its three decoys and how often the player blamed wrongly.</summary>
public sealed class CrisisRecord
{
    public string? dateTime { get; set; }
    public string? culpritName { get; set; }
    public string decoy1 { get; set; } = string.Empty;
    public string decoy2 { get; set; } = string.Empty;
    public string decoy3 { get; set; } = string.Empty;
    public int failedAttempts { get; set; }

    public void RecordDecoy(string? name)
    {
        name ??= string.Empty;
        if (decoy1.Length == 0) decoy1 = name;
        else if (decoy2.Length == 0) decoy2 = name;
        else if (decoy3.Length == 0) decoy3 = name;
    }

    public CrisisRecord Copy() => (CrisisRecord)MemberwiseClone();
}

/// <summary>Where the connection and crisis records go once they are complete.</summary>
public interface IDecisionRecordSink
{
    void AddConnection(InvestigationRecord record);

    void AddCrisis(CrisisRecord record);
}

/// <summary>
/// The records the two card games write for the research team. The games fill them in as they are
/// played and hand a copy to the sink when a decision is made; with no sink installed (headless
/// runs, or before the analytics side is in place) the copy is simply dropped.
/// </summary>
public static class DecisionRecords
{
    /// <summary>Month first and a 24-hour clock whatever the device's language, so every record reads alike.</summary>
    public const string DateTimePattern = "MM/dd/yyyy HH:mm:ss";

    public static IDecisionRecordSink? Sink { get; set; }

    public static InvestigationRecord LastInvestigation { get; set; } = new();

    public static CrisisRecord LastCrisis { get; set; } = new();

    public static string FormatDateTime(DateTime time) => time.ToString(DateTimePattern, CultureInfo.InvariantCulture);

    public static void AddConnection(InvestigationRecord record) => Sink?.AddConnection(record.Copy());

    public static void AddCrisis(CrisisRecord record) => Sink?.AddCrisis(record.Copy());
}
