using System.Globalization;
using Brin.Game.Tests;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// Starts the built game on the test screen with a data folder and a screenshot of its own, and
/// tells the test output where the picture went, so a person can open it after the run.
/// </summary>
public sealed class WindowRunner
{
    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public WindowRunner(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    /// <summary>
    /// The first line of every window test (which is a [SkippableFact] or [SkippableTheory]): with
    /// no screen to open a window on, the test is reported as skipped and says why.
    /// </summary>
    public void SkipUnlessDisplay() =>
        CannotRun.SkipIf(_display.Display is null ? _display.SkipReason ?? "There is no screen." : null, _output);

    /// <summary>
    /// Runs the game (the built one, or the copy at <paramref name="gameDll"/>) and fails unless it
    /// quit by itself, cleanly, and wrote its screenshot.
    /// </summary>
    public GameRun Run(string dataDir, string screenshot, double exitAfter, string? gameDll = null, string? windowShot = null)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["BRIN_WINDOW_SCREENSHOT"] = windowShot,
        };
        var args = new[]
        {
            "--data-dir", dataDir,
            "--exit-after", exitAfter.ToString(CultureInfo.InvariantCulture),
            "--screenshot", screenshot,
            "--seed", "7",
        };
        var run = GameProcess.Run(args, env, TimeSpan.FromSeconds(120), gameDll);
        _output.WriteLine(run.ToString());
        _output.WriteLine("Screenshot: " + screenshot);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(screenshot), "The screenshot was not written: " + screenshot);
        return run;
    }

    public static string FreshFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brin-window-test", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A path in the stable screenshot folder; the picture of an earlier run is removed first.</summary>
    public static string ScreenshotPath(string name)
    {
        Directory.CreateDirectory(RepoLayout.ScreenshotFolder);
        var path = Path.Combine(RepoLayout.ScreenshotFolder, name + ".png");
        File.Delete(path);
        return path;
    }

    /// <summary>The game's own log of the run, or an empty text when it wrote none.</summary>
    public static string LogOf(string dataDir)
    {
        var log = Path.Combine(dataDir, "brin.log");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    /// <summary>How many lines of the game's output hold <paramref name="part"/>: a message told once is on one line.</summary>
    public static int CountLinesContaining(string text, string part)
    {
        var n = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Contains(part, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }
}
