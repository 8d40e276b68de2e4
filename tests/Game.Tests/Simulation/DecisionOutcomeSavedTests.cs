/*
 * Plays decisions through the real screens and checks when their results reach the save. A test
 * brings the harness to a screen, taps the buttons, and then either restarts the game to see what
 * a new run loads or compares the stored state with the state in memory. Counting the log lines
 * for applied events shows that leaving a screen or replaying the tutorial does not apply an
 * effect again. Further tests cover the logging of measure changes, the first layout of the bars
 * and events that fired while the player was away.
 */
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;
using static Fennick.Store.Enums.ResourceTypeEnum;

namespace Brin.Game.Tests.Simulation;

/// <summary>
/// What a decision brings is saved with the decision: a player who quits on the screen that only
/// shows it (the verdict, the tutorial) finds all of it at the next start, and never twice.
/// </summary>
public sealed class DecisionOutcomeSavedTests
{
    [Fact]
    public void Quitting_on_the_verdict_of_a_risky_accept_keeps_its_outcome_and_its_crisis()
    {
        // Site 4 is risky and connected already, so accepting the risky site 1 brings a crisis.
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 2, connected: "4,6,7,10");
        var site = game.Site(1);
        game.OpenConnectionGame(site.Id);
        game.Buy(1, 2, 3);
        // Read after the cards are bought and just before the answer, so the comparison below
        // covers the decision alone.
        var security = game.Celebrity.MeasureSecurity;
        var happiness = game.Celebrity.MeasureHappiness;

        Assert.True(game.Tap("AcceptNetworkButton"));
        game.FinishReveal();
        // The verdict is showing and has not been dismissed; the restart happens in exactly this
        // state.
        Assert.Equal(2, game.ConnectionGame.ConnectPromptSwitcher.ActiveIndex);

