using System.Numerics;
using Brin.Platform;
using Fennick.Management;

namespace Fennick;

/// <summary>The two things the wardrobe changes on a clothing piece of the figure: its tint and its weight shape.</summary>
public static class FigureParts
{
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    public static void SetColor(GameObject piece, Vector4 color)
    {
        if (piece.GetComponent<FigurePart>() is { } part)
        {
            part.Material.Color = color;
        }
    }

    public static Vector4? GetColor(GameObject piece) => piece.GetComponent<FigurePart>()?.Material.Color;

    public static void SetWeight(GameObject piece, float weight) => piece.GetComponent<FigurePart>()?.Mesh.SetBlendShapeWeight(0, weight);

    public static float? GetWeight(GameObject piece) => piece.GetComponent<FigurePart>()?.Mesh.GetBlendShapeWeight(0);
}
