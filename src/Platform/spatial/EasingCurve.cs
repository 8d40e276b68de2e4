namespace Brin.Platform.Spatial;

/// <summary>
/// A designer's easing curve over 0..1: keys of (time, value) joined by smooth (zero-slope) or
/// straight segments. Outside the first and last key it holds their values.
/// </summary>
public sealed class EasingCurve
{
    private readonly (float Time, float Value)[] _keys;

    public EasingCurve(bool smooth, params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("An easing curve needs at least one key.", nameof(keys));
        }
        _keys = keys.OrderBy(k => k.Time).ToArray();
        Smooth = smooth;
    }

    public static EasingCurve Linear { get; } = new(false, (0f, 0f), (1f, 1f));

    /// <summary>Slow start, slow end.</summary>
    public static EasingCurve EaseInOut { get; } = new(true, (0f, 0f), (1f, 1f));

    public bool Smooth { get; }

    public float Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        var last = _keys[^1];
        if (t >= last.Time)
        {
            return last.Value;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (t <= b.Time)
            {
                var a = _keys[i - 1];
                var u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
                if (Smooth)
                {
                    u = u * u * (3f - 2f * u);
                }
                return a.Value + (b.Value - a.Value) * u;
            }
        }
        return last.Value;
    }
}
