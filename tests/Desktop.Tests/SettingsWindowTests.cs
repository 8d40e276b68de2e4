using System.Text.Json;
using Brin.Game.Tests;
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
    // The card hangs from y = 60; its rows start 100 px below that, one every 76 px, 64 px tall.
    private const int AboutY = 344, SoundY = 420;
    private static readonly int[] AboutLinkYs = { 568, 642, 716, 790 };

    // The sound button's face, to compare between runs.
    private const int SoundLeft = 104, SoundTop = 392, SoundRight = 436, SoundBottom = 448;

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

    private static double SoundButtonDifference(PngImage a, PngImage b) => a.DifferingShare(b, SoundLeft, SoundTop, SoundRight, SoundBottom);

    [SkippableFact]
    public void Sound_switched_off_in_the_panel_is_still_off_after_a_restart()
    {
        _runner.SkipUnlessDisplay();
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

    [SkippableFact]
    public void Starting_over_from_the_panel_goes_through_the_dialog_to_the_name_screen_with_a_fresh_database()
    {
        _runner.SkipUnlessDisplay();
        var dir = ReturningPlayer("reset");
        var shot = WindowRunner.ScreenshotPath("settings-reset-name-screen");
        using var game = LiveGame.Start(_display.Display!, dir, shot, _output);
        game.WaitForLog(MainScreen);

        // The keyboard alone: Escape on the main screen opens the panel, the ring starts on the
        // first button and "Start over" is four stops back from it (past Close and the two
        // languages); Enter asks, the ring starts on "No", so Tab to "Yes" and Enter accepts.
        AskToStartOver(game);
        game.Key("Tab");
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

    /// <summary>
    /// From the main screen by keys: Escape opens the panel on its first button; "Start over" is
    /// four stops back (past Close and the two language buttons, with no certificate yet at this
    /// level), however many rows of settings lie above it. Enter asks.
    /// </summary>
    private static void AskToStartOver(LiveGame game)
    {
        game.KeyUntilLogged("Escape", SettingsOpened);
        foreach (var _ in Enumerable.Range(0, 4))
        {
            game.Key("shift+Tab");
        }
        game.Key("Return");
        LiveGame.Settle(0.5);
    }

    [SkippableFact]
    public void Two_quick_enters_on_start_over_say_no_and_the_save_stays()
    {
        _runner.SkipUnlessDisplay();
        var dir = ReturningPlayer("reset-enter-enter");
        var shot = WindowRunner.ScreenshotPath("settings-reset-declined");
        using var game = LiveGame.Start(_display.Display!, dir, shot, _output);
        game.WaitForLog(MainScreen);

        AskToStartOver(game);
        game.Key("Return");
        LiveGame.Settle(1.0);
        Assert.Equal(0, game.Quit());

        Assert.DoesNotContain("Switching to: NameCelebrityView", WindowRunner.LogOf(dir));
        Assert.Equal("Window Star", Assert.Single(SavedPlayer.Celebrities(dir)).Name);
        Assert.True(Assert.Single(SavedPlayer.Progress(dir)).Initialized);
        Assert.DoesNotContain("Reset_Celebrity", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
    }

    [SkippableFact]
    public void The_gear_is_reached_with_the_keyboard_and_one_escape_calls_a_rename_off()
    {
        _runner.SkipUnlessDisplay();
        var dir = ReturningPlayer("rename-called-off");
        var shot = WindowRunner.ScreenshotPath("rename-called-off");
        using var game = LiveGame.Start(_display.Display!, dir, shot, _output);
        game.WaitForLog(MainScreen);

        // Shift+Tab from nothing lands on the last stop, the gear; Enter opens the panel, whose
        // first button renames. A name typed, then one Escape goes back keeping the old one.
        game.Key("shift+Tab");
        game.KeyUntilLogged("Return", SettingsOpened);
        game.Key("Return");
        game.WaitForLog("Switching to: NameCelebrityView");
        LiveGame.Settle(0.5);
        game.Type("Nova");
        game.Key("Escape");
        game.WaitForLog("Rename called off");
        game.WaitForLog(MainScreen, times: 2);
        Assert.Equal(0, game.Quit());

        Assert.Equal("Window Star", Assert.Single(SavedPlayer.Celebrities(dir)).Name);
        Assert.DoesNotContain("Writing new name", WindowRunner.LogOf(dir));
    }

    /// <summary>A stand-in xdg-open first on the PATH that writes down each argument it was given, one a line, and ends with <paramref name="exitCode"/>.</summary>
    private static Dictionary<string, string?> StandInOpener(string dir, string opened, int exitCode)
    {
        var tools = Directory.CreateDirectory(Path.Combine(dir, "tools")).FullName;
        var opener = Path.Combine(tools, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$BRIN_TEST_OPENED\"; done\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return new Dictionary<string, string?>
        {
            ["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
            ["BRIN_TEST_OPENED"] = opened,
        };
    }

    [SkippableFact]
    public void The_about_pages_links_reach_the_system_opener_as_one_plain_argument_each()
    {
        _runner.SkipUnlessDisplay();
        if (!OperatingSystem.IsLinux())
        {
            CannotRun.Skip("The stand-in web page opener is a shell script.", _output);
            return; // the platform analyzer cannot see that Skip never returns
        }
        var dir = ReturningPlayer("about-links");
        var opened = Path.Combine(dir, "opened.txt");
        var env = StandInOpener(dir, opened, exitCode: 0);
        // A class that runs a survey sets its address; only then is there a survey button.
        env["BRIN_SURVEY_URL"] = "https://survey.example.org/brin";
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
        // The makers' page is the game's own, shipped beside the catalogue; the rest are https pages.
        Assert.Equal(new Uri(Path.Combine(RepoLayout.GameFolder, "StreamingAssets", "about-brin.html")).AbsoluteUri, pages[0]);
        Assert.All(pages.Skip(1), p => Assert.StartsWith("https://", p));
        Assert.Equal("https://survey.example.org/brin", pages[3]);
        Assert.Equal(4, pages.Distinct().Count());
        Assert.Contains("About Page", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
    }

    [SkippableFact]
    public void A_page_the_system_cannot_open_is_said_in_the_window_with_its_address_and_enter_closes_it()
    {
        _runner.SkipUnlessDisplay();
        if (!OperatingSystem.IsLinux())
        {
            CannotRun.Skip("The stand-in web page opener is a shell script.", _output);
            return; // the platform analyzer cannot see that Skip never returns
        }
        var dir = ReturningPlayer("about-no-browser");
        var opened = Path.Combine(dir, "opened.txt");
        // xdg-open's own code for "no program could open it".
        var env = StandInOpener(dir, opened, exitCode: 4);
        var shot = WindowRunner.ScreenshotPath("about-page-could-not-open");
        using var game = LiveGame.Start(_display.Display!, dir, shot, _output, env);
        game.WaitForLog(MainScreen);

        // The keyboard alone: the panel, About (the third button), then the ring from Done to the
        // first link, the government page (no survey is set up, so there is no survey button).
        game.KeyUntilLogged("Escape", SettingsOpened);
        game.Key("Tab");
        game.Key("Tab");
        game.Key("Return");
        game.WaitForLog("Switching to: AboutView");
        game.Key("Tab");
        game.Key("Tab");
        game.Key("Return");
        game.WaitForLog("Told the player a page could not be opened: https://");
        // The last frame, written at quit, is the About page with the message over it.
        Assert.Equal(0, game.Quit());
        _output.WriteLine("Screenshot: " + shot);

        var log = WindowRunner.LogOf(dir);
        Assert.Contains("The page opener gave up on https://", log);
        Assert.Single(File.ReadAllLines(opened));
    }
}
