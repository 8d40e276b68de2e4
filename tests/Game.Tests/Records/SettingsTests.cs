using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Records;

public sealed class SettingsTests
{
    private static GameHarness WithSettingsOpen()
    {
        var game = InterfacePlay.AtMainScreen();
        Assert.True(game.Tap("SettingsButton"));
        game.AdvanceSeconds(0.3);
        return game;
    }

    [Fact]
    public void The_gear_opens_the_panel_with_the_ring_on_its_first_button_and_close_puts_it_away()
    {
        using var game = WithSettingsOpen();
        var settings = game.Find<SettingsView>("SettingsView")!;

        Assert.True(settings.IsOpen);
        Assert.True(game.IsVisible("SettingsRename"));
        Assert.Equal(new[] { "select_item" }, game.Sounds);
        Assert.Same(settings.RenameButton, settings.FocusedButton);

        Assert.True(game.Tap("SettingsClose"));
        game.AdvanceSeconds(0.3);
        Assert.False(settings.IsOpen);
        Assert.False(game.IsVisible("SettingsRename"));
    }

    [Theory]
    [InlineData("SettingsRename", Enums.ViewEnum.NameCelebrity, false, null)]
    [InlineData("SettingsHelp", Enums.ViewEnum.Tutorial, false, null)]
    [InlineData("SettingsAbout", Enums.ViewEnum.About, false, "About Page")]
    public void Each_action_switches_screen_hides_the_bars_and_closes_the_panel(string button, Enums.ViewEnum view, bool barsShown, string? analyticsEvent)
    {
        using var game = WithSettingsOpen();
        game.Audio.Clear();

        Assert.True(game.Tap(button));
        game.AdvanceSeconds(0.5);

        Assert.True(game.Root.IsCurrentView(view));
        Assert.Equal(barsShown, game.TopBar.IsTopBarVisible());
        Assert.Equal(barsShown, game.Bars.ResourceBarVisible);
        Assert.False(game.Find<SettingsView>("SettingsView")!.IsOpen);
        Assert.Equal("select_item", game.Sounds[0]);
        if (analyticsEvent is not null)
        {
            Assert.Contains(analyticsEvent, game.Analytics.EventNames);
        }
    }

    [Fact]
    public void The_sound_switch_goes_absent_on_off_on_and_every_step_is_saved_at_once()
    {
        using var game = WithSettingsOpen();
        var prefsFile = Engine.Prefs.FilePath!;
        // The player's folder started without the preference: that means on.
        Assert.Equal(1, Engine.Prefs.GetInt(PlayerPrefKeys.SoundOn, 1));
        Assert.Equal("Sound: on", game.Label("SettingsSound"));

        foreach (var (expectOn, caption) in new[] { (false, "Sound: off"), (true, "Sound: on"), (false, "Sound: off") })
        {
            Assert.True(game.Tap("SettingsSound"));
            Assert.Equal(caption, game.Label("SettingsSound"));
            // A fresh read of the file is what the next start sees.
            Assert.Equal(expectOn ? 1 : 0, new PreferenceStore(prefsFile).GetInt(PlayerPrefKeys.SoundOn, -1));
            Assert.Equal(expectOn, Fennick.Audio.AudioController.Instance!.SoundOn);
        }

        // With sound off, a key the panel plays is not played at all.
        game.Audio.Clear();
        game.Tap("SettingsClose");
        Assert.DoesNotContain("select_item", game.Sounds);
    }

