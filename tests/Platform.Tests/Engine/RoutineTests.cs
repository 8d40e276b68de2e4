/*
 * Checks when routines resume: after a frame, after game seconds, at the end of a frame, on a
 * condition and after a nested routine. Build puts a component with a given body into a running
 * host; its Start launches the body in the next frame, so the first Advance runs it up to its
 * first yield. The bodies record their progress in a list, and the tests compare it between
 * frames.
 */
using System.Collections;
using Brin.Platform;

namespace Brin.Platform.Tests.EngineCore;

[Collection("Engine")]
public sealed class RoutineTests
{
    private static RoutineComponent Build(HeadlessHost host, Func<RoutineComponent, IEnumerator> body)
    {
        // Body is set in the initialiser because Start reads it once; set after that, it would
        // never be launched.
        var c = host.Scene.CreateObject("r").AddComponent(new RoutineComponent { Body = body });
        return (RoutineComponent)c;
    }

    [Fact]
    public void Waiting_one_frame_resumes_on_the_next_frame()
    {
        using var host = new HeadlessHost(_ => { });
        var c = Build(host, Frames);
        host.Advance(1);
        // Start and the part before the first yield run in frame 1, so each later frame adds
        // exactly one entry.
        Assert.Equal(new[] { "f1" }, c.Steps);
        host.Advance(1);
        Assert.Equal(new[] { "f1", "f2" }, c.Steps);
        host.Advance(1);
        Assert.Equal(new[] { "f1", "f2", "f3" }, c.Steps);

        static IEnumerator Frames(RoutineComponent c)
        {
            c.Steps.Add("f" + Engine.Time.FrameCount);
            yield return null;
            c.Steps.Add("f" + Engine.Time.FrameCount);
            yield return null;
            c.Steps.Add("f" + Engine.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(2.0, 120)]
    [InlineData(0.1, 6)]
    public void Waiting_seconds_counts_game_time(double seconds, int frames)
    {
        using var host = new HeadlessHost(_ => { });
        var c = Build(host, Wait);
        host.Advance(1);
        // The wait begins in frame 1. For 0.1 seconds, or 6 frames, this goes on to frame 6 with
        // nothing recorded, and frame 7 completes the wait.
        host.Advance(frames - 1);
        Assert.Empty(c.Steps);
        host.Advance(1);
        Assert.Single(c.Steps);

        IEnumerator Wait(RoutineComponent c)
        {
            yield return new WaitForSeconds(seconds);
            c.Steps.Add("done");
        }
    }

    [Fact]
    public void End_of_frame_runs_after_the_interface_phase_and_conditions_wait()
    {
        using var host = new HeadlessHost(_ => { });
        var order = new List<string>();
        var go = false;
        host.Loop.AddInterfacePhase(() => order.Add("ui"));
        // The condition is passed as a delegate that reads the local, so setting it later is seen
        // by the waiting routine.
        Build(host, c => Body(c, order, () => go));
        host.Advance(1);
        Assert.Equal(new[] { "ui", "end" }, order);

        host.Advance(3);
        Assert.DoesNotContain("cond", order);
        go = true;
        host.Advance(1);
        // Second from the end, because a met condition resumes the routine before the interface
        // phase adds its "ui" to the same frame.
        Assert.Equal("cond", order[^2]);

        static IEnumerator Body(RoutineComponent c, List<string> order, Func<bool> go)
        {
            yield return WaitForEndOfFrame.Instance;
            order.Add("end");
            yield return new WaitUntil(go);
            order.Add("cond");
        }
    }

    [Fact]
    public void Nested_routines_run_to_completion_before_the_outer_one_goes_on()
    {
        using var host = new HeadlessHost(_ => { });
        var c = Build(host, Outer);
        host.AdvanceSeconds(1);
        Assert.Equal(new[] { "inner", "outer" }, c.Steps);

        static IEnumerator Outer(RoutineComponent c)
        {
            // Yielding another enumerator holds this one until that has finished, including its
            // wait of a quarter second.
            yield return Inner(c);
            c.Steps.Add("outer");
        }

        static IEnumerator Inner(RoutineComponent c)
        {
            yield return new WaitForSeconds(0.25);
            c.Steps.Add("inner");
        }
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_stopped()
    {
        using var host = new HeadlessHost(_ => { });
        var c = Build(host, Forever);
        host.Advance(3);
        var n = c.Steps.Count;
        host.Scene.Destroy(c.GameObject);
        host.Advance(3);
        // Destruction waits for the end of the frame, so the routine ticks once more in the first
        // of the three frames and then no more.
        Assert.Equal(n + 1, c.Steps.Count);

        // Started on the scene's routines directly, so its end comes from Stop and not from a
        // component being destroyed.
        var routine = host.Scene.Routines.Start(Counter(c));
        routine.Stop();
        host.Advance(2);
        Assert.True(routine.IsDone);

        static IEnumerator Forever(RoutineComponent c)
        {
            while (true)
            {
                c.Steps.Add("tick");
                yield return null;
            }
        }

        static IEnumerator Counter(RoutineComponent c)
        {
            yield return null;
            c.Steps.Add("never");
        }
    }

    [Fact]
    public void The_manual_clock_moves_with_game_time()
    {
        var start = new DateTime(2026, 5, 1, 11, 59, 59);
        using var host = new HeadlessHost(_ => { }, now: start);
        host.AdvanceSeconds(2);
        // Time moves in whole frames, so the range leaves room for a little more or less than two
        // seconds.
        Assert.InRange((host.Now - start).TotalSeconds, 1.99, 2.05);
        host.Now = new DateTime(2026, 5, 3, 8, 0, 0);
        Assert.Equal(new DateTime(2026, 5, 3, 8, 0, 0), Engine.Now);
    }
}
