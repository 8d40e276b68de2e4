using Brin.Platform.UI;
using Fennick;

namespace Brin.Game.Tests.Interface;

[Collection("Engine")]
public class PlaceholderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_pill_opens_the_wardrobe_and_back_or_escape_returns_to_the_main_screen_with_the_bar(bool withEscape)
    {
        using var game = InterfacePlay.AtMainScreen();
        Assert.True(game.Tap("LevelButton"));
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        Assert.False(game.Bars.ResourceBarVisible);

        if (withEscape)
        {
            game.PressKey(UiKey.Escape);
        }
        else
        {
            Assert.True(game.Tap("PlaceholderBack"));
        }
        game.AdvanceSeconds(0.5);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.True(game.Bars.ResourceBarVisible);
    }

    /// <summary>No screen that is still a stand-in is a dead end: Esc, pressed a few times, always reaches the main screen.</summary>
    [Fact]
    public void Escape_leads_from_every_stand_in_screen_back_to_the_main_screen()
    {
        using var game = InterfacePlay.AtMainScreen();
        foreach (var view in Enum.GetValues<Enums.ViewEnum>())
        {
            game.Root.SwitchView(view);
            game.AdvanceSeconds(0.5);
            if (game.Root.GetScreen(view) is not Fennick.Views.PlaceholderScreenView)
            {
                continue;
            }
            for (var i = 0; i < 3 && !game.Root.IsCurrentView(Enums.ViewEnum.MainGame); i++)
            {
                game.PressKey(UiKey.Escape);
                game.AdvanceSeconds(0.5);
            }
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame), view + " is a dead end");
        }
    }
}
