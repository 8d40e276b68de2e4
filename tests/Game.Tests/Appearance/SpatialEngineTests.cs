/*
 * Exercises the platform's spatial layer: Euler angle conversion, transforms under parents,
 * capsule raycasts, camera projection, and the animator with its place in the frame. Tests that
 * need a scene build it in their own HeadlessHost and move time only by stepping that host, so
 * timings are exact multiples of the step. The animator tests share the small state machine from
 * Machine and judge order by lists of strings: Receiver keeps its list per instance, while Tapper
 * writes to the static Order list, which its test has to clear before use.
 */
using System.Collections;
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;

namespace Brin.Game.Tests.Appearance;

public sealed class SpatialEngineTests
{
    [Theory]
    [InlineData(0f, 180f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(30f, 45f, 20f)]
    [InlineData(300f, 90f, 330f)]
    public void Euler_angles_in_degrees_read_back_as_written(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);

        // A quaternion and its negation are the same rotation, so a dot product near either 1 or
        // -1 counts as a match.
        Assert.True(Quaternion.Dot(q, EulerAngles.ToQuaternion(back)) is > 0.9999f or < -0.9999f);
        // Yaw must come back in the form it was written: 350 has to read as 350, not as the
        // equivalent -10.
        Assert.Equal(y, back.Y, 0.01f);
    }

    [Fact]
    public void A_yaw_of_180_faces_minus_z_and_world_rotation_follows_the_parents()
    {
        using var host = new HeadlessHost(_ => { });
        var parent = host.Scene.CreateObject("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var child = parent.AddChild("child");
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        Assert.Equal(-1f, parent.Transform.Forward.Z, 0.001f);
        // The child has no rotation of its own, so its world yaw of 180 is wholly the parent's;
        // the same half turn carries its local (1, 0, 0) to x = -1.
        Assert.Equal(180f, child.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(-1f, child.Transform.Position.X, 0.001f);

        child.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Writing a world rotation stores what is left after the parent's: 90 - 180 = -90, which
        // reads back as 270.
        Assert.Equal(270f, child.Transform.LocalEulerAngles.Y, 0.01f);
        child.Transform.Position = new Vector3(0f, 2f, 0f);
        // World and local agree here only because the parent stands at the origin and the point
        // lies on its axis of rotation.
        Assert.Equal(new Vector3(0f, 2f, 0f), child.Transform.LocalPosition);
        Assert.DoesNotContain(child, host.Scene.RootObjects);

        // A root given a parent stops being a root, and becomes one again when it loses the parent.
        var loose = host.Scene.CreateObject("loose");
        loose.Transform.SetParent(parent.Transform);
        Assert.DoesNotContain(loose, host.Scene.RootObjects);
        // Find must still reach an object that has left the root list, so it cannot search the
        // roots alone.
        Assert.Same(loose, host.Scene.Find("loose"));
        loose.Transform.SetParent(null);
        Assert.Contains(loose, host.Scene.RootObjects);
    }

    [Theory]
    [InlineData(0f, 1f, true)]     // the middle
    [InlineData(0f, 1.95f, true)]  // the round top
    [InlineData(0.45f, 1f, true)]  // the side, within the radius
    [InlineData(0.6f, 1f, false)]  // beside it
    [InlineData(0f, 2.2f, false)]  // above it
    public void A_ray_from_the_camera_hits_an_upright_capsule_where_it_stands(float x, float y, bool hits)
    {
        using var host = new HeadlessHost(_ => { });
        var body = host.Scene.CreateObject("body");
        // A half turn about Y leaves an upright capsule centred on that axis unchanged, so the
        // expected distances need no adjusting.
        body.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.5f;
        capsule.Height = 2f;

        // No frame has been advanced: a collider must be hittable as soon as it is added and
        // sized.
        var hit = Physics.Raycast(new Ray(new Vector3(x, y, -5f), Vector3.UnitZ), out var found);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Same(capsule, found.Collider);
            // The capsule spans y 0 to 2 with its upper cap centred at 1.5. Through the middle the
            // ray meets it at z = -0.5, distance 4.5. At y = 1.95 it is 0.45 above the cap's
            // centre, so the surface is at z = -sqrt(0.25 - 0.2025), about -0.22, distance 4.78.
            Assert.InRange(found.Distance, 4.4f, 5f);
        }
        // Disabling must take effect at once, with no frame in between.
        capsule.Enabled = false;
        Assert.False(Physics.Raycast(new Ray(new Vector3(x, y, -5f), Vector3.UnitZ), out _));
    }

    [Fact]
    public void The_camera_ray_through_a_point_comes_back_to_that_point()
    {
        using var host = new HeadlessHost(_ => { });
        var camera = host.Scene.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, -8f);
        camera.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);
        var screen = new Vector2(540f, 960f);

        var ray = camera.ScreenPointToRay(new Vector2(100f, 700f), screen);
        // Points along one camera ray share a screen position, so the depth of 6 is arbitrary; the
        // 4 degree pitch makes the round trip pass through the camera's rotation too.
        var back = camera.WorldToScreenPoint(ray.GetPoint(6f), screen);

