using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// Text. <see cref="Text"/> is what the code set (English, the key of every translation); the
/// label shows it in the player's language. The lines as wrapped to the laid-out width are cached
/// in <see cref="WrappedLines"/> and re-made only when the text, the size, the width, the measurer
/// or the language changes. A single line too wide for the label ends in an ellipsis rather than
/// being cut mid-letter or running past its panel.
/// <para>
/// <see cref="FontSize"/> is the size the screen was designed with; the label draws at that size
/// times the player's <see cref="UiText.Scale"/>. Where the larger text does not fit the room the
/// screen gave it, it steps back towards the designed size (never below it, unless
/// <see cref="MinFontSize"/> lets a long text shrink further), so a larger text size never spills
/// text over its neighbours.
/// </para>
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
    private bool _cut;
    private float _drawnSize;
    private readonly List<string> _drawn = new();
    private readonly List<float> _drawnWidths = new();

    public Label(string id = "", string text = "") : base(id)
    {
        _text = text ?? string.Empty;
    }

    private string? _format;
    private object?[] _args = [];

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            _format = null;
        }
    }

    /// <summary>
    /// A text with numbers or names in it: <see cref="Text"/> holds it filled in in English, and
    /// the label shows the pattern's translation filled in the player's culture, again after every
    /// switch of language, with nothing for the screen to rebuild.
    /// </summary>
    public void SetFormat(string englishFormat, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(englishFormat);
        _text = string.Format(System.Globalization.CultureInfo.GetCultureInfo(Texts.English), englishFormat, args);
        _format = englishFormat;
        _args = args;
    }

    /// <summary>
    /// Off for text that is no one's English (a player's typed name, a language's own name), which
    /// must be shown exactly as it is in every language.
    /// </summary>
    public bool Translate { get; set; } = true;

    /// <summary>The text as the player reads it, before wrapping.</summary>
    public string ShownText => !Translate ? _text : _format is not null ? Texts.F(_format, _args) : Texts.T(_text);

    /// <summary>True when the drawn lines had to be shortened to fit (a single-line label ending in "…").</summary>
    public bool IsCut
    {
        get
        {
            EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);
            return _cut;
        }
    }

    public float FontSize { get; set; } = UiStyle.Current.BodySize;
    public UiColor Color { get; set; } = UiStyle.Current.Text;
    public bool Bold { get; set; }
    public TextHAlign HAlign { get; set; } = TextHAlign.Left;
    public TextVAlign VAlign { get; set; } = TextVAlign.Top;

    /// <summary>Wrap at the label's width; off keeps each explicit line whole.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = UiText.DefaultLineSpacing;

    /// <summary>The size the lines are drawn at: the designed size scaled for the player, fitted to the room.</summary>
    public float DrawnSize
    {
        get
        {
            EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);
            return _drawnSize;
        }
    }

    public float LineHeight => DrawnSize * LineSpacing;

    /// <summary>
    /// Above 0, a wrapped text taller than the label is drawn smaller, a pixel at a time down to
    /// this size, until it fits: a longer language's card text stays on its card.
    /// </summary>
    public float MinFontSize { get; set; }

    /// <summary>The same as <see cref="DrawnSize"/>.</summary>
    public float DrawnFontSize => DrawnSize;

    public float DrawnLineHeight => LineHeight;

    /// <summary>The lines to draw, wrapped to the current width.</summary>
    public IReadOnlyList<string> WrappedLines
    {
        get
        {
            EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);
            return _lines;
        }
    }

    /// <summary>The lines as drawn: <see cref="WrappedLines"/>, a single line too wide for the label ending in "…".</summary>
    public IReadOnlyList<string> DrawnLines
    {
        get
        {
            EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);
            return _drawn;
        }
    }

    /// <summary>The drawn width of each line of <see cref="DrawnLines"/>, in canvas pixels.</summary>
    public float DrawnWidth(int index)
    {
        EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);
        return index >= 0 && index < _drawnWidths.Count ? _drawnWidths[index] : 0f;
    }

    public float TextHeight => WrappedLines.Count * DrawnLineHeight;

    /// <summary>Top-left corner of a line in canvas pixels, from the alignment and the installed measurer.</summary>
    public Vector2 LinePosition(int index)
    {
        var lines = WrappedLines;
        var b = Bounds;
        var lineHeight = _drawnSize * LineSpacing;
        var total = lines.Count * lineHeight;
        var top = VAlign switch
        {
            TextVAlign.Middle => b.Y + (b.H - total) * 0.5f,
            TextVAlign.Bottom => b.Bottom - total,
            _ => b.Y,
        };
        var width = index >= 0 && index < lines.Count ? _drawnWidths[index] : 0f;
        var left = HAlign switch
        {
            TextHAlign.Center => b.X + (b.W - width) * 0.5f,
            TextHAlign.Right => b.Right - width,
            _ => b.X,
        };
        return new Vector2(left, top + index * lineHeight);
    }

    /// <summary>The rectangle the drawn lines cover, in canvas pixels before scale and rotation; empty without text.</summary>
    public UiRect TextRect
    {
        get
        {
            var lines = DrawnLines;
            if (lines.Count == 0)
            {
                return default;
            }
            float left = float.MaxValue, right = float.MinValue;
            for (var i = 0; i < lines.Count; i++)
            {
                if (_drawnWidths[i] <= 0f)
                {
                    continue;
                }
                var at = LinePosition(i);
                left = MathF.Min(left, at.X);
                right = MathF.Max(right, at.X + _drawnWidths[i]);
            }
            if (left > right)
            {
                return default;
            }
            var top = LinePosition(0).Y;
            return new UiRect(left, top, right - left, lines.Count * LineHeight);
        }
    }

    /// <summary>Shows a bound value as text, now and on every change.</summary>
    public IDisposable BindText<T>(Bound<T> bound, Func<T, string>? format = null)
    {
        ArgumentNullException.ThrowIfNull(bound);
        return bound.Bind(v => Text = format is not null ? format(v) : v?.ToString() ?? string.Empty);
    }

    protected override void OnLayout() => EnsureLines(_lines, _widths, ref _linesKey, Bounds.W);

    /// <summary>The room the text wants at the player's size: a panel that grows with its text asks this.</summary>
    public override Vector2 MeasurePreferred(float availableWidth)
    {
        var width = Wrap ? availableWidth : float.PositiveInfinity;
        var size = ScaledSize;
        var key = new LineCacheKey(_text, Wrap ? availableWidth : 0f, float.NaN, size, MinFontSize, Bold, Wrap, Translate, UiText.Version, Texts.Version, true);
        if (_measureKey != key)
        {
            _measureKey = key;
            WrapAt(ShownText, size, key.Width, _measureLines, _measureWidths);
        }
        var widest = 0f;
        for (var i = 0; i < _measureWidths.Count; i++)
        {
            widest = MathF.Max(widest, _measureWidths[i]);
        }
        return new Vector2(MathF.Min(widest, width), _measureLines.Count * size * LineSpacing);
    }

    private float ScaledSize => FontSize * UiText.Scale;

    // Half a pixel, so a text measured exactly as wide as its room is not called too wide by rounding.
    private const float FitSlack = 0.5f;

    private void EnsureLines(List<string> lines, List<float> widths, ref LineCacheKey key, float width)
    {
        // Keyed on the text as set, so the lookup in the language's table runs only when something changed.
        var height = Bounds.H;
        var wanted = new LineCacheKey(_text, width, height, FontSize, MinFontSize, Bold, Wrap, Translate, UiText.Version, Texts.Version, true);
        if (key == wanted)
        {
            return;
        }
        key = wanted;
        var shown = ShownText;
        var size = ScaledSize;
        WrapAt(shown, size, width, lines, widths);
        // One pixel at a time, only when the text or its room changes: a text grown for the player
        // steps back towards its designed size; a long text allowed to shrink goes on below it.
        var floor = MinFontSize > 0f && Wrap ? MathF.Min(MinFontSize, FontSize) : FontSize;
        while (size - 1f >= floor - FitSlack && width > 0f && height > 0f && NeedsLess(lines, widths, size, width, height))
        {
            size = MathF.Max(floor, size - 1f);
            WrapAt(shown, size, width, lines, widths);
        }
        _drawnSize = size;
        CutToWidth(width);
    }

    // Above the designed size any overflow steps the text back; below it, only a wrapped text that
    // is taller than its label and may shrink.
    private bool NeedsLess(List<string> lines, List<float> widths, float size, float width, float height)
    {
        var tooTall = lines.Count * size * LineSpacing > height + FitSlack;
        if (size > FontSize)
        {
            return tooTall || widths.Any(w => w > width + FitSlack);
        }
        return MinFontSize > 0f && Wrap && tooTall;
    }

    private void WrapAt(string shown, float size, float width, List<string> lines, List<float> widths)
    {
        TextWrapper.Wrap(shown, width, size, Bold, Wrap, UiText.Measurer, lines);
        widths.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            widths.Add(UiText.Measurer.MeasureWidth(lines[i], size, Bold));
        }
    }

    // A single-line label keeps its whole text for layout; only what is drawn ends in "…" when
    // the text is wider than the label, so nothing runs past the panel it sits in.
    private void CutToWidth(float width)
    {
        _drawn.Clear();
        _drawnWidths.Clear();
        _cut = false;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var w = _widths[i];
            if (!Wrap && width > 0f && w > width + 0.5f)
            {
                line = TextWrapper.Ellipsize(line, width, _drawnSize, Bold, UiText.Measurer);
                w = UiText.Measurer.MeasureWidth(line, _drawnSize, Bold);
                _cut = true;
            }
            _drawn.Add(line);
            _drawnWidths.Add(w);
        }
    }

    private readonly record struct LineCacheKey(string? Text, float Width, float Height, float FontSize, float MinFontSize, bool Bold, bool Wrap, bool Translate, int Version, int Language, bool Valid)
    {
        // NaN stands for "any height" (measuring does not depend on it), so compare it bit for bit.
        public bool Equals(LineCacheKey other) =>
            string.Equals(Text, other.Text, StringComparison.Ordinal) && Width == other.Width && Height.Equals(other.Height)
            && FontSize == other.FontSize && MinFontSize == other.MinFontSize && Bold == other.Bold
            && Wrap == other.Wrap && Translate == other.Translate && Version == other.Version && Language == other.Language && Valid == other.Valid;

        public override int GetHashCode() => HashCode.Combine(Width, FontSize, Bold, Wrap, Version, Language);
    }
}
