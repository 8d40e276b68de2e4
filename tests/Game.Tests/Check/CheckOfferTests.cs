/*
 * Plays the short risk check that comes between a tap on a request and the site it opens: once at
 * first, and again after ten decisions. AtRequests brings the game to the request list, and tests
 * that need a later state write CheckProgress keys straight into the preferences. CheckBank.Draw
 * picks items from a seed and a phase, so a test can repeat the draw the game makes. Answers are
 * read from the recorded decisions, and scores from CheckProgress and the labels of CheckView.
 */
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Check;
using Fennick.Store;

namespace Brin.Game.Tests.Check;

public sealed class CheckOfferTests
{
    /// <summary>
    /// The prefs callback runs once the main screen is up but before the request list opens, so
    /// what it writes is in place by the first tap on a request. The bubble is then dismissed to
    /// leave the list free for that tap.
    /// </summary>
    private static GameHarness AtRequests(int decisions = 0, bool checksOffered = false, Action<GameHarness>? prefs = null)
    {
        var game = ConnectionPlay.AtMainScreen(money: 0.6f, requests: 2, checksOffered: checksOffered, decisions: decisions);
        prefs?.Invoke(game);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        return game;
    }

    /// <summary>
    /// Looked up on each use, so it follows the current instance, and a missing view fails with a
    /// clear message.
    /// </summary>
    private static CheckView Check => CheckView.Instance ?? throw new InvalidOperationException("No check view.");

    [Fact]
    public void The_first_tap_on_a_request_offers_the_check_and_Esc_goes_on_to_the_site_once_and_for_good()
    {
        using var game = AtRequests();
        var site = game.Connections.SocialSites[0];

        Assert.True(game.Tap("SiteEntry1"));
        game.AdvanceSeconds(0.3);

        Assert.True(Check.IsOpen);
        Assert.Equal(CheckView.BeforeTitle, game.Label("CheckIntroTitle"));
        // The site's own bubble has to wait until the check is closed.
        Assert.Null(game.Bubble);
        Assert.Equal("CheckStart", Check.Focus.Focused?.Id);

        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.3);

