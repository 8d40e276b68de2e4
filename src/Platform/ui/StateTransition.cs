using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>The animated change of one view into a named state.</summary>
internal sealed class StateTransition : TimedChange
{
    private readonly View _view;
    private readonly ViewState _state;
    private readonly Vector2 _fromOffset;
    private readonly Vector2 _fromScale;
    private readonly float _fromAlpha;
    private readonly float _fromRotation;
    private readonly UiColor _fromTint;

    public StateTransition(View view, string name, ViewState state, double start)
        : base(start, state.Easing ?? Easing.OutCubic)
    {
        _view = view;
        Name = name;
        _state = state;
        _fromOffset = view.Offset;
        _fromScale = view.Scale;
        _fromAlpha = view.Alpha;
        _fromRotation = view.Rotation;
        _fromTint = view.Tint;
    }

    public string Name { get; }

    protected override double Duration => _state.Duration;

    protected override void Finish() => _view.FinishStateTransition(this);

    public override void Apply(float e)
    {
        if (_state.Offset is { } o)
        {
            _view.Offset = Vector2.Lerp(_fromOffset, o, e);
        }
        if (_state.Scale is { } s)
        {
            _view.Scale = Vector2.Lerp(_fromScale, s, e);
        }
        if (_state.Alpha is { } a)
        {
            _view.Alpha = Math.Clamp(_fromAlpha + (a - _fromAlpha) * e, 0f, 1f);
        }
        if (_state.Rotation is { } r)
        {
            _view.Rotation = _fromRotation + (r - _fromRotation) * e;
        }
        if (_state.Tint is { } t)
        {
            _view.Tint = UiColor.Lerp(_fromTint, t, e);
        }
    }
}
