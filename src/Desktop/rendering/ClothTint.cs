using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The colour a material's main colour is drawn with, the same on the figure and in the
/// wardrobe's pictures of the pieces, so a piece's picture shows it as it is worn.
/// </summary>
public static class ClothTint
{
    /// <summary>
    /// Black cloth: a near-black that still takes the light. Pure black multiplied over the
    /// piece's colours would draw it as one flat shape without a fold or an edge.
    /// </summary>
    public static readonly Color BlackCloth = new((byte)46, (byte)44, (byte)54, (byte)255);

    public static Color Of(Vector4 main)
    {
        if (main.W >= 0.999f && main.X <= 0.001f && main.Y <= 0.001f && main.Z <= 0.001f)
        {
            return BlackCloth;
        }
        return new Color(
            (byte)Math.Clamp(main.X * 255f, 0f, 255f), (byte)Math.Clamp(main.Y * 255f, 0f, 255f),
            (byte)Math.Clamp(main.Z * 255f, 0f, 255f), (byte)Math.Clamp(main.W * 255f, 0f, 255f));
    }

    /// <summary>What a part is drawn with under the piece's tint: its own colours where it keeps them.</summary>
    public static Color ForPart(ArtPart part, Color tint) => part.OwnColour ? Color.White : tint;
}
