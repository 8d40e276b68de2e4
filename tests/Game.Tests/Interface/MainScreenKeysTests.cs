/*
 * Drives the main screen by keyboard and checks which screen opens. Each test starts from
 * InterfacePlay.AtMainScreen with no ring showing, sends Tab, BackTab or Enter, and advances the
 * game so that the key takes effect. The stops run through the four measures, the level pill and
 * the gear, and the ring can be entered from either end.
 */
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

/// <summary>The main screen without a mouse: Tab and Enter reach every measure's screen.</summary>
public class MainScreenKeysTests
{
    [Theory]
    [InlineData(new[] { UiKey.Tab }, Enums.ViewEnum.CustomizeCelebrityAccessories)]
    [InlineData(new[] { UiKey.Tab, UiKey.Tab }, Enums.ViewEnum.Resource_Money)]
    [InlineData(new[] { UiKey.Tab, UiKey.Tab, UiKey.Tab }, Enums.ViewEnum.Resource_Popularity)]
    [InlineData(new[] { UiKey.BackTab, UiKey.BackTab, UiKey.BackTab }, Enums.ViewEnum.Resource_Security)]
    [InlineData(new[] { UiKey.Tab, UiKey.Tab, UiKey.Tab, UiKey.Tab, UiKey.Tab }, Enums.ViewEnum.CustomizeCelebrityAccessories)]
    public void Tab_moves_the_ring_over_the_four_measures_and_the_level_pill_and_Enter_opens_that_screen(UiKey[] moves, Enums.ViewEnum opened)
    {
        using var game = InterfacePlay.AtMainScreen();

        foreach (var key in moves)
        {
            game.PressKey(key);
            // Gives each key a frame of its own before the next is sent.
            game.Advance();
        }
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.5);

        Assert.True(game.Root.IsCurrentView(opened), "Not on " + opened);
    }

    [Fact]
    public void The_gear_is_the_last_stop_and_Enter_on_it_opens_the_settings()
    {
        using var game = InterfacePlay.AtMainScreen();

        game.PressKey(UiKey.BackTab);
        game.Advance();
        Assert.True(FocusRing.IsOn(game.TopBar.SettingsButton));
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);

        Assert.True(game.Find<SettingsView>("SettingsView")!.IsOpen);
    }

    [Fact]
    public void The_first_Enter_only_shows_the_ring_and_the_ring_goes_when_the_screen_is_left()
    {
        using var game = InterfacePlay.AtMainScreen();

        // With no ring on the screen there is nothing chosen to open, so this Enter must leave the
        // main screen in place; the second one opens the stop that the ring shows.
        game.PressKey(UiKey.Enter);
        game.Advance();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.True(game.IsVisible("MainFocusRing"));

        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.5);
        Assert.False(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.False(game.IsVisible("MainFocusRing"));
    }
}
