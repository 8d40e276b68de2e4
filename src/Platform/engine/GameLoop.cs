namespace Brin.Platform;

/// <summary>
/// The one place that knows the order of a frame:
/// 1. the host has fed input; the frame time advances;
/// 2. main-thread work: what other threads posted to <see cref="EngineContext.MainThread"/>, then
///    the services' own per-frame checks (<see cref="AddServicePhase"/>);
/// 3. components that have not started get Start (Awake ran when they were created);
/// 4. Update of every enabled component;
/// 5. timed routines that are due (seconds of game time, next frame, conditions);
/// 6. interface phases: layout, then pointer events by hit testing;
/// 7. animation: every enabled animator takes this frame's triggers (so a tap's trigger reaches
///    the figure in the frame of the tap), advances its state and fires its clip events;
/// 8. rendering (the desktop host only; it reads the model and never changes it);
/// 9. routines waiting for the end of the frame;
/// 10. deferred destroys and a requested scene reload.
/// </summary>
public sealed class GameLoop
{
    private readonly EngineContext _context;
    private readonly List<Action> _interfacePhases = new();
    private readonly List<Action> _servicePhases = new();

    public GameLoop(EngineContext context)
    {
        _context = context;
    }

    /// <summary>When set, a manual date-time clock moves forward with game time.</summary>
    public ManualDateTimeClock? FollowingClock { get; set; }

    /// <summary>Adds an interface phase (layout, pointer events) run after the routines.</summary>
    public void AddInterfacePhase(Action phase) => _interfacePhases.Add(phase);

    /// <summary>Adds a service's per-frame check (a schedule to look at), run with the main-thread work.</summary>
    public void AddServicePhase(Action phase) => _servicePhases.Add(phase);

    public void Step(float deltaTime, Action? render = null)
    {
        // The frame runs in this loop's engine, whatever the calling flow had installed before.
        Engine.Install(_context);
        var time = _context.Time;
        var scene = _context.Scene;
        time.DeltaTime = deltaTime;
        time.Time += deltaTime;
        time.FrameCount++;
        FollowingClock?.Advance(TimeSpan.FromSeconds(deltaTime));
        scene.Routines.Now = time.Time;
        scene.Routines.Frame = time.FrameCount;

        _context.MainThread.RunPending(_context.Log);
        foreach (var phase in _servicePhases)
        {
            phase();
        }
        scene.RunStarts();
        scene.RunUpdates();
        scene.Routines.RunDue();
        foreach (var phase in _interfacePhases)
        {
            phase();
        }
        Spatial.Animator.RunAnimationPhase(deltaTime);
        render?.Invoke();
        scene.Routines.RunEndOfFrame();
        scene.RunDestroysAndReload(time.Time);
    }
}
