/*
 * Plays crises on a running game, from the list of threats through the blame to the way back, and
 * checks screens, stored counts, connections, sounds and records together. A test starts at the
 * main screen with a comma-separated list of connected site ids and a number of open crises, then
 * goes to the list or straight into a crisis. A crisis needs one risky site as culprit and three
 * safe ones as decoys, so the id lists decide what can be played. Inside a crisis the steps run in
 * order: inspect a suspect, blame or decline, close the bubble, then return to the suspects or
 * leave.
 */
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Minigames.Crisis;
using Fennick.Store;

namespace Brin.Game.Tests.Crisis;

public sealed class CrisisScreensTests
{
    // Risky 1 (Photo misuse), 4, 5; safe 6, 7, 10, 11, 14 (6 shares its name with 5).
    private const string OneCulprit = "1,6,7,10";
    /// <summary>
    /// Three risky sites share exactly three safe ones (10, 11, 14), so each culprit has just
    /// enough decoys. Site 6 is left out because site 5 is in.
    /// </summary>
    private const string ThreeCulprits = "1,10,4,11,5,14";

    /// <summary>
    /// Goes to the crisis list and advances the game once, so the asserts read a screen that has
    /// had its update. The caller disposes the returned game.
    /// </summary>
    private static GameHarness ShowCrises(string connected, int crises)
    {
        var game = ConnectionPlay.AtMainScreen(connected: connected, crises: crises);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        game.Advance();
        return game;
    }

    /// <summary>
    /// The numbers are the stored crises, the entries listed and the badge left afterwards. In
    /// "1,6,7,10,4" the risky sites 1 and 4 can each use 6, 7 and 10, so a stored count of 3 drops
    /// to 2; "1,4,6,7" has only two safe sites, so its count of 1 drops to 0.
    /// </summary>
    [Theory]
    [InlineData(ThreeCulprits, 1, 1, 1, SecurityResourceView.CrisisSpeech)]
    [InlineData(ThreeCulprits, 3, 3, 3, SecurityResourceView.CrisisSpeech)]
    [InlineData(ThreeCulprits, 0, 0, 0, SecurityResourceView.NoCrisisSpeech)]
    // Too few connections, or a culprit without three decoys: nothing to play, so no crisis is left open.
    [InlineData("1,6,7", 2, 0, 0, SecurityResourceView.NoCrisisSpeech)]
    [InlineData("1,4,6,7", 1, 0, 0, SecurityResourceView.NoCrisisSpeech)]
    [InlineData("1,6,7,10,4", 3, 2, 2, SecurityResourceView.CrisisSpeech)]
    public void The_crises_screen_lists_what_the_badge_counts_and_only_what_can_be_played(
        string connected, int crises, int listed, int badge, string speech)
    {
        using var game = ShowCrises(connected, crises);

        Assert.Equal(speech, game.Bubble);
        Assert.Equal(listed, game.Crises.ThreatConnections.Count);
        // The badge reads the stored count, which must have been lowered to the number of entries
        // and not just hidden on this screen.
        Assert.Equal(badge, game.Celebrity.NotificationsSecurity);
        Assert.Equal(listed == 0, game.IsVisible("ThreatsEmpty"));
        if (listed > 0)
        {
            Assert.Equal("Photo misuse", game.Label("ThreatEntryText1"));
            // The entry must be the controller's own object, so that the crisis a player taps is
            // the one the controller later removes.
            Assert.Same(game.CrisisController.GetThreats()[0], game.Crises.ThreatConnections[0]);
        }
        // With nothing left to solve, the other screens open again.
        Assert.Equal(badge > 0, game.IsVisible("Lock_Money"));
    }

