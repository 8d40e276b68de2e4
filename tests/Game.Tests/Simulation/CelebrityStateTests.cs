/*
 * Checks that CelebrityState is the one place where measures and badges change, with the stored
 * info and the bars following it. Instance refers to the game in play, so each test starts a
 * SimGame before using it. The badge rules run with and without the interface; the two fill tests
 * need it, because there the bar is animated towards a value the state already holds.
 */
using Fennick.Simulation;
using Fennick.Store;
using static Fennick.Store.Enums.ResourceTypeEnum;

namespace Brin.Game.Tests.Simulation;

/// <summary>The one celebrity state: the same rules with and without a window.</summary>
public class CelebrityStateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Badges_keep_their_caps_and_never_go_below_zero_with_or_without_the_interface(bool withInterface)
    {
        using var game = SimGame.Start(withInterface: withInterface, pairs: 6);
        game.BecomeReturningPlayer();
        var state = CelebrityState.Instance!;

        // 50 is meant to lie far above the caps, and −3 would take a badge that starts at zero
        // below it.
        state.AddBadge(Money, 50);
        state.AddBadge(Popularity, 50);
        state.AddBadge(Security, -3);

        Assert.Equal(game.Time.MaxMoneyOpportunities, state.GetBadge(Money));
        // Popularity has two limits and the lower one wins: the most requests allowed at a time,
        // and the pairs of sites not used yet.
        Assert.Equal(Math.Min(game.Time.MaxConnectionRequests, game.Info.UnusedSocialMediaSitePairCount), state.GetBadge(Popularity));
        Assert.Equal(game.Info.NotificationsPopularity, state.GetBadge(Popularity));
        Assert.Equal(0, state.GetBadge(Security));
        Assert.Equal(0, game.Info.NotificationsSecurity);
    }

    [Fact]
    public void A_decision_moves_the_stored_measure_once_and_the_bar_fill_follows_it()
    {
        // The only effect given to the game moves happiness by 0.25, so any other size of change
        // means it was applied more or less than once.
        using var game = SimGame.Start(withInterface: true,
            effects: [SimGame.Effect(Enums.LevelEconomyEnum.GoodConnectionAccept, happiness: 0.25f)]);
        game.BecomeReturningPlayer();
        game.RestartAt(game.Now.AddSeconds(5));
        game.ShowMainScreen();
        game.AdvanceSeconds(1);
        var before = game.Info.MeasureHappiness;

        game.Time.FirePostGameEvent(Enums.LevelEconomyEnum.GoodConnectionAccept);
        game.AdvanceSeconds(0.6);

        // Repeats the upper clamp, so the check also holds when the measure starts above 0.75.
        var expected = Math.Min(1f, before + 0.25f);
        Assert.Equal(expected, game.Info.MeasureHappiness, 5);
        Assert.Equal(expected, CelebrityState.Instance!.Measure(Happiness).Value, 5);
        var button = game.Harness.Bars.GetResourceView(Happiness)!;
        Assert.Equal(expected, button.FillAmount.Value, 5);
        Assert.Equal(expected, game.Harness.Bars.GetResource(Happiness), 5);
    }
    [Fact]
    public void A_newer_change_owns_the_bar_fill_so_it_heads_straight_for_the_latest_value()
    {
        using var game = SimGame.Start(withInterface: true);
        game.BecomeReturningPlayer();
        game.ShowMainScreen();
        game.AdvanceSeconds(1);
        var state = CelebrityState.Instance!;
        var button = game.Harness.Bars.GetResourceView(Money)!;
        state.SetMeasure(Money, 0.9f);
        // Long enough to set the fill moving but too short for it to arrive, so two changes
        // compete for the same fill.
        game.AdvanceSeconds(0.1);

        // The fill was on its way up when the measure fell: from now on every write of it goes down.
        var seen = new List<float>();
        // Subscribed after the rise began, so the list holds only what is written from here on.
        button.FillAmount.Changed += seen.Add;
        state.SetMeasure(Money, 0.1f);
        game.Harness.Advance(60);

        // Compares each write with the one after it; the small allowance covers float rounding. If
        // the older animation were still writing, its values would show up as a step upwards.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.Second <= pair.First + 1e-6f, $"the fill went back up: {pair.First} -> {pair.Second}"));
        Assert.Equal(0.1f, seen[^1], 5);
        Assert.Equal(0.1f, button.GetResourceLevel(), 5);
    }
}