        Assert.False(Check.IsOpen);
        Assert.Equal(site.DescriptionOpening, game.Bubble);
        // Leaving with Esc marks the check as offered but not finished. The offer alone is what
        // stops it from coming back on the second tap below.
        Assert.True(CheckProgress.WasOffered(CheckPhase.Before));
        Assert.False(CheckProgress.IsFinished(CheckPhase.Before));

        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        Assert.True(game.Tap("SiteEntry1"));
        game.AdvanceSeconds(0.3);
        Assert.False(Check.IsOpen);
    }

    [Fact]
    public void The_check_played_by_keys_records_every_answer_and_then_opens_the_site()
    {
        using var game = AtRequests();
        var sink = game.RecordDecisions();
        var remote = new Brin.Platform.RecordingRecordStore();
        // Set before the first answer, so that this store receives all eight and can be compared
        // with the sink at the end.
        game.Host.Context.Services.Set<Brin.Platform.IRemoteRecordStore>(remote);
        var site = game.Connections.SocialSites[0];
        game.Tap("SiteEntry1");
        game.AdvanceSeconds(0.3);
        game.PressKey(UiKey.Enter); // Start
        game.AdvanceSeconds(0.3);

        var asked = new List<CheckItem>();
        // One key for each of the eight items. The fourth, Right, stands for answering through the
        // focus ring and ends as a No, which is why the fourth expected answer is "no".
        var keys = new[] { UiKey.Y, UiKey.N, UiKey.U, UiKey.Right, UiKey.Y, UiKey.N, UiKey.Y, UiKey.N };
        foreach (var key in keys)
        {
            // Read before the key is pressed, because the answer moves Current on to the next
            // item.
            var item = Check.Current!;
            asked.Add(item);
            Assert.Equal("\u201C" + item.Statement + "\u201D", game.Label("CheckStatement"));
            // Gives each answer a known thinking time, which the recorded seconds are compared
            // with below.
            game.AdvanceSeconds(1.5);
            if (key == UiKey.Right)
            {
                // The ring moves from Yes to No, and Enter presses it.
                game.PressKey(UiKey.Right);
                Assert.Equal("CheckNo", Check.Focus.Focused?.Id);
                game.PressKey(UiKey.Enter);
            }
            else
            {
                game.PressKey(key);
            }
        }

        var answers = sink.Checks;
        Assert.Equal(8, answers.Count);
        // Sorted on both sides: each kind must come up once, in whatever order.
        Assert.Equal(asked.Select(i => i.Kind).Order(), CheckBank.LoadEmbedded().Kinds.Order());
        var expected = new[] { "yes", "no", "notsure", "no", "yes", "no", "yes", "no" };
        for (var i = 0; i < answers.Count; i++)
        {
            var (path, answer) = answers[i];
            // The first two path elements are skipped; the rest must be "checks", the phase and
            // the item's id.
            Assert.Equal(new[] { "checks", "before", asked[i].Id }, path.Elements.Skip(2));
            Assert.Equal((asked[i].Id, expected[i], "before", asked[i].Kind), (answer.itemId, answer.answer, answer.phase, answer.kind));
            Assert.Equal(asked[i].IsRight(expected[i] switch { "yes" => CheckChoice.Yes, "no" => CheckChoice.No, _ => CheckChoice.NotSure }), answer.right);
            Assert.InRange(answer.seconds, 1.4f, i == 0 ? 1.9f : 1.6f); // the first also waited 0.3 s after Start
        }
        // A class's database gets the same records at the same paths.
        Assert.Equal(answers.Select(a => a.Path.Encoded), remote.Paths.Where(p => p.Contains("/checks/")));
        Assert.True(CheckProgress.IsFinished(CheckPhase.Before));
        // The score is a pair: right answers, then items answered. The "notsure" answer still
        // counts among the eight.
        Assert.Equal((answers.Count(a => a.Answer.right), 8), CheckProgress.Score(CheckPhase.Before));

        Assert.Equal("All done!", game.Label("CheckEndTitle"));
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        Assert.Equal(site.DescriptionOpening, game.Bubble);
    }

    [Fact]
    public void A_decision_is_counted_and_the_second_check_waits_for_the_tenth()
    {
        // Starting at 8, the rejection makes 9 and nothing is due yet; the direct call to
        // CountDecision makes 10. The first check is marked as offered, so what Due returns can
        // only concern the second.
        using var game = AtRequests(decisions: 8, checksOffered: false, prefs: g => CheckProgress.MarkOffered(CheckPhase.Before));
        game.OpenConnectionGame(game.Connections.SocialSites[0].Id);
        game.Buy(1, 2, 3);
        game.Tap("RejectNetworkButton");
        game.FinishReveal();
        Assert.Equal(9, CheckProgress.Decisions);
        Assert.Null(CheckProgress.Due());

        CheckProgress.CountDecision();
        Assert.Equal(CheckPhase.After, CheckProgress.Due());
    }

    [Fact]
    public void After_ten_decisions_other_items_of_the_same_kinds_are_asked_and_both_scores_are_shown()
    {
        using var game = AtRequests(decisions: 10, prefs: g =>
        {
            // Writes a finished first check with 4 of 8 right, which the end title is expected to
            // quote.
            var prefs = g.Host.Context.Prefs;
            prefs.SetInt(CheckProgress.StateKey(CheckPhase.Before), CheckProgress.Finished);
            prefs.SetInt(CheckProgress.RightKey(CheckPhase.Before), 4);
            prefs.SetInt(CheckProgress.AnsweredKey(CheckPhase.Before), 8);
        });
        // Draws with the seed that CheckProgress gives, to know which items belong to the first
        // check; none of them may be asked again.
        var before = CheckBank.LoadEmbedded().Draw(CheckProgress.DrawSeed(), CheckPhase.Before);

        game.Tap("SiteEntry1");
        game.AdvanceSeconds(0.3);
        Assert.Equal(CheckView.AfterTitle, game.Label("CheckIntroTitle"));
        game.Tap("CheckStart");
        var asked = new List<CheckItem>();
        // Answers each item correctly from its own Answer until Current is null, so the new score
        // has to be 8 of 8.
        while (Check.Current is { } item)
        {
            asked.Add(item);
            game.PressKey(item.Answer == CheckChoice.Yes ? UiKey.Y : UiKey.N);
        }

        Assert.Equal(8, asked.Count);
        Assert.Empty(asked.Select(i => i.Id).Intersect(before.Select(i => i.Id)));
        Assert.Equal(before.Select(i => i.Kind).Order(), asked.Select(i => i.Kind).Order());
        Assert.Equal("Before: 4 of 8. Now: 8 of 8.", game.Label("CheckEndTitle"));
        Assert.Equal(CheckView.BetterLine, game.Label("CheckEndText"));
        Assert.Null(CheckProgress.Due());
    }

    [Theory]
    [InlineData(4, 8, 7, 8, "Before: 4 of 8. Now: 7 of 8.", CheckView.BetterLine)]
    [InlineData(6, 8, 6, 8, "Before: 6 of 8. Now: 6 of 8.", CheckView.SameLine)]
    [InlineData(7, 8, 5, 8, "Before: 7 of 8. Now: 5 of 8.", CheckView.LowerLine)]
    [InlineData(2, 3, 5, 8, "Before: 2 of 3. Now: 5 of 8.", CheckView.LowerLine)]
    [InlineData(0, 0, 5, 8, "Now: 5 of 8.", CheckView.OnlyNowLine)]
    public void The_scores_are_told_side_by_side_with_one_kind_line(int before, int beforeOf, int now, int nowOf, string line, string encouragement)
    {
        using var game = AtRequests(prefs: g =>
        {
            var prefs = g.Host.Context.Prefs;
            prefs.SetInt(CheckProgress.RightKey(CheckPhase.Before), before);
            prefs.SetInt(CheckProgress.AnsweredKey(CheckPhase.Before), beforeOf);
            prefs.SetInt(CheckProgress.RightKey(CheckPhase.After), now);
            prefs.SetInt(CheckProgress.AnsweredKey(CheckPhase.After), nowOf);
        });

        Assert.Equal(line, CheckView.ScoreLine());
        Assert.Equal(encouragement, CheckView.Encouragement());
    }

    [Fact]
    public void Both_checks_draw_one_item_of_every_kind_and_never_the_same_item()
    {
        var bank = CheckBank.LoadEmbedded();
        for (var seed = 0; seed < 50; seed++)
        {
            // Both phases draw from the same seed, since the promise of no shared item is tested
            // per seed. It needs at least two items in each kind, one for each phase.
            var before = bank.Draw(seed, CheckPhase.Before);
            var after = bank.Draw(seed, CheckPhase.After);
            Assert.Equal(bank.Kinds.Order(), before.Select(i => i.Kind).Order());
            Assert.Equal(bank.Kinds.Order(), after.Select(i => i.Kind).Order());
            Assert.Empty(before.Select(i => i.Id).Intersect(after.Select(i => i.Id)));
        }
    }
}
