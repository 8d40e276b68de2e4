/*
 * Drives a running harness game to check how the figure moves and reacts: turning, idling into
 * texting, blinking, taps, drags, keys and scene reloads. Most tests begin at AtMainScreen, with
 * the figure idle and facing the camera at a yaw of 180 degrees. They inject input through the
 * canvas or harness, advance frames, then read yaw, animator state, props or the speech bubble.
 * Order matters, since the idle clock and the animator carry on from one step to the next within a
 * test.
 */
using System.Numerics;
using Brin.Platform.Spatial;
using Brin.Platform.UI.Testing;
using Fennick.Appearance;
using Fennick.Store;
using static Brin.Game.Tests.Appearance.FigureFixture;

namespace Brin.Game.Tests.Appearance;

public sealed class FigureBehaviourTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(10f)]
    [InlineData(350f)]
    public void Unlocking_turns_the_figure_back_to_the_camera_on_plain_angles_within_a_second(float from)
    {
        using var game = AtMainScreen();
        game.Figure.Transform.EulerAngles = new Vector3(0f, from, 0f);

        // Assigning false is what starts the turn, so the yaw has to be set before it.
        game.Figure.CharLock = false;
        var seen = new List<float>();
        // At sixty frames a second, 70 frames last a little longer than the one second the turn
        // may take.
        for (var i = 0; i < 70; i++)
        {
            game.Advance();
            seen.Add(game.FigureYaw);
        }

        Assert.Equal(180f, game.FigureYaw, 0.01f);
        // Plain angles: from 350 the figure comes down through 270, from 10 up through 90, never across 0.
        var low = Math.Min(from, 180f) - 0.01f;
        // The bounds span start and target, with 0.01 for rounding. From 350 the range is 180 to
        // 350, so a shorter way round through 0 would leave it.
        var high = Math.Max(from, 180f) + 0.01f;
        Assert.All(seen, y => Assert.InRange(y, low, high));
        // Some frame must lie within 25 degrees of the midpoint, for example near 265 when
        // starting from 350. A figure that snapped straight to 180 would fail here.
        Assert.Contains(seen, y => Math.Abs(y - (from + 180f) / 2f) < 25f);
    }

    [Fact]
    public void Locking_leaves_the_figure_where_it_is_and_holds_the_idle_clock_and_the_security_check()
    {
        using var game = AtMainScreen();
        game.Figure.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        game.Figure.CharLock = true;
        // Waits longer than the one-second turn, so a turn wrongly started by locking would show.
        game.AdvanceSeconds(1.5);
        Assert.Equal(90f, game.FigureYaw, 0.01f);

        // A finger held on the screen no longer postpones the texting.
        var free = new Vector2(20f, 480f);
        game.Canvas.Testing().PointerDownAt(free);
        // The finger stays down past the 10-second idle limit. Unlocked, the touch would keep
        // resetting the clock and the texting would not come.
        game.AdvanceSeconds(10.2);
        game.Canvas.Testing().PointerUpAt(free);
        Assert.Equal(AnimationTriggers.TextingState, game.FigureState);

        Fennick.Simulation.CelebrityState.Instance!.SetMeasure(Enums.ResourceTypeEnum.Security, 0f);
        // Security is already at zero, yet the check must stay silent while the lock is on; after
        // unlocking, the game-over bubble appears within two frames.
        game.AdvanceSeconds(1);
        Assert.Null(game.Bubble);
        game.Figure.CharLock = false;
        game.Advance(2);
        Assert.Equal(Fennick.Simulation.CelebrityController.GameOverText, game.Bubble);
    }

    [Fact]
    public void Left_alone_the_celebrity_texts_after_10_seconds_and_again_10_seconds_later_and_a_touch_postpones_it()
    {
        using var game = AtMainScreen();
        // Setup has already used up part of the 10 seconds, so that share is subtracted. The steps
        // then stop 0.1 seconds before the limit and 0.1 seconds after it.
        var idle = game.Figure.IdleSeconds;
        game.AdvanceSeconds(10 - idle - 0.1);
        Assert.NotEqual(AnimationTriggers.TextingState, game.FigureState);
        Assert.False(game.Figure.PhoneProp!.ActiveSelf);

        game.AdvanceSeconds(0.2);
        Assert.Equal(AnimationTriggers.TextingState, game.FigureState);
        Assert.True(game.Figure.PhoneProp.ActiveSelf);
        // The state's name stays the same when texting is entered again; the serial is what
        // reveals the second entry.
        var entered = game.FigureAnimator.StateSerial;

        game.AdvanceSeconds(10.1);
        Assert.True(game.FigureAnimator.StateSerial > entered, "texting was triggered again");

        // A finger on the screen resets the idle clock.
        game.AdvanceSeconds(8);
        game.Canvas.Testing().PointerDownAt(new Vector2(20f, 480f));
        game.Advance();
        game.Canvas.Testing().PointerUpAt(new Vector2(20f, 480f));
        // Texting came at about 10 and 20 seconds, and the touch falls near 28. Five more seconds
        // pass the 30-second mark, so an unchanged serial proves that the touch restarted the
        // clock.
        var serial = game.FigureAnimator.StateSerial;
        game.AdvanceSeconds(5);
        Assert.Equal(serial, game.FigureAnimator.StateSerial);
    }

    [Fact]
    public void The_eyes_close_for_half_a_second_every_five_seconds()
    {
        using var game = Play.GameHarness.StartNewPlayer();
        var eyes = game.Figure.BodyMesh!;
        var closedAt = new List<double>();
        var wasClosed = false;
        // Sixteen seconds at sixty frames a second, enough for closings near 5, 10 and 15 seconds
        // but not a fourth.
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            game.Advance();
            // Blend shape 1 closes the eyes; shape 0 is the body weight.
            var closed = eyes.GetBlendShapeWeight(1) >= 100f;
            if (closed && !wasClosed)
            {
                closedAt.Add(game.Host.Context.Time.Time);
            }
            if (!closed && wasClosed)
            {
                // The time is measured at whole frames, so the range allows a few frames beyond
                // half a second.
                Assert.InRange(game.Host.Context.Time.Time - closedAt[^1], 0.49, 0.55);
            }
            wasClosed = closed;
        }

        Assert.Equal(3, closedAt.Count);
        Assert.InRange(closedAt[0], 5.0, 5.05);
        Assert.InRange(closedAt[1] - closedAt[0], 5.0, 5.05);
    }

    [Fact]
    public void A_tap_on_the_figure_reaches_the_animator_in_the_same_frame()
    {
        using var game = AtMainScreen();
        Assert.Equal("Idle", game.FigureState);

        game.TapFigureInFrame();

        // Nothing is advanced between the tap and this check, so a reaction arriving one frame
        // late would fail.
        Assert.Contains(game.FigureState, AnimationTriggers.TapReactions);
        // The trigger lived for that frame only.
        Assert.DoesNotContain(AnimationTriggers.TapReactions, t => game.FigureAnimator.IsTriggerSet(t));
    }

    [Fact]
    public void Taps_draw_every_one_of_the_seven_reactions()
    {
        using var game = AtMainScreen();
        var seen = new HashSet<string>();
        // Stops as soon as seven states are seen. If the draw is even, 80 taps miss one of them
        // about three times in 100,000 runs.
        for (var i = 0; i < 80 && seen.Count < 7; i++)
        {
            game.TapFigureInFrame();
            seen.Add(game.FigureState);
            // Puts the animator back to its start, so the next tap is not handled as a tap during
            // the previous reaction.
            game.FigureAnimator.Restart();
        }

        Assert.Equal(AnimationTriggers.TapReactions.OrderBy(t => t), seen.OrderBy(t => t));
    }

    [Fact]
    public void A_tap_while_texting_puts_the_phone_away_and_looks_around_only()
    {
        using var game = AtMainScreen();
        game.Figure.TriggerAnimation(AnimationTriggers.Text);
        game.Advance();
        Assert.True(game.Figure.PhoneProp!.ActiveSelf);

        game.TapFigureInFrame();

        Assert.False(game.Figure.PhoneProp.ActiveSelf);
        Assert.Equal(AnimationTriggers.LookAround, game.FigureState);
    }

    [Fact]
    public void A_tap_while_dancing_only_ends_the_dancing_prop()
    {
        using var game = AtMainScreen();
        // The test creates the object itself, and the tap must find it by this name and remove it.
        game.Scene.CreateObject("dancing");
        game.Figure.TriggerAnimation(AnimationTriggers.DanceHouse);
        game.Advance();

        game.TapFigureInFrame();
        game.Advance();

        Assert.Equal(AnimationTriggers.DancingState, game.FigureState);
        Assert.Null(game.Scene.Find("dancing"));
    }

    [Fact]
    public void Dragging_the_figure_turns_it_one_degree_per_pixel_the_other_way_and_ends_in_a_tap_reaction()
    {
        using var game = AtMainScreen();

        game.DragFigure(60f);

        // Dragging 60 pixels right takes 180 down to 120; the 90 pixels left that follow add to
        // that, giving 210. The tolerance is half a degree.
        Assert.Equal(120f, game.FigureYaw, 0.5f);
        Assert.Contains(game.FigureState, AnimationTriggers.TapReactions);

        game.DragFigure(-90f);
        Assert.Equal(210f, game.FigureYaw, 0.5f);
    }

    [Fact]
    public void Without_a_mouse_the_arrows_turn_the_figure_and_space_taps_it_when_no_screen_wants_the_keys()
    {
        using var game = AtMainScreen();

        game.PressKey(Brin.Platform.UI.UiKey.Right);
        Assert.Equal(180f - Fennick.Simulation.CelebrityController.KeyTurn, game.FigureYaw, 0.01f);
        game.PressKey(Brin.Platform.UI.UiKey.Left);
        game.PressKey(Brin.Platform.UI.UiKey.Left);
        // One step right and two left leave a net single step left, which adds KeyTurn to 180.
        Assert.Equal(180f + Fennick.Simulation.CelebrityController.KeyTurn, game.FigureYaw, 0.01f);

        game.PressKey(Brin.Platform.UI.UiKey.Space);
        game.Advance();
        Assert.Contains(game.FigureState, AnimationTriggers.TapReactions);

        // A screen that uses the arrows keeps them.
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(1);
        var yaw = game.FigureYaw;
        game.PressKey(Brin.Platform.UI.UiKey.Left);
        Assert.Equal(yaw, game.FigureYaw, 0.01f);
    }

    [Fact]
    public void A_press_on_a_view_or_beside_the_figure_does_not_turn_it()
    {
        using var game = AtMainScreen();

        // The first drag starts beside the figure and covers 100 pixels, which would turn it to 80
        // if it counted. The second starts on a button and ends on the figure, so the place of the
        // press decides, not that of the release.
        game.Canvas.Testing().Drag(new Vector2(30f, 480f), new Vector2(130f, 480f), 5, () => game.Advance());
        game.Canvas.Testing().Drag(game.Find<Brin.Platform.UI.View>("ResourceButton_Money")!.ScreenCenter, game.FigureOnCanvas, 5, () => game.Advance());
        game.Advance();

        Assert.Equal(180f, game.FigureYaw, 0.01f);
        Assert.Equal("Idle", game.FigureState);
    }

    [Fact]
    public void A_scene_reload_builds_a_fresh_figure_and_lets_go_of_the_old_meshes()
    {
        using var game = AtMainScreen();
        // Live is shared by the whole process, so the test compares against this starting count,
        // not a fixed number.
        var before = MeshRenderer.Live.Count;
        var oldFigure = game.Figure;

        // Three reloads make a leak add up, and each gets three frames to tear down and rebuild
        // the scene.
        for (var i = 0; i < 3; i++)
        {
            game.Scene.RequestReload();
            game.Advance(3);
        }

        Assert.NotSame(oldFigure, game.Figure);
        Assert.Equal(before, MeshRenderer.Live.Count);
        Assert.All(MeshRenderer.Live, r => Assert.False(r.IsDestroyed));
        // The controller must drive the new figure's animator; a reference kept from the old scene
        // would animate nothing visible.
        Assert.Same(game.Figure.GetComponent<Animator>(), game.Figure.AnimationController!.m_Animator);
    }
}
