/*
 * Checks named view states: what a change does to a view's offset and active flag, both at once
 * and over time. The helper gives each test a bubble resting offscreen, and the tests then move it
 * with or without animation. An animated change lasts 0.3 s here, which the tests step through in
 * frames of 1/60 s.
 */
using System.Numerics;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;

namespace Brin.Platform.Tests.UI;

[Collection("Engine")]
public class ViewStateTests
{
    /// <summary>
    /// Leaves the bubble in its offscreen state without animation, so a test that needs it onscreen
    /// must first set that state.
    /// </summary>
    private static View Bubble(UiFixture ui)
    {
        var bubble = ui.Add(new View("SpeechBubble"));
        bubble.DefineState("Onscreen", ViewState.Onscreen(Vector2.Zero));
        bubble.DefineState("Offscreen", ViewState.Offscreen(new Vector2(0, 960)));
        bubble.SetState("Offscreen", animate: false);
        return bubble;
    }

    [Fact]
    public void Offscreen_slides_away_over_the_duration_and_only_then_deactivates()
    {
        using var ui = new UiFixture();
        var bubble = Bubble(ui);
        bubble.SetState("Onscreen", animate: false);
        var reached = new List<string>();
        // Subscribed after the unanimated changes, so the list records only the slide under test.
        bubble.StateReached += reached.Add;

        bubble.SetState("Offscreen");
        Assert.Equal("Offscreen", bubble.CurrentState);

        ui.AdvanceSeconds(0.15);
        Assert.True(bubble.Active);
        // Out-cubic: well past half-way at half time.
        Assert.InRange(bubble.Offset.Y, 960 * 0.6f, 960 * 0.95f);

        ui.AdvanceSeconds(0.15);
        Assert.False(bubble.Active);
        Assert.Equal(new Vector2(0, 960), bubble.Offset);
        Assert.Equal(new[] { "Offscreen" }, reached);
    }

    [Fact]
    public void Onscreen_activates_at_once_and_arrives_after_the_duration()
    {
        using var ui = new UiFixture();
        var bubble = Bubble(ui);
        Assert.False(ui.Canvas.Testing().IsVisible("SpeechBubble"));

        bubble.SetState("Onscreen");
        Assert.True(bubble.IsVisibleInHierarchy);
        // Stops one frame short of 0.3 s, so the next frame is the one that must finish the
        // change.
        ui.AdvanceSeconds(0.3 - 1.0 / 60);
        Assert.True(bubble.IsChangingState);
        ui.Advance(1);
        Assert.False(bubble.IsChangingState);
        Assert.Equal(Vector2.Zero, bubble.Offset);
    }

    [Fact]
    public void A_change_of_mind_mid_way_starts_from_where_the_view_got_to_and_cancels_the_deactivation()
    {
        using var ui = new UiFixture();
        var bubble = Bubble(ui);
        bubble.SetState("Onscreen", animate: false);
        bubble.SetState("Offscreen");
        ui.AdvanceSeconds(0.1);
        var midway = bubble.Offset.Y;

        bubble.SetState("Onscreen");
        ui.Advance(1);
        // One frame back must already be nearer than the turning point but not yet home: a restart
        // from 960 or a jump to 0 would both fall outside.
        Assert.InRange(bubble.Offset.Y, 1, midway);
        // Long enough to pass the moment the abandoned slide would have deactivated the view.
        ui.AdvanceSeconds(0.5);

        Assert.True(bubble.Active);
        Assert.Equal(Vector2.Zero, bubble.Offset);
    }

    [Fact]
    public void An_unknown_state_is_refused_clearly()
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Legend"));
        var ex = Assert.Throws<KeyNotFoundException>(() => view.SetState("LegendOnscreen"));
        Assert.Contains("LegendOnscreen", ex.Message);
    }
}
