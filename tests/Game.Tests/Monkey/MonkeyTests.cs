using System.Diagnostics;
using Fennick.Store;
using Xunit.Abstractions;

namespace Brin.Game.Tests.Monkey;

/// <summary>
/// The monkey in the suite: a few thousand actions per seed keep <c>dotnet test</c> quick. The full
/// run (100,000 actions over 60 days) is
/// <c>BRIN_MONKEY_ACTIONS=100000 dotnet test tests/Game.Tests --filter FullyQualifiedName~MonkeyTests</c>;
/// <c>BRIN_MONKEY_SEED=N</c> replays one seed.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    private const double Days = 60;

    // Seeds that once found a fault stay here, so the fault stays mended.
    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        if (int.TryParse(Environment.GetEnvironmentVariable("BRIN_MONKEY_SEED"), out var only))
        {
            data.Add(only);
            return data;
        }
        // 1 and 2 found the early loading-screen faults; 4 reaches the connection game too.
        foreach (var seed in new[] { 1, 2, 4 })
        {
            data.Add(seed);
        }
        return data;
    }

    // Every screen a player can meet. The Happiness button opens the wardrobe, so the Happiness
    // screen is never shown, and the lose screen needs Security to run out, which a run may not reach.
    private static readonly HashSet<Enums.ViewEnum> EveryRunReaches = Enum.GetValues<Enums.ViewEnum>()
        .Where(v => v is not (Enums.ViewEnum.Resource_Happiness or Enums.ViewEnum.LoseModal))
        .ToHashSet();

    // A crisis is played among the player's own connections (a risky one and three safe ones), which
    // a random player seldom builds in a few thousand actions: the crisis game is played whenever
    // it comes (its suspects checked), and played for sure by the whole-play test of the crises.
    private static readonly HashSet<Enums.ViewEnum> EveryRunReachesBesidesACrisis = EveryRunReaches
        .Where(v => v != Enums.ViewEnum.Minigame_Security)
        .ToHashSet();

    private static int ActionCount =>
        int.TryParse(Environment.GetEnvironmentVariable("BRIN_MONKEY_ACTIONS"), out var n) && n > 0 ? n : 4000;

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Sixty_days_of_random_play_keep_the_game_sound_and_every_screen_has_a_way_home(int seed)
    {
        var clock = Stopwatch.StartNew();
        using var monkey = new Monkey(seed);
        monkey.Run(ActionCount, Days);

        output.WriteLine($"seed {seed}: {monkey.Actions} actions over {(monkey.Game.Now - monkey.Started).TotalDays:0.0} days, "
            + $"{monkey.Restarts} restarts, {monkey.WaysHome} ways home, {monkey.RequestsAnswered} requests answered, {monkey.CrisesPlayed} crises opened, in {clock.Elapsed.TotalSeconds:0.0} s; "
            + "screens: " + string.Join(", ", monkey.Reached.Order()));
        output.WriteLine("taps: " + string.Join(", ", monkey.Taps.OrderByDescending(t => t.Value).Select(t => t.Key + " " + t.Value)));
        Assert.True(monkey.Game.Now >= monkey.Started.AddDays(Days));
        Assert.Subset(monkey.Reached.Union(monkey.Shown).ToHashSet(), EveryRunReachesBesidesACrisis);
    }
}
