using Brin.Game.Tests.Play;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

public sealed class AwayNewsTests
{
    private static readonly DateTime Now = new(2026, 3, 2, 9, 30, 0);

    [Theory]
    [InlineData(2, 1, 1, "", "Happiness,Popularity", "While you were away: 2 new jobs, 1 new connection request and a crisis to solve! My Happiness and Popularity went down.")]
    [InlineData(1, 0, 0, "Money", "", "While you were away: 1 new job! My Money went up.")]
    [InlineData(0, 3, 0, "", "", "While you were away: 3 new connection requests!")]
    [InlineData(0, 0, 0, "Money", "Happiness", "While you were away, my Happiness went down, and my Money went up.")]
    [InlineData(0, 0, 0, "", "", null)]
    public void The_words_name_what_arrived_and_which_measures_moved(int jobs, int requests, int crises, string up, string down, string? expected)
    {
        static string[] Split(string names) => names.Split(',', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(expected, AwayNews.Words(jobs, requests, crises, Split(up), Split(down)));
    }

    [Fact]
    public void After_a_long_time_away_a_bubble_says_what_changed_once_per_run()
    {
        using var game = GameHarness.StartReturningPlayer(
            celebrity: c =>
            {
                c.MeasureHappiness = 0.6f;
                c.MeasurePopularity = 0.6f;
                c.MeasureMoney = 0.5f;
            },
            economyEvents: new[]
            {
                Event(Now.AddHours(-15), happiness: -0.1f, jobs: 1, requests: 1),
                Event(Now.AddHours(-7), popularity: -0.05f, jobs: 1, requests: 1),
            },
            now: Now);
        game.FinishLoading();
        game.AdvanceSeconds(1);

        var said = Said(game);
        Assert.Single(said);
        Assert.StartsWith(AwayNews.Opening, said[0]);
        Assert.Contains("2 new jobs", said[0]);
        Assert.Contains("2 new connection requests", said[0]);
        Assert.Contains("Happiness and Popularity went down", said[0]);
        Assert.Equal(1, game.Log.CountOf(MainGameView.AwayNewsLogPrefix + AwayNews.Opening));

        // Back on the main screen later in the same run: the news was told already.
        game.SpeechBubble.OnClickDismiss();
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance(2);
        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        game.AdvanceSeconds(1);
        Assert.Equal(1, game.Log.CountOf(MainGameView.AwayNewsLogPrefix));
    }

    [Fact]
    public void Nothing_fired_nothing_said()
    {
        using var game = GameHarness.StartReturningPlayer(
            economyEvents: new[] { Event(Now.AddHours(20), happiness: -0.1f, jobs: 1) },
            now: Now);
        game.FinishLoading();
        game.AdvanceSeconds(1);

        Assert.DoesNotContain(Said(game), t => t.StartsWith(AwayNews.Opening, StringComparison.Ordinal));
        Assert.Equal(0, game.Log.CountOf(MainGameView.AwayNewsLogPrefix));
    }

    // The bubble on show and those waiting behind it that came from time away.
    private static List<string> Said(GameHarness game) =>
        new[] { game.Bubble }.Concat(game.SpeechBubble.WaitingTexts)
            .Where(t => t is not null && t.StartsWith(AwayNews.Opening, StringComparison.Ordinal)).Select(t => t!).ToList();

    private static EconomyEventEntity Event(DateTime at, float happiness = 0f, float popularity = 0f, int jobs = 0, int requests = 0) => new()
    {
        Guid = Guid.NewGuid().ToString(),
        TimeCreated = TimeManager.WriteTime(at.AddHours(-1)),
        TimeToFire = TimeManager.WriteTime(at),
        AdjustHappiness = happiness,
        AdjustPopularity = popularity,
        MoneyOpportunities = jobs,
        ConnectionOpportunities = requests,
    };
}
