namespace Brin.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not start at all (no display, no window).</summary>
    public const int CannotStart = 1;

    public const int BadCommandLine = 2;

    /// <summary>Another copy of the game is running on the same data folder; this one touched nothing.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>The class report was written, but a source or some of its records could not be read.</summary>
    public const int ReportPartlyRead = Brin.Report.ClassReport.PartlyRead;
}
