using Fennick;
using Fennick.Management;
using static Fennick.Enums.ResourceTypeEnum;

namespace Brin.Game.Tests.Simulation;

/// <summary>The one celebrity state: the same rules with and without a window.</summary>
[Collection("Engine")]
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

        state.AddBadge(Money, 50);
        state.AddBadge(Popularity, 50);
        state.AddBadge(Security, -3);

        Assert.Equal(game.Time.MaxMoneyOpportunities, state.GetBadge(Money));
        Assert.Equal(Math.Min(game.Time.MaxConnectionRequests, game.Info.UnusedSocialMediaSitePairCount), state.GetBadge(Popularity));
        Assert.Equal(game.Info.NotificationsPopularity, state.GetBadge(Popularity));
        Assert.Equal(0, state.GetBadge(Security));
        Assert.Equal(0, game.Info.NotificationsSecurity);
    }

    [Fact]
    public void A_decision_moves_the_stored_measure_once_and_the_bar_fill_follows_it()
    {
        using var game = SimGame.Start(withInterface: true,
            effects: [SimGame.Effect(Enums.LevelEconomyEnum.GoodConnectionAccept, happiness: 0.25f)]);
        game.BecomeReturningPlayer();
        game.RestartAt(game.Now.AddSeconds(5));
        game.ShowMainScreen();
        game.AdvanceSeconds(1);
        var before = game.Info.MeasureHappiness;

        game.Time.FirePostGameEvent(Enums.LevelEconomyEnum.GoodConnectionAccept);
        game.AdvanceSeconds(0.6);

        var expected = Math.Min(1f, before + 0.25f);
        Assert.Equal(expected, game.Info.MeasureHappiness, 5);
        Assert.Equal(expected, CelebrityState.Instance!.Measure(Happiness).Value, 5);
        var button = game.Harness.Bars.GetResourceView(Happiness)!;
        Assert.Equal(expected, button.FillAmount.Value, 5);
        Assert.Equal(expected, game.Harness.Bars.GetResource(Happiness), 5);
    }
}
