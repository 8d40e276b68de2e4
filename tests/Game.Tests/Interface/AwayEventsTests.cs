using System.Globalization;
using Brin.Game.Tests.Play;
using Fennick.Store;

namespace Brin.Game.Tests.Interface;

/// <summary>What happened while the player was away is applied even when the main screen is left at once.</summary>
public sealed class AwayEventsTests
{
    [Fact]
    public void Leaving_the_main_screen_within_half_a_second_still_applies_the_events_that_fired()
    {
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        var fired = new EconomyEventEntity { Guid = "fired", TimeToFire = now.AddHours(-1).ToString(CultureInfo.InvariantCulture), AdjustMoney = 0.125f };
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureMoney = 0.5f, economyEvents: new[] { fired }, now: now);
        game.FinishLoading();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));

        // Off to the wardrobe before the half second is up; the application must not be dropped.
        Assert.True(game.Tap("LevelButton"));
        game.AdvanceSeconds(2);

        Assert.False(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal(0.625f, game.Celebrity.MeasureMoney);
        Assert.DoesNotContain(DataManager.Instance.EconomyEvents, e => e.Guid == "fired");
    }
}
