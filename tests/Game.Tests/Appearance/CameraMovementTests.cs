/*
 * Checks how CameraMovementController takes a camera from one named framing to another. Rig builds
 * a small scene in a headless host with frames of 0.05 s and a linear curve, so a position can be
 * worked out by hand from the number of frames. The tests call MoveCamera, advance the host, and
 * compare the transform with CurrentPosition, the framing last reached, and MovingTo, which is
 * null once the glide is over. The last test uses the full game instead, to see which framing it
 * asks for.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Appearance;
using Fennick.Store;

namespace Brin.Game.Tests.Appearance;

public sealed class CameraMovementTests
{
    private static readonly Vector3 Start = new(0f, 1f, -5f);
    private static readonly Vector3 Main = new(0f, 2f, -8f);
    private static readonly Vector3 Far = new(0f, 4f, -12f);

    /// <summary>
    /// The transition is in seconds: 0.5 is ten frames, and 0 makes a move immediate.
    /// </summary>
    private static (HeadlessHost Host, CameraMovementController Mover) Rig(float transition = 0.5f, bool withFar = true)
    {
        CameraMovementController? mover = null;
        var host = new HeadlessHost(scene =>
        {
            var go = scene.CreateObject("Main Camera");
            // Kept inactive until the times, curve and framings are filled in, so the controller
            // does not start up with an empty list.
            go.SetActive(false);
            go.AddComponent<Camera>();
            mover = go.AddComponent<CameraMovementController>();
            mover.m_TransitionTime = transition;
            mover.m_EasingCurve = EasingCurve.Linear;
            mover.m_CameraPositions.Add(new CameraPosition { Enum = Enums.CameraPositionEnum.Camera1Offscreen, Position = Start, Rotation = Vector3.Zero });
            mover.m_CameraPositions.Add(new CameraPosition { Enum = Enums.CameraPositionEnum.Camera2AvatarMain, Position = Main, Rotation = new Vector3(10f, 0f, 0f) });
            // Leaving this one out gives a test a framing that can be asked for but is not in the
            // list.
            if (withFar)
            {
                mover.m_CameraPositions.Add(new CameraPosition { Enum = Enums.CameraPositionEnum.Camera3AvatarDistance, Position = Far, Rotation = new Vector3(20f, 0f, 0f) });
            }
            go.SetActive(true);
        }, step: 0.05f);
        // The host runs the scene callback while it is constructed, so mover is set by now.
        return (host, mover!);
    }

    [Fact]
    public void The_camera_starts_at_the_first_framing_and_glides_there_on_the_curve()
    {
        var (host, mover) = Rig();
        using var _ = host;
        Assert.Equal(Start, mover.Transform.Position);
        Assert.Equal(Enums.CameraPositionEnum.Camera1Offscreen, mover.CurrentPosition);

        // Asked before any frame ran, the glide's first step takes no time; five frames of 0.05 s follow.
        mover.MoveCamera(Enums.CameraPositionEnum.Camera2AvatarMain);
        host.Advance(5);

        // Five frames make 0.25 s of 0.5 s, so the linear curve is at one half: 0, 1.5, -6.5. The
        // small tolerance is for float sums.
        var halfWay = (Start + Main) / 2f;
        Assert.InRange(Vector3.Distance(mover.Transform.Position, halfWay), 0f, 0.01f);
        // Half way there, the framing left behind is still the current one.
        Assert.Equal(Enums.CameraPositionEnum.Camera1Offscreen, mover.CurrentPosition);

        host.Advance(6); // one frame more for the sum of float frame times
        // Compared exactly: the glide must end on the framing itself, not merely near it.
        Assert.Equal(Main, mover.Transform.Position);
        Assert.Equal(10f, mover.Transform.EulerAngles.X, 0.01f);
        Assert.Equal(Enums.CameraPositionEnum.Camera2AvatarMain, mover.CurrentPosition);

        // Asking for the framing already reached changes nothing.
        mover.MoveCamera(Enums.CameraPositionEnum.Camera2AvatarMain);
        Assert.Null(mover.MovingTo);
    }

    [Fact]
    public void A_newer_request_during_a_glide_wins_even_back_to_the_framing_last_reached()
    {
        var (host, mover) = Rig();
        using var _ = host;
        mover.MoveCamera(Enums.CameraPositionEnum.Camera2AvatarMain);
        // Twelve frames are 0.6 s, enough to finish a 0.5 s glide.
        host.Advance(12);

        mover.MoveCamera(Enums.CameraPositionEnum.Camera3AvatarDistance);
        // After 0.15 s the camera has left Main, but CurrentPosition still names it. A controller
        // that dropped requests for the current framing would carry on to Far.
        host.Advance(3);
        mover.MoveCamera(Enums.CameraPositionEnum.Camera2AvatarMain);
        // Asking again for the glide's own target must not cancel it.
        mover.MoveCamera(Enums.CameraPositionEnum.Camera2AvatarMain);
        host.Advance(12);

        Assert.Equal(Main, mover.Transform.Position);
        Assert.Equal(Enums.CameraPositionEnum.Camera2AvatarMain, mover.CurrentPosition);
        Assert.Null(mover.MovingTo);
    }

    [Fact]
    public void No_transition_time_jumps_and_a_missing_framing_fails_leaving_the_camera_put()
    {
        var (host, mover) = Rig(transition: 0f, withFar: false);
        using var _ = host;

        mover.MoveCamera(Enums.CameraPositionEnum.Camera2AvatarMain);
        // No frame has been advanced, so the jump happens inside MoveCamera.
        Assert.Equal(Main, mover.Transform.Position);
        Assert.Equal(Enums.CameraPositionEnum.Camera2AvatarMain, mover.CurrentPosition);

        Assert.Throws<InvalidOperationException>(() => mover.MoveCamera(Enums.CameraPositionEnum.Camera3AvatarDistance));
        // Frames after the exception show that the failed request left no glide behind.
        host.Advance(5);
        Assert.Equal(Main, mover.Transform.Position);
    }

    [Fact]
    public void The_game_frames_the_figure_on_the_main_screen_and_from_afar_for_a_minigame()
    {
        using var game = FigureFixture.AtMainScreen();
        Assert.Equal(Enums.CameraPositionEnum.Camera2AvatarMain, game.CameraMover.CurrentPosition);
        // Vector3 is a struct, so this keeps the old position while the camera moves on.
        var main = game.CameraMover.Transform.Position;

        game.Root.SwitchToPopularityGameView(game.Data.SocialMediaSites[0]);
        game.AdvanceSeconds(1);

        Assert.Equal(Enums.CameraPositionEnum.Camera3AvatarDistance, game.CameraMover.CurrentPosition);
        // Compares distances from the origin rather than fixed numbers, so the framings can be
        // retuned as long as the minigame's stays farther away.
        Assert.True(Vector3.Distance(game.CameraMover.Transform.Position, Vector3.Zero) > Vector3.Distance(main, Vector3.Zero));
    }
}
