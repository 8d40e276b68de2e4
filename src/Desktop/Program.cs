/*
 * Picks one run from the command line and returns its result as the process exit code. Main checks
 * in a fixed order and the first match wins: window probe, faulty arguments, help, class report,
 * record export, and otherwise the game through DesktopHost. ExportRecords does its own path
 * checks and error messages.
 */
namespace Brin.Desktop;

public static class Program
{
    private static int ExportRecords(DesktopOptions options, string target)
    {
        using var log = new Brin.Platform.DebugLog();
        var writable = System.IO.Path.GetFullPath(options.DataDir ?? Brin.Platform.Folders.DefaultWritable);
        // A mistyped folder would otherwise give a teacher a set of empty tables and no word why.
        if (!Directory.Exists(writable))
        {
            Console.Error.WriteLine($"Brin: there is no data folder {writable} to export from; nothing was written.");
            return ExitCodes.CannotStart;
        }
        // Only I/O and access errors become a message and exit code 1; any other exception leaves
        // this method.
        try
        {
            var files = RecordExport.Run(writable, System.IO.Path.GetFullPath(target), log);
            Console.WriteLine($"Brin: wrote {files.Count} files of recorded play from {writable} into {System.IO.Path.GetFullPath(target)}.");
            return ExitCodes.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Brin: cannot write the export: " + ex.Message);
            return ExitCodes.CannotStart;
        }
    }

    public static int Main(string[] args)
    {
        // The probe comes before parsing and only when its option stands alone; beside another
        // argument it goes to CommandLine.Parse like the rest.
        if (args.Length == 1 && args[0] == WindowProbe.ProbeOption)
        {
            return WindowProbe.RunInChild();
        }
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is null)
        {
            Console.Error.WriteLine("Brin: " + parsed.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.BadCommandLine;
        }
        if (parsed.Options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Ok;
        }
        // With both a report and an export asked for, only the report runs.
        if (parsed.Options.ClassReport is { } report)
        {
            return Brin.Report.ClassReport.Run(report, parsed.Options.ReportSources, Console.Out, Console.Error, DateTime.Now);
        }
        if (parsed.Options.ExportRecords is { } target)
        {
            return ExportRecords(parsed.Options, target);
        }
        return DesktopHost.Run(parsed.Options);
    }
}
