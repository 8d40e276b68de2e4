/*
 * Checks that tweens, keyframe animations, view states and switcher transitions share view
 * properties without fighting. A test starts one or more of them on a view in a UiFixture, moves
 * time on with AdvanceSeconds, and reads the property and the completion flags. Ownership is per
 * property, so replacing an offset animation leaves one on alpha running. Waits are chosen to
 * outlast an animation that should have been stopped, so a leftover writer would show in the
 * result.
 */
using System.Numerics;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

/// <summary>The one tween layer: one animator per view property, the newest wins; chains keep time.</summary>
[Collection("Engine")]
public class TweenTests
{
    /// <summary>
    /// One frame at 60 per second, used as the tolerance when elapsed time is checked.
    /// </summary>
    private const double Step = 1.0 / 60;

    [Fact]
    public void A_new_tween_on_a_property_replaces_the_running_one_which_never_completes()
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Card"));
        var firstDone = false;
        var first = view.MoveTo(new Vector2(100, 0), 1.0, Easing.Linear).OnComplete(() => firstDone = true);
        ui.AdvanceSeconds(0.5);

        var second = view.MoveTo(new Vector2(0, 200), 0.5, Easing.Linear);
        // The first tween would have ended 0.5 s into this wait, so its silence shows that it was
        // really stopped.
        ui.AdvanceSeconds(1.0);

