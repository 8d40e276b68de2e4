/*
 * Plays animations with reduced motion on and reads the views frame by frame, checking that scale,
 * rotation and position hold still while alpha carries the change. The tests on bare views animate
 * them in a UiFixture and mostly gather frames through Sample; the others run the whole game and
 * fill their own per-frame lists. One test keeps full motion as the counterpart, showing that a
 * shake does rotate when nothing reduces it. Motion is switched only after the fixture or game has
 * been created, since starting one settles the setting anew.
 */
using System.Numerics;
using Brin.Game.Tests.Appearance;
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.Tests.UI;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Minigames.Connection;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Reading;

/// <summary>
/// Reduce motion: what would slide, shake, flip or glide is shown as a short fade, at the same
/// moments, and the figure stands still when left alone.
/// </summary>
public sealed class ReduceMotionTests
{
    /// <summary>
    /// Steps the fixture before each reading, so the list starts one frame after the call and the
    /// untouched state is not in it. The caller must have started the animation already. The last
    /// reading falls on or just after the requested time.
    /// </summary>
    private static List<(Vector2 Scale, float Rotation, float Alpha)> Sample(UiFixture ui, View view, double seconds)
    {
        var seen = new List<(Vector2, float, float)>();
        var until = ui.Time + seconds;
        while (ui.Time < until)
        {
            ui.Advance();
            seen.Add((view.Scale, view.Rotation, view.Alpha));
        }
        return seen;
    }

    [Fact]
    public void A_flip_keeps_its_size_fades_out_to_change_face_at_the_same_moment_and_fades_back()
    {
        using var ui = new UiFixture();
        // The wish belongs to the engine the fixture installs.
        Motion.Reduced = true;
        var cell = ui.Add(new View("Cell"));
        double? turned = null;
        // The event sits at fraction 0.5 of a 0.4 second flip, so it is due 0.4 × 0.5 = 0.2
        // seconds after Play. In full motion the width would shrink to 0 at that same point.
        cell.Animations["Flip"] = new ViewAnimation("Flip") { Duration = 0.4 }
            .Keys(AnimatedProperty.Scale, false, Keyframe.Of(0, Vector2.One), Keyframe.Of(0.5, new Vector2(0, 1)), Keyframe.Of(1, Vector2.One))
            .On(0.5, () => turned = ui.Time);
        var start = ui.Time;

        cell.Play("Flip");
        // Sampling for 0.5 seconds outlasts the 0.4 second flip, so the checks on the final alpha
        // and on IsPlaying see the view at rest.
        var seen = Sample(ui, cell, 0.5);

        Assert.All(seen, s => Assert.Equal(Vector2.One, s.Scale));
        Assert.InRange(seen.Min(s => s.Alpha), 0f, 0.1f);
        Assert.Equal(0.2, turned!.Value - start, 2);
        Assert.Equal(1f, cell.Alpha);
        Assert.False(cell.IsPlaying("Flip"));
    }

