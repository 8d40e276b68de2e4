namespace Brin.Platform.Spatial;

/// <summary>What an animator layer is playing, as the game asks for it.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: triggers wait until a transition takes
/// them (or they are reset), states play their clips for their length and fire their events on
/// the object's <see cref="IAnimationEventReceiver"/>s. It is evaluated in the frame's animation
/// phase, after the interface, so a trigger set by a tap is taken in the same frame. While the
/// component is switched off, the figure holds its pose and nothing advances.
/// </summary>
public sealed class Animator : Component
{
    // Per engine: two games in one process animate only their own figures.
    private static readonly ContextLocal<List<Animator>> EnabledLists = new(() => new());
    private static readonly ContextLocal<List<Animator>> Passes = new(() => new());

    private static List<Animator> EnabledList => EnabledLists.Value;

    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private List<IAnimationEventReceiver> _receivers = new();
    private AnimatorController? _controller;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Restart();
        }
    }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds into the current state (keeps growing on a looping clip).</summary>
    public float StateTime { get; private set; }

    /// <summary>The state being faded out of, while a cross-fade runs.</summary>
    public AnimatorState? PreviousState { get; private set; }

    public float PreviousStateTime { get; private set; }

    /// <summary>0 at the start of a cross-fade, 1 once the current state shows alone.</summary>
    public float FadeWeight { get; private set; } = 1f;

    /// <summary>How many times a state was entered; the host can tell a restart of the same state.</summary>
    public int StateSerial { get; private set; }

    private float _fadeDuration;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has one layer.");
        }
        var state = CurrentState;
        return state is null ? new AnimatorStateInfo("", 0f, 0f) : new AnimatorStateInfo(state.Name, state.Length, StateTime / state.Length);
    }

    /// <summary>Starts the default state afresh; pending triggers are dropped.</summary>
    public void Restart()
    {
        _triggers.Clear();
        PreviousState = null;
        FadeWeight = 1f;
        CurrentState = _controller?.FindState(_controller.DefaultState);
        StateTime = 0f;
        StateSerial++;
    }

    protected override void OnEnable() => EnabledList.Add(this);

    protected override void OnDisable() => EnabledList.Remove(this);

    /// <summary>The frame's animation phase: every enabled animator on an active object, in the order they were enabled.</summary>
    public static void RunAnimationPhase(float deltaTime)
    {
        var pass = Passes.Value;
        pass.Clear();
        pass.AddRange(EnabledList);
        foreach (var animator in pass)
        {
            if (!animator.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                animator.Evaluate(deltaTime);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }
    }

    /// <summary>One step: a triggered transition first, then the clip advances, its events fire, and an exit transition may follow.</summary>
    public void Evaluate(float deltaTime)
    {
        var state = CurrentState;
        if (state is null || _controller is null)
        {
            return;
        }
        var triggered = FindTriggered(state.Transitions) ?? FindTriggered(_controller.AnyState);
        if (triggered is not null)
        {
            _triggers.Remove(triggered.Trigger!);
            Enter(triggered);
            state = CurrentState!;
            // The new clip starts at 0 this frame, and events placed at 0 fire now.
            FireEvents(state, -1f, 0f);
        }
        else
        {
            var from = StateTime;
            StateTime += Math.Max(0f, deltaTime);
            FireEvents(state, from, StateTime);
            foreach (var t in state.Transitions)
            {
                if (t.Trigger is null && t.ExitTime is { } exit && StateTime >= exit * state.Length)
                {
                    Enter(t);
                    FireEvents(CurrentState!, -1f, 0f);
                    break;
                }
            }
        }
        if (PreviousState is not null)
        {
            PreviousStateTime += Math.Max(0f, deltaTime);
            FadeWeight = _fadeDuration <= 0f ? 1f : Math.Min(1f, FadeWeight + deltaTime / _fadeDuration);
            if (FadeWeight >= 1f)
            {
                PreviousState = null;
            }
        }
    }

    private AnimatorTransition? FindTriggered(List<AnimatorTransition> transitions)
    {
        if (_triggers.Count == 0)
        {
            return null;
        }
        foreach (var t in transitions)
        {
            if (t.Trigger is not null && _triggers.Contains(t.Trigger))
            {
                return t;
            }
        }
        return null;
    }

    private void Enter(AnimatorTransition t)
    {
        var next = _controller!.FindState(t.To) ?? throw new InvalidOperationException($"The animator has no state '{t.To}'.");
        PreviousState = CurrentState;
        PreviousStateTime = StateTime;
        _fadeDuration = t.Fade;
        FadeWeight = t.Fade <= 0f ? 1f : 0f;
        if (FadeWeight >= 1f)
        {
            PreviousState = null;
        }
        CurrentState = next;
        StateTime = 0f;
        StateSerial++;
    }

    /// <summary>Events whose time lies in (from, to], counted round the loop for a looping clip.</summary>
    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (state.Events.Count == 0)
        {
            return;
        }
        _receivers.Clear();
        // Indexed: a foreach through the read-only list would box its enumerator in every frame.
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IAnimationEventReceiver r && c.IsActiveAndEnabled)
            {
                _receivers.Add(r);
            }
        }
        foreach (var e in state.Events)
        {
            if (Crosses(e.Time, from, to, state))
            {
                foreach (var r in _receivers)
                {
                    r.OnAnimationEvent(e);
                }
            }
        }
    }

    private static bool Crosses(float time, float from, float to, AnimatorState state)
    {
        if (!state.Loop)
        {
            return time > from && time <= to;
        }
        var length = state.Length;
        // Each pass over the clip counts; a long frame may cross the same event more than once, once is enough.
        var first = MathF.Floor(Math.Max(0f, from) / length);
        var last = MathF.Floor(to / length);
        for (var k = first; k <= last; k++)
        {
            var at = k * length + time;
            if (at > from && at <= to)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnCopied(Component original)
    {
        // The copy keeps its own triggers and receivers.
        _triggers = new HashSet<string>(StringComparer.Ordinal);
        _receivers = new List<IAnimationEventReceiver>();
    }
}
