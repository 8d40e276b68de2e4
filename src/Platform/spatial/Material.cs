using System.Numerics;

namespace Brin.Platform.Spatial;

/// <summary>
/// What a surface looks like, as plain data: a main colour (RGBA, 0..1) and the offset of its main
/// texture. A material may be shared by several renderers; a change shows on all of them.
/// </summary>
public sealed class Material
{
    public static readonly Vector4 OpaqueBlack = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 OpaqueWhite = new(1f, 1f, 1f, 1f);

    public Material(string name, Vector4 color, string? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; }

    /// <summary>The main colour.</summary>
    public Vector4 Color { get; set; }

    /// <summary>The key of the texture the host paints for this material, or none for a plain colour.</summary>
    public string? Texture { get; }

    /// <summary>The main texture's offset (u, v): a face atlas picks its cell with it.</summary>
    public Vector2 MainTextureOffset { get; set; }
}
