using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The built game running in a real window on the test screen, played with xdotool: clicks at
/// canvas pixels (the window opens at the canvas's own 540×960 on the test screen), key presses,
/// and a polite SIGTERM to quit, which saves the last frame as the screenshot. What the game did
/// is read from its log in the data folder. Every xdotool call is started with an argument list.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly ITestOutputHelper _output;
    private readonly string _display;
    private readonly StringBuilder _stdout = new();
    private string? _window;

    private LiveGame(Process process, ITestOutputHelper output, string display, string dataDir)
    {
        _process = process;
        _output = output;
        _display = display;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    public static LiveGame Start(string display, string dataDir, string screenshot, ITestOutputHelper output,
        IReadOnlyDictionary<string, string?>? environment = null, int exitAfterSeconds = 120)
    {
        var info = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoLayout.GameFolder,
        };
        foreach (var a in new[] { RepoLayout.GameDll, "--data-dir", dataDir, "--screenshot", screenshot, "--seed", "7", "--exit-after", exitAfterSeconds.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        var game = new LiveGame(process, output, display, dataDir);
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (game._stdout) game._stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (game._stdout) game._stdout.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    public string Log => WindowRunner.LogOf(DataDir);

    public bool IsRunning => !_process.HasExited;

    /// <summary>Waits until the log holds the text at least <paramref name="times"/> times, then lets a few frames pass.</summary>
    public void WaitForLog(string text, int times = 1)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (WindowRunner.CountLinesContaining(Log, text) < times)
        {
            Assert.False(_process.HasExited, "The game quit while waiting for \"" + text + "\":\n" + Output);
            Assert.True(DateTime.UtcNow < until, $"The log never said \"{text}\" {times} time(s):\n{Log}");
            Thread.Sleep(100);
        }
        Settle();
    }

    /// <summary>Gives the window time to draw what the last step changed (switches fade over a fraction of a second).</summary>
    public static void Settle(double seconds = 0.8) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>A press and a release a tenth of a second apart (both inside one frame would be missed).</summary>
    public void Click(int x, int y)
    {
        var window = Window();
        Xdo("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Settle();
    }

    /// <summary>Presses at one point, moves across to the other in steps a frame or two apart, and lifts there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 12)
    {
        var window = Window();
        Xdo("mousemove", "--window", window, fromX.ToString(CultureInfo.InvariantCulture), fromY.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            var x = fromX + (toX - fromX) * i / steps;
            var y = fromY + (toY - fromY) * i / steps;
            Xdo("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(35);
        }
        Thread.Sleep(100);
        Xdo("mouseup", "1");
        Settle();
    }

    /// <summary>Clicks until the log says what the click should have done (a window just shown may miss the first).</summary>
    public void ClickUntilLogged(int x, int y, string text)
    {
        var before = WindowRunner.CountLinesContaining(Log, text);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Click(x, y);
            if (WindowRunner.CountLinesContaining(Log, text) > before)
            {
                return;
            }
        }
        WaitForLog(text, before + 1);
    }

    /// <summary>Presses the key until the log says what it should have done.</summary>
    public void KeyUntilLogged(string key, string text)
    {
        var before = WindowRunner.CountLinesContaining(Log, text);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Key(key);
            Settle(0.5);
            if (WindowRunner.CountLinesContaining(Log, text) > before)
            {
                return;
            }
        }
        WaitForLog(text, before + 1);
    }

    public void Key(string key)
    {
        Window();
        // Held for a tenth of a second, like a click: a press and release inside one frame would be missed.
        Xdo("keydown", key);
        Thread.Sleep(100);
        Xdo("keyup", key);
        Thread.Sleep(100);
    }

    /// <summary>Quits as a closing window would (SIGTERM) and waits for the game to end.</summary>
    public int Quit()
    {
        Posix.Kill(_process.Id, Posix.SigTerm);
        if (!_process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit after SIGTERM:\n" + Output);
        }
        _process.WaitForExit();
        _output.WriteLine(Output);
        return _process.ExitCode;
    }

    public string Output
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    private string Window()
    {
        if (_window is null)
        {
            var found = Xdo("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Brin$");
            _window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        }
        Xdo("windowactivate", "--sync", _window);
        Xdo("windowfocus", "--sync", _window);
        return _window;
    }

    private string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = _display;
        using var xdo = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = xdo.StandardOutput.ReadToEndAsync();
        var errors = xdo.StandardError.ReadToEndAsync();
        if (!xdo.WaitForExit(StepTimeout))
        {
            xdo.Kill();
            Assert.Fail("xdotool " + string.Join(' ', args) + " did not finish:\n" + Output);
        }
        // windowactivate fails on a screen without a window manager; focusing alone is enough there.
        if (xdo.ExitCode != 0 && args[0] != "windowactivate")
        {
            Assert.Fail($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        }
        return output.Result;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
