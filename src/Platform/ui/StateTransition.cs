/*
 * Moves a view from the values it has at construction to those a ViewState sets, leaving
 * properties the state omits alone. The constructor records the start values and claims each
 * property through UiCanvas; Apply then writes the ones still owned. Release gives up a single
 * property while the others carry on, and ReturnClaims hands back whatever is left. The five flags
 * record that ownership and are what Owns and Apply consult.
 */
using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>The animated change of one view into a named state.</summary>
internal sealed class StateTransition : TimedChange, IPropertyAnimator
{
    private readonly View _view;
    private readonly ViewState _state;
    private readonly Vector2 _fromOffset;
    private readonly Vector2 _fromScale;
    private readonly float _fromAlpha;
    private readonly float _fromRotation;
    private readonly UiColor _fromTint;
    /// <summary>
    /// Set when the state gives the property a value, cleared by Release and not set again
    /// afterwards.
    /// </summary>
    private bool _offset, _scale, _alpha, _rotation, _tint;

    public StateTransition(View view, string name, ViewState state, double start)
        : base(start, state.Easing ?? Easing.OutCubic)
    {
        _view = view;
        Name = name;
        _state = state;
        // Captured as they stand now, so a view caught halfway through another change continues
        // from there without a jump.
        _fromOffset = view.Offset;
        _fromScale = view.Scale;
        _fromAlpha = view.Alpha;
        _fromRotation = view.Rotation;
        _fromTint = view.Tint;
        _offset = Take(state.Offset.HasValue, AnimatedProperty.Offset);
        _scale = Take(state.Scale.HasValue, AnimatedProperty.Scale);
        _alpha = Take(state.Alpha.HasValue, AnimatedProperty.Alpha);
        _rotation = Take(state.Rotation.HasValue, AnimatedProperty.Rotation);
        _tint = Take(state.Tint.HasValue, AnimatedProperty.Tint);
    }

    /// <summary>Still drives the property (no newer animation has taken it).</summary>
    public bool Owns(AnimatedProperty property) => property switch
    {
        AnimatedProperty.Offset => _offset,
        AnimatedProperty.Scale => _scale,
        AnimatedProperty.Alpha => _alpha,
        AnimatedProperty.Rotation => _rotation,
        AnimatedProperty.Tint => _tint,
        _ => false,
    };

    private bool Take(bool animated, AnimatedProperty property)
    {
        if (animated)
        {
            // Claims only what the state sets, so animations of other properties on the view are
            // not disturbed.
            UiCanvas.Claim(_view, property, this);
        }
        return animated;
    }

    public void Release(View view, AnimatedProperty property)
    {
        // Properties this transition does not handle fall through without effect.
        switch (property)
        {
            case AnimatedProperty.Offset: _offset = false; break;
            case AnimatedProperty.Scale: _scale = false; break;
            case AnimatedProperty.Alpha: _alpha = false; break;
            case AnimatedProperty.Rotation: _rotation = false; break;
            case AnimatedProperty.Tint: _tint = false; break;
        }
    }

    /// <summary>Gives back every property it still drives (it ended or was replaced as a whole).</summary>
    public void ReturnClaims()
    {
        foreach (var property in Properties)
        {
            // A property already released belongs to another animator and must not be returned on
            // its behalf.
            if (Owns(property))
            {
                UiCanvas.Return(_view, property, this);
            }
        }
    }

    /// <summary>
    /// Keep in step with Owns, Release and Apply: a property missing here would not be given back
    /// by ReturnClaims.
    /// </summary>
    internal static readonly AnimatedProperty[] Properties =
    {
        AnimatedProperty.Offset, AnimatedProperty.Scale, AnimatedProperty.Alpha, AnimatedProperty.Rotation, AnimatedProperty.Tint,
    };

    public string Name { get; }

    /// <summary>
    /// Reads _state, which is assigned only after the base constructor has run, so that constructor
    /// must not use it.
    /// </summary>
    protected override double Duration => _state.Duration;

    protected override void Finish() => _view.FinishStateTransition(this);

    public override void Apply(float e)
    {
        // The flag stops this transition from overwriting a newer animation of the same property;
        // the pattern unwraps the target.
        if (_offset && _state.Offset is { } o)
        {
            _view.Offset = Vector2.Lerp(_fromOffset, o, e);
        }
        if (_scale && _state.Scale is { } s)
        {
            _view.Scale = Vector2.Lerp(_fromScale, s, e);
        }
        if (_alpha && _state.Alpha is { } a)
        {
            // An easing may go past 1: from 0.2 to 1 with e = 1.1 gives 1.08, stored as 1.
            _view.Alpha = Math.Clamp(_fromAlpha + (a - _fromAlpha) * e, 0f, 1f);
        }
        if (_rotation && _state.Rotation is { } r)
        {
            // Interpolates the plain numbers without wrapping, so 350 to 10 runs down through 180.
            _view.Rotation = _fromRotation + (r - _fromRotation) * e;
        }
        if (_tint && _state.Tint is { } t)
        {
            _view.Tint = UiColor.Lerp(_fromTint, t, e);
        }
    }
}
