using System.Numerics;

namespace Brin.Platform.Spatial;

/// <summary>A finger on a collider as its object's components hear of it, in canvas pixels.</summary>
public readonly record struct ColliderPointerEvent(Vector2 Position, Vector2 Delta, RaycastHit Hit);

/// <summary>
/// Components on a collider's object that want the finger that went down on it: the press, every
/// move while it stays down (wherever it moves), and the release (wherever it lifts).
/// </summary>
public interface IColliderPointerHandler
{
    void OnColliderPointerDown(ColliderPointerEvent e) { }

    void OnColliderDrag(ColliderPointerEvent e) { }

    void OnColliderPointerUp(ColliderPointerEvent e) { }
}
