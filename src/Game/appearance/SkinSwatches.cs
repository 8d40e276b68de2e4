using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Appearance;

/// <summary>Skin colours between the figure's colour form (0..1 channels) and the interface's.</summary>
public static class SkinSwatches
{
    public static Vector4 ToColor(UiColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static UiColor ToUiColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
