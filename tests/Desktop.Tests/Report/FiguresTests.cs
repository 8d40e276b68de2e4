using System.Text.Json.Nodes;
using Brin.Report;

namespace Brin.Desktop.Tests.Report;

/// <summary>The report's figures on small classes whose answers can be worked out by hand.</summary>
public sealed class FiguresTests
{
    // R = risky and connected, r = risky and declined, s = safe (connected or not).
    private static InstallRecords Player(string id, string decisions, string? before = null, string? after = null)
    {
        var player = new InstallRecords(id, "7B");
        foreach (var c in decisions)
        {
            player.Decisions.Add(new Decision(c is 'R' or 'r', c is 'R' or 'S', 2));
        }
        AddChecks(player, before, CheckPhase.Before);
        AddChecks(player, after, CheckPhase.After);
        return player;
    }

    // "yyn" = two right answers and one wrong.
    private static void AddChecks(InstallRecords player, string? answers, CheckPhase phase)
    {
        for (var i = 0; answers is not null && i < answers.Length; i++)
        {
            player.Checks.Add(new CheckAnswer("c" + i, "no", answers[i] == 'y', 4, phase));
        }
    }

    [Fact]
    public void The_learning_curve_takes_each_players_share_per_run_of_five_then_the_class_median_and_middle_half()
    {
        var players = new[]
        {
            Player("a", "RRRss" + "Rrrrs"),  // 100 %, then 25 %
            Player("b", "RrSsS" + "rrrrr"),  // 50 %, then 0 %
            Player("c", "sssss" + "RRrrs"),  // no risky request in the first run, then 50 %
            Player("d", "RRrrs"),            // 50 %, and no second run
        };

        var curve = Figures.LearningCurve(players);

        Assert.Equal(2, curve.Count);
        Assert.Equal(new CurvePoint(1, 5, 0.5, 0.5, 0.75, 3), curve[0]);
        Assert.Equal((6, 10, 3), (curve[1].FirstDecision, curve[1].LastDecision, curve[1].Players));
        Assert.Equal(0.25, curve[1].Median, 6);
        Assert.Equal(0.125, curve[1].Lower, 6);
        Assert.Equal(0.375, curve[1].Upper, 6);
    }

    [Fact]
    public void Early_and_late_play_pool_the_first_and_last_five_of_players_with_ten_decisions_or_more()
    {
        var players = new[]
        {
            Player("a", "RRRrs" + "sssss" + "Rrrrs"),  // first 3 of 4, last 1 of 4
            Player("b", "Rsrss" + "rrsss"),            // first 1 of 2, last 0 of 2
            Player("c", "RRRR"),                       // too few: left out
        };

        var (first, last, counted) = Figures.EarlyAndLate(players)!.Value;

        Assert.Equal(4.0 / 6, first, 6);
        Assert.Equal(1.0 / 6, last, 6);
        Assert.Equal(2, counted);
        Assert.Equal("Fewer risky sites were connected later in play: 67 % in the first five decisions, 17 % in the last five (2 players).",
            Figures.CurveReading(players));
    }

    [Theory]
    [InlineData("rrrrs" + "RRRRs", "More risky sites were connected later in play: 0 % in the first five decisions, 100 % in the last five (1 player).")]
    [InlineData("Rrsss" + "Rrsss", "As many risky sites were connected later in play as early: 50 % in the first five decisions, 50 % in the last five (1 player).")]
    [InlineData("RRRRR" + "RRRR", "Too few decisions yet to compare early and late play: a player needs ten, with risky requests among the first five and the last five.")]
    [InlineData("RRRRR" + "sssss", "Too few decisions yet to compare early and late play: a player needs ten, with risky requests among the first five and the last five.")]
    public void The_curves_sentence_says_which_way_play_went(string decisions, string reading)
    {
        Assert.Equal(reading, Figures.CurveReading(new[] { Player("a", decisions) }));
    }

    [Fact]
    public void The_check_pairs_only_players_with_both_scores_and_the_class_change_is_after_minus_before()
    {
        var players = new[]
        {
            Player("a", "", before: "yynnnnnn", after: "yyyyynnn"),  // 2 -> 5
            Player("b", "", before: "yyyynnnn", after: "yyynnnnn"),  // 4 -> 3
            Player("c", "", before: "yyynnnnn", after: "yyyyyyyn"),  // 3 -> 7
            Player("d", "", before: "yyyyyyyy"),                     // no after: not paired
        };

        var pairs = Figures.CheckPairs(players);
        var change = Figures.CheckChange(pairs)!.Value;

        Assert.Equal(new[] { ("a", 3), ("b", -1), ("c", 4) }, pairs.Select(p => (p.Player, p.Change)));
        Assert.Equal(3.0, change.MeanBefore, 6);
        Assert.Equal(5.0, change.MeanAfter, 6);
        Assert.Equal(3.0, change.MedianChange, 6);
        Assert.Equal(2, change.Improved);
        Assert.Null(Figures.CheckChange(Figures.CheckPairs(new[] { Player("e", "RR") })));
    }

    [Fact]
    public void Time_played_adds_the_gaps_between_events_but_not_the_time_away()
    {
        var start = new DateTime(2026, 3, 2, 9, 0, 0);
        var times = new[] { start.AddMinutes(3), start, start.AddMinutes(4), start.AddMinutes(40), start.AddMinutes(42) };

        Assert.Equal(6, Figures.ActiveMinutes(times, TimeSpan.FromMinutes(5)), 6);
        Assert.Equal(0, Figures.ActiveMinutes(new[] { start }, TimeSpan.FromMinutes(5)));
    }

    [Theory]
    [InlineData("""{"dateTime":"","siteName":"Chirp","siteIndex":"5","policy1":"A","policy2":"B {RISKY}","policy3":"","policy4":"","policy5":"","policy6":"","connected":false,"risky":true}""", true, false, 2)]
    [InlineData("""{"siteName":"Chirp","connected":true,"risky":false}""", false, true, 0)]
    public void A_decision_is_read_from_its_record(string json, bool risky, bool connected, int cards)
    {
        Assert.Equal(new Decision(risky, connected, cards), RecordShapes.ReadDecision(JsonNode.Parse(json)));
    }

    [Theory]
    [InlineData("""{"siteName":"Chirp","connected":true}""")]
    [InlineData("""{"siteName":"Chirp","connected":"yes","risky":true}""")]
    [InlineData("""["connected", true]""")]
    public void A_decision_of_an_older_or_unknown_shape_is_not_guessed_at(string json)
    {
        Assert.Null(RecordShapes.ReadDecision(JsonNode.Parse(json)));
    }

    [Theory]
    [InlineData("""{"itemId":"c3","answer":"notsure","right":false,"seconds":6.5,"phase":"after"}""", true)]
    [InlineData("""{"itemId":"c3","answer":"no","right":true,"phase":"before"}""", true)]
    [InlineData("""{"itemId":"c3","answer":"no","right":true,"seconds":2,"phase":"later"}""", false)]
    [InlineData("""{"itemId":"","right":true,"phase":"before"}""", false)]
    [InlineData("""{"failedAttempts":2}""", false)]
    public void A_check_answer_needs_its_item_whether_it_was_right_and_when(string json, bool readable)
    {
        Assert.Equal(readable, RecordShapes.ReadCheck(JsonNode.Parse(json)) is not null);
    }
}
