using System.Numerics;

namespace Brin.Platform.UI;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>The finger as a phone would report it: where, how far it moved, and its phase.</summary>
public readonly record struct UiTouch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