        Assert.Equal(100f, back.X, 0.05f);
        Assert.Equal(700f, back.Y, 0.05f);
        Assert.Same(camera, Camera.Main);
    }

    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        /// <summary>
        /// The colon is written even when there is no parameter, hence entries such as "tick:".
        /// </summary>
        public void OnAnimationEvent(AnimationEvent e) => Heard.Add(e.Function + ":" + e.Parameter);
    }

    /// <summary>
    /// Builds a fresh controller on each call, so a test may alter its copy. Idle loops over 1 s
    /// with an event halfway; Wave lasts 0.5 s and goes back to Idle. ExitTime counts passes of the
    /// state rather than seconds: the trigger test expects Wave to be over within 0.6 s although
    /// its ExitTime is 1.
    /// </summary>
    private static AnimatorController Machine() => new()
    {
        DefaultState = "Idle",
        States =
        {
            new AnimatorState { Name = "Idle", Length = 1f, Loop = true, Events = { new AnimationEvent { Time = 0.5f, Function = "tick" } } },
            new AnimatorState
            {
                Name = "Wave", Length = 0.5f,
                Events = { new AnimationEvent { Time = 0f, Function = "face", Parameter = "Smile" }, new AnimationEvent { Time = 0.25f, Function = "sound" } },
                Transitions = { new AnimatorTransition { To = "Idle", ExitTime = 1f } },
            },
        },
        AnyState = { new AnimatorTransition { Trigger = "Wave", To = "Wave" } },
    };

    [Fact]
    public void A_trigger_enters_its_state_which_fires_its_events_and_returns_at_its_exit_time()
    {
        using var host = new HeadlessHost(_ => { }, step: 0.1f);
        var go = host.Scene.CreateObject("figure");
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = Machine();

        host.Advance(12); // 1.2 s of looping idle: its event once per pass
        Assert.Equal(new[] { "tick:" }, receiver.Heard);

        animator.SetTrigger("Wave");
        host.Advance();
        Assert.Equal("Wave", animator.GetCurrentAnimatorStateInfo(0).Name);
        // Taking the transition uses the trigger up, otherwise AnyState could enter Wave again.
        Assert.False(animator.IsTriggerSet("Wave"));
        host.Advance(5);

        // Six steps of 0.1 s since the trigger outlast Wave's 0.5 s, yet leave Idle short of its
        // 0.5 s event, so no second "tick:" is expected.
        Assert.Equal(new[] { "tick:", "face:Smile", "sound:" }, receiver.Heard);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);

        // Switched off, it holds: a trigger waits and time stands still.
        animator.Enabled = false;
        animator.SetTrigger("Wave");
        host.Advance(3);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(animator.IsTriggerSet("Wave"));
    }

    [Fact]
    public void A_machine_that_names_a_missing_state_is_refused()
    {
        var machine = Machine();
        machine.AnyState.Add(new AnimatorTransition { Trigger = "Jump", To = "Jump" });

        var error = Assert.Throws<InvalidDataException>(machine.Validate);
        Assert.Contains("'Jump'", error.Message);
    }

    /// <summary>
    /// Being static, this outlives the test instance and is shared by every Tapper, so entries stay
    /// until cleared.
    /// </summary>
    private static readonly List<string> Order = new();

    private sealed class Tapper : Component, IAnimationEventReceiver
    {
        public Animator? Animator { get; set; }

        protected override void Update() => Order.Add("update");

        public void OnAnimationEvent(AnimationEvent e) => Order.Add("animation:" + e.Function);

        public IEnumerator ResetAtEndOfFrame()
        {
            // Resumes after rendering, so the reset cannot take the trigger away before the
            // animation phase has seen it.
            yield return WaitForEndOfFrame.Instance;
            Order.Add("end-of-frame");
            Animator!.ResetTrigger("Wave");
        }
    }

    [Fact]
    public void The_animation_phase_runs_after_the_interface_and_before_rendering_and_the_end_of_the_frame()
    {
        Order.Clear();
        using var host = new HeadlessHost(_ => { });
        var go = host.Scene.CreateObject("figure");
        var tapper = go.AddComponent<Tapper>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = Machine();
        tapper.Animator = animator;
        // A first frame runs ahead and its entries are dropped, leaving Order to hold only the
        // frame measured below.
        host.Advance();
        Order.Clear();

        // The interface phase is where a tap lands: the trigger set there is taken in this frame.
        host.Loop.AddInterfacePhase(() =>
        {
            // A count of 1 means that only "update" has been recorded, so the tap happens after
            // Update and just once.
            if (Order.Count == 1)
            {
                Order.Add("interface");
                animator.SetTrigger("Wave");
                tapper.StartRoutine(tapper.ResetAtEndOfFrame());
            }
        });
        host.Loop.Step(HeadlessHost.DefaultStep, render: () => Order.Add("render"));

        Assert.Equal(new[] { "update", "interface", "animation:face", "render", "end-of-frame" }, Order);
        // The late ResetTrigger clears a trigger that was already taken; it does not undo the
        // change of state.
        Assert.Equal("Wave", animator.GetCurrentAnimatorStateInfo(0).Name);
    }
}
