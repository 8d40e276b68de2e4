using System.Numerics;

namespace Fennick.Appearance;

/// <summary>One drawn face: its name and the texture offset (u, v) that shows it on the face atlas.</summary>
public sealed class FacialExpression
{
    public string Name = "";
    public Vector2 Coordinates;
}