    [Fact]
    public void A_forced_crisis_replaces_the_list_by_its_one_crisis_once()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: ThreeCulprits, crises: 2);
        // Set before the switch, because entering the list is what takes up the forced crisis; the
        // asserts follow without a frame between.
        game.Time.CrisisToForce = game.Site(5);

        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        var forced = Assert.Single(game.Crises.ThreatConnections);
        Assert.Same(game.Site(5), forced.CulpritSite);
        Assert.Null(game.Time.GetForcedCrisis());

        // Leaving and coming back builds the list anew. The forced crisis is used up by then, so
        // the two stored crises show again.
        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        game.Advance(3);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        Assert.Equal(2, game.Crises.ThreatConnections.Count);
    }

    [Fact]
    public void A_forced_crisis_without_three_safe_decoys_is_not_listed_and_leaves_no_crisis_open()
    {
        // Sites 1 and 5 are risky, which leaves only 10 and 11 as decoys, one short for the forced
        // culprit and for the ordinary crisis alike.
        using var game = ConnectionPlay.AtMainScreen(connected: "1,5,10,11", crises: 1);
        game.Time.CrisisToForce = game.Site(5);

        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);

        Assert.Empty(game.Crises.ThreatConnections);
        Assert.Null(game.Time.GetForcedCrisis());
        Assert.Equal(0, game.Celebrity.NotificationsSecurity);
    }

    [Fact]
    public void Two_wrong_blames_then_the_right_one_solve_the_crisis_and_send_one_record_counting_both_mistakes()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: OneCulprit, crises: 1);
        // The sink is in place before the crisis opens, so it catches the record sent at the right
        // blame.
        var sink = game.RecordDecisions();
        game.OpenFirstCrisis();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Security));
        Assert.True(game.Bars.BlockResourceBarInteractions.Value);
        var threat = game.CrisisController.GetCurrentThreat()!;
        var suspects = game.CrisisGame.EstablishedConnections.ToList();
        // The line must hold the suspect ids in the order of the cards, and a count of 1 shows it
        // is written once for the opened crisis.
        Assert.Equal(1, game.Log.CountOf("Crisis suspects: " + string.Join(",", suspects.Select(s => s.Id))));
        Assert.Equal("Crisis: Photo misuse", game.Label("CrisisTitle"));

        // Two of the three decoys are blamed and the third must be the only connection left at the
        // end. The list fixes both picks before the first blame disconnects anything.
        var decoys = threat.RedHerringSites.Take(2).ToList();
        foreach (var decoy in decoys)
        {
            // Read anew in each round, because the first wrong blame has already lowered it when
            // the second is measured.
            var security = game.Celebrity.MeasureSecurity;
            // Emptied here so that the first sound heard is the one of the blame; inspecting a
            // suspect adds none.
            game.Audio.Clear();
            game.Inspect(game.PositionOf(decoy));
            Assert.Equal(decoy.GetPolicies()[0].Info, game.Label("PolicyText1"));
            Assert.True(game.Tap("BlameButton"));
            game.AdvanceSeconds(0.3);

            Assert.Equal("wrong", game.Sounds[0]);
            Assert.Equal(SecurityMinigameView.WrongBlameText, game.CrisisGame.BlameConsequences.Value);
            Assert.Equal(SecurityMinigameView.WrongBlameSpeech(decoy, "Photo misuse"), game.Bubble);
            // CrisisBlameWrong: -0.1 Security.
            Assert.Equal(security - 0.1f, game.Celebrity.MeasureSecurity, 4);
            // The ids are split before the search, so that an id such as 1 is not found inside 10.
            Assert.DoesNotContain(decoy.Id.ToString(), game.ConnectedIds.Split(','));
            // After a wrong blame the crisis is still open, so the only way on is back to the
            // suspects.
            Assert.False(game.IsVisible("DismissScreenButton"));

            game.SpeechBubble.OnClickAnywhereToDismiss();
            game.AdvanceSeconds(0.3);
            Assert.True(game.Tap("ReturnToCulpritScreenButton"));
            game.AdvanceSeconds(0.3);
            // After the first round one card is disabled and after the second two, while the cards
            // of the culprit and the third decoy stay open to choose.
            Assert.All(game.CrisisGame.SummaryCards, card =>
            {
                var gone = !game.ConnectedIds.Split(',').Contains(card.Site.Id.ToString());
                Assert.Equal(gone, card.CulpritSite.Disabled);
                Assert.Equal(gone, game.IsVisible("SummaryGone" + card.Number));
            });
        }

        game.Audio.Clear();
        game.Inspect(game.PositionOf(game.Site(1)));
        // Read just before the blame, so the half second advanced afterwards must not count in the
        // record. Each wrong round advances three times 0.3 seconds, so two rounds alone give 1.8
        // seconds, above the 1 second asked for below.
        var onScreen = game.CrisisGame.Timer;
        Assert.True(game.Tap("BlameButton"));
        game.AdvanceSeconds(0.5);

        Assert.Equal("correct", game.Sounds[0]);
        Assert.Equal(SecurityMinigameView.RightBlameText, game.CrisisGame.BlameConsequences.Value);
        Assert.Equal("The risks were on cards 1 and 5.", game.Label("BlameOutcomeDetail"));
        Assert.Equal(SecurityMinigameView.RightBlameSpeech, game.Bubble);
        // The marks on the cards must agree with the card numbers named in the outcome's text.
        Assert.True(game.CrisisGame.PolicyCards.Where(c => c.Policy.Risky).All(c => c.IsMarkedRisky));
        Assert.Equal(0, game.Celebrity.NotificationsSecurity);
        Assert.DoesNotContain(threat, game.CrisisController.GetThreats());
        // The right blame disconnects the culprit as well: of four connections, two decoys and
        // site 1 are gone, and one remains.
        Assert.Equal(threat.RedHerringSites[2].Id.ToString(), game.ConnectedIds);
        Assert.Equal(1, game.Progress.SuccessfullyBlamedCulprits);
        Assert.Equal(2, game.Progress.UnsuccessfullyBlamedCulprits);
        Assert.Contains("Correctly_Blamed", game.Analytics.EventNames);
        Assert.Contains("SecurityMiniGame_Time", game.Analytics.EventNames);
        var record = Assert.Single(sink.Crises);
        Assert.Equal("Snapwhirl", record.culpritName);
        Assert.Equal(2, record.failedAttempts);
        // The time on the crisis screen until the right blame, the two wrong ones included.
        Assert.True(onScreen > 1f, onScreen.ToString());
        Assert.Equal(onScreen, record.seconds, 3);

        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        // A solved crisis has no way back to its suspects, only the way out.
        Assert.False(game.IsVisible("ReturnToCulpritScreenButton"));
        Assert.True(game.Tap("DismissScreenButton"));
        game.Advance();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Security));
        Assert.False(game.Bars.BlockResourceBarInteractions.Value);
        Assert.Equal(SecurityResourceView.NoCrisisSpeech, game.Bubble);
    }

    [Fact]
    public void A_level_reached_by_the_right_blame_comes_after_the_blames_own_words()
    {
        // Started with its own progress, because the level progress of 0.7 has to be close enough
        // for one right blame to reach the next level.
        using var game = GameHarness.StartReturningPlayer(
            celebrity: c =>
            {
                c.ConnectedSocialMediaEntities = OneCulprit;
                c.NotificationsSecurity = 1;
            },
            progress: p => p.CelebrityLevelProgress = 0.7f);
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        game.OpenFirstCrisis();

        game.Inspect(game.PositionOf(game.Site(1)));
        Assert.True(game.Tap("BlameButton"));

        // The level counts at once, before any time has passed since the tap; only its words have
        // to wait.
        Assert.Equal(2, game.Progress.CelebrityLevel);
        Assert.Equal(SecurityMinigameView.RightBlameText, game.CrisisGame.BlameConsequences.Value);
        Assert.Equal(SecurityMinigameView.RightBlameSpeech, game.Bubble);
        // The bubble still shows the blame's speech, so the level's text must be the one entry
        // waiting behind it.
        Assert.Equal(new[] { PlayerSaveGameData.LevelUpText }, game.SpeechBubble.WaitingTexts);
        game.AdvanceSeconds(0.5);
        // Enter closes the first bubble, and the waiting text then takes its place.
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.5);
        Assert.Equal(PlayerSaveGameData.LevelUpText, game.Bubble);
    }

    [Fact]
    public void Each_crisis_sends_its_own_record_naming_its_culprit_and_its_own_mistakes()
    {
        // Two crises (1 and 4) among four safe sites.
        using var game = ConnectionPlay.AtMainScreen(connected: "1,6,4,7,10,11", crises: 2);
        var sink = game.RecordDecisions();

        game.OpenFirstCrisis();
        Assert.Same(game.Site(1), game.CrisisController.GetCurrentThreat()!.CulpritSite);
        // Blaming this decoy takes one of the four safe sites away. Three remain, just enough for
        // the crisis of site 4 to stay playable.
        var decoy = game.CrisisController.GetCurrentThreat()!.RedHerringSites[0];
        game.Inspect(game.PositionOf(decoy));
        game.Tap("BlameButton");
        game.AdvanceSeconds(0.3);
        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        game.Tap("ReturnToCulpritScreenButton");
        game.AdvanceSeconds(0.3);
        game.Inspect(game.PositionOf(game.Site(1)));
        game.Tap("BlameButton");
        game.AdvanceSeconds(0.3);
        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        game.Tap("DismissScreenButton");
        game.Advance();

        // With the crisis of site 1 solved, the one of site 4 has moved up to be first in the
        // list.
        game.OpenFirstCrisis();
        var second = game.CrisisController.GetCurrentThreat()!;
        Assert.Same(game.Site(4), second.CulpritSite);
        // The blamed decoy is gone, so the second crisis is played among the sites still connected.
        Assert.DoesNotContain(decoy, second.RedHerringSites);
        game.Inspect(game.PositionOf(game.Site(4)));
        game.Tap("BlameButton");

        // The mistakes start from zero in each crisis; a count carried over would give the second
        // record 1 instead of 0.
        Assert.Equal(new[] { ("Snapwhirl", 1), ("Clipzy", 0) }, sink.Crises.Select(r => (r.culpritName!, r.failedAttempts)));
        Assert.Equal(0, game.Celebrity.NotificationsSecurity);
    }

    [Fact]
    public void Opened_without_a_crisis_the_game_says_so_and_leaves_the_way_back_open()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: OneCulprit, crises: 0);

        game.Root.SwitchView(Enums.ViewEnum.Minigame_Security);

        // Index 0 is the page without a crisis; the suspects are on index 1, as the tests that go
        // back to them show.
        Assert.Equal(0, game.CrisisGame.SecurityMinigameViewSwitcher.ActiveIndex);
        Assert.False(game.Bars.BlockResourceBarInteractions.Value);
        game.PressKey(UiKey.Escape);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Security));
    }

    [Fact]
    public void Choosing_not_to_blame_goes_back_without_disconnecting_or_disabling_anything()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: OneCulprit, crises: 1);
        game.OpenFirstCrisis();
        game.Audio.Clear();

        // Any position serves here, culprit or decoy, because declining must change nothing for
        // either.
        game.Inspect(2);
        Assert.True(game.Tap("DoNotBlameButton"));
        game.AdvanceSeconds(0.3);

        Assert.Equal(1, game.CrisisGame.SecurityMinigameViewSwitcher.ActiveIndex);
        Assert.Equal(OneCulprit, game.ConnectedIds);
        Assert.All(game.CrisisGame.SummaryCards, c => Assert.False(c.CulpritSite.Disabled));
        Assert.Empty(game.Sounds);
        // Declining solves nothing, so the crisis stays open and counted.
        Assert.Equal(1, game.Celebrity.NotificationsSecurity);
    }

    [Fact]
    public void A_crisis_that_can_no_longer_be_played_does_not_open()
    {
        using var game = ShowCrises(OneCulprit, 1);
        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        // The list is already on screen when site 6 goes, so its entry was made with three decoys
        // and now has only 7 and 10.
        game.Celebrity.RemoveSocialMediaConnection(game.Site(6));

        // The entry still takes the tap; it is the opening that is refused, which leaves the
        // player on the list.
        Assert.True(game.Tap("ThreatEntry1"));

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Security));
    }

    [Fact]
    public void The_crisis_can_be_played_with_the_keyboard()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: OneCulprit, crises: 1);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        game.Advance();
        // The first Enter closes the speech bubble, and only the second one opens the entry that
        // has the focus.
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        Assert.Equal("ThreatEntry1", game.Crises.Focus.Focused?.Id);
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Security));
        Assert.Equal("SummaryCard1", game.CrisisGame.Focus.Focused?.Id);

        var culprit = game.PositionOf(game.Site(1));
        // The culprit's place is not assumed: if it is on card 1 the decoy is card 2, otherwise
        // card 1 is a decoy.
        var decoy = culprit == 1 ? 2 : 1;
        // The digit keys follow one another, so card 2 is Digit1 + 1, and a digit picks the
        // suspect at that position.
        game.PressKey(UiKey.Digit1 + (decoy - 1));
        game.AdvanceSeconds(0.3);
        Assert.Same(game.CrisisGame.EstablishedConnections[decoy - 1], game.CrisisGame.SelectedSite);
        // The ring starts on the suspect's first card: Enter there reads, it does not blame.
        Assert.Same(game.CrisisGame.PolicyCards.First(), game.CrisisGame.Focus.Focused);
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        Assert.Equal(0, game.CrisisGame.BlamePromptSwitcher.ActiveIndex);
        Assert.Equal(OneCulprit, game.ConnectedIds);
        // Going back from the first card wraps round to the end of the ring, where the button for
        // not blaming is.
        game.PressKey(UiKey.BackTab);
        Assert.Same(game.CrisisGame.DoNotBlameButton, game.CrisisGame.Focus.Focused);
        // Escape on a suspect leads back to the suspects and not out of the crisis.
        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.3);
        Assert.Equal(1, game.CrisisGame.SecurityMinigameViewSwitcher.ActiveIndex);
        Assert.Equal(OneCulprit, game.ConnectedIds);

        game.PressKey(UiKey.Digit1 + (culprit - 1));
        game.AdvanceSeconds(0.3);
        // Tabs on until the blame button has the focus, so the test does not depend on how many
        // cards come before it. It relies on the button being part of the ring.
        while (game.CrisisGame.Focus.Focused != game.CrisisGame.BlameButton)
        {
            game.PressKey(UiKey.Tab);
        }
        game.PressKey(UiKey.Space);
        game.AdvanceSeconds(0.3);
        Assert.Equal(0, game.Celebrity.NotificationsSecurity);
        // The focus is on the way out while the bubble is still open, so one Enter closes the
        // bubble and the next presses the button.
        Assert.Same(game.CrisisGame.DismissScreenButton, game.CrisisGame.Focus.Focused);
        game.PressKey(UiKey.Enter); // the bubble
        game.AdvanceSeconds(0.3);
        game.PressKey(UiKey.Enter);
        game.Advance();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Security));
    }
}
