/*
 * Keeps a progress fraction and derives the filled rectangle from it and the view's bounds.
 */
namespace Brin.Platform.UI;

/// <summary>A horizontal bar: a track with a rounded fill from the left.</summary>
public class ProgressBar : View
{
    private float _value;

    public ProgressBar(string id = "") : base(id)
    {
        Background = UiStyle.Current.Border;
        CornerRadius = UiStyle.Current.SmallCornerRadius;
    }

    public float Value
    {
        get => _value;
        // NaN is replaced first because Math.Clamp would return it unchanged, and FillRect's width
        // would become NaN too.
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public UiColor FillColor { get; set; } = UiStyle.Current.Primary;

    public UiRect FillRect => new(Bounds.X, Bounds.Y, Bounds.W * _value, Bounds.H);

    public IDisposable BindValue(Bound<float> bound) => bound.Bind(v => Value = v);
}
