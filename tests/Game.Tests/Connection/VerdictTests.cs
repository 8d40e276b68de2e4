/*
 * Checks the verdict on a connection decision at two levels. The first two tests call
 * ConnectionVerdict.For directly with made-up cards, so the wording, the outcome name and the log
 * line can be compared without running a game. The other two play the minigame with the Y and N
 * keys and follow the answer to the connected sites and the closing speech. Policies and Numbers
 * turn the short strings in the test rows into the cards and card numbers the verdict takes.
 */
using Brin.Platform.UI;
using Fennick.Minigames.Connection;
using Fennick.Store;

namespace Brin.Game.Tests.Connection;

public sealed class VerdictTests
{
    /// <summary>
    /// The rows cover no risk, risks found, risks missed and both together, in singular and plural.
    /// Reading 1,2,3 with risks on 2,5,6 finds card 2 and leaves 5 and 6, so the second part begins
    /// "More risks". With nothing found it begins "The risk" or "The risks". The last row reads
    /// four cards in falling order and expects them sorted.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", "", "You read cards 1, 2 and 3. No card showed a risk.")]
    [InlineData("1,3,4", "5", "You read cards 1, 3 and 4. The risk was on card 5, which you did not turn.")]
    [InlineData("2,4,6", "4", "You read cards 2, 4 and 6. You found the risk on card 4.")]
    [InlineData("1,2,3", "4,5", "You read cards 1, 2 and 3. The risks were on cards 4 and 5, which you did not turn.")]
    [InlineData("1,2,3", "2,5,6", "You read cards 1, 2 and 3. You found the risk on card 2. More risks were on cards 5 and 6, which you did not turn.")]
    [InlineData("6,5,2,1", "1,2", "You read cards 1, 2, 5 and 6. You found the risks on cards 1 and 2.")]
    public void The_cards_line_names_the_cards_read_and_every_risk_left_face_down(string read, string risky, string expected)
    {
        var verdict = ConnectionVerdict.For(risky.Length > 0, accepted: true, Policies(risky), Numbers(read));

        Assert.Equal(expected, verdict.CardsText);
    }

    /// <summary>
    /// The name comes from two facts, whether the site is risky and whether it was accepted, which
    /// gives these four cases. The cards are passed as 3,1,2 and the log line still lists them as
    /// 1,2,3.
    /// </summary>
    [Theory]
    [InlineData(true, false, "right-refuse", "Verdict: right-refuse 22 read 1,2,3 risky 2,5")]
    [InlineData(true, true, "risky-connected", "Verdict: risky-connected 22 read 1,2,3 risky 2,5")]
    [InlineData(false, true, "right-connect", "Verdict: right-connect 22 read 1,2,3 risky none")]
    [InlineData(false, false, "safe-refused", "Verdict: safe-refused 22 read 1,2,3 risky none")]
    public void The_call_is_judged_against_the_site_and_logged_in_one_line(bool siteIsRisky, bool accepted, string name, string line)
    {
        var verdict = ConnectionVerdict.For(siteIsRisky, accepted, Policies(siteIsRisky ? "2,5" : ""), Numbers("3,1,2"));

        Assert.Equal(name, verdict.OutcomeName);
        Assert.Equal(line, verdict.LogLine(22));
        // Both right calls have names that begin with "right", so the expected value is taken from
        // the name.
        Assert.Equal(name.StartsWith("right", StringComparison.Ordinal), verdict.IsRightCall);
        // Only a refusal turns the harm story into what would have happened.
        Assert.Equal(name == "right-refuse", verdict.Reason("Your photos are on a billboard.").StartsWith(ConnectionVerdict.WouldHaveHappened, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(UiKey.Y, true)]
    [InlineData(UiKey.N, false)]
    public void Y_and_N_answer_the_question_once_three_cards_are_turned(UiKey key, bool accepts)
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);
        game.OpenConnectionGame(2);
        Assert.Contains("A risk can be on any card.", game.Label("ConnectionPromptLabel"));

        game.Buy(1, 2);
        // With two cards turned the key must do nothing. The same key is pressed again after the
        // third card, so only the card count differs.
        game.PressKey(key);
        Assert.False(game.ConnectionGame.HasDecided);

        game.Buy(3);
        game.PressKey(key);
        Assert.True(game.ConnectionGame.HasDecided);
        Assert.Equal(accepts, game.ConnectionGame.Accepted);
        Assert.Equal(accepts ? "2" : "", game.ConnectedIds);

        // The other key after the decision changes nothing.
        game.PressKey(key == UiKey.Y ? UiKey.N : UiKey.Y);
        Assert.Equal(accepts, game.ConnectionGame.Accepted);
        // A second verdict line would mean that the later key had been judged as well.
        Assert.Equal(1, game.Log.CountOf("Verdict: "));
    }

    /// <summary>
    /// "closing" is a marker for the site's own text, which is looked up at run time because an
    /// attribute takes only constants.
    /// </summary>
    [Theory]
    // A connection ends with the site's own closing line; a refusal with the celebrity's word on it.
    [InlineData(2, UiKey.Y, "closing")]
    [InlineData(1, UiKey.Y, "closing")]
    [InlineData(2, UiKey.N, PopularityMinigameView.SafeRejectedSpeech)]
    [InlineData(1, UiKey.N, PopularityMinigameView.RiskyRejectedSpeech)]
    public void Leaving_the_verdict_ends_with_the_line_that_fits_the_call(int siteId, UiKey answer, string expected)
    {
        // Level progress is left at 0, so no level-up text takes the place of the expected line.
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, level: 2);
        game.OpenConnectionGame(siteId);
        game.Buy(1, 2, 3);
        game.PressKey(answer);
        game.FinishReveal();

        game.PressKey(UiKey.Enter);
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
        Assert.Equal(expected == "closing" ? game.Site(siteId).DescriptionClosing : expected, game.Bubble);
    }

    /// <summary>
    /// Builds six cards numbered from 1, as on screen, so the card named 5 is at index 4 of the
    /// list.
    /// </summary>
    private static List<SocialMediaSitePolicy> Policies(string risky)
    {
        var marked = Numbers(risky);
        var policies = new List<SocialMediaSitePolicy>();
        for (var i = 1; i <= 6; i++)
        {
            policies.Add(new SocialMediaSitePolicy("Card " + i, marked.Contains(i)));
        }
        return policies;
    }

    /// <summary>
    /// Keeps the order given. Empty text is handled apart because Split would return one empty
    /// piece, on which int.Parse throws.
    /// </summary>
    private static List<int> Numbers(string csv) =>
        csv.Length == 0 ? new List<int>() : csv.Split(',').Select(int.Parse).ToList();
}