    [Fact]
    public void A_shake_stays_put_and_only_dims_for_a_moment_and_a_pop_in_is_there_at_once_and_fades_in()
    {
        using var ui = new UiFixture();
        // The wish belongs to the engine the fixture installs.
        Motion.Reduced = true;
        // A resting rotation other than zero tells a view that was left alone from one that was
        // reset to 0.
        var icon = ui.Add(new View("Icon") { Rotation = 5f });
        icon.Animations["Shake"] = new ViewAnimation { Duration = 0.3 }
            .Keys(AnimatedProperty.Rotation, true, Keyframe.Of(0, 0f), Keyframe.Of(0.25, 12f), Keyframe.Of(0.75, -12f), Keyframe.Of(1, 0f));
        var tile = ui.Add(new View("Tile"));
        tile.Animations["PopIn"] = new ViewAnimation { Duration = 0.3 }
            .Keys(AnimatedProperty.Scale, false, Keyframe.Of(0, new Vector2(0.2f)), Keyframe.Of(0.65, new Vector2(1.15f)), Keyframe.Of(1, Vector2.One));

        icon.Play("Shake");
        tile.Play("PopIn");
        var shake = Sample(ui, icon, 0.4);

        Assert.All(shake, s => Assert.Equal(5f, s.Rotation));
        // The range allows for frames that do not land exactly on the lowest point of the dip.
        Assert.InRange(shake.Min(s => s.Alpha), Motion.PulseAlpha - 0.05f, Motion.PulseAlpha + 0.1f);
        Assert.Equal(1f, icon.Alpha);
        Assert.Equal(Vector2.One, tile.Scale);
        Assert.Equal(1f, tile.Alpha);

        // One frame into a second pop-in, the size must already be full while alpha is still near
        // its start. The keys alone would put the scale near 0.2 here.
        tile.Play("PopIn");
        ui.Advance();
        Assert.Equal(Vector2.One, tile.Scale);
        Assert.InRange(tile.Alpha, 0f, 0.3f);

        // Played again mid-dip, and the wish dropped in between: the view is never left dimmed.
        icon.Play("Shake");
        // Half of the 0.3 second shake has passed, so the next Play starts from a dimmed view. If
        // it took that alpha as the resting value, the icon would stay dim.
        ui.AdvanceSeconds(0.15);
        icon.Play("Shake");
        ui.AdvanceSeconds(0.1);
        Motion.Reduced = false;
        icon.Play("Shake");
        ui.AdvanceSeconds(0.4);
        Assert.Equal(1f, icon.Alpha);
        Assert.Equal(5f, icon.Rotation, 3);
    }

    [Fact]
    public void With_full_motion_the_same_animations_still_move()
    {
        using var ui = new UiFixture();
        var icon = ui.Add(new View("Icon"));
        icon.Animations["Shake"] = new ViewAnimation { Duration = 0.3 }
            .Keys(AnimatedProperty.Rotation, true, Keyframe.Of(0, 0f), Keyframe.Of(0.5, 12f), Keyframe.Of(1, 0f));

        icon.Play("Shake");
        var seen = Sample(ui, icon, 0.4);

        // The keys peak at 12 degrees; asking for more than 10 leaves room for a frame that misses
        // the peak.
        Assert.True(seen.Max(s => s.Rotation) > 10f);
        Assert.All(seen, s => Assert.Equal(1f, s.Alpha));
    }

    [Fact]
    public void The_resource_bar_fades_where_it_would_slide()
    {
        using var game = InterfacePlay.AtMainScreen();
        var panel = game.Find<View>("Region_ResourceBarPanel")!;
        // Read before the bar is told to hide, as the reference for every later frame.
        var restY = panel.Bounds.Y;
        Motion.Reduced = true;

        game.Bars.ShowResourceBarPanel(false);
        var ys = new List<float>();
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            game.Advance();
            if (panel.IsVisibleInHierarchy)
            {
                ys.Add(panel.Bounds.Y);
                alphas.Add(panel.EffectiveAlpha);
            }
        }

