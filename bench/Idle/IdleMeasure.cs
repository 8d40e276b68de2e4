using System.Diagnostics;
using System.Globalization;
using Brin.Desktop.Tests.Frame;

namespace Brin.Bench.Idle;

/// <summary>
/// The game's CPU use while its window is shown and while it is minimised: CPU seconds of the
/// whole process (the software renderer's threads included) per wall second. Minimising needs a
/// window manager, so this starts a screen of its own, a private Xvfb with twm on it (Debian:
/// apt-get install xvfb twm xdotool), runs the Release build of the game there, minimises and
/// restores its window with xdotool, and measures each stretch.
/// </summary>
/// <example>dotnet build -c Release &amp;&amp; dotnet run -c Release --project bench -- idle</example>
public static class IdleMeasure
{
    private const double Stretch = 10;

    public static int Run()
    {
        var root = FindRoot();
        var built = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Brin.dll");
        if (!File.Exists(built))
        {
            Console.WriteLine("Build the game first (dotnet build -c Release): " + built + " is missing.");
            return 1;
        }
        if (ManagedScreen.Missing() is { } missing)
        {
            Console.WriteLine(missing);
            return 1;
        }
        using var screen = ManagedScreen.Start();
        if (screen is null)
        {
            Console.WriteLine("Xvfb did not start.");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "brin-idle-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { built, "--data-dir", data, "--exit-after", "600" })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = screen.Display;
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = screen.WaitForWindow(game.Id, TimeSpan.FromSeconds(30));
            // Past the start and the loading screen, onto the name screen's steady frames.
            Thread.Sleep(TimeSpan.FromSeconds(7));
            var shown = CpuPerSecond(game);
            screen.Xdo("windowminimize", window);
            WaitForLog(data, "Window minimised", TimeSpan.FromSeconds(10));
            Thread.Sleep(1000);
            var minimised = CpuPerSecond(game);
            screen.Xdo("windowmap", window);
            WaitForLog(data, "Window shown again", TimeSpan.FromSeconds(10));
            Thread.Sleep(1000);
            var again = CpuPerSecond(game);

            Console.WriteLine($"CPU seconds per wall second, {Stretch:0} s each:");
            Console.WriteLine();
            Console.WriteLine("| Window | CPU s per s |");
            Console.WriteLine("|---|---:|");
            Console.WriteLine($"| shown (60 frames a second) | {shown:0.000} |");
            Console.WriteLine($"| minimised | {minimised:0.000} |");
            Console.WriteLine($"| shown again | {again:0.000} |");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
                game.WaitForExit(10000);
            }
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return 0;
    }

    private static double CpuPerSecond(Process process)
    {
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(Stretch));
        process.Refresh();
        return (process.TotalProcessorTime - cpu).TotalSeconds / watch.Elapsed.TotalSeconds;
    }

    private static void WaitForLog(string data, string text, TimeSpan timeout)
    {
        var log = Path.Combine(data, "brin.log");
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (IOException)
            {
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"The game's log never said \"{text}\".");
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
