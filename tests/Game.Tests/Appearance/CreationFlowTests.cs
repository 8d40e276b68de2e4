/*
 * Plays celebrity creation from end to end: name, body, wardrobe, tutorial, main screen. The tests
 * move a game through these screens by taps or keys, then read the stored record and the progress,
 * where Initialized tells a finished creation from an unfinished one. Two of them restart the game
 * to see what the next start makes of the stored data. The others check that creation cannot be
 * left or finished out of turn, and that the level button leads to the wardrobe once it is done.
 */
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Appearance;

public sealed class CreationFlowTests
{
    [Fact]
    public void A_new_player_names_shapes_and_dresses_the_celebrity_then_meets_the_tutorial_and_the_main_screen()
    {
        using var game = GameHarness.StartNewPlayer();
        game.FinishLoading();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        Assert.True(game.NameScreen.InputField_CelebrityName.IsFocused);

        game.NameCelebrity("Lady Glitter");
        // Slider value 40 is stored as weight 100 - 40 = 60.
        game.BodyScreen.Carousel.BodyBlendValue.Value = 40f;
        game.BodyScreen.Carousel.HeadBlendValue.Value = 1.1f;
        game.Tap("Swatch4");
        game.Tap("BodyConfirm");
        game.Advance();

        var dress = game.Clothes.ShirtAccessories.MAccessories[1];
        var boots = game.Clothes.ShoesAccessories.MAccessories[0];
        var cap = game.Clothes.HeadAccessories.MAccessories[0];
        // The wardrobe opens on the head tab, so the cap can be tapped at once. The dress and the
        // boots are listed only after their tab is chosen.
        game.TapPiece(cap.MGuid);
        game.Tap("Tab_Clothing");
        game.TapPiece(dress.MGuid);
        game.Tap("Tab_Shoes");
        game.TapPiece(boots.MGuid);
        // The confirm button comes some time after the wardrobe opens, so the test has to wait for
        // it before the tap.
        Assert.True(game.AdvanceUntil(() => game.IsVisible("WardrobeConfirm"), 3));
        game.Tap("WardrobeConfirm");
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));
        game.TutorialToLastStep();
        game.Tap("TutorialNext");
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));

        var (stored, progress) = game.Stored();
        Assert.Equal("Lady Glitter", stored.Name);
        Assert.Equal(60f, stored.BlendShapeValue);
        Assert.Equal(1.1f, stored.HeadSizeValue, 4);
        Assert.Equal(game.Avatar.BodySwatches[4].m_AppliedColor.Y, stored.SkinColorG);
        Assert.Equal((cap.MGuid, dress.MGuid, boots.MGuid), (stored.HeadwearId, stored.ShirtId, stored.ShoesId));
        Assert.True(progress.Initialized);

        // The second game starts from what the first one stored. It must find the player and go to
        // the main screen without a second creation.
        using var again = game.Restart();
        again.FinishLoading();
        Assert.True(again.Data.FoundExistingPlayer);
        Assert.True(again.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal("Lady Glitter", again.TopBar.CelebrityNameText.Value);
    }

    [Fact]
    public void Enter_alone_takes_a_new_player_from_the_name_screen_to_the_main_screen_with_the_defaults()
    {
        using var game = GameHarness.AtNameScreen();

        game.Type("Kit");
        game.Press(UiKey.Enter);
        game.Advance(2);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityBody));
        game.Press(UiKey.Enter);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        // The confirm button is not there yet and the focus is still on the head tab, so this
        // Enter must not leave the wardrobe. After 2.1 seconds the button has come and taken the
        // focus, and the next Enter works.
        game.Press(UiKey.Enter);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        game.AdvanceSeconds(2.1);
        game.Press(UiKey.Enter);
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));
        // One Enter a step of the welcome; the last one starts the game.
        game.Press(Enumerable.Repeat(UiKey.Enter, TutorialView.Steps.Length).ToArray());
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        var (stored, progress) = game.Stored();
        Assert.Equal("Kit", stored.Name);
        Assert.Equal(50f, stored.BlendShapeValue);
        Assert.True(progress.Initialized);
    }

    [Theory]
    [InlineData(Enums.ViewEnum.NameCelebrity)]
    [InlineData(Enums.ViewEnum.CustomizeCelebrityBody)]
    [InlineData(Enums.ViewEnum.CustomizeCelebrityAccessories)]
    public void During_creation_the_level_and_the_settings_lead_nowhere(Enums.ViewEnum screen)
    {
        using var game = GameHarness.AtNameScreen();
        var settings = new FakeSettingsScreen();
        // The fake counts how often it is opened, so it has to be in place before the settings
        // button is tapped.
        game.Root.AddOverlay(settings);
        // Brings up the top bar so that the level and settings buttons can be hit. Otherwise the
        // test could pass just because the taps met nothing.
        game.TopBar.ShowInfoBar(true);
        game.AdvanceSeconds(0.5);
        // The steps add up: the name screen needs none, the body screen needs the name, and the
        // wardrobe needs the name and the body confirm.
        if (screen != Enums.ViewEnum.NameCelebrity)
        {
            game.NameCelebrity("Kit");
        }
        if (screen == Enums.ViewEnum.CustomizeCelebrityAccessories)
        {
            game.Tap("BodyConfirm");
        }
        Assert.True(game.Root.IsCurrentView(screen));
        Assert.False(game.IsVisible("ResourceButton_Happiness"));

        game.Tap("LevelButton");
        game.Tap("SettingsButton");
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(screen));
        Assert.Equal(0, settings.Opened);
        Assert.False(game.Progress.Initialized);
    }

    [Fact]
    public void The_wardrobe_cannot_finish_a_celebrity_without_a_name()
    {
        using var game = GameHarness.AtNameScreen();

        // Calls the handler directly, since the wardrobe is not the current view and its button
        // cannot be tapped from the name screen.
        game.Wardrobe.OnClickConfirm();
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        Assert.False(game.Stored().Progress.Initialized);
        // Asks for the key and not its value, because the wardrobe takes a stored 0 as seen too.
        Assert.False(game.Host.Context.Prefs.HasKey(CustomizeCelebrityAccessoriesView.SeenTutorialKey));
    }

    [Fact]
    public void A_creation_left_half_way_starts_over_at_the_next_start()
    {
        using var game = GameHarness.AtNameScreen();
        game.NameCelebrity("Kit");
        // The name and the body are stored by now, but Initialized is set only when the wardrobe
        // is confirmed.
        game.Tap("BodyConfirm");

        using var again = game.Restart();
        again.FinishLoading();

        Assert.False(again.Data.FoundExistingPlayer);
        // The half-made record is not carried on: even the name stored before the restart is gone.
        Assert.Null(again.Stored().Celebrity.Name);
        Assert.True(again.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
    }

    [Fact]
    public void After_creation_the_level_opens_the_wardrobe_again()
    {
        using var game = InterfacePlay.AtMainScreen();

        Assert.True(game.Tap("LevelButton"));

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
    }
}
