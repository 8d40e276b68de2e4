using System.Diagnostics;
using System.Globalization;
using Brin.Bench.Appearance;
using Brin.Platform;

namespace Brin.Bench.Startup;

/// <summary>
/// The published game against the floor program (bench/Floor), both compiled natively, each a
/// fresh process, run in turn (game, floor, game, floor, …) so a busy moment of the shared machine
/// falls on both alike; the first round warms the disk cache and is dropped; medians shown. The
/// game plays a returning player (a copy of one seeded folder per run). Per round:
/// start → quit with `--exit-after 0` (wall time of the whole process); then a 15 s run at 60 fps in
/// which the first frame and, for the game, the main screen are timed here as their lines arrive on
/// the pipe, the loading cover is tapped (clicks through xdotool, see TapCover) from the moment the first frame is seen,
/// and the process's CPU time (user + system, from /proc, whole process: the software renderer's
/// threads count) and its peak resident memory (VmHWM) are read at its end.
/// </summary>
/// <example>dotnet publish src/Desktop -c Release -r linux-x64 &amp;&amp; dotnet publish bench/Floor -c Release -r linux-x64 &amp;&amp; dotnet run -c Release --project bench -- floor [RUNS]</example>
public static class FloorMeasure
{
    public const int DefaultRuns = 6;
    private const double Seconds = 15;
    private const string FirstFrameLine = "First frame drawn";
    private const string MainScreenLine = "Switching to: MainGameView";

    private sealed class Side(string name, string program, bool game)
    {
        public string Name { get; } = name;
        public string Program { get; } = program;
        public bool Game { get; } = game;
        public List<double> Quit { get; } = new();
        public List<double> First { get; } = new();
        public List<double> Main { get; } = new();
        public List<double> Cpu { get; } = new();
        public List<double> Peak { get; } = new();
    }

    public static int Run(int runs)
    {
        var root = FindRoot();
        var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "Brin");
        var floor = Path.Combine(root, "bench", "Floor", "bin", "Release", "net10.0", "linux-x64", "publish", "BrinFloor");
        foreach (var program in new[] { game, floor })
        {
            if (!File.Exists(program))
            {
                Console.WriteLine("No published program at " + program + ": publish src/Desktop and bench/Floor with -c Release -r linux-x64 first.");
                return 1;
            }
        }
        var seeded = Path.Combine(Path.GetTempPath(), "brin-floor-player-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(seeded);
        BenchGame.SeedReturningPlayer(new Folders(Path.Combine(Path.GetDirectoryName(game)!, "StreamingAssets"), seeded));
        var sides = new[] { new Side("game (native)", game, true), new Side("floor (native)", floor, false) };
        try
        {
            for (var round = 0; round < runs; round++)
            {
                foreach (var side in sides)
                {
                    var data = CopyOf(seeded);
                    var quit = StartToQuit(side, data);
                    Directory.Delete(data, recursive: true);
                    data = CopyOf(seeded);
                    var (first, main, cpu, peak) = Play(side, data);
                    Directory.Delete(data, recursive: true);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"round {round} {side.Name}: quit {quit:0} ms, first frame {first:0} ms, main screen {main:0} ms, CPU {cpu:0.00} s, peak {peak:0.0} MiB"));
                    if (round == 0)
                    {
                        continue;
                    }
                    side.Quit.Add(quit);
                    side.First.Add(first);
                    side.Main.Add(main);
                    side.Cpu.Add(cpu);
                    side.Peak.Add(peak);
                }
            }
        }
        finally
        {
            Directory.Delete(seeded, recursive: true);
        }

        var (g, f) = (sides[0], sides[1]);
        Console.WriteLine();
        Console.WriteLine($"medians of {runs - 1} rounds            game      floor    ratio");
        Row("start -> quit (--exit-after 0), ms", Median(g.Quit), Median(f.Quit));
        Row("first frame, ms", Median(g.First), Median(f.First));
        Row("main screen (cover tapped) vs floor's first frame, ms", Median(g.Main), Median(f.First));
        Row("CPU of 15 s at 60 fps, s", Median(g.Cpu), Median(f.Cpu));
        Row("peak memory, MiB", Median(g.Peak), Median(f.Peak));
        return 0;
    }

    private static void Row(string what, double game, double floor) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-55} {game,9:0.0} {floor,9:0.0} {game / floor,7:0.00}"));

    private static double StartToQuit(Side side, string data)
    {
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(Info(side, data, 0)) ?? throw new InvalidOperationException("did not start");
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static (double First, double Main, double Cpu, double Peak) Play(Side side, string data)
    {
        var first = double.NaN;
        var main = double.NaN;
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = Info(side, data, Seconds) };
        var cpu = double.NaN;
        var peak = double.NaN;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            if (double.IsNaN(first) && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal))
            {
                first = watch.Elapsed.TotalMilliseconds;
                if (side.Game)
                {
                    var pid = process.Id;
                    new Thread(() => TapCover(pid, () => !double.IsNaN(main) || process.HasExited)) { IsBackground = true }.Start();
                }
            }
            if (double.IsNaN(main) && e.Data.Contains(MainScreenLine, StringComparison.Ordinal))
            {
                main = watch.Elapsed.TotalMilliseconds;
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        // The figures are read while the process still exists: just before its 15 s are up.
        while (!process.HasExited && watch.Elapsed.TotalSeconds < Seconds + 30)
        {
            if (ReadStat(process.Id) is { } now)
            {
                (cpu, peak) = now;
            }
            Thread.Sleep(20);
        }
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        return (first, main, cpu, peak);
    }

    /// <summary>
    /// Clicks on the game's window from the moment it is there until the main screen shows, as a
    /// player tapping the cover at once and again: while the scene is built on the main thread the
    /// window takes no events, and a press and release that reach it in one frame are not a tap, so
    /// one click alone would measure when it happened to land. Each click is 30 ms down and 30 ms up.
    /// </summary>
    private static void TapCover(int pid, Func<bool> done)
    {
        Xdo("search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Brin$",
            "windowfocus", "--sync", "mousemove", "--window", "%1", "160", "300");
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < 10)
        {
            Xdo("mousedown", "1", "sleep", "0.03", "mouseup", "1", "sleep", "0.03");
        }
    }

    private static void Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var xdo = Process.Start(info);
        xdo?.WaitForExit(5000);
    }

    /// <summary>CPU seconds (user + system) and peak resident MiB of a running process.</summary>
    private static (double Cpu, double Peak)? ReadStat(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the line, 12 and 13 after the name.
            var ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
            var peak = double.NaN;
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
            return double.IsNaN(peak) ? null : (ticks / 100.0, peak);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static ProcessStartInfo Info(Side side, string data, double seconds)
    {
        var info = new ProcessStartInfo(side.Program) { UseShellExecute = false, RedirectStandardOutput = true };
        if (side.Game)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
        }
        info.ArgumentList.Add("--exit-after");
        info.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        return info;
    }

    private static string CopyOf(string folder)
    {
        var copy = Path.Combine(Path.GetTempPath(), "brin-floor-run-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }
        return copy;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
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
