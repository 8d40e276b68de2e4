namespace Brin.Platform.UI;

/// <summary>
/// What a tween, a track of a view animation, a state change or a switcher's transition drives.
/// One view's property has one animator at a time (see <see cref="TweenLayer"/>).
/// </summary>
public enum AnimatedProperty
{
    /// <summary>View.Offset (x, y); relative keys are added.</summary>
    Offset,
    /// <summary>View.Scale (x, y); relative keys multiply.</summary>
    Scale,
    /// <summary>View.Alpha (x); relative keys multiply.</summary>
    Alpha,
    /// <summary>View.Rotation in degrees (x); relative keys are added.</summary>
    Rotation,
    /// <summary>View.Tint (r, g, b, a as 0..255); relative keys multiply.</summary>
    Tint,
    /// <summary>View.Background; relative keys multiply.</summary>
    Background,
    /// <summary>The content colour of a label, image or text input (falls back to the tint); relative keys multiply.</summary>
    Color,
    /// <summary>A view switcher's slide of its page (x, y), added to the page's own offset.</summary>
    PageOffset,
    /// <summary>A view switcher's fade of its page (x), multiplied with the page's own alpha.</summary>
    PageAlpha,
    /// <summary>A view's own animated number (x), for views that show one (<see cref="IAnimatedValue"/>): a fill, a progress.</summary>
    Value,
}

/// <summary>
/// A view that shows one number which may be animated — a bar's fill, a level's progress. Tweened
/// as <see cref="AnimatedProperty.Value"/>, so a newer change owns it and an older one stops.
/// </summary>
public interface IAnimatedValue
{
    float AnimatedValue { get; set; }
}
