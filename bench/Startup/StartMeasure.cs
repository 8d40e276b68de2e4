using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Brin.Bench.Startup;

/// <summary>
/// Whole-process figures side by side: the time from starting a process to its first drawn frame,
/// and its peak resident memory, for a bare raylib program (the same window and sound device, one
/// cleared frame, then the same number of seconds of empty frames) and for the game, both the
/// published folder's launcher and `dotnet Brin.dll` of the Release build. The first frame is
/// timed here, when its line reaches us, so both sides pay the same pipe. Needs a display.
/// </summary>
/// <example>dotnet publish src/Desktop -c Release -r linux-x64 &amp;&amp; dotnet run -c Release --project bench -- start [RUNS]</example>
public static class StartMeasure
{
    public const string BareOption = "bare-window";
    private const string FirstFrameLine = "First frame drawn";
    private const string PeakLine = "Peak memory";
    /// <summary>Runs of each side, the first (warming the disk cache) not counted; more steady the figures on a busy machine.</summary>
    public const int DefaultRuns = 7;
    private const double Seconds = 6;

    public static int Run(int runs = DefaultRuns)
    {
        var root = FindRoot();
        var bench = typeof(StartMeasure).Assembly.Location;
        var published = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "linux-x64", "publish", "Brin");
        var built = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Brin.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

        var sides = new List<(string Name, Func<string, ProcessStartInfo> Start)>
        {
            ("bare raylib window", _ => Start(dotnet, bench, BareOption, Seconds.ToString(CultureInfo.InvariantCulture))),
        };
        if (File.Exists(published))
        {
            sides.Add(("game, published launcher", data => Start(published, "--data-dir", data, "--exit-after", Seconds.ToString(CultureInfo.InvariantCulture))));
        }
        else
        {
            Console.WriteLine("No published game at " + published + ": run `dotnet publish src/Desktop -c Release -r linux-x64` first.");
        }
        if (File.Exists(built))
        {
            sides.Add(("game, dotnet Brin.dll (JIT)", data => Start(dotnet, built, "--data-dir", data, "--exit-after", Seconds.ToString(CultureInfo.InvariantCulture))));
        }

        var results = sides.Select(s => (s.Name, First: new List<double>(), Peak: new List<double>())).ToList();
        // Interleaved, so a slow moment of the machine falls on every side alike.
        for (var run = 0; run < runs; run++)
        {
            for (var i = 0; i < sides.Count; i++)
            {
                var data = Path.Combine(Path.GetTempPath(), "brin-start-" + Guid.NewGuid().ToString("N")[..8]);
                Directory.CreateDirectory(data);
                var (first, peak) = Measure(sides[i].Start(data));
                // The first run of each warms the disk cache; it is not counted.
                if (run > 0)
                {
                    results[i].First.Add(first);
                    results[i].Peak.Add(peak);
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

        var bare = results[0];
        Console.WriteLine($"{"",-30} {"first frame (median)",22} {"ratio",7} {"peak memory (median)",22} {"ratio",7}");
        foreach (var r in results)
        {
            var first = Median(r.First);
            var peak = Median(r.Peak);
            Console.WriteLine($"{r.Name,-30} {first,19:0} ms {first / Median(bare.First),7:0.00} {peak,19:0.0} MB {peak / Median(bare.Peak),7:0.00}");
        }
        return 0;
    }

    /// <summary>The bare side, in its own process: the same window and sound device, one frame, then empty frames.</summary>
    public static int RunBare(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Brin");
        Raylib.SetTargetFPS(60);
        Raylib.InitAudioDevice();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.EndDrawing();
        Console.WriteLine(FirstFrameLine);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.EndDrawing();
        }
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
        Console.WriteLine($"{PeakLine} {Desktop.ProcessFigures.PeakMemoryMegabytes() ?? 0:0.0} MB.");
        return 0;
    }

    private static (double FirstMs, double PeakMb) Measure(ProcessStartInfo info)
    {
        var first = double.NaN;
        var peak = double.NaN;
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            if (double.IsNaN(first) && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal))
            {
                first = watch.Elapsed.TotalMilliseconds;
            }
            var at = e.Data.IndexOf(PeakLine, StringComparison.Ordinal);
            if (at >= 0)
            {
                var number = e.Data[(at + PeakLine.Length)..].Trim().Split(' ')[0];
                peak = double.Parse(number, CultureInfo.InvariantCulture);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(60000))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        return (first, peak);
    }

    private static ProcessStartInfo Start(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DOTNET_ROOT")) && Path.IsPathRooted(program) && !program.EndsWith(".dll", StringComparison.Ordinal))
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(dotnet))
            {
                info.Environment["DOTNET_ROOT"] = Path.GetDirectoryName(dotnet);
            }
        }
        return info;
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
