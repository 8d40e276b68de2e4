/*
 * Plays the connection minigame through a running game, by taps and keys, and checks what the
 * player sees, hears and pays as well as what is counted, recorded and logged. Tests start from
 * ConnectionPlay.AtMainScreen, which clears sounds, analytics and captured log lines, so later
 * counts cover only the test's own play. The usual path is to open a site's cards, buy three,
 * answer YES or NO, let the reveal finish and dismiss the verdict. That order matters, because the
 * answer buttons stay disabled until the third card is turned and the economy outcome is held back
 * until the dismissal. Each test owns its game and disposes it, so no state passes from one test
 * to the next.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Minigames.Connection;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Connection;

public sealed class ConnectionGameTests
{
    /// <summary>
    /// Goes through the resource bar and the list of requests instead of the OpenConnectionGame
    /// helper that the other tests here use, so the greeting, the introduction, the tutorial and
    /// the locked bars are checked in the order a player meets them.
    /// </summary>
    [Fact]
    public void A_request_is_heard_read_rejected_and_judged_from_the_resource_bar_to_the_closing_speech()
    {
        // One request gives one listed site, but the test does not fix which one. Later
        // expectations therefore branch on the site's own risk. 0.6 Money is above the 0.3 a
        // site's introduction requires and covers three cards.
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 1);
        var sink = game.RecordDecisions();

        Assert.True(game.Tap("ResourceButton_Popularity"));
        game.Advance();
        Assert.Equal(PopularityResourceView.Greeting, game.Bubble);
        // The greeting is put away first, so the next bubble text read can only be the site's
        // introduction.
        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        var site = Assert.Single(game.Connections.SocialSites);

        Assert.True(game.Tap("SiteEntry1"));
        Assert.Equal(site.DescriptionOpening, game.Bubble);
        game.AdvanceSeconds(0.3);
        Assert.True(game.Tap("SpeechBubbleDismiss"));
        game.Advance(SocialMediaEntity.PolicyCount + 2);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Popularity));
        Assert.Equal(1, game.Log.CountOf("Inspecting site " + site.Id + " " + site.Name));
        // The request is used up when the site opens, not when it is decided: the badge has gone
        // from 1 to 0 before a card is turned. Both bars are locked from here until the verdict is
        // dismissed, where the test checks that they open again.
        Assert.Equal(0, game.Celebrity.NotificationsPopularity);
        Assert.True(game.Bars.BlockResourceBarInteractions.Value);
        Assert.True(game.TopBar.SettingsButtonDisabled.Value);
        // The first visit explains the game once.
        Assert.True(game.Dialog.IsShown);
        Assert.Equal(PopularityMinigameView.TutorialText, game.Dialog.ConfirmationMessage.Value);
        game.AdvanceSeconds(0.4);
        Assert.True(game.Tap("ConfirmationAccept"));
        game.AdvanceSeconds(0.4);
        Assert.Equal(6, game.ConnectionGame.Cards.Count());

        game.Buy(1, 2, 3);
        // Three cards at 0.049 cost 0.147 and leave 0.453. Four decimals are compared because the
        // subtraction is done in floats.
        Assert.Equal(0.6f - 3 * 0.049f, game.Money, 4);
        Assert.Equal(site.GetPolicies()[0].Info, game.Label("PolicyText1"));
        Assert.Equal(3, game.CountOf("coin_jingle"));
        Assert.Equal(3, game.Analytics.EventNames.Count(n => n == "Policy_Card_Bought"));
        // Read directly before the tap on NO, because the record must hold exactly this value.
        // Letting game time pass between the two would break that comparison.
        var reading = game.ConnectionGame.Timer;

        Assert.True(game.Tap("RejectNetworkButton"));
        game.FinishReveal();
        Assert.All(game.ConnectionGame.Cards, c => Assert.True(c.IsFaceUp));
        Assert.Equal("You chose NO!", game.Label("InspectingHeading"));
        var risky = site.IsRiskyConnection > 0;
        // The page shown follows the site's risk and not the answer: 2 for a risky site, 1 for a
        // safe one.
        Assert.Equal(risky ? 2 : 1, game.ConnectionGame.ConnectPromptSwitcher.ActiveIndex);
        // Only the start is compared, since the rest of the line depends on where this site's
        // risks are.
        Assert.StartsWith("You read cards 1, 2 and 3.", game.ConnectionGame.VerdictDetail.Value);
        var record = Assert.Single(sink.Connections);
        Assert.Equal(site.Name, record.siteName);
        Assert.False(record.connected);
        // A refusal is recorded without a time; only an accepted connection gets one.
        Assert.Equal(string.Empty, record.dateTime);
        // The seconds from the cards being dealt to the decision, the tutorial's reading included.
        Assert.True(reading > 1f, reading.ToString());
        Assert.Equal(reading, record.seconds);
        // Three cards were read, so the third policy field is filled and the fourth stays empty.
        Assert.NotEmpty(record.policy3);
        Assert.Empty(record.policy4);

        // Each verdict page has its own dismiss button, so the one to tap depends on the site.
        Assert.True(game.Tap(risky ? "HighRiskDismissButton" : "LowRiskDismissButton"));
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
        Assert.Equal(risky ? PopularityMinigameView.RiskyRejectedSpeech : PopularityMinigameView.SafeRejectedSpeech, game.Bubble);
        Assert.False(game.Bars.BlockResourceBarInteractions.Value);
        Assert.False(game.TopBar.SettingsButtonDisabled.Value);
        Assert.Equal("", game.ConnectedIds);
        // Turning a site down is never a bad connection accepted.
        Assert.Equal(risky ? 0 : 1, game.Progress.GoodConnectionsAccepted);
        Assert.Equal(0, game.Progress.BadConnectionsAccepted);
    }

    /// <summary>
    /// The price is 0.049, but a purchase needs more than 0.1. At 0.1 the tap is declined and Money
    /// stays as it was. 0.12 falls to 0.071, below the limit, so the other five cards show that
    /// they can't be afforded. 0.3 falls to 0.251, which still allows another card.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, false)]
    [InlineData(0.12f, true, true)]
    [InlineData(0.3f, true, false)]
    public void A_card_is_bought_only_above_a_tenth_of_money_and_the_last_affordable_one_warns_the_rest(
        float money, bool bought, bool othersUnaffordable)
    {
        using var game = ConnectionPlay.AtMainScreen(money: money);
        game.OpenConnectionGame(1);
        // Cleared after the cards are open, so the sound list compared below holds only what the
        // purchase played.
        game.Audio.Clear();

        game.Buy(1);

        var card = game.Card(1);
        Assert.Equal(bought, card.IsBought);
        Assert.Equal(bought, card.PolicyCard.IsOn);
        Assert.Equal(bought ? money - 0.049f : money, game.Money, 4);
        Assert.Equal(bought ? new[] { "coin_jingle" } : new[] { "decline" }, game.Sounds);
        // The first row expects no warning here either: at 0.1 the tap on card 1 is declined, yet
        // the other cards stay unmarked.
        Assert.All(game.ConnectionGame.Cards.Where(c => c.Number != 1), c => Assert.Equal(othersUnaffordable, c.ShowsUnaffordable));
        if (othersUnaffordable)
        {
            game.Buy(2);
            Assert.False(game.Card(2).IsBought);
            Assert.False(game.Card(2).PolicyCard.IsOn);
            // The first purchase already left its jingle in the list, so only the last sound is
            // compared.
            Assert.Equal("decline", game.Sounds[^1]);
        }
    }

    [Fact]
    public void The_decision_opens_after_the_third_card_and_a_turned_card_never_charges_twice()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);
        game.OpenConnectionGame(2);

        game.Buy(4, 5);
        Assert.True(game.ConnectionGame.AcceptNetworkButton.Disabled);
        Assert.True(game.ConnectionGame.RejectNetworkButton.Disabled);
        // The tap may report either result on a disabled button. The check fails only if it landed
        // and a decision came of it.
        Assert.False(game.Tap("AcceptNetworkButton") && game.ConnectionGame.HasDecided);

        // Tapping a turned card again leaves it turned, free, and uncounted.
        var before = game.Money;
        game.Buy(4);
        Assert.True(game.Card(4).PolicyCard.IsOn);
        // Compared exactly and without rounding, because a second tap must not touch Money at all.
        Assert.Equal(before, game.Money);
        Assert.Equal(2, game.ConnectionGame.RevealedCount);

        game.Buy(6);
        Assert.False(game.ConnectionGame.AcceptNetworkButton.Disabled);
        Assert.False(game.ConnectionGame.RejectNetworkButton.Disabled);
        Assert.Equal(3, game.ConnectionGame.RevealedCount);

        // Once decided, a card still face down turns for free only.
        Assert.True(game.Tap("AcceptNetworkButton"));
        // Taken again after the answer, so the last check covers just the free turning of the
        // remaining cards.
        before = game.Money;
        game.Tap("PolicyCard1");
        Assert.False(game.Card(1).IsBought);
        game.FinishReveal();
        // Card 1 is face up without having been bought: the reveal turns the cards the player
        // left.
        Assert.True(game.Card(1).IsFaceUp);
        Assert.True(game.ConnectionGame.AcceptNetworkButton.Disabled);
        // Site 2 adds no Money: only purchases could have changed it.
        Assert.Equal(before, game.Money);
    }

    /// <summary>
    /// Site 2 is safe and site 1 is risky. The streak starts at 1, so the safe site raises it to 2
    /// whichever answer is given, while the risky one resets it to 0 even when refused. Refusing
    /// the safe site plays "correct" and counts as good, although its verdict carries a cross.
    /// Refusing the risky site changes neither counter.
    /// </summary>
    [Theory]
    // site, accept, sound, outcome, page, good, bad, streak after one safe decision before, the call's name in the log
    [InlineData(2, true, "correct", Enums.LevelEconomyEnum.GoodConnectionAccept, 1, 1, 0, 2, "right-connect")]
    [InlineData(2, false, "correct", Enums.LevelEconomyEnum.GoodConnectionDeny, 1, 1, 0, 2, "safe-refused")]
    [InlineData(1, true, "wrong", Enums.LevelEconomyEnum.BadConnectionAccept, 2, 0, 1, 0, "risky-connected")]
    [InlineData(1, false, "correct", Enums.LevelEconomyEnum.BadConnectionDeny, 2, 0, 0, 0, "right-refuse")]
    public void The_verdict_judges_the_call_first_then_describes_the_site_and_its_sound_and_counters_follow_the_call(
        int siteId, bool accept, string sound, Enums.LevelEconomyEnum outcome, int page, int good, int bad, int streak, string call)
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);
        game.Time.IncrementSafeConnections();
        game.OpenConnectionGame(siteId);
        game.Buy(1, 2, 3);
        // Drops the sounds of the purchases, so the first sound read below is the one the decision
        // makes.
        game.Audio.Clear();

        game.Tap(accept ? "AcceptNetworkButton" : "RejectNetworkButton");

        var site = game.Site(siteId);
        var view = game.ConnectionGame;
        Assert.Equal(sound, game.Sounds[0]);
        // The outcome is only stored here for the dismissal to raise. The counters, the streak and
        // the connected sites checked below have already changed with the answer.
        Assert.Equal(outcome, view.EventToFireUponDismiss);
        Assert.Equal(page, view.ConnectPromptSwitcher.ActiveIndex);
        var judgement = call switch
        {
            "right-connect" => ConnectionVerdict.RightConnectText,
            "right-refuse" => ConnectionVerdict.RightRefuseText,
            "risky-connected" => ConnectionVerdict.RiskyConnectedText,
            _ => ConnectionVerdict.SafeRefusedText,
        };
        Assert.Equal(judgement, view.VerdictJudgement.Value);
        Assert.Equal(judgement, game.Label((page == 1 ? "LowRiskVerdict" : "HighRiskVerdict") + "JudgementText"));
        // The mark beside it says the same as the words: a tick for a right call, a cross otherwise.
        var mark = game.Find<ImageView>((page == 1 ? "LowRiskVerdict" : "HighRiskVerdict") + "JudgementMark.Icon")!;
        Assert.Equal(call.StartsWith("right") ? Sprites.Check : Sprites.Cross, mark.Sprite);
        Assert.Equal(page == 1 ? PopularityMinigameView.LowRiskText : "HIGH RISK: " + site.ThreatType, view.ConnectionConsequence.Value);
        // A refused site's harm never happened: it is told as what would have.
        var reason = page == 1 ? "" : call == "right-refuse" ? ConnectionVerdict.WouldHaveHappened + site.ThreatReason : site.ThreatReason;
        Assert.Equal(reason, view.ConnectionConsequenceSubscript.Value);
        Assert.Equal(good, game.Progress.GoodConnectionsAccepted);
        Assert.Equal(bad, game.Progress.BadConnectionsAccepted);
        Assert.Equal(streak, game.Time.GetConsecutiveSafeConnections());
        Assert.Equal(accept ? siteId.ToString() : "", game.ConnectedIds);
        Assert.Contains("PopularityMiniGame_Time", game.Analytics.EventNames);
        // Site 1's risks are on cards 1 and 5; site 2 has none.
        Assert.Equal(page == 1
                ? "You read cards 1, 2 and 3. No card showed a risk."
                : "You read cards 1, 2 and 3. You found the risk on card 1. Another risk was on card 5, which you did not turn.",
            view.VerdictDetail.Value);
        // The log line lists the risky cards by number, or "none", and appears once for the
        // decision.
        Assert.Equal(1, game.Log.CountOf($"Verdict: {call} {siteId} read 1,2,3 risky {(page == 1 ? "none" : "1,5")}"));
        game.FinishReveal();
        Assert.Equal(page == 2, game.Card(1).IsMarkedRisky);
        Assert.Equal(page == 2, game.IsVisible("RiskTag1"));
        // Card 3 was bought on both sites and is harmless on both, so being read does not mark a
        // card.
        Assert.False(game.Card(3).IsMarkedRisky);
    }

    [Fact]
    public void Accepting_records_the_connection_with_the_time_in_one_fixed_pattern_and_the_risky_cards_marked()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);
        var sink = game.RecordDecisions();
        game.OpenConnectionGame(1);

        // Bought out of order on purpose: the record keeps the order of purchase, so policy1 is
        // card 2 and policy3 is card 1. The verdict's sentence sorts the numbers instead.
        game.Buy(2, 3, 1);
        // Set just before the answer, because the record takes its time from the decision. The
        // single-digit month, day, minute and second show the padding to two digits, and the
        // evening hour shows the 24-hour clock.
        game.Now = new DateTime(2026, 3, 7, 21, 5, 9);
        game.Tap("AcceptNetworkButton");

        var record = Assert.Single(sink.Connections);
        var policies = game.Site(1).GetPolicies();
        Assert.Equal("03/07/2026 21:05:09", record.dateTime);
        Assert.True(record.connected);
        Assert.True(record.risky);
        Assert.Equal("1", record.siteIndex);
        // Site 1's first card is risky, its second and third are not.
        Assert.Equal(policies[1].Info, record.policy1);
        Assert.Equal(policies[2].Info, record.policy2);
        Assert.Equal(policies[0].Info + " {RISKY}", record.policy3);
        Assert.Equal("", record.policy4);
    }

    /// <summary>
    /// Both rows that start with no progress stay on their level and hear the site's closing line.
    /// At 0.95 the 3 experience from the outcome completes the level, so the level-up text takes
    /// the place of that line.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(3, 0f, true)]
    [InlineData(1, 0.95f, false)]
    public void The_decision_always_raises_its_outcome_and_a_level_up_leads_back_without_the_closing_message(
        int level, float progress, bool closingMessage)
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, level: level, levelProgress: progress);
        game.OpenConnectionGame(2);
        game.Buy(1, 2, 3);
        // Read before the answer, with the site's own effect added. The outcome's bonus, and the
        // level-up's where there is one, is added in the assertion below.
        var happiness = game.Celebrity.MeasureHappiness + game.Site(2).AdjustHappiness;
        var xpBefore = game.Progress.CelebrityLevelProgress;
        game.Tap("AcceptNetworkButton");
        game.FinishReveal();

        Assert.True(game.Tap("LowRiskDismissButton"));
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
        // GoodConnectionAccept: +0.05 Happiness and 3 experience, whatever the level; a level-up
        // it brings adds its own +0.1 in the same save.
        Assert.Equal(happiness + 0.05f + (closingMessage ? 0f : 0.1f), game.Celebrity.MeasureHappiness, 4);
        if (closingMessage)
        {
            Assert.True(game.Progress.CelebrityLevelProgress > xpBefore);
            Assert.Equal(game.Site(2).DescriptionClosing, game.Bubble);
            // The list of requests stays hidden while the closing message is up.
            Assert.False(game.IsVisible("SitesList"));
        }
        else
        {
            Assert.Equal(level + 1, game.Progress.CelebrityLevel);
            Assert.Equal(PlayerSaveGameData.LevelUpText, game.Bubble);
        }
    }

    [Fact]
    public void Accepting_a_risky_site_beside_two_risky_ones_raises_one_crisis_blaming_the_first_of_the_others()
    {
        // 5 and 9 are risky, 2, 3 and 7 safe.
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, connected: "2,5,3,9,7");
        game.OpenConnectionGame(1);
        game.Buy(1, 2, 3);

        game.Tap("AcceptNetworkButton");
        Assert.Same(game.Site(5), game.Time.GetForcedCrisis());
        // The crisis comes with the decision, saved with it.
        Assert.Equal(1, game.Celebrity.NotificationsSecurity);
        game.FinishReveal();
        game.Tap("HighRiskDismissButton");
        game.Advance(3);

        // Still 1 after the dismissal: leaving the verdict must not raise a second crisis on top
        // of the one the decision brought.
        Assert.Equal(1, game.Celebrity.NotificationsSecurity);
        game.OpenFirstCrisis();
        Assert.Same(game.Site(5), game.CrisisController.GetCurrentThreat()!.CulpritSite);
        // Opening the crisis uses up the forced culprit, so it can't be blamed again for a later
        // crisis.
        Assert.Null(game.Time.GetForcedCrisis());
    }

    [Fact]
    public void The_cards_can_be_played_with_number_keys_and_the_decision_with_tab_and_enter()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);
        game.OpenConnectionGame(2);
        // The focus starts on the first card, so the keyboard works without a tap first.
        Assert.Same(game.Card(1).PolicyCard, game.ConnectionGame.Focus.Focused);
        Assert.True(game.IsVisible("ConnectionFocusRing"));

        foreach (var key in new[] { UiKey.Digit2, UiKey.Digit4, UiKey.Digit6 })
        {
            // The wait lets each flip run before the next key, as Buy does for taps.
            game.PressKey(key);
            game.AdvanceSeconds(0.4);
        }
        Assert.Equal(new[] { 2, 4, 6 }, game.ConnectionGame.Cards.Where(c => c.IsBought).Select(c => c.Number));

        // From card 6 the ring moves on to YES, then NO; Space presses NO.
        game.PressKey(UiKey.Tab);
        Assert.Same(game.ConnectionGame.AcceptNetworkButton, game.ConnectionGame.Focus.Focused);
        game.PressKey(UiKey.Tab);
        game.PressKey(UiKey.Space);
        Assert.True(game.ConnectionGame.HasDecided);
        Assert.False(game.ConnectionGame.Accepted);
        // The decision moves the focus to the dismiss button of the page shown. Site 2 is safe, so
        // that is the low-risk button even after a NO, and Enter alone then leaves the verdict.
        Assert.Same(game.ConnectionGame.LowRiskDismissButton, game.ConnectionGame.Focus.Focused);

        game.FinishReveal();
        game.PressKey(UiKey.Enter);
        game.Advance(3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
    }
}
