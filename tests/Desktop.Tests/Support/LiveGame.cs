using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The built game running in a real window on the test screen, played with xdotool as a person
/// would: clicks at canvas pixels, drags, key presses and typing, each held for a moment so the
/// game's frame sees it, and a polite SIGTERM to quit, after which the game writes its screenshot
/// and closes its database as on any quit. What the game did is read from its log in the data
/// folder. Every xdotool call is started with an argument list.
/// </summary>
public sealed class LiveGame : IDisposable
{
    private const float CanvasHeight = 960f;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly ITestOutputHelper? _output;
    private readonly string _display;
    private readonly StringBuilder _stdout = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private string? _window;
    private float _scale = 1f;

    private readonly long _logStart;

    private LiveGame(Process process, ITestOutputHelper? output, string display, string dataDir, string screenshot)
    {
        _process = process;
        _output = output;
        _display = display;
        DataDir = dataDir;
        Screenshot = screenshot;
        // A folder played before keeps its log: this game's lines are the ones after it.
        var log = Path.Combine(dataDir, "brin.log");
        _logStart = File.Exists(log) ? new FileInfo(log).Length : 0;
    }

    public string DataDir { get; }
    public string Screenshot { get; }

    /// <summary>What this run of the game wrote to its log (not what earlier runs in the folder did).</summary>
    public string Log
    {
        get
        {
            var path = Path.Combine(DataDir, "brin.log");
            if (!File.Exists(path))
            {
                return "";
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // A log that moved aside at its size limit starts again from nothing.
            if (stream.Length >= _logStart)
            {
                stream.Seek(_logStart, SeekOrigin.Begin);
            }
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }

    public static LiveGame Start(string display, string dataDir, string screenshot, ITestOutputHelper? output = null,
        IReadOnlyDictionary<string, string?>? environment = null, int exitAfter = 300, int seed = 7)
    {
        Assert.True(File.Exists(RepoLayout.GameDll), "The game is not built: " + RepoLayout.GameDll);
        var info = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = RepoLayout.GameFolder,
        };
        var args = new[]
        {
            RepoLayout.GameDll, "--data-dir", dataDir, "--screenshot", screenshot, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--exit-after", exitAfter.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        // The game follows the desktop's locale on a first start: a tester's Spanish desktop must
        // not turn every English assertion red. A test that wants a language passes it here.
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment.Remove("BRIN_LANG");
        info.Environment["LANG"] = "C.UTF-8";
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
        var process = new Process { StartInfo = info };
        var game = new LiveGame(process, output, display, dataDir, screenshot);
        process.OutputDataReceived += (_, e) => game.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => game.Keep(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    public int CountInLog(string part) => WindowRunner.CountLinesContaining(Log, part);

    public bool IsRunning => !_process.HasExited;

    public int ProcessId => _process.Id;

    /// <summary>Waits until the log holds the text at least <paramref name="times"/> times, then lets a few frames pass.</summary>
    public void WaitForLog(string text, int times = 1, double seconds = 40)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (CountInLog(text) < times)
        {
            Assert.False(_process.HasExited, $"The game ended (exit {ExitCodeOrNone}) while waiting for \"{text}\":\n" + Output);
            Assert.True(DateTime.UtcNow < until, $"The log never said \"{text}\" {times} time(s) within {seconds} s:\n{Log}");
            Thread.Sleep(50);
        }
        _output?.WriteLine($"{_watch.Elapsed.TotalSeconds,6:0.0} s  {text}");
        Settle(0.5);
    }

    /// <summary>The rest of the first log line that holds the text.</summary>
    public string LogLineAfter(string text)
    {
        foreach (var line in Log.Split('\n'))
        {
            var at = line.IndexOf(text, StringComparison.Ordinal);
            if (at >= 0)
            {
                return line[(at + text.Length)..].Trim();
            }
        }
        Assert.Fail("No log line holds \"" + text + "\":\n" + Log);
        return "";
    }

    /// <summary>Gives the window time to draw what the last step changed (switches fade over a fraction of a second).</summary>
    public static void Settle(double seconds = 0.8) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Finds the game's window (waiting for it to appear) and gives it the keyboard.</summary>
    public void Focus() => Window();

    public void FocusWindow() => Window();

    /// <summary>Makes the window the given size, waits for the game to take it, and clicks in canvas pixels of the new size from then on.</summary>
    public void ResizeWindow(int width, int height)
    {
        var window = Window();
        Xdo("windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Settle(0.8);
        ReadScale(window);
    }

    /// <summary>A click at a point of the 540×960 canvas: press, hold a tenth of a second, release.</summary>
    public void Click(float x, float y)
    {
        var window = Window();
        Xdo("mousemove", "--window", window, Px(x), Px(y));
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(350);
    }

    /// <summary>Presses at one point, moves across to the other in steps a frame or two apart, and lifts there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 12)
    {
        var window = Window();
        Xdo("mousemove", "--window", window, Px(fromX), Px(fromY));
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            var x = fromX + (toX - fromX) * i / (float)steps;
            var y = fromY + (toY - fromY) * i / (float)steps;
            Xdo("mousemove", "--window", window, Px(x), Px(y));
            Thread.Sleep(35);
        }
        Thread.Sleep(100);
        Xdo("mouseup", "1");
        Settle();
    }

    /// <summary>Clicks until the log holds the text <paramref name="times"/> times (a button that shows up after a moment).</summary>
    public void ClickUntil(float x, float y, string part, int times = 1)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (CountInLog(part) < times)
        {
            Assert.True(DateTime.UtcNow < until, $"Clicking ({x}, {y}) never led to \"{part}\". Log:\n{Log}");
            Click(x, y);
            for (var i = 0; i < 10 && CountInLog(part) < times; i++)
            {
                Thread.Sleep(50);
            }
        }
        _output?.WriteLine($"{_watch.Elapsed.TotalSeconds,6:0.0} s  {part}");
    }

    /// <summary>Clicks until the log says once more what the click should have done (a window just shown may miss the first).</summary>
    public void ClickUntilLogged(float x, float y, string text) => ClickUntil(x, y, text, CountInLog(text) + 1);

    /// <summary>Presses the key until the log says once more what it should have done.</summary>
    public void KeyUntilLogged(string key, string text)
    {
        var before = CountInLog(text);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Key(key);
            Settle(0.5);
            if (CountInLog(text) > before)
            {
                return;
            }
        }
        WaitForLog(text, before + 1);
    }

    /// <summary>A key as xdotool names it ("Return", "Tab", "1", "Escape"), held long enough for a frame to see it.</summary>
    public void Key(string key, int settleMs = 150)
    {
        Window();
        Xdo("keydown", key);
        Thread.Sleep(90);
        Xdo("keyup", key);
        Thread.Sleep(settleMs);
    }

    /// <summary>
    /// Quick taps, as a fast typist makes them: each key pressed and released at once and the next
    /// a few milliseconds later, so several can fall between two of the game's frames. (Not zero
    /// apart: the window library drops a second press of a key stamped the same millisecond.)
    /// </summary>
    public void Tap(params string[] keys)
    {
        Window();
        Xdo(["key", "--delay", "6", .. keys]);
        Thread.Sleep(300);
    }

    /// <summary>Presses and releases each key in turn.</summary>
    public void Press(params string[] keys)
    {
        foreach (var key in keys)
        {
            Key(key, 90);
        }
    }

    /// <summary>Types text as the keyboard does, a character at a time.</summary>
    public void Type(string text)
    {
        Window();
        Xdo("type", "--delay", "60", text);
    }

    /// <summary>
    /// Quits as a closing window would (SIGTERM), waits for the game to end, and checks that it
    /// ended cleanly and wrote its screenshot; the exit code is returned for the record.
    /// </summary>
    public int Quit()
    {
        if (!_process.HasExited)
        {
            Posix.Kill(_process.Id, Posix.SigTerm);
        }
        if (!_process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not quit after SIGTERM:\n" + Output);
        }
        _process.WaitForExit();
        _output?.WriteLine(Output);
        _output?.WriteLine("Screenshot: " + Screenshot);
        Assert.True(_process.ExitCode == 0, $"exit {_process.ExitCode}\n{Output}");
        Assert.True(File.Exists(Screenshot), "The screenshot was not written: " + Screenshot);
        return _process.ExitCode;
    }

    /// <summary>Waits for the game to end by itself (a key that closes it, its own exit) and gives its exit code.</summary>
    public int WaitForExit(double seconds = 30)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            Assert.Fail($"The game was still running after {seconds} s:\n" + Output);
        }
        _process.WaitForExit();
        _output?.WriteLine(Output);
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

