using System.Numerics;

namespace Brin.Platform.UI;

// Tweens: one property to one value over a time; a new one on the same property replaces the old.
public partial class View
{
    public Tween TweenTo(AnimatedProperty property, Vector4 to, double duration, Func<double, double>? easing = null)
    {
        var tween = new Tween(this, property, to, duration, easing, UiCanvas.TimeFor(this));
        tween.Begin();
        return tween;
    }

    public Tween FadeTo(float alpha, double duration, Func<double, double>? easing = null) =>
        TweenTo(AnimatedProperty.Alpha, new Vector4(alpha, 0, 0, 0), duration, easing);

    public Tween MoveTo(Vector2 offset, double duration, Func<double, double>? easing = null) =>
        TweenTo(AnimatedProperty.Offset, new Vector4(offset, 0, 0), duration, easing);

    public Tween ScaleTo(Vector2 scale, double duration, Func<double, double>? easing = null) =>
        TweenTo(AnimatedProperty.Scale, new Vector4(scale, 0, 0), duration, easing);

    public Tween RotateTo(float degrees, double duration, Func<double, double>? easing = null) =>
        TweenTo(AnimatedProperty.Rotation, new Vector4(degrees, 0, 0, 0), duration, easing);

    public Tween TintTo(UiColor tint, double duration, Func<double, double>? easing = null) =>
        TweenTo(AnimatedProperty.Tint, PropertyAccess.FromColor(tint), duration, easing);

    public Tween ColorTo(UiColor color, double duration, Func<double, double>? easing = null) =>
        TweenTo(AnimatedProperty.Color, PropertyAccess.FromColor(color), duration, easing);

    /// <summary>Stops whatever animates the property, leaving it where it is.</summary>
    public void StopAnimating(AnimatedProperty property) => UiCanvas.CancelAnimation(this, property);

    /// <summary>True while a tween, animation, state change or switcher transition drives the property.</summary>
    public bool IsAnimating(AnimatedProperty property) => (Canvas ?? UiCanvas.Active)?.Tweens.IsAnimating(this, property) == true;
}
