/*
 * Plays whole runs, single frames and shutdowns of the host loop against a fake window, and checks
 * what reaches the scene, the window, the clock and the log. Run is used where the loop must
 * decide by itself when to end; the Frames helper is used where a test changes the window between
 * frames or needs an exact count. ActionComponent lets a test act, or fail, from within the
 * scene's own life-cycle calls.
 */
using Brin.Platform;

namespace Brin.Platform.Tests.EngineCore;

/// <summary>The frames, stops, minimising and shutdown every host shares, played on a window without a screen.</summary>
[Collection("Engine")]
public sealed class HostLoopTests
{
    [Theory]
    // The first frame always runs, so a limit of none is one frame.
    [InlineData(false, 0.0, 1)]
    // Frames of a quarter of a second are held to a tenth: ten of them reach a second.
    [InlineData(false, 1.0, 10)]
    // Minimised ticks step the game too, held the same way.
    [InlineData(true, 0.0, 1)]
    [InlineData(true, 1.0, 10)]
    public void Exit_after_ends_the_run_on_the_first_frame_that_reaches_it(bool minimised, double exitAfter, int frames)
    {
        using var host = new HeadlessHost(_ => { });
        host.HostLoop.ExitAfter = exitAfter;

        var window = host.Run(new HeadlessWindow { IsMinimised = minimised, FrameTime = 0.25f, MinimisedTick = 0.3f });

        Assert.Equal(frames, host.HostLoop.Frames);
        // Both 0.25 and 0.3 lie above the cap, so game time grows by the cap per frame: ten frames
        // give 1.0 second, not 2.5 or 3.
        Assert.Equal(frames * (double)HostLoop.MaxFrameTime, host.Context.Time.Time, 5);
        Assert.Equal(minimised ? 0 : frames, window.Presented);
        Assert.Equal(minimised ? 0 : frames, window.Rendered);
        Assert.Equal(minimised ? frames : 0, window.MinimisedTicks);
    }

    [Theory]
    [InlineData("window closed")]
    [InlineData("game quit")]
    [InlineData("quit signal")]
    public void A_stop_asked_during_a_frame_ends_the_run_after_that_frame(string stop)
    {
        // Made before the host, because the stopper's callback captures it to ask for the close.
        var window = new HeadlessWindow();
        var signal = false;
        var updates = 0;
        using var host = new HeadlessHost(s => s.CreateObject("stopper").AddComponent(new ActionComponent(() =>
        {
            // Two updates pass untouched and the third asks for the stop, so a frame count of 3
            // proves both that the run went on until then and that it ended there.
            if (++updates < 3)
            {
                return;
            }
            switch (stop)
            {
                case "window closed": window.CloseRequested = true; break;
                case "game quit": Engine.Quit(); break;
                default: signal = true; break;
            }
        })));
        // A delegate rather than a value, so the loop sees the flag change that the component
        // makes in mid-run.
        host.HostLoop.QuitSignal = () => signal;

        host.Run(window);

        Assert.Equal(3, host.HostLoop.Frames);
        // The frame in which the stop was asked is still presented; the loop doesn't break off
        // halfway.
        Assert.Equal(3, window.Presented);
    }

