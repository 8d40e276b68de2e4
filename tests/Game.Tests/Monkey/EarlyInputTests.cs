/*
 * Sends taps, keys and typed text to a new player's game while the loading cover is up, then lets
 * the start finish and checks that the name screen comes first and no error was logged. One frame
 * is advanced before the input so that it arrives ahead of the store's start, and
 * AdvanceUntilReady then runs until the store is up.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Store;

namespace Brin.Game.Tests.Monkey;

/// <summary>Input that arrives while a first start is still copying and opening the database.</summary>
public sealed class EarlyInputTests
{
    [Fact]
    public void A_tap_on_the_cover_before_the_store_has_started_opens_the_first_screen_once_it_has()
    {
        using var game = GameHarness.StartNewPlayer();
        game.Advance();
        // Guards the premise: with the store already started, the tap below would prove nothing
        // about early input.
        Assert.False(game.Data.Initialized);

        Assert.True(game.Tap("LoadingView"));
        game.Advance(3);
        Assert.True(game.Loading.ShowLoadingScreen.Value, "the cover lifted before anyone knew which screen comes first");

        game.AdvanceUntilReady();
        game.Advance(4);
        Assert.False(game.Loading.ShowLoadingScreen.Value);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        game.AdvanceSeconds(6);
        // Exactly one switch is allowed, so the early tap must not open the screen a second time.
        Assert.Equal(1, game.Log.CountOf("Switching to: NameCelebrityView"));
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(UiKey.Enter)]
    [InlineData(UiKey.Space)]
    [InlineData(UiKey.Escape)]
    [InlineData(UiKey.Tab)]
    public void Keys_under_the_cover_reach_no_screen_it_hides(UiKey key)
    {
        using var game = GameHarness.StartNewPlayer();
        game.Advance();

        game.PressKey(key);
        // Enter follows every key, so anything the first key had focused under the cover would be
        // set off here.
        game.PressKey(UiKey.Enter);
        game.AdvanceUntilReady();
        game.FinishLoading();
        game.AdvanceSeconds(1);

        // A new player always meets the name screen first, whatever was pressed while loading.
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_name_typed_under_the_cover_is_not_taken_before_the_store_has_started()
    {
        using var game = GameHarness.StartNewPlayer();
        game.Advance();

        game.Canvas.Testing().Type("Zed");
        game.PressKey(UiKey.Enter);
        game.Advance(3);
        game.AdvanceUntilReady();
        game.FinishLoading();
        game.AdvanceSeconds(1);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        // The typed letters and the Enter must leave no name behind.
        Assert.Null(game.Celebrity.Name);
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);
    }
}
