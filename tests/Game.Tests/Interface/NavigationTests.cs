/*
 * Pins down what a change of screen does: when the new view becomes current, which resource button
 * is ringed, and which sounds, analytics records, log lines and camera moves come with it. Tests
 * start from the main screen or from a new or returning player, call the root's switch methods or
 * tap buttons, then step the game frame by frame. Some views open inside the SwitchView call,
 * while others, such as the main screen, become current two frames later, so the order of switches
 * and Advance calls matters. Fake screens stand in where a real one would add sounds or camera
 * moves of its own.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

public sealed class NavigationTests
{
    /// <summary>
    /// Stands for no ringed button: compared with each resource type in the loop below, it leaves
    /// every expected ring false.
    /// </summary>
    private const Enums.ResourceTypeEnum None = (Enums.ResourceTypeEnum)(-1);

    [Theory]
    [InlineData(Enums.ViewEnum.NameCelebrity, false, None)]
    [InlineData(Enums.ViewEnum.CustomizeCelebrityBody, false, None)]
    [InlineData(Enums.ViewEnum.CustomizeCelebrityAccessories, false, Enums.ResourceTypeEnum.Happiness)]
    [InlineData(Enums.ViewEnum.MainGame, true, None)]
    [InlineData(Enums.ViewEnum.Resource_Happiness, false, None)]
    [InlineData(Enums.ViewEnum.Resource_Money, true, Enums.ResourceTypeEnum.Money)]
    [InlineData(Enums.ViewEnum.Resource_Security, false, Enums.ResourceTypeEnum.Security)]
    [InlineData(Enums.ViewEnum.Resource_Popularity, false, Enums.ResourceTypeEnum.Popularity)]
    [InlineData(Enums.ViewEnum.Minigame_Money, true, Enums.ResourceTypeEnum.Money)]
    [InlineData(Enums.ViewEnum.Minigame_Security, false, Enums.ResourceTypeEnum.Security)]
    [InlineData(Enums.ViewEnum.Minigame_Popularity, false, Enums.ResourceTypeEnum.Popularity)]
    [InlineData(Enums.ViewEnum.Tutorial, false, None)]
    [InlineData(Enums.ViewEnum.About, false, None)]
    [InlineData(Enums.ViewEnum.LoseModal, false, None)]
    public void Each_screen_switches_rings_its_button_sounds_and_reports_as_the_table_says(
        Enums.ViewEnum view, bool delayed, Enums.ResourceTypeEnum ringed)
    {
        using var game = InterfacePlay.AtMainScreen();
        // The test already stands on the main screen, so it steps away first, then clears the
        // sounds and analytics of that detour to leave just the switch under test.
        if (view == Enums.ViewEnum.MainGame)
        {
            game.Root.SwitchViewNonRoutine(Enums.ViewEnum.About);
            game.Audio.Clear();
            game.Analytics.Clear();
        }
        if (view == Enums.ViewEnum.CustomizeCelebrityAccessories)
        {
            // The root's own part of the switch is what is tabled here; the wardrobe opens on a tab
            // with a sound of its own.
            game.Root.SetScreen(view, new FakeWardrobeScreen());
        }
        var name = view.ToString();
        // The resource buttons share their ids with the resource screens, so the screen itself is asked.
        var screen = game.Root.GetScreen(view);

        game.Root.SwitchView(view);

        // Checked before any frame passes: the ring moves within the SwitchView call, even when
        // the screen itself comes later.
        foreach (var type in Enum.GetValues<Enums.ResourceTypeEnum>())
        {
            Assert.Equal(type == ringed, game.Bars.GetResourceView(type)!.ButtonSelected.Value);
            Assert.Equal(type == ringed, game.IsVisible("Ring_" + type));
        }
        if (delayed)
        {
            // A delayed switch goes in steps. The first sound comes at once, the analytics screen
            // record is there after one frame, the view is current after two, and the event and
            // second sound are there after three.
            Assert.False(game.Root.IsCurrentView(view));
            Assert.Equal(new[] { "select_category" }, game.Sounds);
            game.Advance();
            Assert.False(game.Root.IsCurrentView(view));
            Assert.False(screen.IsVisibleInHierarchy);
            Assert.Equal(new[] { name }, game.Analytics.Screens);
            Assert.Empty(game.Analytics.EventNames);
            game.Advance();
            Assert.True(game.Root.IsCurrentView(view));
            Assert.True(screen.IsVisibleInHierarchy);
            Assert.Empty(game.Analytics.EventNames);
            game.Advance();
            // The job board plays its own sting as it opens; the switch's sounds are the two around it.
            Assert.Equal(new[] { "select_category", "category_click" }, game.Sounds.Where(s => s != "sting_novocals"));
        }
        else
        {
            Assert.True(game.Root.IsCurrentView(view));
            Assert.True(screen.IsVisibleInHierarchy);
            // The two investigation minigames open at once but add a second sound; the money
            // minigame is delayed and is covered by the branch above.
            var investigation = view is Enums.ViewEnum.Minigame_Security or Enums.ViewEnum.Minigame_Popularity;
            Assert.Equal(investigation ? new[] { "select_category", "investigation_started" } : new[] { "select_category" }, game.Sounds);
        }
        // Two more frames show that nothing further is recorded: one screen record, then one
        // event, and a single log line for the whole switch.
        game.Advance(2);
        Assert.Equal(new[] { new AnalyticsRecord("screen", name, name, null), new AnalyticsRecord("event", name, null, null) }, game.Analytics.Records);
        Assert.Equal(1, game.Log.CountOf("Switching to: " + name + "View"));
        Assert.Equal(name, game.Root.MainViewSwitcher.ActiveId);
    }

    [Fact]
    public void Switching_to_the_open_screen_again_repeats_the_whole_switch()
    {
        using var game = InterfacePlay.AtMainScreen();

        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        // No frame passes between the two calls, and the second is still not skipped for being on
        // the same view: sound, log line, screen record and event all come twice.
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);

        Assert.Equal(new[] { "select_category", "select_category" }, game.Sounds);
        Assert.Equal(2, game.Log.CountOf("Switching to: Resource_PopularityView"));
        Assert.Equal(new[] { "Resource_Popularity", "Resource_Popularity" }, game.Analytics.Screens);
        Assert.Equal(new[] { "Resource_Popularity", "Resource_Popularity" }, game.Analytics.EventNames);
    }

    [Fact]
    public void An_immediate_switch_in_the_same_frame_as_a_main_screen_request_is_overtaken_by_it()
    {
        using var game = InterfacePlay.AtMainScreen();
        game.Root.SwitchViewNonRoutine(Enums.ViewEnum.About);

        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        // The main screen request is still waiting when this immediate switch takes effect. Two
        // frames later the request completes and replaces it, so the earlier call wins.
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));

        game.Advance(2);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal("MainGame", game.Root.MainViewSwitcher.ActiveId);
    }

    [Fact]
    public void Before_any_switch_the_current_screen_is_the_name_screen()
    {
        using var game = GameHarness.StartNewPlayer();
        // Three seconds are still within the loading time, so this is the root's starting state
        // and not the result of the switch that ends the loading.
        game.AdvanceSeconds(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        Assert.False(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal("NameCelebrity", game.Root.MainViewSwitcher.ActiveId);
    }

    [Fact]
    public void The_root_moves_the_camera_only_for_the_wardrobe_and_the_connection_minigame()
    {
        using var game = InterfacePlay.AtMainScreen();
        // Added to the scene before the switches, so that the moves the root asks for are recorded
        // here.
        var camera = game.Scene.CreateObject("Camera").AddComponent<RecordingCamera>();
        // The crisis screens frame the celebrity themselves; plain pages show what the root does alone.
        game.Root.SetScreen(Enums.ViewEnum.Resource_Security, new Brin.Platform.UI.View());
        game.Root.SetScreen(Enums.ViewEnum.Minigame_Security, new Brin.Platform.UI.View());

        game.Root.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        game.Root.SwitchView(Enums.ViewEnum.Minigame_Security);
        // Three switches, one move: the wardrobe asks for the main avatar position, while the two
        // security pages ask for none.
        Assert.Equal(new[] { Enums.CameraPositionEnum.Camera2AvatarMain }, camera.Moves);

        camera.Moves.Clear();
        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        // The main screen needs two frames to become current, so its camera move can be seen only
        // after them.
        game.Advance(2);
        // The main screen frames the celebrity itself each time it is shown.
        Assert.Equal(new[] { Enums.CameraPositionEnum.Camera2AvatarMain }, camera.Moves);
    }

    [Fact]
    public void Opening_the_connection_minigame_blocks_the_bar_hands_over_the_site_and_moves_the_camera_back()
    {
        using var game = InterfacePlay.AtMainScreen();
        var camera = game.Scene.CreateObject("Camera").AddComponent<RecordingCamera>();
        var minigame = new FakeSiteScreen();
        // Must be in place before the switch, since the fake notes the sites it is handed; the
        // real minigame would also start a game.
        game.Root.SetScreen(Enums.ViewEnum.Minigame_Popularity, minigame);
        var site = game.Data.SocialMediaSites[0];

        // Unlike a plain SwitchView, this call takes the site to play, and the same object must
        // reach the screen exactly once.
        game.Root.SwitchToPopularityGameView(site);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Popularity));
        Assert.Same(site, Assert.Single(minigame.Sites));
        Assert.True(game.Bars.BlockResourceBarInteractions.Value);
        Assert.True(game.IsVisible("BlockerRegion"));
        Assert.True(game.Bars.Resource_Popularity.ButtonSelected.Value);
        Assert.Equal(new[] { "select_category", "investigation_started" }, game.Sounds);
        Assert.Equal(new[] { Enums.CameraPositionEnum.Camera3AvatarDistance }, camera.Moves);

        // The bar swallows taps until the minigame lets go of it.
        Assert.False(game.Tap("ResourceButton_Security"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Popularity));
        // Lifting the block by hand shows that the flag alone held the taps back: the same button
        // that did nothing a moment ago now opens its screen.
        game.Bars.BlockInteractions(false);
        Assert.True(game.Tap("ResourceButton_Security"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Security));
    }

    // The welcome (a first job and a first connection request) comes with the celebrity's
    // creation, once per player: the help page replayed from the settings gives nothing, whatever the level.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_tutorial_button_leads_to_the_main_screen_and_gives_nothing_on_a_replay(int level, bool welcomed)
    {
        // The level is set before the game is built, and the player is a returning one, so the
        // celebrity already exists when the help page is replayed.
        using var game = GameHarness.StartReturningPlayer(progress: p => p.CelebrityLevel = level);
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        // As the help page is opened from the settings: both bars put away.
        game.Root.SwitchView(Enums.ViewEnum.Tutorial);
        game.TopBar.ShowInfoBar(false);
        game.Bars.ShowResourceBarPanel(false);
        game.Advance();
        // Goes straight to the last step, where the next button leaves the tutorial. The sounds
        // made on the way are then cleared, so that index 0 below is the sound of that button.
        game.TutorialToLastStep();
        game.Audio.Clear();

        Assert.True(game.Tap("TutorialNext"));
        Assert.Equal("category_click", game.Sounds[0]);
        // Checked before the clock moves: the top bar, hidden above, is back as soon as the button
        // is tapped, whereas the main screen gets 1.5 s to arrive.
        Assert.True(game.TopBar.IsTopBarVisible());
        game.AdvanceSeconds(1.5);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        // Both rows expect false, so neither the job badge nor the request badge may appear after
        // the replay.
        Assert.Equal(welcomed, game.IsVisible("Badge_Money"));
        Assert.Equal(welcomed, game.IsVisible("Badge_Popularity"));
    }

    [Fact]
    public void What_happened_while_away_is_applied_even_when_the_main_screen_is_left_at_once()
    {
        // A fixed clock makes the event due: it is set for 8:30 and the game starts at 9:30.
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        var fired = new EconomyEventEntity
        {
            Guid = "fired",
            TimeToFire = Fennick.Simulation.TimeManager.WriteTime(now.AddHours(-1)),
            AdjustMoney = 0.1f,
            MoneyOpportunities = 1,
        };
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureMoney = 0.25f, economyEvents: new[] { fired }, now: now);
        game.FinishLoading();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));

        // Straight on to the requests, before the half second the main screen waits is over.
        game.AdvanceSeconds(0.25);
        Assert.True(game.Tap("ResourceButton_Popularity"));
        // Runs past the half second although the main screen has been left, which is when the
        // waiting event still has to be applied.
        game.AdvanceSeconds(1.5);

        Assert.False(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        // 0.25 from the save plus 0.1 from the event gives 0.35, compared to four decimals because
        // the sum is in floats. The one money opportunity becomes one notification.
        Assert.Equal(0.35f, game.Celebrity.MeasureMoney, 4);
        Assert.Equal(1, game.Celebrity.NotificationsMoneyDifficulty?.Length);
    }

    [Fact]
    public void The_game_controller_view_puts_the_game_controller_on_the_interface_object()
    {
        using var game = GameHarness.StartNewPlayer();

        Assert.NotNull(GameController.Instance);
        Assert.Equal("UI", GameController.Instance!.GameObject.Name);
    }
}
