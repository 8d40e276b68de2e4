/*
 * Resizes the real game window from outside with xdotool and judges the game by its log and its
 * pictures. Each test starts a game, waits for the name screen, finds the window's id and resizes
 * it, then quits before loading any picture. One test goes through extreme sizes and looks for
 * logged errors; the other goes below the minimum and checks that the window grows back.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>A player squeezing the window tiny and stretching it far past the screen: the game keeps running and drawing.</summary>
[Collection("RealWindow")]
public sealed class HostileWindowSizeTests
{
    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;

    public HostileWindowSizeTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
    }

    [SkippableFact]
    public void AWindowResizedTo200By200AndTo3000By1000_KeepsPlaying_AndQuitsCleanly()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("window-sizes");
        var shot = WindowRunner.ScreenshotPath("window-sizes");
        using var game = LiveGame.Start(_display.Display!, dataDir, shot);
        game.WaitForLog("Switching to: NameCelebrityView", seconds: 60);
        game.FocusWindow();
        // The search prints one id per line and the last is taken; without Trim the closing
        // newline would make that last piece empty.
        var window = Xdotool("search", "--name", "^Brin$").Trim().Split('\n')[^1];

        foreach (var (width, height) in new[] { (200, 200), (3000, 1000), (540, 960) })
        {
            Xdotool("windowsize", window, width.ToString(), height.ToString());
            // Some frames at the new size before the next one; the log shows any fault of those frames.
            game.Key("Tab");
            game.Key("Tab");
        }
        game.Quit();

        var log = game.Log;
        Assert.DoesNotContain("Exception", log);
        Assert.DoesNotContain("[Error]", log);
        Assert.True(File.Exists(shot), "The game wrote no picture at quit: " + shot);
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    [SkippableFact]
    public void AWindowSqueezedTo120By100_GrowsBackToTheSmallestSizeItsTextCanBeReadAt()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("window-squeezed");
        var shot = WindowRunner.ScreenshotPath("window-squeezed");
        var windowShot = WindowRunner.ScreenshotPath("window-squeezed-window");
        // Two pictures are asked for: this variable's one is measured against the minimum size,
        // the usual one is checked for looking drawn.
        using var game = LiveGame.Start(_display.Display!, dataDir, shot,
            environment: new Dictionary<string, string?> { ["BRIN_WINDOW_SCREENSHOT"] = windowShot });
        game.WaitForLog("Switching to: NameCelebrityView", seconds: 60);
        game.FocusWindow();
        // With --all a window must match both the process id and the name; by default xdotool
        // accepts either.
        var window = Xdotool("search", "--all", "--pid", game.ProcessId.ToString(), "--name", "^Brin$").Trim().Split('\n')[^1];

        Xdotool("windowsize", window, "120", "100");
        // The size is read only after this line is logged, or Geometry could still report 120×100.
        game.WaitForLog("so its text stays readable", seconds: 10);
        var (width, height) = Geometry(window);
        game.Quit();

        var (minWidth, minHeight) = GameWindow.MinimumSize(1f);
        Assert.True(width >= minWidth && height >= minHeight, $"The window stayed {width}×{height}, below {minWidth}×{minHeight}.");
        // Exactly one message: growing back must not set off a second correction.
        Assert.Equal(1, game.CountInLog("The window was made 120×100; it is kept at least"));
        var picture = PngImage.Load(windowShot);
        Assert.True(picture.Width >= minWidth && picture.Height >= minHeight, $"The window showed {picture.Width}×{picture.Height}: " + windowShot);
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    private (int Width, int Height) Geometry(string window)
    {
        // Both stay 0 if xdotool prints no such line. "WIDTH=" is six characters long and
        // "HEIGHT=" seven, so "WIDTH=540" is cut to "540" before parsing.
        int width = 0, height = 0;
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal))
            {
                width = int.Parse(line[6..]);
            }
            else if (line.StartsWith("HEIGHT=", StringComparison.Ordinal))
            {
                height = int.Parse(line[7..]);
            }
        }
        return (width, height);
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Points xdotool at the same display the game was started on.
        info.Environment["DISPLAY"] = _display.Display;
        using var p = Process.Start(info)!;
        // The output is read to its end before the wait, since a child blocked on a full pipe
        // would not exit.
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
