/*
 * Turns a pointer position on a horizontal track into a number between Min and Max. The pointer
 * handlers call MoveTo, which sets Value; Value stores through SetValueWithoutNotify and raises
 * ValueChanged if the stored number changed. Normalized runs the other way, from value to
 * fraction, and places the handle.
 */
using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>A horizontal slider: a press or drag on it moves the value to the finger.</summary>
public class Slider : View
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public Slider(string id = "") : base(id)
    {
        Size = new Vector2(300f, UiStyle.Current.MinTouchTarget);
    }

    public float Min
    {
        get => _min;
        set
        {
            // Refits the current value to the new range without raising ValueChanged.
            _min = value;
            SetValueWithoutNotify(_value);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            SetValueWithoutNotify(_value);
        }
    }

    public bool WholeNumbers { get; set; }

    /// <summary>The value, clamped to Min..Max; setting a new value raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            // Compares what was stored, not what was passed in: with a range of 0 to 1 and a value
            // of 1, setting 5 raises nothing.
            if (_value != old)
            {
                ValueChanged?.Invoke(_value);
            }
        }
    }

    public event Action<float>? ValueChanged;

    /// <summary>
    /// True from the press itself, before any movement, until the pointer is released or the drag
    /// ends.
    /// </summary>
    public bool IsDragging { get; private set; }

    /// <summary>The value as a fraction of the range.</summary>
    public float Normalized => _max == _min ? 0f : (_value - _min) / (_max - _min);

    public UiColor TrackColor { get; set; } = UiStyle.Current.Border;
    public UiColor FillColor { get; set; } = UiStyle.Current.Primary;
    public UiColor HandleColor { get; set; } = UiStyle.Current.Surface;
    public float TrackThickness { get; set; } = 10f;
    public float HandleRadius { get; set; } = 16f;

    /// <summary>The track runs between these x positions, inset so the handle stays inside the view.</summary>
    public float TrackLeft => Bounds.X + HandleRadius;
    public float TrackRight => Bounds.Right - HandleRadius;
    public Vector2 HandleCenter => new(TrackLeft + (TrackRight - TrackLeft) * Normalized, Bounds.Center.Y);

    public void SetValueWithoutNotify(float value)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, which can happen between
        // setting Min and Max. From the defaults, Min = 5 gives limits 1 and 5 and a value of 1;
        // Max = 10 then gives 5.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }
        _value = v;
    }

    /// <summary>Two-way: the slider shows the bound value and writes the player's moves back.</summary>
    public IDisposable Bind(Bound<float> bound)
    {
        void Push(float v) => bound.Value = v;
        // The two directions do not echo endlessly, because Value raises the event only on a
        // change.
        ValueChanged += Push;
        var inner = bound.Bind(v => Value = v);
        return new Unbinder(() =>
        {
            ValueChanged -= Push;
            inner.Dispose();
        });
    }

    protected override bool HandlesPointer => true;
    protected internal override bool HandlesDrag => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        // Set before MoveTo so that ValueChanged handlers already see the drag as begun.
        IsDragging = true;
        MoveTo(e.Position);
        base.OnPointerDown(e);
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        MoveTo(e.Position);
        base.OnDrag(e);
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        IsDragging = false;
        base.OnPointerUp(e);
    }

    protected internal override void OnDragEnd(PointerEvent e)
    {
        IsDragging = false;
        base.OnDragEnd(e);
    }

    private void MoveTo(Vector2 screenPoint)
    {
        if (!TryToLocal(screenPoint, out var local))
        {
            return;
        }
        var span = TrackRight - TrackLeft;
        // A view no wider than two handle radii has no track to divide by, so it gives the Min
        // end.
        var t = span <= 0 ? 0f : Math.Clamp((local.X - TrackLeft) / span, 0f, 1f);
        // With bounds from 0 to 300 and a radius of 16 the track spans 268; x = 150 gives t = 0.5,
        // so a range of 10 to 20 yields 15.
        Value = _min + (_max - _min) * t;
    }
}
