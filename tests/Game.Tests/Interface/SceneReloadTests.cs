/*
 * One test follows the interface's static instances through their whole life: it notes them once
 * the game is up, requests a scene reload, checks that other objects have taken their place, and
 * finally disposes the game and expects null. The order matters, because the old instances must be
 * captured before the reload to have something to compare with.
 */
using Brin.Game.Tests.Play;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

public sealed class SceneReloadTests
{
    [Fact]
    public void A_reload_hands_every_interface_singleton_to_the_new_tree_and_disposal_lets_go_of_them()
    {
        // There is no using here because disposal is itself a step under test, followed by checks.
        var game = GameHarness.StartReturningPlayer("Zara Zing");
        game.AdvanceSeconds(6);
        var oldRoot = Brin_RootView.Instance;
        var oldBars = ResourceBarsView.Instance;
        var oldBubble = SpeechBubbleModalView.Instance;
        var oldLevel = LevelIndicatorView.Instance;
        Assert.NotNull(oldRoot);
        Assert.NotNull(oldBars);
        Assert.NotNull(oldBubble);
        Assert.NotNull(oldLevel);

        game.Host.Scene.RequestReload();
        game.Advance(1);
        Assert.NotSame(oldRoot, Brin_RootView.Instance);
        Assert.NotSame(oldBars, ResourceBarsView.Instance);
        Assert.NotNull(Brin_RootView.Instance);
        Assert.NotNull(ResourceBarsView.Instance);
        Assert.NotSame(oldBubble, SpeechBubbleModalView.Instance);
        Assert.NotSame(oldLevel, LevelIndicatorView.Instance);

        // The new tree must also reach the main screen by itself, not merely exist.
        game.AdvanceSeconds(6);
        Assert.True(Brin_RootView.Instance!.IsCurrentView(Enums.ViewEnum.MainGame));

        game.Dispose();
        Assert.Null(Brin_RootView.Instance);
        Assert.Null(ResourceBarsView.Instance);
        Assert.Null(TopInfoBarView.Instance);
        Assert.Null(SpeechBubbleModalView.Instance);
        Assert.Null(LevelIndicatorView.Instance);
        Assert.Null(GameController.Instance);
    }
}
