using System.Text.Json;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The settings panel in a real window, played with the mouse and the keyboard through xdotool:
/// the sound switch that survives a restart, starting over through the dialog, and the About
/// page's links reaching the system's page opener.
/// </summary>
[Collection("RealWindow")]
public sealed class SettingsWindowTests
{
    // Canvas pixels of what the tests press (the window is the canvas's own size on the test screen).
    private const int GearX = 492, GearY = 48;
    private const int PanelX = 270;
    private const int AboutY = 456, SoundY = 532;
    private static readonly int[] AboutLinkYs = { 568, 642, 716, 790 };

    // The sound button's face, to compare between runs.
    private const int SoundLeft = 104, SoundTop = 504, SoundRight = 436, SoundBottom = 560;

    private const string MainScreen = "Switching to: MainGameView";
    private const string SettingsOpened = "Settings panel opened.";

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public SettingsWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    private static string ReturningPlayer(string name)
    {
        var dir = WindowRunner.FreshFolder(name);
        SavedPlayer.Write(dir, new SavedPlayer.CelebrityRow { Name = "Window Star", MeasureHappiness = 0.5f, MeasureMoney = 0.5f, MeasurePopularity = 0.5f, MeasureSecurity = 1f },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 3 });
        return dir;
    }

    private PngImage OpenSettingsAndQuit(string dataDir, string shotName, bool toggleSound)
    {
        var shot = WindowRunner.ScreenshotPath(shotName);
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output);
        game.WaitForLog(MainScreen);
        game.ClickUntilLogged(GearX, GearY, SettingsOpened);
        if (toggleSound)
        {
            game.ClickUntilLogged(PanelX, SoundY, "Sound switched off.");
        }
        Assert.Equal(0, game.Quit());
        _output.WriteLine("Screenshot: " + shot);
        return PngImage.Load(shot);
    }

    private static double SoundButtonDifference(PngImage a, PngImage b)
    {
        var differing = 0;
        var total = 0;
        for (var y = SoundTop; y < SoundBottom; y++)
        {
            for (var x = SoundLeft; x < SoundRight; x++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                total++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                {
                    differing++;
                }
            }
        }
        return differing / (double)total;
    }

    [Fact]
    public void Sound_switched_off_in_the_panel_is_still_off_after_a_restart()
    {
        if (_runner.NoDisplay())
        {
            return;
        }
        var dir = ReturningPlayer("sound-switch");

        var on = OpenSettingsAndQuit(dir, "settings-sound-on", toggleSound: false);
        var switchedOff = OpenSettingsAndQuit(dir, "settings-sound-switched-off", toggleSound: true);
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dir, "prefs.json")))!;
        Assert.Equal(0, prefs["SoundOn"]);
        var afterRestart = OpenSettingsAndQuit(dir, "settings-sound-after-restart", toggleSound: false);

        var changed = SoundButtonDifference(on, switchedOff);
        var kept = SoundButtonDifference(switchedOff, afterRestart);
        _output.WriteLine($"The sound button changed on {changed:P1} of its face when switched off and {kept:P1} after the restart.");
        Assert.True(changed > 0.01, "Switching the sound off did not change the button's caption.");
        Assert.True(kept < 0.002, "After the restart the button no longer showed the sound as off.");
    }

    [Fact]
    public void Starting_over_from_the_panel_goes_through_the_dialog_to_the_name_screen_with_a_fresh_database()
    {
        if (_runner.NoDisplay())
        {
            return;
        }
        var dir = ReturningPlayer("reset");
        var shot = WindowRunner.ScreenshotPath("settings-reset-name-screen");
        using var game = LiveGame.Start(_display.Display!, dir, shot, _output);
        game.WaitForLog(MainScreen);

        // The keyboard alone: Escape on the main screen opens the panel, the ring starts on the
        // first button and "Start over" is the fifth; Enter asks, Enter accepts.
        game.KeyUntilLogged("Escape", SettingsOpened);
        foreach (var _ in Enumerable.Range(0, 4))
        {
            game.Key("Tab");
        }
        game.Key("Return");
        LiveGame.Settle(0.5);
        game.Key("Return");
        game.WaitForLog("Switching to: NameCelebrityView");
        Assert.Equal(0, game.Quit());

        var log = WindowRunner.LogOf(dir);
        Assert.True(log.IndexOf("Switching to: NameCelebrityView", StringComparison.Ordinal) > log.IndexOf(MainScreen, StringComparison.Ordinal), log);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dir));
        Assert.Null(celebrity.Name);
        var progress = Assert.Single(SavedPlayer.Progress(dir));
        Assert.False(progress.Initialized);
        Assert.Equal(1, progress.CelebrityLevel);
        var records = File.ReadAllText(Path.Combine(dir, "records.json"));
        Assert.DoesNotContain("Window Star", records);
        Assert.Contains("Reset_Celebrity", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
    }

    [Fact]
    public void The_about_pages_links_reach_the_system_opener_as_one_plain_argument_each()
    {
        if (_runner.NoDisplay() || !OperatingSystem.IsLinux())
        {
            return;
        }
        var dir = ReturningPlayer("about-links");
        // A stand-in xdg-open first on the PATH writes down each argument it was given, one a line.
        var tools = Directory.CreateDirectory(Path.Combine(dir, "tools")).FullName;
        var opened = Path.Combine(dir, "opened.txt");
        var opener = Path.Combine(tools, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$BRIN_TEST_OPENED\"; done\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string?>
        {
            ["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            ["BRIN_TEST_OPENED"] = opened,
        };
        var shot = WindowRunner.ScreenshotPath("about-page");
        using var game = LiveGame.Start(_display.Display!, dir, shot, _output, env);
        game.WaitForLog(MainScreen);

        game.ClickUntilLogged(GearX, GearY, SettingsOpened);
        game.Click(PanelX, AboutY);
        game.WaitForLog("Switching to: AboutView");
        foreach (var y in AboutLinkYs)
        {
            game.Click(PanelX, y);
        }
        var until = DateTime.UtcNow.AddSeconds(10);
        while ((!File.Exists(opened) || File.ReadAllLines(opened).Length < 4) && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
        }
        Assert.Equal(0, game.Quit());

        var pages = File.ReadAllLines(opened);
        _output.WriteLine(string.Join('\n', pages));
        Assert.Equal(4, pages.Length);
        Assert.All(pages, p => Assert.StartsWith("https://", p));
        Assert.Equal(4, pages.Distinct().Count());
        Assert.Contains("About Page", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
    }
}
