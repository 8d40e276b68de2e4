using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// One property of one view moving to a value over a time, from whatever value it has when the
/// tween begins. Made with the view's helpers (<c>view.FadeTo(0f, 0.3)</c>, <c>MoveTo</c>,
/// <c>ScaleTo</c>, <c>RotateTo</c>, <c>TintTo</c>, <c>ColorTo</c>, <c>TweenTo</c>); a new tween on
/// the same property replaces this one, which then neither completes nor goes on to what follows
/// it. Tweens chain: <c>view.FadeTo(1f, 0.2).Then(v =&gt; v.MoveTo(p, 0.3)).OnComplete(done)</c>;
/// the next one starts exactly when the previous ends on the canvas clock, so a chain never drifts.
/// They run from the canvas time, go on while the view is hidden, and a tween without a canvas
/// jumps to its end at once.
/// </summary>
public sealed class Tween : IUiTicker, IPropertyAnimator
{
    private readonly View _view;
    private readonly AnimatedProperty _property;
    private readonly Vector4 _to;
    private readonly Func<double, double> _easing;
    private Vector4 _from;
    private bool _begun;
    private double _start;
    private Action? _onComplete;
    private Func<View, Tween>? _next;

    internal Tween(View view, AnimatedProperty property, Vector4 to, double duration, Func<double, double>? easing, double start)
    {
        _view = view;
        _property = property;
        _to = to;
        Duration = Math.Max(0, duration);
        _easing = easing ?? Easing.OutCubic;
        _start = start;
    }

    public View View => _view;
    public AnimatedProperty Property => _property;
    public double Duration { get; }

    /// <summary>True until it ends or is replaced.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>True once it has reached its end (never for a tween that was replaced).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>When it ends on the canvas clock.</summary>
    public double EndTime => _start + Duration;

    bool IUiTicker.Registered { get; set; }

    /// <summary>Waits this long more before it begins (a delay set before it has begun).</summary>
    public Tween Delay(double seconds)
    {
        if (!_begun)
        {
            _start += Math.Max(0, seconds);
        }
        return this;
    }

    /// <summary>Runs once when the tween reaches its end.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>What follows when this ends; the returned tween is the chain's next link, so calls can go on.</summary>
    public Tween Then(Func<View, Tween> next)
    {
        _next = next;
        return this;
    }

    /// <summary>The same view's property, next: to <paramref name="to"/> over <paramref name="duration"/>.</summary>
    public Tween Then(AnimatedProperty property, Vector4 to, double duration, Func<double, double>? easing = null) =>
        Then(v => v.TweenTo(property, to, duration, easing));

    internal void Begin()
    {
        UiCanvas.Claim(_view, _property, this);
        if (!UiCanvas.Register(_view, this))
        {
            // Nothing drives it: the view is left as the tween would leave it.
            Finish(double.PositiveInfinity);
        }
        // The canvas moves it from this frame's interface phase on, once the caller has chained and
        // delayed it as it likes.
    }

    void IPropertyAnimator.Release(View view, AnimatedProperty property)
    {
        IsRunning = false;
    }

    bool IUiTicker.Tick(double now)
    {
        if (!IsRunning)
        {
            return false;
        }
        if (now < _start - 1e-9)
        {
            return true;
        }
        if (!_begun)
        {
            _begun = true;
            _from = PropertyAccess.Read(_view, _property);
        }
        if (Duration <= 0 || now >= EndTime - 1e-6)
        {
            Finish(now);
            return false;
        }
        var t = _easing(Math.Clamp((now - _start) / Duration, 0, 1));
        PropertyAccess.Write(_view, _property, Vector4.Lerp(_from, _to, (float)t));
        return true;
    }

    private void Finish(double now)
    {
        PropertyAccess.Write(_view, _property, _to);
        IsRunning = false;
        IsComplete = true;
        UiCanvas.Return(_view, _property, this);
        var done = _onComplete;
        _onComplete = null;
        if (done is not null)
        {
            View.Guard(done);
        }
        var next = _next;
        _next = null;
        if (next is not null)
        {
            View.Guard(() =>
            {
                var following = next(_view);
                // Chained on the clock, not on when this frame noticed the end.
                if (!double.IsInfinity(now) && following.IsRunning)
                {
                    following.ShiftStart(EndTime - now, now);
                }
            });
        }
    }

    /// <summary>Moves a just-made tween's clock by <paramref name="by"/> seconds (back to the end of the link before it).</summary>
    private void ShiftStart(double by, double now)
    {
        _start += by;
        // It may have begun this frame from the value the link before it left; only its clock moves.
        ((IUiTicker)this).Tick(now);
    }
}
