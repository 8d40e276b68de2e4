/*
 * Plays the simulation to check that what the store and the celebrity do reaches the speech
 * bubble, the lose screen, the level indicator and the badges. SimGame supplies a game on a manual
 * clock, so a test acts first and then advances frames or seconds where the display needs time to
 * follow. Games run with the whole interface, except that the award theory repeats its shared
 * checks without it. StoredLevel reads the database file, so that what is announced can be
 * compared with what is saved.
 */
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Simulation;

/// <summary>The simulation's bubbles and badges in the whole game scene.</summary>
public sealed class WithInterfaceTests
{
    private const Enums.ResourceTypeEnum Happiness = Enums.ResourceTypeEnum.Happiness;
    private const Enums.ResourceTypeEnum Security = Enums.ResourceTypeEnum.Security;

    [Fact]
    public void At_security_zero_the_celebrity_is_fired_once_and_dismissing_starts_over_with_a_new_celebrity()
    {
        using var game = SimGame.Start(withInterface: true);
        game.BecomeReturningPlayer();
        game.Celebrity.AcceptConnection(game.Site(3));
        game.Celebrity.AcceptConnection(game.Site(4));
        // Set after the two accepts because risky site 3 costs 0.2 security by itself. Starting
        // from 0.2, the next risky site brings the measure to zero.
        game.Info.SetMeasure(Security, 0.2f);

        game.Celebrity.AcceptConnection(game.Site(1)); // −0.2 security
        game.Host.Advance(2);

        Assert.Equal(CelebrityController.GameOverText, game.Harness.Bubble);
        // Thirty more frames at zero security must not log the event again; Assert.Single fails on
        // a repeat as well as on none.
        game.Host.Advance(30);
        Assert.Single(game.Analytics.EventNames, "Game_Over");

        // Kept so that the checks below can tell the same celebrity object from its replacement.
        var fired = game.Celebrity;
        game.Harness.SpeechBubble.OnClickDismiss();
        game.Host.Advance(2);

        // The run is summed up first, from the saved records, and nothing is wiped yet.
        Assert.True(game.Harness.Root.IsCurrentView(Enums.ViewEnum.LoseModal));
        var lose = (LoseModalView)game.Harness.Root.GetScreen(Enums.ViewEnum.LoseModal);
        Assert.Contains("level 1", lose.LevelLine.Value);
        // Sites 1 and 3 are risky variants, so of the three connected sites only site 4 counts as
        // safe.
        Assert.Contains("1 safe app (" + game.Site(4).Name + ")", lose.BestLine.Value);
        Assert.Equal(LoseSummary.GeneralTipText, lose.WatchLine.Value);
        Assert.NotNull(game.Info.ConnectedSocialMediaEntities);
        Assert.Same(fired, game.Celebrity);

        // Its one button, reached by the keyboard alone, starts over.
        Assert.True(FocusRing.IsOn(lose.StartAgainButton));
        game.Harness.PressKey(UiKey.Enter);
        game.Host.Advance(2);

        // The celebrity object is replaced and the record is back at its starting values, with
        // full security instead of the zero that ended the run.
        Assert.NotSame(fired, game.Celebrity);
        Assert.Null(game.Info.Name);
        Assert.Null(game.Info.ConnectedSocialMediaEntities);
        Assert.Equal(1f, game.Info.MeasureSecurity);
        Assert.False(game.Progress.Initialized);
    }

    [Fact]
    public void Dismissing_the_level_up_bubble_unlocks_the_outfits_and_shoes_of_the_new_level()
    {
        // An empty list still replaces the shipped effects table, whereas null would keep it.
        using var game = SimGame.Start(withInterface: true, effects: []);
        game.BecomeReturningPlayer();
        // The returning-player flags are saved first and take effect on a new start, so the game
        // is restarted before the main screen is shown.
        game.RestartAt(game.Now.AddMinutes(1));
        game.ShowMainScreen();
        var wardrobe = game.Host.Scene.CreateObject("WardrobeManager").AddComponent<WardrobeManager>();
        var shirts = new[] { Item(1, locked: false), Item(2), Item(2), Item(3) };
        var shoes = new[] { Item(2), Item(4) };
        wardrobe.ShirtAccessories.MAccessories.AddRange(shirts);
        wardrobe.ShoesAccessories.MAccessories.AddRange(shoes);

        game.Progress.AwardExperience(10);

        Assert.Equal(PlayerSaveGameData.LevelUpText, game.Harness.Bubble);
        Assert.Equal(2, LevelIndicatorView.Instance!.LevelValue.Value);
        // Level 2 is reached and displayed, but the items stay locked until the player dismisses
        // the bubble.
        Assert.All(shirts.Skip(1).Concat(shoes), i => Assert.True(i.MLocked && !i.MNew));

        game.Harness.SpeechBubble.OnClickDismiss();

        Assert.Equal(new[] { false, false, false, true }, shirts.Select(i => i.MLocked));
        // The level 1 shirt was never locked, so it is not marked new; only items that this level
        // unlocks are.
        Assert.Equal(new[] { false, true, true, false }, shirts.Select(i => i.MNew));
        Assert.Equal(new[] { false, true }, shoes.Select(i => i.MLocked));
        Assert.Equal(new[] { true, false }, shoes.Select(i => i.MNew));
        // Two shirts and one pair of shoes were unlocked, which makes three on the badge.
        Assert.Equal(3, game.Harness.Bars.GetNotificationsCount(Happiness));
    }

    private static AccessoryItem Item(int level, bool locked = true) => new() { MLevelAvailable = level, MLocked = locked };
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_award_is_told_through_the_state_once_it_is_saved_with_or_without_the_interface(bool withInterface)
    {
        using var game = SimGame.Start(withInterface: withInterface, effects: []);
        game.BecomeReturningPlayer();
        var state = CelebrityState.Instance!;
        var told = new List<(int Level, float Progress, bool Saved)>();
        var reached = new List<int>();
        // The file is read inside the handler, at the moment of the announcement; reading it after
        // the award would not reveal a save that came too late.
        state.LevelProgress.Changed += p => told.Add((state.Level.Value, p, StoredLevel(game) == state.Level.Value));
        state.LevelReached += reached.Add;

        game.Progress.AwardExperience(1);
        game.Progress.AwardExperience(10);

        Assert.Equal(2, told.Count);
        Assert.All(told, t => Assert.True(t.Saved, "a level was told before it was saved"));
        // Ten points are enough for level 2, as the test above shows, so eleven overshoot it;
        // progress still restarts at 0 and the surplus is not carried over.
        Assert.Equal((2, 0f), (told[1].Level, told[1].Progress));
        Assert.Equal(new[] { 2 }, reached);
        if (withInterface)
        {
            // The indicator is given 2.5 seconds of game time to reach the level and progress that
            // the state announced at once.
            game.AdvanceSeconds(2.5);
            Assert.Equal((2, 0f), (LevelIndicatorView.Instance!.LevelValue.Value, LevelIndicatorView.Instance.LevelProgress.Value));
            Assert.Equal(PlayerSaveGameData.LevelUpText, game.Harness.Bubble);
        }
    }

    /// <summary>
    /// Opens its own connection to the file, so it sees what was written and not the record in
    /// memory. Single throws unless the table holds exactly one row.
    /// </summary>
    private static int StoredLevel(SimGame game)
    {
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        return file.Table<PlayerSaveGameData>().Single().CelebrityLevel;
    }
}
