using System.Diagnostics;
using System.Globalization;

namespace Brin.Desktop.Tests;

/// <summary>
/// The built game running in the test screen while the test plays it as a person would: mouse
/// clicks and key presses through xdotool, told what happened by the game's own log. Ending it
/// with <see cref="Quit"/> is a polite kill, so it writes its screenshot on the way out.
/// </summary>
public sealed class InteractiveGame : IDisposable
{
    private readonly Process _process;
    private readonly string _display;
    private readonly string _dataDir;
    private string? _window;

    private InteractiveGame(Process process, string display, string dataDir)
    {
        _process = process;
        _display = display;
        _dataDir = dataDir;
    }

    public static InteractiveGame Start(string display, string dataDir, string screenshot)
    {
        var info = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepoLayout.GameFolder,
        };
        info.ArgumentList.Add(RepoLayout.GameDll);
        foreach (var a in new[] { "--data-dir", dataDir, "--screenshot", screenshot, "--seed", "7", "--exit-after", "300" })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new InteractiveGame(process, display, dataDir);
    }

    public string Log => WindowRunner.LogOf(_dataDir);

    public int CountInLog(string part) => WindowRunner.CountLinesContaining(Log, part);

    /// <summary>Waits (wall clock, the window runs in real time) until the log holds the text <paramref name="count"/> times.</summary>
    public void WaitForLog(string part, int count = 1, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (CountInLog(part) < count)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"The game ended (exit {_process.ExitCode}) before the log said \"{part}\".\n{Log}");
            }
            if (watch.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"The log did not say \"{part}\" {count} time(s) within {seconds} s.\n{Log}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Finds the game's window and gives it the keyboard.</summary>
    public void FocusWindow()
    {
        var watch = Stopwatch.StartNew();
        while (_window is null)
        {
            var found = Xdotool("search", "--name", "^Brin$").Trim().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
            {
                _window = found[^1];
                break;
            }
            if (watch.Elapsed.TotalSeconds > 20)
            {
                throw new TimeoutException("The game's window did not appear.");
            }
            Thread.Sleep(100);
        }
        Xdotool("windowfocus", "--sync", _window);
    }

    /// <summary>A click at a point of the 540 × 960 canvas (the window shows it unscaled on the test screen).</summary>
    public void Click(float x, float y)
    {
        Xdotool("mousemove", "--window", _window!, Num(x), Num(y));
        Thread.Sleep(120);
        Xdotool("mousedown", "1");
        // A press and release inside one frame would be missed.
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
        Thread.Sleep(120);
    }

    public void Key(string key)
    {
        Xdotool("keydown", key);
        Thread.Sleep(70);
        Xdotool("keyup", key);
        Thread.Sleep(70);
    }

    /// <summary>Ends the game as a polite kill would and waits for it to close.</summary>
    public void Quit()
    {
        if (!_process.HasExited)
        {
            Process.Start("kill", new[] { "-TERM", _process.Id.ToString(CultureInfo.InvariantCulture) })?.WaitForExit();
        }
        if (!_process.WaitForExit(30000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not close after the quit signal.");
        }
        Assert.Equal(0, _process.ExitCode);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }
        _process.Dispose();
    }

    private static string Num(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = _display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
