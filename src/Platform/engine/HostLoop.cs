namespace Brin.Platform;

/// <summary>
/// What every host does with the game between its start and its end, window or none: the frames,
/// each stepped with the window's time (held to <see cref="MaxFrameTime"/>) and guarded so a
/// failure ends that frame's work only; the minimised window's slow ticks, which keep timers, saves
/// and reminders going with nothing drawn; the pause the scene is told of when the window is
/// minimised or shown; the stop (window closed, the game's quit, a quit signal, the exit-after
/// limit of game time); and the order of the shutdown. The desktop host runs it on raylib's window,
/// the headless host on a <see cref="HeadlessWindow"/>.
/// </summary>
public sealed class HostLoop
{
    // A frame longer than this (a dragged window, a debugger stop) is taken as this long, so timed
    // routines and animations never leap ahead in one step.
    public const float MaxFrameTime = 0.1f;

    public HostLoop(EngineContext context, GameLoop loop, FrameErrors? errors = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(loop);
        Context = context;
        Loop = loop;
        Errors = errors ?? new FrameErrors(context.Log);
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public FrameErrors Errors { get; }

    /// <summary>Seconds of game time after which the run ends by itself (the first frame that reaches them is the last); null runs on.</summary>
    public double? ExitAfter { get; set; }

    /// <summary>A quit asked from outside the window (a signal); checked before every frame.</summary>
    public Func<bool>? QuitSignal { get; set; }

    /// <summary>True while the window is minimised, as of the last frame's start.</summary>
    public bool Minimised { get; private set; }

    /// <summary>Frames run so far, shown or not.</summary>
    public long Frames { get; private set; }

    public bool ExitAfterReached => ExitAfter is { } limit && Context.Time.Time >= limit;

    /// <summary>True when the window was closed, the game asked to quit, or a quit signal came.</summary>
    public bool StopRequested(IHostWindow window) =>
        window.CloseRequested || Context.QuitRequested || (QuitSignal?.Invoke() ?? false);

    /// <summary>Runs frames until a stop is asked for or the exit-after limit is reached.</summary>
    public void Run(IHostWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        while (!StopRequested(window))
        {
            if (!Frame(window))
            {
                break;
            }
        }
    }

    /// <summary>One frame, drawn or (minimised) not; false once the exit-after limit is reached.</summary>
    public bool Frame(IHostWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        Frames++;
        TrackMinimised(window);
        if (Minimised)
        {
            // Nothing can be seen: no drawing, and the loop only ticks a few times a second so
            // timers, saves and reminders still run.
            var slept = window.WaitWhileMinimised();
            try
            {
                Loop.Step(HeldFrameTime(slept));
                window.AfterStep(shown: false);
            }
            catch (Exception ex)
            {
                Errors.Report(ex);
            }
            return !ExitAfterReached;
        }
        var dt = HeldFrameTime(window.FrameTime);
        window.BeforeFrame(dt);
        try
        {
            window.FeedInput();
            Loop.Step(dt, window.Render);
            window.AfterStep(shown: true);
        }
        catch (Exception ex)
        {
            Errors.Report(ex);
        }
        window.Present();
        return !ExitAfterReached;
    }

    /// <summary>The seconds a frame steps the game by: the window's, never below none nor above <see cref="MaxFrameTime"/>.</summary>
    public static float HeldFrameTime(float seconds) => Math.Clamp(seconds, 0f, MaxFrameTime);

    /// <summary>Minimising the window is the desktop's "app sent to the background": a change is logged, the window's sound pauses with it and the scene is told.</summary>
    public void TrackMinimised(IHostWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var minimised = window.IsMinimised;
        if (minimised == Minimised)
        {
            return;
        }
        Minimised = minimised;
        Context.Log.Info(minimised ? "Window minimised: nothing is drawn until it is shown again." : "Window shown again.");
        window.Paused(minimised);
        Context.Scene.BroadcastPause(minimised);
    }

    /// <summary>
    /// Ends the run in order: the scene's quit notifications, then its objects (the data store
    /// closes its connection there); then what the host hung on the loop (<paramref name="afterScene"/>,
    /// its input and its services' hooks); the engine is uninstalled last. A failure of the scene's
    /// part reaches the log and the rest still runs.
    /// </summary>
    public void Shutdown(Action? afterScene = null)
    {
        try
        {
            Context.Scene.Shutdown();
        }
        catch (Exception ex)
        {
            Context.Log.Exception(ex);
        }
        try
        {
            afterScene?.Invoke();
        }
        finally
        {
            Engine.Uninstall(Context);
        }
    }
}
