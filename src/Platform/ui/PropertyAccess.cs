/*
 * Lets differently typed view properties be handled alike, each as one Vector4. Read packs a
 * property into the leading components and sets the rest to zero; Write takes the same components
 * back and ignores the others. The two switches must agree on that layout, so a new property needs
 * a case in both.
 */
using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>Reads and writes an animated property of a view as a four-number value (colours as 0..255).</summary>
internal static class PropertyAccess
{
    /// <summary>
    /// A null background reads as transparent, and a view without IColorable gives its Tint for
    /// Color. Value on a view without IAnimatedValue, like an unlisted property, reads as zero.
    /// </summary>
    public static Vector4 Read(View view, AnimatedProperty property) => property switch
    {
        AnimatedProperty.Offset => new Vector4(view.Offset, 0, 0),
        AnimatedProperty.Scale => new Vector4(view.Scale, 0, 0),
        AnimatedProperty.Alpha => new Vector4(view.Alpha, 0, 0, 0),
        AnimatedProperty.Rotation => new Vector4(view.Rotation, 0, 0, 0),
        AnimatedProperty.Tint => FromColor(view.Tint),
        AnimatedProperty.Background => FromColor(view.Background ?? UiColor.Transparent),
        AnimatedProperty.Color => FromColor(view is IColorable c ? c.Color : view.Tint),
        AnimatedProperty.PageOffset => new Vector4(view.PageOffset, 0, 0),
        AnimatedProperty.PageAlpha => new Vector4(view.PageAlpha, 0, 0, 0),
        AnimatedProperty.Value => new Vector4(view is IAnimatedValue v ? v.AnimatedValue : 0f, 0, 0, 0),
        _ => Vector4.Zero,
    };

    public static void Write(View view, AnimatedProperty property, Vector4 value)
    {
        switch (property)
        {
            case AnimatedProperty.Offset:
                view.Offset = new Vector2(value.X, value.Y);
                break;
            case AnimatedProperty.Scale:
                view.Scale = new Vector2(value.X, value.Y);
                break;
            case AnimatedProperty.Alpha:
                // Interpolated values can overshoot, so 1.1 is stored as 1.
                view.Alpha = Math.Clamp(value.X, 0f, 1f);
                break;
            case AnimatedProperty.Rotation:
                view.Rotation = value.X;
                break;
            case AnimatedProperty.Tint:
                view.Tint = ToColor(value);
                break;
            case AnimatedProperty.Background:
                view.Background = ToColor(value);
                break;
            case AnimatedProperty.Color:
                // Same fallback as in Read, so a number read from Tint goes back to Tint.
                if (view is IColorable colorable)
                {
                    colorable.Color = ToColor(value);
                }
                else
                {
                    view.Tint = ToColor(value);
                }
                break;
            case AnimatedProperty.PageOffset:
                view.PageOffset = new Vector2(value.X, value.Y);
                break;
            case AnimatedProperty.PageAlpha:
                view.PageAlpha = Math.Clamp(value.X, 0f, 1f);
                break;
            case AnimatedProperty.Value:
                // Other views ignore the write, matching the zero that Read gives for them.
                if (view is IAnimatedValue animated)
                {
                    animated.AnimatedValue = value.X;
                }
                break;
        }
    }

    public static Vector4 FromColor(UiColor c) => new(c.R, c.G, c.B, c.A);

    public static UiColor ToColor(Vector4 v) => new(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W));

    /// <summary>
    /// Clamps before the byte cast, which could otherwise wrap: 254.6 rounds to 255, and 260 stops
    /// at 255 instead of becoming 4.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
