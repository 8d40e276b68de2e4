using System.Globalization;

namespace Brin.Platform.UI;

/// <summary>An 8-bit RGBA colour; the renderer hands it straight to the graphics library.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Transparent = new(0, 0, 0, 0);

    /// <summary>How much lighter the lighter of two colours is, from 1 (the same) to 21 (black on white); alpha is ignored.</summary>
    public static double ContrastRatio(UiColor a, UiColor b)
    {
        var la = RelativeLuminance(a);
        var lb = RelativeLuminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The colour's brightness as the eye weighs it, 0 (black) to 1 (white), from its linear sRGB channels.</summary>
    public static double RelativeLuminance(UiColor c)
    {
        static double Linear(byte channel)
        {
            var v = channel / 255.0;
            return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static UiColor FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }
        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }
        return new UiColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public UiColor WithAlpha(byte a) => this with { A = a };

    /// <summary>The colour with an opacity of 0..1 (named apart from <see cref="WithAlpha"/> so an opacity of 1 is never taken for the byte 1).</summary>
    public UiColor WithOpacity(float opacity) => this with { A = ToByte(Math.Clamp(opacity, 0f, 1f) * 255f) };

    public static UiColor Lerp(UiColor from, UiColor to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new UiColor(
            ToByte(from.R + (to.R - from.R) * t),
            ToByte(from.G + (to.G - from.G) * t),
            ToByte(from.B + (to.B - from.B) * t),
            ToByte(from.A + (to.A - from.A) * t));
    }

    /// <summary>Channel-wise product, as a tint darkens what it covers.</summary>
    public static UiColor operator *(UiColor a, UiColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>The colour with its alpha multiplied by a factor (a view's effective alpha).</summary>
    public UiColor Faded(float alpha) => this with { A = ToByte(A * Math.Clamp(alpha, 0f, 1f)) };

    /// <summary>Mixes towards black by the given amount (pressed buttons).</summary>
    public UiColor Darken(float amount) => Lerp(this, Black.WithAlpha(A), amount);

    /// <summary>Mixes towards white by the given amount (hovered buttons).</summary>
    public UiColor Lighten(float amount) => Lerp(this, White.WithAlpha(A), amount);

    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public override string ToString() => ToHex();

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
