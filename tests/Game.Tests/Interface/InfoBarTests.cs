using Brin.Game.Tests.Play;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

public sealed class InfoBarTests
{
    [Fact]
    public void The_top_bar_shows_the_name_and_the_level()
    {
        using var game = InterfacePlay.AtMainScreen(name: "Zara Zing");

        Assert.True(game.TopBar.IsTopBarVisible());
        Assert.Equal("Zara Zing", game.Label("CelebrityNameText"));
        Assert.Equal("Lv 1", game.Label("LevelText"));
    }

    [Fact]
    public void New_progress_shows_the_level_at_once_and_fills_the_bar_over_two_seconds()
    {
        using var game = InterfacePlay.AtMainScreen();
        var indicator = LevelIndicatorView.Instance!;
        game.Progress.CelebrityLevel = 2;
        game.Progress.CelebrityLevelProgress = 0.5f;

        indicator.SetLevelProgress();

        Assert.Equal("Lv 2", game.Label("LevelText"));
        game.AdvanceSeconds(1);
        Assert.InRange(indicator.LevelProgress.Value, 0.2f, 0.3f);
        game.AdvanceSeconds(1.1);
        Assert.InRange(indicator.LevelProgress.Value, 0.49f, 0.5f);
        Assert.Equal(indicator.LevelProgress.Value, indicator.LevelBar.Value);
    }

    [Fact]
    public void Tapping_the_level_opens_the_wardrobe_and_puts_the_bar_away()
    {
        using var game = InterfacePlay.AtMainScreen();

        Assert.True(game.Tap("LevelButton"));

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        Assert.False(game.Bars.ResourceBarVisible);
        Assert.True(game.Bars.Resource_Happiness.ButtonSelected.Value);
        game.AdvanceSeconds(0.4);
        Assert.False(game.IsVisible("Region_ResourceBarPanel"));
    }

    [Fact]
    public void The_gear_opens_the_settings_unless_a_minigame_has_disabled_it()
    {
        using var game = InterfacePlay.AtMainScreen();
        var settings = new FakeSettingsScreen();
        game.Root.AddOverlay(settings);

        game.TopBar.DisableSettingsButton(true);
        Assert.False(game.Tap("SettingsButton"));
        Assert.Equal(0, settings.Opened);

        game.TopBar.DisableSettingsButton(false);
        Assert.True(game.Tap("SettingsButton"));
        Assert.Equal(1, settings.Opened);
    }

    [Fact]
    public void Hiding_the_top_bar_fades_it_out_and_showing_it_refreshes_the_name()
    {
        using var game = InterfacePlay.AtMainScreen();

        game.TopBar.ShowInfoBar(false);
        game.AdvanceSeconds(0.4);
        Assert.False(game.IsVisible("CelebrityNameText"));

        game.Celebrity.Name = "Max Glow";
        game.TopBar.ShowInfoBar(true);
        game.AdvanceSeconds(0.4);
        Assert.Equal("Max Glow", game.Label("CelebrityNameText"));
    }
}
