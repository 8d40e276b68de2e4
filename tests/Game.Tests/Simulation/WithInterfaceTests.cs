using Fennick;
using Fennick.Management;

namespace Brin.Game.Tests.Simulation;

/// <summary>The simulation's bubbles and badges in the whole game scene.</summary>
[Collection("Engine")]
public sealed class WithInterfaceTests
{
    private const Enums.ResourceTypeEnum Happiness = Enums.ResourceTypeEnum.Happiness;
    private const Enums.ResourceTypeEnum Security = Enums.ResourceTypeEnum.Security;

    [Fact]
    public void At_security_zero_the_celebrity_is_fired_once_and_dismissing_starts_over_with_a_new_celebrity()
    {
        using var game = SimGame.Start(withInterface: true);
        game.BecomeReturningPlayer();
        game.Celebrity.AcceptConnection(game.Site(3));
        game.Info.SetMeasure(Security, 0.2f);

        game.Celebrity.AcceptConnection(game.Site(1)); // −0.2 security
        game.Host.Advance(2);

        Assert.Equal(CelebrityController.GameOverText, game.Harness.Bubble);
        game.Host.Advance(30);
        Assert.Single(game.Analytics.EventNames, "Game_Over");

        var fired = game.Celebrity;
        game.Harness.SpeechBubble.OnClickDismiss();
        game.Host.Advance(2);

        Assert.NotSame(fired, game.Celebrity);
        Assert.Null(game.Info.Name);
        Assert.Null(game.Info.ConnectedSocialMediaEntities);
        Assert.Equal(1f, game.Info.MeasureSecurity);
        Assert.False(game.Progress.Initialized);
    }

    [Fact]
    public void Dismissing_the_level_up_bubble_unlocks_the_outfits_and_shoes_of_the_new_level()
    {
        using var game = SimGame.Start(withInterface: true, effects: []);
        game.BecomeReturningPlayer();
        game.RestartAt(game.Now.AddMinutes(1));
        game.ShowMainScreen();
        var wardrobe = game.Host.Scene.CreateObject("WardrobeManager").AddComponent<WardrobeManager>();
        var shirts = new[] { Item(1, locked: false), Item(2), Item(2), Item(3) };
        var shoes = new[] { Item(2), Item(4) };
        wardrobe.ShirtAccessories.MAccessories.AddRange(shirts);
        wardrobe.ShoesAccessories.MAccessories.AddRange(shoes);

        game.Progress.AwardExperience(10);

        Assert.Equal(PlayerSaveGameData.LevelUpText, game.Harness.Bubble);
        Assert.Equal(2, LevelIndicatorView.Instance!.LevelValue.Value);
        Assert.All(shirts.Skip(1).Concat(shoes), i => Assert.True(i.MLocked && !i.MNew));

        game.Harness.SpeechBubble.OnClickDismiss();

        Assert.Equal(new[] { false, false, false, true }, shirts.Select(i => i.MLocked));
        Assert.Equal(new[] { false, true, true, false }, shirts.Select(i => i.MNew));
        Assert.Equal(new[] { false, true }, shoes.Select(i => i.MLocked));
        Assert.Equal(new[] { true, false }, shoes.Select(i => i.MNew));
        Assert.Equal(3, game.Harness.Bars.GetNotificationsCount(Happiness));
    }

    private static AccessoryItem Item(int level, bool locked = true) => new() { MLevelAvailable = level, MLocked = locked };
}
