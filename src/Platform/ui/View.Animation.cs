namespace Brin.Platform.UI;

// Named view states and view animations.
public partial class View
{
    private Dictionary<string, ViewState>? _states;
    private StateTransition? _stateTransition;
    private ViewAnimationSet? _animations;

    /// <summary>The state last set (the one being entered while a change animates), or none.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>True while an animated change of state runs.</summary>
    public bool IsChangingState => _stateTransition is not null;

    /// <summary>Raised with the state's name when a change of state has ended.</summary>
    public event Action<string>? StateReached;

    public ViewAnimationSet Animations => _animations ??= new ViewAnimationSet(this);

    public void DefineState(string name, ViewState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        (_states ??= new Dictionary<string, ViewState>(StringComparer.Ordinal))[name] = state;
    }

    public bool HasState(string name) => _states?.ContainsKey(name) == true;

    public ViewState GetState(string name) =>
        _states is not null && _states.TryGetValue(name, out var s)
            ? s
            : throw new KeyNotFoundException($"The view '{Id}' has no state '{name}'.");

    /// <summary>
    /// Moves to a named state, animated from the current values (about 0.3 s, eased) or at once.
    /// A new change replaces one that is still running, from wherever that one had got to.
    /// </summary>
    public void SetState(string name, bool animate = true)
    {
        var state = GetState(name);
        if (_stateTransition is not null)
        {
            _stateTransition.Stopped = true;
            _stateTransition.ReturnClaims();
            _stateTransition = null;
        }
        CurrentState = name;
        if (state.Active == true)
        {
            Active = true;
        }
        if (animate && state.Duration > 0)
        {
            var transition = new StateTransition(this, name, state, UiCanvas.TimeFor(this));
            if (UiCanvas.Register(this, transition))
            {
                _stateTransition = transition;
                return;
            }
            transition.ReturnClaims();
        }
        // Set at once, the state's values stay: whatever still animated them stops.
        CancelAnimationsOf(state);
        ApplyStateNow(name, state, null);
    }

    internal void FinishStateTransition(StateTransition transition)
    {
        if (_stateTransition != transition)
        {
            return;
        }
        _stateTransition = null;
        transition.ReturnClaims();
        ApplyStateNow(transition.Name, GetState(transition.Name), transition);
    }

    private void CancelAnimationsOf(ViewState state)
    {
        if (state.Offset.HasValue)
        {
            StopAnimating(AnimatedProperty.Offset);
        }
        if (state.Scale.HasValue)
        {
            StopAnimating(AnimatedProperty.Scale);
        }
        if (state.Alpha.HasValue)
        {
            StopAnimating(AnimatedProperty.Alpha);
        }
        if (state.Rotation.HasValue)
        {
            StopAnimating(AnimatedProperty.Rotation);
        }
        if (state.Tint.HasValue)
        {
            StopAnimating(AnimatedProperty.Tint);
        }
    }

    // A finished change leaves alone what a newer animation took from it on the way.
    private void ApplyStateNow(string name, ViewState state, StateTransition? transition)
    {
        if (state.Offset is { } o && (transition is null || transition.Owns(AnimatedProperty.Offset)))
        {
            Offset = o;
        }
        if (state.Scale is { } s && (transition is null || transition.Owns(AnimatedProperty.Scale)))
        {
            Scale = s;
        }
        if (state.Alpha is { } a && (transition is null || transition.Owns(AnimatedProperty.Alpha)))
        {
            Alpha = a;
        }
        if (state.Rotation is { } r && (transition is null || transition.Owns(AnimatedProperty.Rotation)))
        {
            Rotation = r;
        }
        if (state.Tint is { } t && (transition is null || transition.Owns(AnimatedProperty.Tint)))
        {
            Tint = t;
        }
        if (state.Active is { } active)
        {
            Active = active;
        }
        var handler = StateReached;
        if (handler is not null)
        {
            Guard(() => handler(name));
        }
    }

    /// <summary>Plays the named animation from its start; <paramref name="onComplete"/> runs once when it ends.</summary>
    public ViewAnimation Play(string name, Action? onComplete = null)
    {
        var animation = Animations[name];
        animation.Play(onComplete);
        return animation;
    }

    public bool IsPlaying(string name) => _animations is not null && _animations.TryGet(name, out var a) && a.IsPlaying;

    public void StopAnimation(string name, bool restore = false)
    {
        if (_animations is not null && _animations.TryGet(name, out var a))
        {
            a.Stop(restore);
        }
    }
}
