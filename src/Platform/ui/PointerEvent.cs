using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>A pointer event as a view receives it, in canvas pixels.</summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">How far it moved since the last event (drags).</param>
/// <param name="PressPosition">Where the press began.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);
