namespace Brin.Platform.UI;

/// <summary>A picture by key, tinted by <see cref="Color"/>, optionally filled only in part (bars).</summary>
public class ImageView : View, IColorable
{
    private float _fill = 1f;

    public ImageView(string id = "", string? sprite = null) : base(id)
    {
        Sprite = sprite;
    }

    /// <summary>A key the renderer knows (see <see cref="Sprites"/>); none draws only the background.</summary>
    public string? Sprite { get; set; }

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>The shown part, 0..1.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection FillDirection { get; set; } = FillDirection.LeftToRight;

    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    public IDisposable BindFill(Bound<float> bound) => bound.Bind(v => Fill = v);

    public IDisposable BindSprite(Bound<string?> bound) => bound.Bind(v => Sprite = v);

    /// <summary>The part of <see cref="View.Bounds"/> that is filled.</summary>
    public UiRect FilledRect
    {
        get
        {
            var b = Bounds;
            return FillDirection switch
            {
                FillDirection.LeftToRight => new UiRect(b.X, b.Y, b.W * _fill, b.H),
                FillDirection.RightToLeft => new UiRect(b.Right - b.W * _fill, b.Y, b.W * _fill, b.H),
                FillDirection.TopToBottom => new UiRect(b.X, b.Y, b.W, b.H * _fill),
                _ => new UiRect(b.X, b.Bottom - b.H * _fill, b.W, b.H * _fill),
            };
        }
    }
}
