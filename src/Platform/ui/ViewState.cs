using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// A named look of a view ("Onscreen", "Offscreen", …). Unset properties are left as they are.
/// <see cref="Active"/> true makes the view active when the change begins; false leaves it active
/// while it animates and deactivates it when the change ends.
/// </summary>
public sealed record ViewState
{
    public Vector2? Offset { get; init; }
    public float? Alpha { get; init; }
    public Vector2? Scale { get; init; }
    public float? Rotation { get; init; }
    public UiColor? Tint { get; init; }
    public bool? Active { get; init; }

    /// <summary>Length of an animated change into this state, in seconds.</summary>
    public double Duration { get; init; } = 0.3;

    /// <summary>Curve of an animated change; out-cubic when unset.</summary>
    public Func<double, double>? Easing { get; init; }

    /// <summary>A visible state at an offset (typically the panel's resting place).</summary>
    public static ViewState Onscreen(Vector2 offset = default) => new() { Offset = offset, Alpha = 1f, Active = true };

    /// <summary>A state that slides to an offset and ends inactive.</summary>
    public static ViewState Offscreen(Vector2 offset) => new() { Offset = offset, Active = false };

    /// <summary>A state that fades out and ends inactive.</summary>
    public static ViewState FadedOut() => new() { Alpha = 0f, Active = false };
}
