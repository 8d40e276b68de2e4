using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// Text. The lines as wrapped to the laid-out width are cached in <see cref="WrappedLines"/> and
/// re-made only when the text, the size, the width or the measurer changes.
/// </summary>
public class Label : View, IColorable
{
    private readonly List<string> _lines = new();
    private readonly List<string> _measureLines = new();
    // Widths of the lines above, measured once with them: labels are placed every frame and
    // measured at every layout, and the text changes far less often than that.
    private readonly List<float> _widths = new();
    private readonly List<float> _measureWidths = new();
    private string _text = string.Empty;
    private LineCacheKey _linesKey;
    private LineCacheKey _measureKey;

    public Label(string id = "", string text = "") : base(id)
    {
        _text = text ?? string.Empty;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = UiStyle.Current.BodySize;
    public UiColor Color { get; set; } = UiStyle.Current.Text;
    public bool Bold { get; set; }
    public TextHAlign HAlign { get; set; } = TextHAlign.Left;
    public TextVAlign VAlign { get; set; } = TextVAlign.Top;

    /// <summary>Wrap at the label's width; off keeps each explicit line whole.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = UiText.DefaultLineSpacing;
    public float LineHeight => FontSize * LineSpacing;

    /// <summary>The lines to draw, wrapped to the current width.</summary>
    public IReadOnlyList<string> WrappedLines
    {
        get
        {
            EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);
            return _lines;
        }
    }

    public float TextHeight => WrappedLines.Count * LineHeight;

    /// <summary>Top-left corner of a line in canvas pixels, from the alignment and the installed measurer.</summary>
    public Vector2 LinePosition(int index)
    {
        var lines = WrappedLines;
        var b = Bounds;
        var total = lines.Count * LineHeight;
        var top = VAlign switch
        {
            TextVAlign.Middle => b.Y + (b.H - total) * 0.5f,
            TextVAlign.Bottom => b.Bottom - total,
            _ => b.Y,
        };
        var width = index >= 0 && index < lines.Count ? _widths[index] : 0f;
        var left = HAlign switch
        {
            TextHAlign.Center => b.X + (b.W - width) * 0.5f,
            TextHAlign.Right => b.Right - width,
            _ => b.X,
        };
        return new Vector2(left, top + index * LineHeight);
    }

    /// <summary>Shows a bound value as text, now and on every change.</summary>
    public IDisposable BindText<T>(Bound<T> bound, Func<T, string>? format = null)
    {
        ArgumentNullException.ThrowIfNull(bound);
        return bound.Bind(v => Text = format is not null ? format(v) : v?.ToString() ?? string.Empty);
    }

    protected override void OnLayout() => EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);

    public override Vector2 MeasurePreferred(float availableWidth)
    {
        var width = Wrap ? availableWidth : float.PositiveInfinity;
        EnsureLines(_measureLines, _measureWidths, ref _measureKey, Wrap ? availableWidth : 0f);
        var widest = 0f;
        for (var i = 0; i < _measureWidths.Count; i++)
        {
            widest = MathF.Max(widest, _measureWidths[i]);
        }
        return new Vector2(MathF.Min(widest, width), _measureLines.Count * LineHeight);
    }

    private void EnsureLines(List<string> lines, List<float> widths, ref LineCacheKey key, float width)
    {
        var wanted = new LineCacheKey(_text, width, FontSize, Bold, Wrap, UiText.Version, true);
        if (key == wanted)
        {
            return;
        }
        key = wanted;
        TextWrapper.Wrap(_text, width, FontSize, Bold, Wrap, UiText.Measurer, lines);
        widths.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            widths.Add(UiText.Measurer.MeasureWidth(lines[i], FontSize, Bold));
        }
    }

    private readonly record struct LineCacheKey(string? Text, float Width, float FontSize, bool Bold, bool Wrap, int Version, bool Valid)
    {
        public bool Equals(LineCacheKey other) =>
            string.Equals(Text, other.Text, StringComparison.Ordinal) && Width == other.Width && FontSize == other.FontSize && Bold == other.Bold
            && Wrap == other.Wrap && Version == other.Version && Valid == other.Valid;

        public override int GetHashCode() => HashCode.Combine(Width, FontSize, Bold, Wrap, Version);
    }
}
