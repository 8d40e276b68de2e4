using System.Diagnostics;
using System.Globalization;
using Brin.Desktop.Tests;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

namespace Brin.Bench.Startup;

/// <summary>
/// The longest frame of a returning player's start in the real window, at a few lengths of the
/// stored economy event table: each run is a fresh data folder (the shipped catalogue, a named
/// celebrity and ROWS events due from tomorrow on, one a minute) and one `dotnet Brin.dll` of the
/// Release build that quits by itself once the main screen has had its first seconds. The figure
/// is the game's own "Longest frame during start" line; the main screen's arrival is the last
/// "Switching to: MainGameView" line (the loading cover's), timed here from the process's start. Needs a display.
/// </summary>
/// <example>dotnet build -c Release src/Desktop &amp;&amp; dotnet run -c Release --project bench -- start-frames [RUNS] [ROWS...]
/// (or, after `dotnet publish src/Desktop -c Release -r linux-x64`, `start-frames --published [RUNS] [ROWS...]`)</example>
public static class StartFramesMeasure
{
    private const string LongestLine = "Longest frame during start: ";
    private const string MainScreenLine = "Switching to: MainGameView";

    public static int Run(int runs, IReadOnlyList<int> rowCounts, bool published = false)
    {
        var root = FindRoot();
        var built = published
            ? Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "Brin")
            : Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Brin.dll");
        var shipped = Path.Combine(Path.GetDirectoryName(built)!, "StreamingAssets", DataManager.DatabaseName);
        if (!File.Exists(built) || !File.Exists(shipped))
        {
            Console.WriteLine("No game at " + built + ": run `dotnet build -c Release src/Desktop` (or `dotnet publish src/Desktop -c Release -r linux-x64` for --published) first.");
            return 1;
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        if (published)
        {
            // The published launcher runs by itself; the Release build runs through `dotnet`.
            (dotnet, built) = (built, "");
        }
        var player = ReturningPlayer(shipped);

        Console.WriteLine($"{"stored events",14} {"run",4} {"longest frame",14} {"main screen",12}  line");
        foreach (var rows in rowCounts)
        {
            for (var run = 0; run < runs; run++)
            {
                var data = Path.Combine(Path.GetTempPath(), "brin-frames-" + Guid.NewGuid().ToString("N")[..8]);
                Directory.CreateDirectory(data);
                var database = Path.Combine(data, DataManager.DatabaseName);
                File.WriteAllBytes(database, player);
                var writing = Stopwatch.StartNew();
                ManyStoredEvents.Add(database, rows, DateTime.Now.Date.AddDays(1));
                if (run == 0)
                {
                    Console.WriteLine($"  ({rows:N0} rows written in {writing.Elapsed.TotalSeconds:0.0} s, file {new FileInfo(database).Length / 1048576.0:0} MB)");
                }
                var (line, mainScreen) = Measure(dotnet, built, data);
                Console.WriteLine($"{rows,14:N0} {run + 1,4} {Figure(line),11} ms {mainScreen,9:0.00} s  {line}");
                if (Environment.GetEnvironmentVariable("BRIN_KEEP_FRAMES_DATA") is { Length: > 0 })
                {
                    // For a look at the run's brin.log, or to start the game on it again by hand.
                    Console.WriteLine("  kept " + data);
                    continue;
                }
                try
                {
                    Directory.Delete(data, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
        return 0;
    }

    private static string Figure(string? line) =>
        line is null ? "?" : line[(line.IndexOf(LongestLine, StringComparison.Ordinal) + LongestLine.Length)..].Split(' ')[0];

    /// <summary>A saved game of a named celebrity who finished creation, beside the shipped catalogue.</summary>
    private static byte[] ReturningPlayer(string shipped)
    {
        using var host = new HeadlessHost(GameScene.Build, build: false,
            prepareFolders: folders => File.Copy(shipped, Path.Combine(folders.Packaged, DataManager.DatabaseName)));
        BrinGame.Install(host.Context, host.Loop, new GameSetup { Parts = GameParts.Store });
        host.Build();
        if (!host.AdvanceUntil(() => DataManager.Instance.Initialized, 10))
        {
            throw new InvalidOperationException("The store did not start: " + DataManager.Instance.StartupError);
        }
        var store = DataManager.Instance;
        store.CelebrityInfo.Name = "Benchmark Betty";
        store.PlayerSaveGame.Initialized = true;
        store.SaveAllData();
        return File.ReadAllBytes(Path.Combine(host.Folders.Writable, DataManager.DatabaseName));
    }

    private static (string? Line, double MainScreenSeconds) Measure(string dotnet, string built, string data)
    {
        var info = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { built, "--data-dir", data, "--exit-after", "9" })
        {
            if (a.Length > 0)
            {
                info.ArgumentList.Add(a);
            }
        }
        string? longest = null;
        var mainScreen = double.NaN;
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            if (e.Data.Contains(LongestLine, StringComparison.Ordinal))
            {
                longest = e.Data;
            }
            // The stored celebrity switches to the main screen under the cover as soon as the store
            // is ready; the cover's own switch, the one the player sees, comes last.
            if (e.Data.Contains(MainScreenLine, StringComparison.Ordinal))
            {
                mainScreen = watch.Elapsed.TotalSeconds;
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(120000))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        return (longest, mainScreen);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brin.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Run from inside the repository.");
    }
}
