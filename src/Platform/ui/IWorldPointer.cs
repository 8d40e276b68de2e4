using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// Takes a press that hit no view: the world behind the interface (the 3D scene's colliders).
/// Points are canvas pixels; the canvas size lets the receiver cast a ray through them.
/// </summary>
public interface IWorldPointer
{
    /// <summary>True when something in the world took the press; then it gets the drag and the release.</summary>
    bool Press(Vector2 point, Vector2 canvasSize);

    void Drag(Vector2 point, Vector2 delta);

    void Release(Vector2 point);
}
