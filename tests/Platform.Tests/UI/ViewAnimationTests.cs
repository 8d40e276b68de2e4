/*
 * Exercises view animations by stepping a headless engine in frames of 1/60 s and checking values
 * at chosen moments. Each test builds its own fixture, attaches an animation to a view and plays
 * it, because an unattached one refuses to play. Expected times follow from the durations, delays
 * and loop counts given in the test.
 */
using System.Numerics;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in it.
/// </summary>
[Collection("Engine")]
public class ViewAnimationTests
{
    private static readonly UiColor Ink = UiColor.FromHex("#2A1F45");
    private static readonly UiColor Alarm = UiColor.FromHex("#D9363E");

    [Fact]
    public void A_flip_fires_its_half_way_event_once_in_the_frame_it_turns_edge_on()
    {
        using var ui = new UiFixture();
        var cell = ui.Add(new View("Cell"));
        var turnedAt = new List<(double Time, float ScaleX)>();
        var flip = new ViewAnimation("FlipAnimation") { Duration = 0.4 }
            .Keys(AnimatedProperty.Scale, false, Keyframe.Of(0, Vector2.One), Keyframe.Of(0.5, new Vector2(0, 1)), Keyframe.Of(1, Vector2.One));
        flip.On(0.5, () => turnedAt.Add((ui.Time, cell.Scale.X)));
        cell.Animations["FlipAnimation"] = flip;
        var completed = 0;

        var start = ui.Time;
        cell.Play("FlipAnimation", () => completed++);
        // Half of 0.4 s is 0.2 s, or 12 frames: 11 frames reach only 0.183 s, and the next one
        // fires the event.
        ui.Advance(11);
        Assert.Empty(turnedAt);
        ui.Advance(1);
        var turn = Assert.Single(turnedAt);
        Assert.Equal(0.2, turn.Time - start, 5);
        Assert.InRange(turn.ScaleX, 0f, 0.1f);

        // Only 0.2 s of the flip remains, so this runs past its end and would expose a second
        // firing or completion.
        ui.AdvanceSeconds(0.3);
        Assert.Single(turnedAt);
        Assert.Equal(1, completed);
        Assert.False(cell.IsPlaying("FlipAnimation"));
        Assert.Equal(Vector2.One, cell.Scale);
    }

    [Fact]
    public void A_relative_shake_returns_to_where_it_started_even_when_replayed_mid_way()
    {
        using var ui = new UiFixture();
        var icon = ui.Add(new View("Icon") { Rotation = 5 });
        // The keys are relative, so they add to the icon's own 5 degrees: the peak at a quarter of
        // the way is 17.
        icon.Animations["ShakeIcon"] = new ViewAnimation { Duration = 0.3 }
            .Keys(AnimatedProperty.Rotation, true, Keyframe.Of(0, 0f), Keyframe.Of(0.25, 12f), Keyframe.Of(0.75, -12f), Keyframe.Of(1, 0f));

        icon.Play("ShakeIcon");
        ui.AdvanceSeconds(0.1);
        Assert.NotEqual(5f, icon.Rotation);
        // Replayed while the icon is turned away from 5. Taking the current angle as the new base
        // would leave it resting somewhere else.
        icon.Play("ShakeIcon");
        Assert.True(icon.IsPlaying("ShakeIcon"));
        ui.AdvanceSeconds(0.35);

        Assert.False(icon.IsPlaying("ShakeIcon"));
        Assert.Equal(5f, icon.Rotation, 3);
    }

    [Fact]
    public void Delay_holds_the_values_and_ping_pong_loops_come_back()
    {
        using var ui = new UiFixture();
        var text = ui.Add(new Label("RoundCountText") { Color = Ink });
        // The delay counts once and each ping-pong pass counts as a loop: 0.1 + 2 × 0.2 = 0.5 s in
        // total, one pass up and one back.
        var pulse = new ViewAnimation("TurnsTextPulseRed") { Duration = 0.2, Delay = 0.1, Loop = AnimationLoop.PingPong, LoopCount = 2 }
            .Scale(Vector2.One, new Vector2(1.5f, 1.5f))
            .Color(Ink, Alarm);
        text.Animations.Add(pulse);
        var ends = 0;
        pulse.Completed += () => ends++;

        pulse.Play();
        ui.AdvanceSeconds(0.08);
        Assert.Equal(Vector2.One, text.Scale);
        ui.AdvanceSeconds(0.2);
        // About 0.28 s in, less the 0.1 s delay, is 0.18 s of the first 0.2 s pass, so the scale
        // is near its 1.5 peak.
        Assert.InRange(text.Scale.X, 1.3f, 1.5f);
        Assert.InRange(pulse.TotalDuration, 0.5 - 1e-9, 0.5 + 1e-9);
        ui.AdvanceSeconds(0.25);

        Assert.Equal(1, ends);
        Assert.Equal(Vector2.One, text.Scale);
        Assert.Equal(Ink, text.Color);
    }

    [Fact]
    public void Endless_loops_fire_their_event_every_cycle_until_stopped_and_stop_can_restore()
    {
        using var ui = new UiFixture();
        var coin = ui.Add(new View("Coin") { Offset = new Vector2(3, 4) });
        var beats = 0;
        var bob = new ViewAnimation("Bob") { Duration = 0.1, Loop = AnimationLoop.Loop }
            .Keys(AnimatedProperty.Offset, true, Keyframe.Of(0, Vector2.Zero), Keyframe.Of(0.5, new Vector2(0, -10)), Keyframe.Of(1, Vector2.Zero))
            .On(0.5, "top", () => beats++);
        coin.Animations.Add(bob);

        bob.Play();
        // Half-way marks at 0.05, 0.15, … 0.45 s: five in 30 frames.
        ui.Advance(30);
        Assert.Equal(5, beats);
        bob.Stop(restore: true);
        // Three more half-way marks would fall in this time if the loop were still running.
        ui.AdvanceSeconds(0.3);

        Assert.Equal(5, beats);
        Assert.Equal(new Vector2(3, 4), coin.Offset);
    }

    [Fact]
    public void An_animation_not_put_on_a_view_cannot_play()
    {
        var loose = new ViewAnimation("Loose");
        Assert.Throws<InvalidOperationException>(loose.Play);
    }
}
