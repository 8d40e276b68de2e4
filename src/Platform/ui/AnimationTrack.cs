using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// One property of a view animation over the cycle, as keyframes. Absolute keys set the value;
/// relative keys combine with the value the property had when the animation started (added for
/// offset and rotation, multiplied for scale, alpha and colours), so a shake or a pulse works
/// wherever the view stands.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> _keys = new();

    public AnimationTrack(AnimatedProperty property, bool relative = false, View? target = null)
    {
        Property = property;
        Relative = relative;
        Target = target;
    }

    public AnimatedProperty Property { get; }
    public bool Relative { get; }

    /// <summary>The view this track drives; none means the animation's own view.</summary>
    public View? Target { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public AnimationTrack Key(double time, Vector4 value)
    {
        var k = new Keyframe(Math.Clamp(time, 0, 1), value);
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > k.Time)
        {
            i--;
        }
        _keys.Insert(i, k);
        return this;
    }

    public AnimationTrack Key(double time, float value) => Key(time, new Vector4(value, 0, 0, 0));
    public AnimationTrack Key(double time, Vector2 value) => Key(time, new Vector4(value, 0, 0));
    public AnimationTrack Key(double time, UiColor value) => Key(time, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>The track's value at normalised time t (linear between keys, held before the first and after the last).</summary>
    public Vector4 Evaluate(double t)
    {
        if (_keys.Count == 0)
        {
            return Relative ? Identity : Vector4.Zero;
        }
        if (t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        for (var i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (t <= b.Time)
            {
                var a = _keys[i - 1];
                var span = b.Time - a.Time;
                var f = span <= 0 ? 1f : (float)((t - a.Time) / span);
                return Vector4.Lerp(a.Value, b.Value, f);
            }
        }
        return _keys[^1].Value;
    }

    /// <summary>The neutral relative value: nothing added, or a factor of one.</summary>
    private Vector4 Identity => Property switch
    {
        AnimatedProperty.Offset or AnimatedProperty.Rotation or AnimatedProperty.PageOffset => Vector4.Zero,
        AnimatedProperty.Tint or AnimatedProperty.Background or AnimatedProperty.Color => new Vector4(255),
        _ => Vector4.One,
    };

    internal Vector4 Read(View view) => PropertyAccess.Read(view, Property);

    /// <summary>Puts back the value read when the animation started.</summary>
    internal void Restore(View view, Vector4 start) => PropertyAccess.Write(view, Property, start);

    internal void Apply(View view, Vector4 start, Vector4 value) => PropertyAccess.Write(view, Property, Combine(start, value));

    /// <summary>The absolute value a key stands for: itself, or combined with the starting value.</summary>
    private Vector4 Combine(Vector4 start, Vector4 value)
    {
        if (!Relative)
        {
            return value;
        }
        return Property switch
        {
            AnimatedProperty.Offset or AnimatedProperty.PageOffset => new Vector4(start.X + value.X, start.Y + value.Y, 0, 0),
            AnimatedProperty.Rotation => new Vector4(start.X + value.X, 0, 0, 0),
            AnimatedProperty.Scale => new Vector4(start.X * value.X, start.Y * value.Y, 0, 0),
            AnimatedProperty.Alpha or AnimatedProperty.PageAlpha => new Vector4(start.X * value.X, 0, 0, 0),
            _ => start * value / 255f,
        };
    }
}
