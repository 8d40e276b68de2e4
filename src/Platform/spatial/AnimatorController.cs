namespace Brin.Platform.Spatial;

/// <summary>
/// An animation state machine as designer data: the states with their clip lengths and events, the
/// transitions out of each state, and transitions that any state takes on a trigger.
/// </summary>
public sealed class AnimatorController
{
    public string DefaultState = "";
    public List<AnimatorState> States = new();
    public List<AnimatorTransition> AnyState = new();

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Every target named by a transition, and the default state, exists; clip lengths are positive.</summary>
    public void Validate()
    {
        if (FindState(DefaultState) is null)
        {
            throw new InvalidDataException($"The default state '{DefaultState}' is not among the states.");
        }
        foreach (var s in States)
        {
            if (!(s.Length > 0f))
            {
                throw new InvalidDataException($"The state '{s.Name}' has no clip length.");
            }
            foreach (var t in s.Transitions)
            {
                Check(t, s.Name);
            }
        }
        foreach (var t in AnyState)
        {
            Check(t, "any state");
        }
    }

    private void Check(AnimatorTransition t, string from)
    {
        if (FindState(t.To) is null)
        {
            throw new InvalidDataException($"A transition from {from} goes to '{t.To}', which is not a state.");
        }
        if (t.Trigger is null && t.ExitTime is null)
        {
            throw new InvalidDataException($"A transition from {from} to '{t.To}' has neither a trigger nor an exit time.");
        }
    }
}

/// <summary>One state: its clip (named by the state unless given), length in seconds, looping, and events.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public string? Clip;
    public float Length = 1f;
    public bool Loop;
    public List<AnimationEvent> Events = new();
    public List<AnimatorTransition> Transitions = new();

    public string ClipName => Clip ?? Name;
}

/// <summary>
/// A way out of a state: on a trigger, or once the clip has played to <see cref="ExitTime"/> (a
/// fraction of its length), cross-fading over <see cref="Fade"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string To = "";
    public string? Trigger;
    public float? ExitTime;
    public float Fade = 0.2f;
}

/// <summary>A named operation a clip calls at a moment of its playing, with an optional text.</summary>
public sealed class AnimationEvent
{
    public float Time;
    public string Function = "";
    public string? Parameter;
}
