using System.Diagnostics;
using System.Globalization;
using Brin.Desktop.Tests.Report;
using Brin.Game.Tests.Records;

namespace Brin.Bench.Records;

/// <summary>
/// The class report on a study-sized database: INSTALLS seeded players (the tests' simulated
/// class: each install the headless game played by the class bot, its records as the game kept
/// them) sent to pouchdb-server in memory, then the built game run
/// with --class-report twice: first while the database builds the report's views, then with them
/// built. Prints each run's wall time and the report process's peak memory (VmHWM).
/// </summary>
public static class ClassReportMeasure
{
    public static int Run(int installs)
    {
        using var server = new PouchServer();
        if (server.SkipReason is not null)
        {
            Console.Error.WriteLine(server.SkipReason);
            return 1;
        }
        var game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("Build the game first: dotnet build -c Release src/Desktop");
            return 1;
        }
        var database = server.NewDatabase();
        var simulated = new SimulatedClass(installs, seed: 2026, mostDecisions: 16, processes: Math.Clamp(Environment.ProcessorCount / 2, 1, 6));
        Console.WriteLine(simulated.PlaySeconds > 0
            ? $"{installs} installs played by the class bot on the headless game in {simulated.PlaySeconds:0} s"
            : $"{installs} installs taken from {simulated.Folder}, played by the class bot before");
        var clock = Stopwatch.StartNew();
        simulated.SendAsync(new Uri(database + "/")).GetAwaiter().GetResult();
        var documents = simulated.PlayersList.Sum(p => p.Records.Count);
        Console.WriteLine($"{installs} installs, {documents} records sent in {clock.Elapsed.TotalSeconds:0.0} s");
        var output = Path.Combine(Path.GetTempPath(), "brin-class-report-bench-" + Guid.NewGuid().ToString("N")[..8]);
        foreach (var label in new[] { "first run (views built)", "second run (views ready)" })
        {
            var (seconds, peak, code) = Measure(game, output, database);
            Console.WriteLine($"{label,-26} {seconds,7:0.00} s   peak {peak,7:0.0} MB   exit {code}");
        }
        Console.WriteLine("Report: " + Path.Combine(output, "index.html"));
        return 0;
    }

    private static (double Seconds, double PeakMb, int Code) Measure(string game, string output, string database)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { game, "--class-report", output, "--from", database })
        {
            start.ArgumentList.Add(arg);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var peak = 0.0;
        while (!process.WaitForExit(20))
        {
            peak = Math.Max(peak, HighWater(process.Id));
        }
        return (clock.Elapsed.TotalSeconds, peak, process.ExitCode);
    }

    /// <summary>The process's resident peak so far, in MB, from /proc; 0 once it is gone.</summary>
    private static double HighWater(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brin.slnx")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Brin.dll");
                return File.Exists(dll) ? dll : null;
            }
        }
        return null;
    }
}
