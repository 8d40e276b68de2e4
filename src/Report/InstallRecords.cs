namespace Brin.Report;

/// <summary>One connection decision as the report reads it: the policy texts are not needed, only how many cards were turned.</summary>
public readonly record struct Decision(bool Risky, bool Connected, int Cards);

/// <summary>One answer of the short risk check, taken before or after play.</summary>
public readonly record struct CheckAnswer(string ItemId, string Answer, bool Right, double Seconds, CheckPhase Phase);

public enum CheckPhase
{
    Before,
    After,
}

/// <summary>Everything the report knows about one install, in the order the records were kept.</summary>
public sealed class InstallRecords
{
    public InstallRecords(string install, string className)
    {
        Install = install;
        ClassName = className;
    }

    public string Install { get; }
    public string ClassName { get; }

    /// <summary>The celebrity's name, only where the install chose to share names.</summary>
    public string? Name { get; set; }

    public int? Level { get; set; }

    /// <summary>The language the player played in ("en", "es"); empty for records from before the game said.</summary>
    public string Language { get; set; } = string.Empty;
    public List<Decision> Decisions { get; } = new();

    /// <summary>Wrong blames made before the right one, per solved crisis.</summary>
    public List<int> CrisisFailedAttempts { get; } = new();

    public List<CheckAnswer> Checks { get; } = new();

    /// <summary>Minutes of play, where the events were exported with the records; null otherwise.</summary>
    public double? MinutesPlayed { get; set; }

    public string Label => Name is { Length: > 0 } name ? name : Install;

    public int? CheckScore(CheckPhase phase)
    {
        var answered = false;
        var right = 0;
        foreach (var answer in Checks)
        {
            if (answer.Phase == phase)
            {
                answered = true;
                right += answer.Right ? 1 : 0;
            }
        }
        return answered ? right : null;
    }

    public int CheckItems(CheckPhase phase) => Checks.Count(a => a.Phase == phase);
}