        // Assert.All passes on an empty list, so this makes sure some visible frames were
        // recorded.
        Assert.NotEmpty(ys);
        Assert.All(ys, y => Assert.Equal(restY, y, 1));
        // A partly transparent frame proves a fade; a bar that simply vanished would have none.
        Assert.Contains(alphas, a => a > 0.05f && a < 0.95f);
        Assert.False(game.Bars.ResourceBarVisible);
    }

    [Fact]
    public void The_speech_bubble_fades_in_at_its_full_size_instead_of_popping()
    {
        using var game = InterfacePlay.AtMainScreen();
        // Toggle flips the setting instead of assigning it, so the test depends on the game having
        // started with full motion.
        MotionSetting.Toggle();
        var bubble = game.Find<View>("SpeechBubble")!;

        game.SpeechBubble.ShowSpeechBubbleModal("Hello there!", null);
        var scales = new List<Vector2>();
        var alphas = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            game.Advance();
            scales.Add(bubble.Scale);
            alphas.Add(bubble.EffectiveAlpha);
        }

        Assert.All(scales, s => Assert.Equal(Vector2.One, s));
        Assert.Contains(alphas, a => a > 0.05f && a < 0.9f);
        Assert.Equal("Hello there!", game.Bubble);
        // The 20 frames must be enough for the fade to finish, not only to begin.
        Assert.Equal(1f, bubble.EffectiveAlpha, 2);
    }

    [Fact]
    public void A_policy_card_turns_by_fading_its_face_keeps_its_size_and_shows_the_statement()
    {
        using var game = ConnectionPlay.AtMainScreen(requests: 1);
        MotionSetting.Toggle();
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.AdvanceSeconds(0.5);
        game.DismissBubbles();
        game.OpenConnectionGame(1, skipTutorial: true);
        game.AdvanceSeconds(0.5);
        // The card carries the scale and alpha being animated, while the card view knows which
        // face is up.
        var card = game.Find<View>("PolicyCard1")!;
        var cardView = game.Find<SocialMediaPolicyCardView>("PolicyCardView1")!;

        Assert.True(game.Tap("PolicyCard1"));
        var scales = new List<Vector2>();
        var alphas = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            game.Advance();
            scales.Add(card.Scale);
            alphas.Add(card.Alpha);
        }

        Assert.All(scales, s => Assert.Equal(Vector2.One, s));
        // Alpha has to come close to zero, so that the face can change while the card is hardly
        // visible.
        Assert.InRange(alphas.Min(), 0f, 0.1f);
        Assert.Equal(1f, card.Alpha);
        Assert.True(cardView.IsFaceUp);
    }

    [Fact]
    public void The_camera_cuts_behind_a_fade_instead_of_gliding_and_the_picture_comes_back()
    {
        using var game = FigureFixture.AtMainScreen();
        var camera = Brin.Platform.Spatial.Camera.Main!;
        var main = game.CameraMover.Transform.Position;
        MotionSetting.Toggle();

        game.Root.SwitchToPopularityGameView(game.Data.SocialMediaSites[0]);
        var positions = new List<Vector3>();
        var fades = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            game.Advance();
            positions.Add(game.CameraMover.Transform.Position);
            fades.Add(camera.Fade);
        }

        // Read after 60 frames, when the camera has to have arrived; the recorded positions are
        // then compared with it exactly.
        var far = game.CameraMover.Transform.Position;
        Assert.Equal(Enums.CameraPositionEnum.Camera3AvatarDistance, game.CameraMover.CurrentPosition);
        // If both framings were the same point, the position check below would prove nothing and
        // the jump would be found at frame 0.
        Assert.NotEqual(main, far);
        // Only the two framings, never a point between them; the jump happens while the picture is covered.
        Assert.All(positions, p => Assert.True(p == main || p == far, $"camera between framings at {p}"));
        // Positions and fades grow together, one entry per frame, so the index of the first far
        // position also picks the fade of that frame.
        var jump = positions.IndexOf(far);
        Assert.True(fades[jump] > 0.8f, $"the picture was only {fades[jump]:0.00} covered when the camera jumped");
        Assert.Equal(0f, camera.Fade);
    }

    [Fact]
    public void Left_alone_with_reduce_motion_the_figure_does_not_start_texting()
    {
        using var game = FigureFixture.AtMainScreen();
        MotionSetting.Toggle();

        // No input is sent during these seconds, which is what leaves the figure alone.
        game.AdvanceSeconds(21);

        Assert.NotEqual(AnimationTriggers.TextingState, game.FigureState);
        // The phone is an object of its own, so it is checked apart from the animator's state.
        Assert.False(game.Figure.PhoneProp!.ActiveSelf);
    }
}
