using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>A value at a normalised time (0..1) of an animation cycle. Values of one component use X; colours use 0..255 channels.</summary>
public readonly record struct Keyframe(double Time, Vector4 Value)
{
    public static Keyframe Of(double time, float value) => new(time, new Vector4(value, 0, 0, 0));
    public static Keyframe Of(double time, Vector2 value) => new(time, new Vector4(value, 0, 0));
    public static Keyframe Of(double time, UiColor value) => new(time, new Vector4(value.R, value.G, value.B, value.A));
}
