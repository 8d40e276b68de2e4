using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The built game running in a window on the test screen, played with xdotool the way a person
/// would: typing, pressing keys, clicking. Waits are for what the game itself says in its log,
/// never for a fixed time. Ending the game (a polite kill) saves its screenshot of the last frame.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly ITestOutputHelper _output;
    private readonly string _display;
    private readonly StringBuilder _stdout = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private string? _window;

    private PlayedGame(Process process, string display, string dataDir, string screenshot, ITestOutputHelper output)
    {
        _process = process;
        _display = display;
        DataDir = dataDir;
        Screenshot = screenshot;
        _output = output;
    }

    public string DataDir { get; }
    public string Screenshot { get; }
    public string Log => WindowRunner.LogOf(DataDir);

    /// <summary>Starts the game and waits until its window is there and has the keyboard.</summary>
    public static PlayedGame Start(string display, string dataDir, string screenshot, ITestOutputHelper output)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = RepoLayout.GameFolder,
        };
        info.ArgumentList.Add(RepoLayout.GameDll);
        foreach (var a in new[] { "--data-dir", dataDir, "--screenshot", screenshot, "--seed", "7", "--exit-after", "180" })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var process = new Process { StartInfo = info };
        var game = new PlayedGame(process, display, dataDir, screenshot, output);
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (game._stdout) game._stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (game._stdout) game._stdout.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        game.FindWindow();
        return game;
    }

    /// <summary>Waits until the game's log holds <paramref name="part"/> <paramref name="times"/> times.</summary>
    public void WaitForLog(string part, int times = 1)
    {
        var until = DateTime.UtcNow + StepLimit;
        while (WindowRunner.CountLinesContaining(Log, part) < times)
        {
            Assert.False(_process.HasExited, $"The game ended while waiting for \"{part}\":\n{Output}");
            Assert.True(DateTime.UtcNow < until, $"The game never logged \"{part}\" ({times}×). Log:\n{Log}");
            Thread.Sleep(50);
        }
        _output.WriteLine($"{_watch.Elapsed.TotalSeconds,6:0.0} s  {part}");
    }

    /// <summary>Types text as the keyboard does, a character at a time.</summary>
    public void Type(string text) => Xdo("type", "--delay", "60", text);

    /// <summary>
    /// Presses and releases each key (xdotool names: Return, Tab, Left, …), holding it a little:
    /// the window reads the keyboard once a frame, and a press released within one frame is lost.
    /// </summary>
    public void Press(params string[] keys)
    {
        foreach (var key in keys)
        {
            Xdo("keydown", key);
            Thread.Sleep(90);
            Xdo("keyup", key);
            Thread.Sleep(90);
        }
    }

    /// <summary>A click at a point of the 540×960 canvas (the window shows it at that size, unscaled).</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", _window!, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(60);
        Xdo("mousedown", "1");
        Thread.Sleep(100);
        Xdo("mouseup", "1");
        Thread.Sleep(60);
    }

    /// <summary>Clicks until the game logs <paramref name="part"/> (a button that shows up after a moment).</summary>
    public void ClickUntil(int x, int y, string part, int times = 1)
    {
        var until = DateTime.UtcNow + StepLimit;
        while (WindowRunner.CountLinesContaining(Log, part) < times)
        {
            Assert.True(DateTime.UtcNow < until, $"Clicking ({x}, {y}) never led to \"{part}\". Log:\n{Log}");
            Click(x, y);
            for (var i = 0; i < 10 && WindowRunner.CountLinesContaining(Log, part) < times; i++)
            {
                Thread.Sleep(50);
            }
        }
        _output.WriteLine($"{_watch.Elapsed.TotalSeconds,6:0.0} s  {part}");
    }

    /// <summary>Ends the game politely (as closing the window would) and waits for it; it writes its screenshot first.</summary>
    public void Quit()
    {
        if (!_process.HasExited)
        {
            Posix.Kill(_process.Id, Posix.SigTerm);
        }
        var ended = _process.WaitForExit(30_000);
        _output.WriteLine(Output);
        Assert.True(ended, "The game did not end after being asked to.");
        Assert.Equal(0, _process.ExitCode);
        Assert.True(File.Exists(Screenshot), "The screenshot was not written: " + Screenshot);
        _output.WriteLine("Screenshot: " + Screenshot);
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

    private string Output
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
        }
    }

    private void FindWindow()
    {
        var until = DateTime.UtcNow + StepLimit;
        while (true)
        {
            Assert.False(_process.HasExited, "The game ended before its window came:\n" + Output);
            var found = Xdo("search", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
            {
                _window = found.Split('\n')[0].Trim();
                break;
            }
            Assert.True(DateTime.UtcNow < until, "No game window appeared:\n" + Output);
            Thread.Sleep(100);
        }
        Xdo("windowactivate", "--sync", _window);
        Xdo("windowfocus", "--sync", _window);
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
        using var xdo = Process.Start(info)!;
        var text = xdo.StandardOutput.ReadToEnd();
        xdo.StandardError.ReadToEnd();
        xdo.WaitForExit(10_000);
        return text;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
