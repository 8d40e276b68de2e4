using Brin.Platform.UI;
using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The keyboard's ring as the window draws it: on the screen's main element when it opens, moved
/// by Tab, over the element's own edge in the ring's colour.
/// </summary>
[Collection("RealWindow")]
public sealed class FocusRingWindowTests
{
    private const string Switching = "Switching to: ";

    // Canvas pixels on the left edge of the name field and of the first two settings buttons.
    private const int NameFieldX = 41, NameFieldY = 221;
    // The settings card grew by the two reading rows, so its buttons sit 76 px higher than they did.
    private const int PanelButtonX = 101, RenameY = 191, HelpY = 267;

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public FocusRingWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    private static UiColor Ring => Theme.Style.FocusRing;

    [SkippableFact]
    public void The_name_field_is_ringed_when_a_new_player_starts()
    {
        _runner.SkipUnlessDisplay();
        var shot = WindowRunner.ScreenshotPath("focus-ring-name-field");
        using (var game = LiveGame.Start(_display.Display!, WindowRunner.FreshFolder("focus-ring-name"), shot, _output))
        {
            game.WaitForLog(Switching + "NameCelebrityView");
            LiveGame.Settle();
            Assert.Equal(0, game.Quit());
        }

        var image = PngImage.Load(shot);
        Assert.True(image.IsNear(NameFieldX, NameFieldY, Ring), "The name field has no ring: " + shot);
    }

    [SkippableFact]
    public void Tab_moves_the_ring_down_the_settings_panel()
    {
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("focus-ring-settings");
        SavedPlayer.Write(dir, new SavedPlayer.CelebrityRow { Name = "Ring Star", MeasureHappiness = 0.5f, MeasureMoney = 0.5f, MeasurePopularity = 0.5f, MeasureSecurity = 1f },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 3 });
        var shot = WindowRunner.ScreenshotPath("focus-ring-settings");
        using (var game = LiveGame.Start(_display.Display!, dir, shot, _output))
        {
            game.WaitForLog(Switching + "MainGameView");
            game.KeyUntilLogged("Escape", "Settings panel opened.");
            game.Key("Tab");
            LiveGame.Settle();
            Assert.Equal(0, game.Quit());
        }

        // The panel's buttons are the game's purple: the ring on them is the dark one, which stands out 3:1 there.
        var image = PngImage.Load(shot);
        Assert.True(image.IsNear(PanelButtonX, HelpY, Theme.Style.FocusRingContrast), "The second button has no ring after Tab: " + shot);
        Assert.False(image.IsNear(PanelButtonX, RenameY, Theme.Style.FocusRingContrast), "The first button kept its ring after Tab: " + shot);
    }

    [SkippableFact]
    public void Quick_taps_that_fall_between_two_frames_still_move_the_ring()
    {
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("focus-ring-quick-taps");
        SavedPlayer.Write(dir, new SavedPlayer.CelebrityRow { Name = "Quick Star", MeasureHappiness = 0.5f, MeasureMoney = 0.5f, MeasurePopularity = 0.5f, MeasureSecurity = 1f },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 3 });
        using var game = LiveGame.Start(_display.Display!, dir, WindowRunner.ScreenshotPath("focus-ring-quick-taps"), _output);
        game.WaitForLog(Switching + "MainGameView");
        // The window has the keyboard once Escape has opened the panel; a second closes it again.
        game.KeyUntilLogged("Escape", "Settings panel opened.");
        game.Key("Escape");
        LiveGame.Settle(0.5);

        // Ring on the first measure, then on the second; a held Enter opens that one.
        for (var round = 0; round < 3; round++)
        {
            game.Tap("Tab", "Tab");
            game.Key("Return");
            game.WaitForLog(Switching + "Resource_MoneyView", round + 1, seconds: 10);
            game.KeyUntilLogged("Escape", Switching + "MainGameView");
        }
        Assert.Equal(0, game.Quit());
    }
}
