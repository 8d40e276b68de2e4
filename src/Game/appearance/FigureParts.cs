/*
 * Looks up the renderer under a clothing piece on each call, inactive objects included, so a
 * hidden piece can be changed or read too.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;

namespace Fennick.Appearance;

/// <summary>The two things the wardrobe changes on a clothing piece of the figure: its tint and its weight shape.</summary>
public static class FigureParts
{
    public static Vector4 Black => Material.OpaqueBlack;
    public static Vector4 White => Material.OpaqueWhite;

    /// <summary>
    /// A piece without a mesh renderer or material is skipped silently.
    /// </summary>
    public static void SetColor(GameObject piece, Vector4 color)
    {
        if (piece.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material is { } material)
        {
            material.Color = color;
        }
    }

    /// <summary>
    /// Null means no renderer or material was found, which differs from a black tint.
    /// </summary>
    public static Vector4? GetColor(GameObject piece) => piece.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material?.Color;

    /// <summary>
    /// Writes blend shape 0, the same index GetWeight reads, so the two must change together.
    /// </summary>
    public static void SetWeight(GameObject piece, float weight) =>
        piece.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)?.SetBlendShapeWeight(0, weight);

    public static float? GetWeight(GameObject piece) =>
        piece.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)?.GetBlendShapeWeight(0);
}
