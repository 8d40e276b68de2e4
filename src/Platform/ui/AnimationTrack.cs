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
        AnimatedProperty.Offset or AnimatedProperty.Rotation => Vector4.Zero,
        AnimatedProperty.Tint or AnimatedProperty.Background or AnimatedProperty.Color => new Vector4(255),
        _ => Vector4.One,
    };

    internal Vector4 Read(View view)
    {
        return Property switch
        {
            AnimatedProperty.Offset => new Vector4(view.Offset, 0, 0),
            AnimatedProperty.Scale => new Vector4(view.Scale, 0, 0),
            AnimatedProperty.Alpha => new Vector4(view.Alpha, 0, 0, 0),
            AnimatedProperty.Rotation => new Vector4(view.Rotation, 0, 0, 0),
            AnimatedProperty.Tint => FromColor(view.Tint),
            AnimatedProperty.Background => FromColor(view.Background ?? UiColor.Transparent),
            AnimatedProperty.Color => FromColor(view is IColorable c ? c.Color : view.Tint),
            _ => Vector4.Zero,
        };
    }

    /// <summary>Puts back the value read when the animation started.</summary>
    internal void Restore(View view, Vector4 start)
    {
        var wasRelative = Relative;
        if (wasRelative)
        {
            Apply(view, start, Identity);
        }
        else
        {
            Apply(view, start, start);
        }
    }

    internal void Apply(View view, Vector4 start, Vector4 value)
    {
        switch (Property)
        {
            case AnimatedProperty.Offset:
                view.Offset = Relative ? new Vector2(start.X + value.X, start.Y + value.Y) : new Vector2(value.X, value.Y);
                break;
            case AnimatedProperty.Scale:
                view.Scale = Relative ? new Vector2(start.X * value.X, start.Y * value.Y) : new Vector2(value.X, value.Y);
                break;
            case AnimatedProperty.Alpha:
                view.Alpha = Math.Clamp(Relative ? start.X * value.X : value.X, 0f, 1f);
                break;
            case AnimatedProperty.Rotation:
                view.Rotation = Relative ? start.X + value.X : value.X;
                break;
            case AnimatedProperty.Tint:
                view.Tint = ToColor(start, value);
                break;
            case AnimatedProperty.Background:
                view.Background = ToColor(start, value);
                break;
            case AnimatedProperty.Color:
                if (view is IColorable colorable)
                {
                    colorable.Color = ToColor(start, value);
                }
                else
                {
                    view.Tint = ToColor(start, value);
                }
                break;
        }
    }

    private UiColor ToColor(Vector4 start, Vector4 value)
    {
        var v = Relative ? start * value / 255f : value;
        return new UiColor(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    private static Vector4 FromColor(UiColor c) => new(c.R, c.G, c.B, c.A);
}
