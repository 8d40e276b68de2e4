namespace Brin.Platform.UI;

/// <summary>
/// The player's wish for less movement on screen. While it is on, view animations and switcher
/// transitions that would slide, shake, flip or pop a view show the same change as a short fade
/// instead, the camera cuts behind a fade rather than gliding, and the figure stands still when
/// idle. Every change of state is still shown, and at the same moment as with full motion, so the
/// game plays the same either way.
/// </summary>
public static class Motion
{
    private static readonly ContextLocal<bool> Wish = new(() => false);

    /// <summary>Fade instead of movement (for the engine installed, each its own).</summary>
    public static bool Reduced
    {
        get => Wish.Value;
        set => Wish.Value = value;
    }

    /// <summary>
    /// How far a view that shakes or pops without moving anywhere dims and comes back: enough to
    /// be seen, not so much that its text is lost for a moment.
    /// </summary>
    public const float PulseAlpha = 0.45f;

    /// <summary>True for the properties that move a view rather than colour or fade it.</summary>
    public static bool Moves(AnimatedProperty property) =>
        property is AnimatedProperty.Offset or AnimatedProperty.Scale or AnimatedProperty.Rotation or AnimatedProperty.PageOffset;
}