    [Fact]
    public void The_keyboard_moves_the_ring_presses_with_enter_and_escape_closes()
    {
        using var game = WithSettingsOpen();
        var settings = game.Find<SettingsView>("SettingsView")!;

        game.PressKey(UiKey.Tab);
        game.PressKey(UiKey.Tab);
        game.PressKey(UiKey.Tab);
        Assert.Same(settings.SoundButton, settings.FocusedButton);
        game.PressKey(UiKey.Enter);
        Assert.Equal("Sound: off", game.Label("SettingsSound"));

        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.3);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void On_the_main_screen_escape_opens_the_panel_but_not_while_the_gear_is_locked()
    {
        using var game = InterfacePlay.AtMainScreen();
        var settings = game.Find<SettingsView>("SettingsView")!;

        game.TopBar.DisableSettingsButton(true);
        game.PressKey(UiKey.Escape);
        Assert.False(settings.IsOpen);

        game.TopBar.DisableSettingsButton(false);
        game.PressKey(UiKey.Escape);
        Assert.True(settings.IsOpen);
        game.PressKey(UiKey.Escape);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void Declining_the_reset_plays_decline_hides_the_dialog_and_changes_nothing()
    {
        using var game = WithSettingsOpen();
        var celebrity = game.Celebrity;

        Assert.True(game.Tap("SettingsReset"));
        game.AdvanceSeconds(0.3);
        Assert.Equal(SettingsView.ResetQuestion, game.Label("ConfirmationMessage"));
        Assert.True(game.Dialog.DeclineActive.Value);

        Assert.True(game.Tap("ConfirmationDecline"));
        game.AdvanceSeconds(0.3);

        Assert.False(game.Dialog.IsShown);
        Assert.Contains("decline", game.Sounds);
        Assert.Same(celebrity, game.Celebrity);
        Assert.Equal(1, game.Scene.LoadCount);
        Assert.DoesNotContain("Reset_Celebrity", game.Analytics.EventNames);
    }

    [Fact]
    public void Two_quick_enters_on_start_over_say_no_and_keep_the_save()
    {
        using var game = WithSettingsOpen();
        var celebrity = game.Celebrity;
        var settings = game.Find<SettingsView>("SettingsView")!;
        while (settings.FocusedButton != settings.ResetButton)
        {
            game.PressKey(UiKey.Tab);
        }

        game.PressKey(UiKey.Enter);
        game.Advance();
        Assert.True(game.Dialog.IsShown);
        Assert.True(FocusRing.IsOn(game.Dialog.DeclineButton));
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);

        Assert.False(game.Dialog.IsShown);
        Assert.Same(celebrity, game.Celebrity);
        Assert.Equal(1, game.Scene.LoadCount);
        Assert.DoesNotContain("Reset_Celebrity", game.Analytics.EventNames);
    }

    [Fact]
    public void Accepting_the_reset_starts_over_from_the_loading_screen_with_fresh_records_everywhere()
    {
        var game = GameHarness.StartReturningPlayer(name: "Old Star", progress: p => p.CelebrityLevel = 4, beforeBuild: GameHarness.WithRecords());
        using (game)
        {
            game.FinishLoading();
            game.AdvanceSeconds(1.2);
            Engine.Prefs.SetInt("SeenTutorial", 1);
            game.AnalyticsController.WriteAnalytics();
            game.Tap("SettingsButton");
            game.AdvanceSeconds(0.3);
            game.Tap("SettingsReset");
            game.AdvanceSeconds(0.3);

            Assert.True(game.Tap("ConfirmationAccept"));
            // The dialog is not put away: the reload at the end of the frame takes everything down.
            Assert.True(game.Dialog.IsShown);
            Assert.Contains("Reset_Celebrity", game.Analytics.EventNames);
            var newUser = game.RemoteRecords.Writes[^1];
            Assert.Equal("users/" + GameHarness.TestInstallId, newUser.Path.Encoded);
            Assert.DoesNotContain("Old Star", newUser.Json);

            game.Advance();
            Assert.Equal(2, game.Scene.LoadCount);
            game.FinishLoading();

            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
            Assert.Null(game.Celebrity.Name);
            Assert.Equal(1, game.Progress.CelebrityLevel);
            Assert.False(Engine.Prefs.HasKey("SeenTutorial"));
        }
    }

    [Fact]
    public void A_reset_whose_save_fails_keeps_the_old_player_says_so_in_one_line_and_reloads_nothing()
    {
        using var game = WithSettingsOpen();
        var celebrity = game.Celebrity;
        game.Tap("SettingsReset");
        game.AdvanceSeconds(0.3);
        game.Data.FaultBetweenStatements = step =>
        {
            if (step == "inserted " + nameof(PlayerSaveGameData))
            {
                throw new IOException("disk full");
            }
        };

        Assert.True(game.Tap("ConfirmationAccept"));
        game.Advance(2);
        game.Data.FaultBetweenStatements = null;

        Assert.Equal(1, game.Scene.LoadCount);
        Assert.Same(celebrity, game.Celebrity);
        Assert.Equal(GameHarness.DefaultName, game.Celebrity.Name);
        Assert.DoesNotContain("Reset_Celebrity", game.Analytics.EventNames);
        var message = game.Label("ConfirmationMessage")!;
        Assert.Contains("disk full", message);
        Assert.DoesNotContain("\n", message);
        Assert.False(game.Dialog.DeclineActive.Value);

        // The stored player is whole too: a fresh look at the database finds the old celebrity.
        game.Tap("ConfirmationAccept");
        game.AdvanceSeconds(0.3);
        Assert.False(game.Dialog.IsShown);
        using var db = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(GameHarness.DefaultName, db.Table<CelebrityInfoEntity>().Single().Name);
        Assert.True(db.Table<PlayerSaveGameData>().Single().Initialized);
    }
}
