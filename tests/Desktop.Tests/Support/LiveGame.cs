using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brin.Desktop.Tests;

/// <summary>
/// The built game running in its window while the test plays it with xdotool: find the window,
/// press, drag and release the mouse in canvas pixels, then wait for the game to quit by itself
/// (its screenshot is taken at that moment).
/// </summary>
public sealed class LiveGame : IDisposable
{
    private readonly Process _process;
    private readonly string _display;
    private readonly StringBuilder _output = new();
    private string? _window;

    private LiveGame(Process process, string display)
    {
        _process = process;
        _display = display;
    }

    public static LiveGame Start(string display, string dataDir, string screenshot, double exitAfter)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(RepoLayout.GameDll)!,
        };
        foreach (var a in new[]
                 {
                     RepoLayout.GameDll, "--data-dir", dataDir, "--exit-after", exitAfter.ToString(CultureInfo.InvariantCulture),
                     "--screenshot", screenshot, "--seed", "7",
                 })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var process = new Process { StartInfo = info };
        var game = new LiveGame(process, display);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    private void Append(string? line)
    {
        if (line is not null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Waits for the game's window to be mapped, so input can reach it.</summary>
    public void WaitForWindow()
    {
        var found = Xdo(TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--name", "^Brin$");
        _window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        Assert.False(string.IsNullOrEmpty(_window), "The game's window did not appear.\n" + Output);
    }

    public void MouseDown(int x, int y)
    {
        Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", _window!, X(x), X(y));
        Thread.Sleep(80);
        Xdo(TimeSpan.FromSeconds(10), "mousedown", "1");
    }

    public void MouseMove(int x, int y) => Xdo(TimeSpan.FromSeconds(10), "mousemove", "--window", _window!, X(x), X(y));

    public void MouseUp() => Xdo(TimeSpan.FromSeconds(10), "mouseup", "1");

    /// <summary>A press held for a tenth of a second: raylib misses a press and release inside one frame.</summary>
    public void Click(int x, int y)
    {
        MouseDown(x, y);
        Thread.Sleep(120);
        MouseUp();
    }

    /// <summary>Presses at the start, moves in steps a frame or two apart, and lifts at the end.</summary>
    public void Drag(int fromX, int y, int toX, int steps = 12)
    {
        MouseDown(fromX, y);
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            MouseMove(fromX + (toX - fromX) * i / steps, y);
            Thread.Sleep(35);
        }
        Thread.Sleep(100);
        MouseUp();
    }

    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail("The game did not quit by itself.\n" + Output);
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private static string X(int v) => v.ToString(CultureInfo.InvariantCulture);

    private string Xdo(TimeSpan limit, params string[] args)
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
        var output = xdo.StandardOutput.ReadToEndAsync();
        if (!xdo.WaitForExit(limit))
        {
            xdo.Kill();
            Assert.Fail("xdotool " + string.Join(' ', args) + " did not finish.");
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
