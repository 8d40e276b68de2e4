using System.Diagnostics;
using System.Globalization;

namespace Brin.Desktop.Tests.Frame;

/// <summary>
/// A private X screen with a window manager on it (Xvfb and twm), so windows can be minimised
/// and restored; stopped when disposed. twm is told to place windows where they ask and to draw
/// with the server's built-in font, which every Xvfb has.
/// </summary>
public sealed class ManagedScreen : IDisposable
{
    private const string Fonts = "NoTitle\nTitleFont \"fixed\"\nResizeFont \"fixed\"\nMenuFont \"fixed\"\nIconFont \"fixed\"\nIconManagerFont \"fixed\"\n";
    private const string Config = "RandomPlacement\nUsePPosition \"on\"\n" + Fonts;

    private readonly Process _xvfb;
    private readonly Process _twm;
    private readonly string _config;

    private ManagedScreen(Process xvfb, Process twm, string display, string config)
    {
        _xvfb = xvfb;
        _twm = twm;
        _config = config;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Why no such screen can be had here (a tool is missing), or null when it can.</summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "Xvfb", "twm", "xdotool" })
        {
            if (!OnPath(tool))
            {
                return $"{tool} is not installed (Debian: apt-get install xvfb twm xdotool).";
            }
        }
        return null;
    }

    /// <summary>
    /// The screen, or null when Xvfb would not start. With <paramref name="holdsNewWindows"/>, twm
    /// does what it does by default: it holds every new window back, with the screen grabbed,
    /// until someone places it with the mouse (which no test does).
    /// </summary>
    public static ManagedScreen? Start(bool holdsNewWindows = false)
    {
        var xvfbInfo = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            xvfbInfo.ArgumentList.Add(a);
        }
        var xvfb = Process.Start(xvfbInfo)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // Xvfb names the display it chose once it takes connections.
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result?.Trim(), out var number))
        {
            xvfb.Kill();
            return null;
        }
        var display = ":" + number.ToString(CultureInfo.InvariantCulture);
        var config = Path.Combine(Path.GetTempPath(), "brin-twmrc-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllText(config, holdsNewWindows ? Fonts : Config);
        var twmInfo = new ProcessStartInfo("twm") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        twmInfo.ArgumentList.Add("-f");
        twmInfo.ArgumentList.Add(config);
        twmInfo.Environment["DISPLAY"] = display;
        twmInfo.Environment["LC_ALL"] = "C";
        var twm = Process.Start(twmInfo)!;
        twm.OutputDataReceived += (_, _) => { };
        twm.ErrorDataReceived += (_, _) => { };
        twm.BeginOutputReadLine();
        twm.BeginErrorReadLine();
        Thread.Sleep(500);
        return new ManagedScreen(xvfb, twm, display, config);
    }

    /// <summary>The id of the process's visible window, waiting for it to appear.</summary>
    public string WaitForWindow(int pid, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var found = Xdo("search", "--all", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Brin$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (found.Length > 0)
            {
                return found[^1];
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("The game's window never appeared.");
    }

    public string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = Display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEnd();
        process.WaitForExit(10000);
        return output.Result;
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));

    public void Dispose()
    {
        foreach (var process in new[] { _twm, _xvfb })
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
            }
            process.Dispose();
        }
        File.Delete(_config);
    }
}