    private string ExitCodeOrNone => _process.HasExited ? _process.ExitCode.ToString(CultureInfo.InvariantCulture) : "none";

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_stdout)
        {
            _stdout.AppendLine(line);
        }
    }

    private string Px(float canvas) => ((int)(canvas * _scale)).ToString(CultureInfo.InvariantCulture);

    private string Window()
    {
        if (_window is null)
        {
            var until = DateTime.UtcNow + StepTimeout;
            while (_window is null)
            {
                Assert.False(_process.HasExited, "The game ended before its window came:\n" + Output);
                var found = Xdo("search", "--all", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Brin$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (found.Length > 0)
                {
                    _window = found[^1];
                    break;
                }
                Assert.True(DateTime.UtcNow < until, "No game window appeared:\n" + Output);
                Thread.Sleep(100);
            }
            ReadScale(_window!);
        }
        Xdo("windowactivate", "--sync", _window!);
        Xdo("windowfocus", "--sync", _window!);
        return _window!;
    }

    // A screen smaller than the canvas gets a smaller window; clicks are in canvas pixels.
    private void ReadScale(string window)
    {
        foreach (var line in Xdo("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)
                && float.TryParse(line[7..], NumberStyles.Float, CultureInfo.InvariantCulture, out var height) && height > 0)
            {
                _scale = height / CanvasHeight;
            }
        }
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
        // windowactivate fails on a screen without a window manager, and a search that finds
        // nothing yet exits 1: focusing alone is enough there, and the search is tried again.
        if (xdo.ExitCode != 0 && args[0] is not ("windowactivate" or "search"))
        {
            Assert.Fail($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        }
        return output.Result;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
        }
        _process.Dispose();
    }
}
