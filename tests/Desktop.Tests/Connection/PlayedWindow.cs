using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The built game in a real window that a test plays with xdotool as a person would: mouse clicks
/// at canvas positions and key presses, each held for a moment so the game's frame sees it. The
/// test waits on the game's own log between steps and ends the run with a polite stop, after which
/// the game writes its screenshot and closes its database as on any quit.
/// </summary>
public sealed class PlayedWindow : IDisposable
{
    private const int CanvasWidth = 540;
    private const int CanvasHeight = 960;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _display;
    private readonly ITestOutputHelper _log;
    private string? _window;
    private float _scale = 1f;

    private PlayedWindow(Process process, string display, string dataDir, string screenshot, ITestOutputHelper log)
    {
        _process = process;
        _display = display;
        DataDir = dataDir;
        Screenshot = screenshot;
        _log = log;
    }

    public string DataDir { get; }

    public string Screenshot { get; }

    public string Log => WindowRunner.LogOf(DataDir);

    public static PlayedWindow Start(string display, string dataDir, string screenshot, ITestOutputHelper log)
    {
        Assert.True(File.Exists(RepoLayout.GameDll), "The game is not built: " + RepoLayout.GameDll);
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = RepoLayout.GameFolder,
        };
        info.ArgumentList.Add(RepoLayout.GameDll);
        foreach (var a in new[] { "--data-dir", dataDir, "--screenshot", screenshot, "--seed", "7", "--exit-after", "150" })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var process = new Process { StartInfo = info };
        var window = new PlayedWindow(process, display, dataDir, screenshot, log);
        process.OutputDataReceived += (_, e) => window.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => window.Keep(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return window;
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    /// <summary>Waits until the game's log holds the text <paramref name="times"/> times; fails the test after the limit.</summary>
    public void WaitForLog(string text, int times = 1, double seconds = 40)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (WindowRunner.CountLinesContaining(Log, text) >= times)
            {
                return;
            }
            Assert.False(_process.HasExited, "The game ended while waiting for \"" + text + "\":\n" + Output);
            Thread.Sleep(50);
        }
        Assert.Fail($"The log did not show \"{text}\" {times} time(s) within {seconds} s:\n{Log}");
    }

    /// <summary>The first log line that starts with the text, without it.</summary>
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

    /// <summary>Finds the game's window and gives it the keyboard.</summary>
    public void Focus()
    {
        var watch = Stopwatch.StartNew();
        while (_window is null && watch.Elapsed.TotalSeconds < 20)
        {
            var found = XdoTool("search", "--onlyvisible", "--name", "^Brin$").Trim();
            if (found.Length > 0)
            {
                _window = found.Split('\n')[0].Trim();
            }
            else
            {
                Thread.Sleep(100);
            }
        }
        Assert.True(_window is not null, "The game's window did not appear.");
        XdoTool("windowfocus", "--sync", _window!);
        var geometry = XdoTool("getwindowgeometry", "--shell", _window!);
        foreach (var line in geometry.Split('\n'))
        {
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)
                && float.TryParse(line[7..], NumberStyles.Float, CultureInfo.InvariantCulture, out var height) && height > 0)
            {
                _scale = height / CanvasHeight;
            }
        }
    }

    /// <summary>A click at a point of the 540×960 canvas: press, hold a tenth of a second, release.</summary>
    public void Click(float x, float y)
    {
        var px = ((int)(x * _scale)).ToString(CultureInfo.InvariantCulture);
        var py = ((int)(y * _scale)).ToString(CultureInfo.InvariantCulture);
        XdoTool("mousemove", "--window", _window!, px, py);
        Thread.Sleep(80);
        XdoTool("mousedown", "1");
        Thread.Sleep(100);
        XdoTool("mouseup", "1");
        Thread.Sleep(350);
    }

    /// <summary>A key press as xdotool names keys ("Return", "Tab", "1", "Escape"), held long enough for a frame to see it.</summary>
    public void Key(string key, int settleMs = 350)
    {
        XdoTool("keydown", key);
        Thread.Sleep(90);
        XdoTool("keyup", key);
        Thread.Sleep(settleMs);
    }

    /// <summary>Asks the game to quit as Ctrl+C would and waits for it to write its screenshot and close.</summary>
    public void Quit()
    {
        if (!_process.HasExited)
        {
            Posix.Kill(_process.Id, Posix.SigTerm);
        }
        var exited = _process.WaitForExit(30_000);
        _process.WaitForExit();
        _log.WriteLine(Output);
        _log.WriteLine("Screenshot: " + Screenshot);
        Assert.True(exited, "The game did not quit after the stop signal.");
        Assert.True(_process.ExitCode == 0, $"exit {_process.ExitCode}\n{Output}");
        Assert.True(File.Exists(Screenshot), "The screenshot was not written: " + Screenshot);
    }

    private string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    private string XdoTool(params string[] args)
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
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text;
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
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