    [Fact]
    public void A_minimised_window_draws_nothing_pauses_the_scene_once_and_its_game_runs_on()
    {
        JournalComponent.Journal.Clear();
        using var host = new HeadlessHost(s => s.CreateObject("a").AddComponent(new JournalComponent { Label = "a" }));
        var window = new HeadlessWindow { FrameTime = 0.02f, MinimisedTick = 0.1f };
        var steps = new List<bool>();
        // Receives true after a drawn frame and false after a minimised tick, which makes the list
        // a record of the kind of each step.
        window.AfterEachStep = steps.Add;

        Frames(host, window, 2);
        window.IsMinimised = true;
        Frames(host, window, 3);
        window.IsMinimised = false;
        Frames(host, window, 1);

        // Three minimised ticks give one pause and one resume: the window and the scene are told
        // of the change of state, not of each tick.
        Assert.Equal(new[] { true, false }, window.Pauses);
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)" }, JournalComponent.Journal.Where(e => e.Contains("Pause")));
        Assert.Equal(6, JournalComponent.Journal.Count(e => e == "a.Update"));
        Assert.Equal(new[] { true, true, false, false, false, true }, steps);
        // Six frames split evenly: the three drawn ones render, present and take input, while the
        // three minimised ones do none of these and count as ticks.
        Assert.Equal((3, 3, 3, 3), (window.Rendered, window.Presented, window.InputsFed, window.MinimisedTicks));
        // The tick of 0.1 is no longer than the cap, so it passes whole: 0.06 + 0.3 = 0.36
        // seconds.
        Assert.Equal(3 * 0.02 + 3 * 0.1, host.Context.Time.Time, 5);
        Assert.Equal(1, host.Log.CountOf("Window minimised: nothing is drawn until it is shown again."));
        Assert.Equal(1, host.Log.CountOf("Window shown again."));
    }

    [Fact]
    public void A_failing_drawing_ends_that_frame_only_is_logged_once_and_the_frame_still_shows()
    {
        using var host = new HeadlessHost(_ => { });
        var window = new HeadlessWindow { Render = () => throw new InvalidOperationException("the canvas is gone") };
        var steps = 0;
        window.AfterEachStep = _ => steps++;

        Frames(host, window, 3);

        Assert.Equal(3, window.Presented);
        // The exception skips the after-step callback, though the frame is presented and the frame
        // count still moves on.
        Assert.Equal(0, steps);
        Assert.Equal(3, host.Context.Time.FrameCount);
        // The same failure in three frames leaves one log entry, so a broken drawing can't flood
        // the log.
        Assert.Equal(1, host.Log.CountOf("the canvas is gone"));
    }

    [Fact]
    public void Shutdown_tells_the_scene_of_the_quit_then_destroys_it_then_the_host_detaches_and_the_engine_goes_last()
    {
        JournalComponent.Journal.Clear();
        using var host = new HeadlessHost(s =>
        {
            s.CreateObject("a").AddComponent(new JournalComponent { Label = "a" });
            // Throws from its quit call, to show that one failing component doesn't keep the rest
            // of the shutdown from running.
            s.CreateObject("failing").AddComponent(new ActionComponent(() => { }, onQuit: () => throw new IOException("the disk went away")));
        });
        host.Advance();
        var engineDuringDetach = false;

        host.HostLoop.Shutdown(() =>
        {
            engineDuringDetach = Engine.IsInstalled;
            JournalComponent.Journal.Add("host.Detach");
        });

        // Skips the entries for waking, starting and updating, so that the comparison begins with
        // the shutdown.
        Assert.Equal(new[] { "a.Quit", "a.OnDisable", "a.OnDestroy", "host.Detach" }, JournalComponent.Journal.SkipWhile(e => e != "a.Quit"));
        // Detaching can still use the engine's services, as they are removed after the callback
        // has run.
        Assert.True(engineDuringDetach);
        Assert.False(Engine.IsInstalled);
        Assert.Equal(1, host.Log.CountOf("the disk went away"));
    }

    [Fact]
    public void A_failing_detach_still_leaves_the_engine_uninstalled()
    {
        using var host = new HeadlessHost(_ => { });

        // The exception reaches the caller, but only after the engine has been uninstalled;
        // otherwise the static services would leak into the next test.
        Assert.Throws<InvalidOperationException>(() => host.HostLoop.Shutdown(() => throw new InvalidOperationException("stuck")));
        Assert.False(Engine.IsInstalled);
    }

    private static void Frames(HeadlessHost host, HeadlessWindow window, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.HostLoop.Frame(window);
        }
    }

    /// <summary>
    /// Turns delegates into life-cycle calls. Without an onQuit the quit call does nothing.
    /// </summary>
    private sealed class ActionComponent : Component
    {
        private readonly Action _update;
        private readonly Action? _onQuit;

        public ActionComponent(Action update, Action? onQuit = null)
        {
            _update = update;
            _onQuit = onQuit;
        }

        protected override void Update() => _update();
        protected override void OnApplicationQuit() => _onQuit?.Invoke();
    }
}
