/*
 * Checks how the loading screen runs and ends: the bar's timing, the hint beside it, a tap that
 * cuts it short and the screen that follows. Each test builds its own game through GameHarness,
 * moves its clock by hand and then reads labels, visibility, sounds and the current view. Nothing
 * happens between two Advance calls, so the seconds passed in decide which phase of the loading an
 * assertion sees.
 */
using System.Globalization;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

public sealed class LoadingTests
{
    [Fact]
    public void The_bar_counts_up_from_20_percent_for_four_seconds_then_holds_half_a_second()
    {
        using var game = GameHarness.StartNewPlayer();
        var written = new List<string>();
        // Subscribed once the game is built, so the list holds the widths set from here on, and
        // the first of them must already be 20%.
        game.Loading.BarWidth.Changed += written.Add;
        Assert.Equal("0%", game.Label("LoadingPercent"));
        Assert.Equal(new[] { "vocal_sting" }, game.Sounds);

        // The bar fills for 4 s and holds for 0.5 s, so 4.4 s falls inside the hold and the later
        // 0.2 s, at 4.6 s, falls past the end.
        game.AdvanceSeconds(4.4);
        Assert.True(game.IsVisible("LoadingView"));
        Assert.Equal("20%", written[0]);
        // Parsed with the current culture because the width has to use that culture's decimal
        // separator; a fixed format would break this on a machine with decimal commas.
        var values = written.Select(w => float.Parse(w.TrimEnd('%'), CultureInfo.CurrentCulture)).ToList();
        for (var i = 1; i < values.Count; i++)
        {
            Assert.True(values[i] > values[i - 1], $"the bar went from {values[i - 1]} to {values[i]}");
        }
        Assert.InRange(values[^1], 99f, 100f);
        // The label cuts the fraction off instead of rounding: a width of 99.6% has to read 99%.
        Assert.Equal((int)values[^1] + "%", game.Label("LoadingPercent"));

        game.AdvanceSeconds(0.2);
        Assert.False(game.IsVisible("LoadingView"));
        Assert.False(game.Loading.ShowLoadingScreen.Value);
        Assert.Equal(new[] { "vocal_sting", "button_click", "select_category" }, game.Sounds);
    }

    [Theory]
    [InlineData(false, null, Enums.ViewEnum.NameCelebrity)]
    [InlineData(true, null, Enums.ViewEnum.NameCelebrity)]
    [InlineData(true, "", Enums.ViewEnum.MainGame)]
    [InlineData(true, "Zara Zing", Enums.ViewEnum.MainGame)]
    public void The_end_of_loading_opens_the_name_screen_unless_the_celebrity_has_a_name(bool returning, string? name, Enums.ViewEnum first)
    {
        using var game = returning ? GameHarness.StartReturningPlayer(name: name) : GameHarness.StartNewPlayer();

        game.FinishLoading();

        Assert.True(game.Root.IsCurrentView(first));
        Assert.True(game.IsVisible(first.ToString()));
        Assert.Equal(first == Enums.ViewEnum.MainGame, game.Bars.ResourceBarVisible);
    }

    [Fact]
    public void A_tap_ends_the_loading_at_once_and_the_bar_does_not_end_it_again()
    {
        using var game = GameHarness.StartNewPlayer();
        // After the store has started: a tap before that waits for it (EarlyInputTests).
        game.AdvanceSeconds(2.5);

        Assert.True(game.Tap("LoadingView"));
        Assert.False(game.IsVisible("LoadingView"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.NameCelebrity));
        // Longer than the whole 4.5 s of loading, so a timer left running after the tap would show
        // up as a second click, log line or analytics event.
        game.AdvanceSeconds(6);

        Assert.Equal(1, game.CountOf("button_click"));
        Assert.Equal(1, game.Log.CountOf("Switching to: NameCelebrityView"));
        Assert.Single(game.Analytics.EventNames, "NameCelebrity");
    }

    [Fact]
    public void The_hint_says_loading_until_a_tap_can_start_the_game()
    {
        using var game = GameHarness.StartNewPlayer();
        game.Advance();
        Assert.False(game.Data.Initialized);
        Assert.Equal(LoadingView.LoadingText, game.Label("LoadingHint"));

        // Stops as soon as the data is ready, which is before the loading ends, and two more
        // frames let the hint change.
        game.AdvanceUntilReady();
        game.Advance(2);

        Assert.True(game.IsVisible("LoadingView"));
        Assert.Equal(LoadingView.TapText, game.Label("LoadingHint"));
    }
}
