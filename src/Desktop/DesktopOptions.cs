namespace Brin.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The writable folder; null means the player's usual data folder.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Seconds of game time after which the game quits by itself.</summary>
    public double? ExitAfter { get; init; }

    /// <summary>Where to write a PNG of the last frame at quit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Where to write the research export; the game then quits without opening its window.</summary>
    public string? ExportRecords { get; init; }

    /// <summary>Where to write the class report; the game then quits without opening its window.</summary>
    public string? ClassReport { get; init; }

    /// <summary>The class report's sources (--from), in the order given.</summary>
    public IReadOnlyList<string> ReportSources { get; init; } = Array.Empty<string>();

    /// <summary>A language that wins over the saved choice for this run (en, es, or the test language pseudo).</summary>
    public string? Language { get; init; }

    public bool ShowHelp { get; init; }
}