        using var again = game.Restart();
        again.FinishLoading();
        // Taken from the loaded table, so the expected numbers follow a change of the entry.
        var effect = again.Time.FindEconomyEffect(Enums.LevelEconomyEnum.BadConnectionAccept)!;
        Assert.Equal(1, again.Celebrity.NotificationsSecurity);
        // The site's own adjustment and the effect of the outcome both count, and the sum is held
        // within 0 to 1. For example, 0.05 with -0.1 in all gives 0, not -0.05.
        Assert.Equal(Math.Clamp(security + site.AdjustSecurity + effect.Security, 0f, 1f), again.Celebrity.MeasureSecurity, 4);
        Assert.Equal(Math.Clamp(happiness + site.AdjustHappiness + effect.Happiness, 0f, 1f), again.Celebrity.MeasureHappiness, 4);
        // Splitting first matters: a search in the plain string would also find the 1 of "10",
        // which is connected from the start.
        Assert.Contains("1", again.ConnectedIds.Split(','));
        Assert.Equal(1, again.Progress.BadConnectionsAccepted);
    }

    /// <summary>
    /// Rejecting the risky site 1 and accepting the safe site 6 are the two sound decisions, so
    /// both must earn experience.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(6, true)]
    public void Leaving_the_verdict_shows_the_outcome_already_saved_and_applies_nothing_more(int siteId, bool accept)
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 2);
        game.OpenConnectionGame(siteId);
        game.Buy(1, 2, 3);
        Assert.True(game.Tap(accept ? "AcceptNetworkButton" : "RejectNetworkButton"));
        game.FinishReveal();
        // Read from the save while the verdict is still on screen; these values are the reference
        // for what dismissing it must leave unchanged.
        var progress = game.Stored().Progress.CelebrityLevelProgress;
        var measures = game.Stored().Celebrity;
        Assert.True(progress > 0f, "the decision's experience was not saved at the decision");
        Assert.Equal(1, game.Log.CountOf("Applying event : "));

        // The dismiss button depends on the risk of the site and not on the answer, because the
        // verdict tells what the site was.
        Assert.True(game.Tap(game.Site(siteId).IsRiskyConnection > 0 ? "HighRiskDismissButton" : "LowRiskDismissButton"));
        game.AdvanceSeconds(1);

        Assert.Equal(1, game.Log.CountOf("Applying event : "));
        Assert.Equal(progress, game.Progress.CelebrityLevelProgress);
        Assert.Equal(measures.MeasureHappiness, game.Celebrity.MeasureHappiness);
        Assert.Equal(measures.MeasurePopularity, game.Celebrity.MeasurePopularity);
    }

    [Fact]
    public void A_level_up_at_the_decision_is_saved_at_once_and_its_bubble_waits_for_the_verdict_to_be_left()
    {
        // At 0.95 of level 1, which takes 10 experience, half a point is missing, so the
        // experience of one sound decision is enough for level 2.
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 2, levelProgress: 0.95f);
        game.OpenConnectionGame(6);
        game.Buy(1, 2, 3);

        Assert.True(game.Tap("AcceptNetworkButton"));
        game.FinishReveal();
        Assert.Equal(2, game.Stored().Progress.CelebrityLevel);
        // The level is already stored, but its message is held back so that it does not cover the
        // verdict.
        Assert.Null(game.Bubble);

        Assert.True(game.Tap("LowRiskDismissButton"));
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
        Assert.Equal(PlayerSaveGameData.LevelUpText, game.Bubble);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_risky_site_records_the_same_verdict_event_whether_it_was_accepted_or_rejected(bool accept)
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 2);
        game.OpenConnectionGame(1);
        game.Buy(1, 2, 3);
        // Drops the events of opening the site and buying cards, leaving only those of the
        // decision.
        game.Analytics.Clear();

        Assert.True(game.Tap(accept ? "AcceptNetworkButton" : "RejectNetworkButton"));
        game.FinishReveal();

        // The event is named for an accept but tells that the site was risky; it carries 1 after a
        // rejection too. Anything that reads these records must not take it for the player's
        // answer.
        var verdict = Assert.Single(game.Analytics.Records, r => r.Name == "Risky_Connection_Accepted");
        Assert.Equal(1, verdict.Parameters!["RISKY_CONN_ACCEPTED"]);
        Assert.DoesNotContain(game.Analytics.Records, r => r.Name == "Low_Risk_Connection_Accepted");
    }

    [Fact]
    public void A_new_player_who_quits_on_the_tutorial_finds_the_first_job_and_request_at_the_next_start()
    {
        using var game = CreateToTutorial();
        var shown = game.Celebrity.NotificationsMoneyDifficulty;

        using var again = game.Restart();
        again.FinishLoading();

        // Quitting counts as having finished with the tutorial: the next start goes to the main
        // screen, so nothing shown there may be needed to receive the first job and request.
        Assert.True(again.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal("1", again.Celebrity.NotificationsMoneyDifficulty);
        Assert.Equal(shown, again.Celebrity.NotificationsMoneyDifficulty);
        Assert.Equal(1, again.Celebrity.NotificationsPopularity);
        // 2 experience out of the 10 that level 1 takes.
        Assert.Equal(0.2f, again.Progress.CelebrityLevelProgress, 4);
    }

    [Fact]
    public void The_new_players_start_is_given_once_through_the_tutorial_and_its_replays_from_the_settings()
    {
        using var game = CreateToTutorial();
        var happiness = game.Celebrity.MeasureHappiness;
        // The effect is applied once at creation, before any tutorial step is taken; the same
        // count after the replays proves that no step applies it.
        Assert.Equal(1, game.Log.CountOf("Applying event : "));

        game.TutorialToLastStep();
        game.Press(UiKey.Enter);
        game.AdvanceSeconds(1);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        // Two replays, so that a guard which only holds the first time would be noticed.
        for (var replay = 0; replay < 2; replay++)
        {
            game.Find<SettingsView>("SettingsView")!.ShowHelpScreen();
            game.Advance(3);
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));
            game.TutorialToLastStep();
            game.Press(UiKey.Enter);
            game.AdvanceSeconds(1);
        }

        Assert.Equal(1, game.Log.CountOf("Applying event : "));
        Assert.Equal(happiness, game.Celebrity.MeasureHappiness);
        Assert.Equal(0.2f, game.Progress.CelebrityLevelProgress, 4);
        Assert.Equal(1, game.Celebrity.NotificationsPopularity);
    }

    [Fact]
    public void A_measure_change_is_logged_once_in_one_form()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);

        game.Bars.AddResource(Money, -0.25f);
        game.Bars.SetResource(Happiness, 0.5f);

        // The short text and the full one must both be found exactly once: a second line in
        // another wording would raise the first count and leave the second alone.
        Assert.Equal(1, game.Log.CountOf("Adjusting resource"));
        Assert.Equal(1, game.Log.CountOf("Adjusting resource Money from 0.6 by -0.25"));
        Assert.Equal(1, game.Log.CountOf("Setting resource"));
        Assert.Equal(1, game.Log.CountOf("Setting resource Happiness from "));
        // 0.6 - 0.25 = 0.35.
        Assert.Equal(0.35f, game.Celebrity.MeasureMoney, 4);
    }

    [Fact]
    public void The_bars_first_layout_writes_nothing()
    {
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureMoney = 0.4f);
        game.FinishLoading();
        game.AdvanceSeconds(1.2);

        Assert.True(game.Bars.IsResourceBarsInitialized());
        // Filling the bars for the first time only shows stored values. If it went through the
        // setter, each start would log and save measures that had not changed.
        Assert.Equal(0, game.Log.CountOf("Setting resource"));
        Assert.Equal(0.4f, game.Bars.GetResourceView(Money)!.FillAmount.Value, 4);
    }

    [Fact]
    public void What_happened_while_away_is_applied_even_when_the_player_leaves_the_main_screen_at_once()
    {
        // A fixed time keeps the event's dates in the past relative to the game's clock: created
        // three hours ago and due two hours ago.
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        var away = new EconomyEventEntity
        {
            Guid = Guid.NewGuid().ToString(),
            TimeCreated = now.AddHours(-3).ToString("yyyy-MM-dd HH:mm:ss"),
            TimeToFire = now.AddHours(-2).ToString("yyyy-MM-dd HH:mm:ss"),
            AdjustHappiness = 0.2f,
        };
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureHappiness = 0.3f, economyEvents: [away], now: now);
        game.FinishLoading();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));

        // Away at once, before the main screen has had half a second.
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(1);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money));
        // 0.3 + 0.2 = 0.5, read from the save while another screen is open.
        Assert.Equal(0.5f, game.Stored().Celebrity.MeasureHappiness, 4);
        // The applied event must also leave the list, or the next start would add its 0.2 again.
        Assert.DoesNotContain(game.Data.EconomyEvents, e => e.Guid == away.Guid);
    }

    /// <summary>A new player, named and dressed, on the tutorial that follows creation.</summary>
    private static GameHarness CreateToTutorial()
    {
        // Not disposed here: the caller owns the returned game and ends it with its own using.
        var game = GameHarness.AtNameScreen();
        game.NameCelebrity("Kit");
        game.Tap("BodyConfirm");
        game.Advance();
        // The wardrobe takes a moment to appear, so this waits up to three seconds for its button
        // instead of tapping at once.
        Assert.True(game.AdvanceUntil(() => game.IsVisible("WardrobeConfirm"), 3));
        game.Tap("WardrobeConfirm");
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));
        return game;
    }
}