        Assert.False(first.IsRunning);
        // A replaced tween is neither running nor complete, so waiting for IsComplete alone would
        // not end.
        Assert.False(first.IsComplete);
        Assert.False(firstDone);
        Assert.True(second.IsComplete);
        Assert.Equal(new Vector2(0, 200), view.Offset);
        Assert.False(view.IsAnimating(AnimatedProperty.Offset));
    }

    /// <summary>
    /// Public because it appears in the signature of a public test method.
    /// </summary>
    public enum Animator
    {
        Tween,
        Animation,
        State,
    }

    /// <summary>
    /// Whichever kind of animator started last owns the offset, whatever started first; the first
    /// animator's other property (alpha) is not disturbed.
    /// </summary>
    [Theory]
    [InlineData(Animator.Animation, Animator.Tween)]
    [InlineData(Animator.Tween, Animator.Animation)]
    [InlineData(Animator.State, Animator.Tween)]
    [InlineData(Animator.Animation, Animator.State)]
    [InlineData(Animator.State, Animator.Animation)]
    public void The_animator_started_last_owns_the_property_and_the_first_keeps_the_others(Animator first, Animator second)
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Panel") { Alpha = 1f });
        view.Animations["Drift"] = new ViewAnimation { Duration = 1.0 }
            .Offset(Vector2.Zero, new Vector2(300, 0))
            .Alpha(1f, 0.5f);
        view.DefineState("Away", new ViewState { Offset = new Vector2(0, 400), Alpha = 0.5f, Duration = 1.0 });
        // Home sets no alpha, so it can take the offset from another animator without touching the
        // fade.
        view.DefineState("Home", new ViewState { Offset = new Vector2(0, -50), Duration = 0.5 });

        Start(view, first, second: false);
        // The first animator is stopped partway, well before its end.
        ui.AdvanceSeconds(0.25);
        Start(view, second, second: true);
        // Outlasts the longest duration, 1.0 s, so both animators would have reached their ends by
        // now.
        ui.AdvanceSeconds(1.5);

        var expected = second switch
        {
            Animator.Tween => new Vector2(-20, -20),
            Animator.Animation => new Vector2(300, 0),
            _ => new Vector2(0, -50),
        };
        Assert.Equal(expected, view.Offset);
        // Alpha is never taken over (the tween and "Home" leave it alone): it ran to 0.5 undisturbed.
        Assert.Equal(0.5f, view.Alpha, 3);
    }

    /// <summary>
    /// The second flag matters for State alone: it picks Home rather than Away, so the two roles
    /// have different targets.
    /// </summary>
    private static void Start(View view, Animator kind, bool second)
    {
        switch (kind)
        {
            case Animator.Tween:
                view.MoveTo(new Vector2(-20, -20), 0.5);
                break;
            case Animator.Animation:
                view.Play("Drift");
                break;
            default:
                view.SetState(second ? "Home" : "Away");
                break;
        }
    }

    [Fact]
    public void A_chain_starts_each_link_when_the_one_before_ends_with_its_delay_and_completion_in_order()
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Coin") { Alpha = 0f });
        var events = new List<string>();
        var start = ui.Time;

        // The fade runs from 0 to 0.2 s, the delay lasts until 0.3 s, and the move runs until 0.6
        // s.
        view.FadeTo(1f, 0.2, Easing.Linear)
            .OnComplete(() => events.Add("shown"))
            .Then(v => v.MoveTo(new Vector2(0, -60), 0.3, Easing.Linear).Delay(0.1)
                .OnComplete(() => events.Add("moved")));

        ui.AdvanceSeconds(0.1);
        Assert.Equal(0.5f, view.Alpha, 2);
        ui.AdvanceSeconds(0.15);
        Assert.Equal(["shown"], events);
        // At 0.25 s the move is still waiting out its delay (it starts at 0.3 s).
        Assert.Equal(Vector2.Zero, view.Offset);
        ui.AdvanceSeconds(0.2);
        // 0.45 s: half-way through the move.
        Assert.InRange(view.Offset.Y, -30f - 2f, -30f + 2f);
        ui.AdvanceSeconds(0.2);
        Assert.Equal(["shown", "moved"], events);
        Assert.Equal(new Vector2(0, -60), view.Offset);
        Assert.True(ui.Time - start >= 0.6 - Step);
    }

    [Fact]
    public void Setting_a_state_at_once_stops_whatever_animated_its_properties()
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Bubble"));
        // Active is cleared so that the state does not set it, and the test is about the offset.
        view.DefineState("Offscreen", ViewState.Offscreen(new Vector2(0, 960)) with { Active = null });
        view.MoveTo(new Vector2(0, 100), 1.0);
        ui.AdvanceSeconds(0.2);

        view.SetState("Offscreen", animate: false);
        // The move had 0.8 s left, so if it were still running it would end here at (0, 100).
        ui.AdvanceSeconds(1.0);

        Assert.Equal(new Vector2(0, 960), view.Offset);
    }

    [Fact]
    public void A_tween_on_a_hidden_view_goes_on_to_its_end()
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Reveal"));
        var done = false;
        view.ScaleTo(new Vector2(2, 2), 0.5).OnComplete(() => done = true);
        ui.AdvanceSeconds(0.1);

        // Unlike a routine or OnUpdate, a tween does not stop when its view is hidden, and its
        // completion callback still fires.
        view.Active = false;
        ui.AdvanceSeconds(0.6);

        Assert.True(done);
        Assert.Equal(new Vector2(2, 2), view.Scale);
    }

    [Fact]
    public void A_switcher_transition_and_a_pages_own_fade_do_not_fight()
    {
        using var ui = new UiFixture();
        var switcher = ui.Add(new ViewSwitcher("Screens") { TransitionDuration = 0.5 });
        switcher.StretchToParent();
        var a = switcher.Add(new View("A"));
        var b = switcher.Add(new View("B"));
        ui.Advance();

        switcher.Show("B", animate: true);
        // Started while the switch is already fading the same page.
        b.FadeTo(0.4f, 0.2);
        // Past the end of the page's 0.2 s fade but only halfway through the 0.5 s transition.
        ui.AdvanceSeconds(0.25);
        // The page fade owns the page's alpha; the switch still runs its own page fade beside it.
        Assert.Equal(0.4f, b.Alpha, 3);
        Assert.True(switcher.IsTransitioning);
        ui.AdvanceSeconds(0.5);

        Assert.False(switcher.IsTransitioning);
        Assert.False(a.Active);
        // The effective alpha equals the page's own, so the finished transition no longer dims it.
        Assert.Equal(0.4f, b.EffectiveAlpha, 3);
    }
}
