using System.Numerics;
using System.Text;

namespace Brin.Platform.UI;

/// <summary>
/// A one-line text field. A tap focuses it; the canvas then hands it typed text and editing keys.
/// Lengths and the caret count code points, so "Zoë" is three long however it is encoded, and a
/// character outside the basic plane is never cut in half.
/// </summary>
public class TextInput : View, IColorable
{
    private string _text = string.Empty;
    private int _caret;
    private int _maxLength;
    private double _lastEditTime;

    public TextInput(string id = "") : base(id)
    {
        Background = UiStyle.Current.Surface;
        BorderColor = UiStyle.Current.Border;
        BorderWidth = UiStyle.Current.BorderWidth;
        CornerRadius = UiStyle.Current.SmallCornerRadius;
        Size = new Vector2(360f, UiStyle.Current.ButtonHeight);
    }

    /// <summary>The text; set by code it is cleaned like typed text, cut to <see cref="MaxLength"/>, and the caret goes to its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var clean = Clean(value ?? string.Empty, _maxLength > 0 ? _maxLength : int.MaxValue);
            _caret = CountRunes(clean);
            Replace(clean);
        }
    }

    /// <summary>Most code points allowed; 0 means no limit.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(0, value);
            if (_maxLength > 0 && CountRunes(_text) > _maxLength)
            {
                Text = _text;
            }
        }
    }

    public string Placeholder { get; set; } = string.Empty;

    /// <summary>Off for a placeholder that is no one's English (the name being replaced), shown as it is.</summary>
    public bool TranslatePlaceholder { get; set; } = true;
    public float FontSize { get; set; } = UiStyle.Current.BodySize;

    /// <summary>The size the text is drawn at: the player's text size, as far as the field's height leaves room for it.</summary>
    public float DrawnSize => MathF.Max(FontSize, MathF.Min(FontSize * UiText.Scale, Bounds.H * 0.6f));

    public UiColor Color { get; set; } = UiStyle.Current.Text;
    public UiColor PlaceholderColor { get; set; } = UiStyle.Current.TextMuted;
    public TextHAlign HAlign { get; set; } = TextHAlign.Left;
    public float Padding { get; set; } = 12f;

    public bool IsFocused { get; internal set; }

    /// <summary>Caret position in code points from the start.</summary>
    public int CaretIndex
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, CountRunes(_text));
    }

    /// <summary>Caret position in UTF-16 units, for measuring the text before it.</summary>
    public int CaretCharIndex => CharIndexOfRune(_text, _caret);

    public int Length => CountRunes(_text);
    public bool IsShowingPlaceholder => _text.Length == 0;
    /// <summary>What the field shows: the typed text as it is, or the placeholder in the player's language.</summary>
    public string DisplayText => _text.Length == 0 ? (TranslatePlaceholder ? Texts.T(Placeholder) : Placeholder) : _text;

    public event Action<string>? TextChanged;
    public event Action<string>? Submitted;

    /// <summary>Escape while typing: the field lets go of the keyboard, and its screen may call the edit off.</summary>
    public event Action? Cancelled;

    /// <summary>Typed text did not fit within <see cref="MaxLength"/> and was cut, so the field can say why.</summary>
    public event Action? LimitReached;
    public event Action<bool>? FocusChanged;

    /// <summary>The caret blinks at 1 Hz and shows steadily for half a second after each edit.</summary>
    public bool IsCaretVisible(double time) => IsFocused && ((time - _lastEditTime) % 1.0 + 1.0) % 1.0 < 0.5;

    public void Focus() => (Canvas ?? UiCanvas.Active)?.SetFocus(this);

    public void Unfocus()
    {
        if (IsFocused)
        {
            (Canvas ?? UiCanvas.Active)?.SetFocus(null);
        }
    }

    internal void NotifyFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }
        IsFocused = focused;
        if (focused)
        {
            _caret = CountRunes(_text);
            _lastEditTime = UiCanvas.TimeFor(this);
        }
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Inserts typed text at the caret: control characters are dropped and only what fits the limit goes in.</summary>
    public void InsertText(string typed)
    {
        var room = _maxLength > 0 ? _maxLength - CountRunes(_text) : int.MaxValue;
        if (string.IsNullOrEmpty(typed))
        {
            return;
        }
        if (room <= 0)
        {
            if (Clean(typed, 1).Length > 0)
            {
                LimitReached?.Invoke();
            }
            return;
        }
        var insert = Clean(typed, room);
        if (_maxLength > 0 && Clean(typed, room + 1).Length > insert.Length)
        {
            LimitReached?.Invoke();
        }
        if (insert.Length == 0)
        {
            return;
        }
        var at = CaretCharIndex;
        _caret += CountRunes(insert);
        Replace(_text.Insert(at, insert));
    }

    public void Backspace()
    {
        if (_caret == 0)
        {
            return;
        }
        var end = CaretCharIndex;
        var start = CharIndexOfRune(_text, _caret - 1);
        _caret--;
        Replace(_text.Remove(start, end - start));
    }

    public void DeleteForward()
    {
        var start = CaretCharIndex;
        if (start >= _text.Length)
        {
            return;
        }
        var end = CharIndexOfRune(_text, _caret + 1);
        Replace(_text.Remove(start, end - start));
    }

    public override bool OnKey(UiKey key)
    {
        if (!IsFocused)
        {
            return false;
        }
        switch (key)
        {
            case UiKey.Backspace:
                Backspace();
                return true;
            case UiKey.Delete:
                DeleteForward();
                return true;
            case UiKey.Left:
                CaretIndex = _caret - 1;
                Touch();
                return true;
            case UiKey.Right:
                CaretIndex = _caret + 1;
                Touch();
                return true;
            case UiKey.Home:
                CaretIndex = 0;
                Touch();
                return true;
            case UiKey.End:
                CaretIndex = Length;
                Touch();
                return true;
            case UiKey.Enter:
                Submitted?.Invoke(_text);
                return true;
            case UiKey.Escape:
                Unfocus();
                Cancelled?.Invoke();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Two-way: the field shows the bound text and writes every edit back.</summary>
    public IDisposable Bind(Bound<string> bound)
    {
        void Push(string v) => bound.Value = v;
        TextChanged += Push;
        var inner = bound.Bind(v =>
        {
            if (!string.Equals(v ?? string.Empty, _text, StringComparison.Ordinal))
            {
                Text = v ?? string.Empty;
            }
        });
        return new Unbinder(() =>
        {
            TextChanged -= Push;
            inner.Dispose();
        });
    }

    protected override bool HandlesPointer => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        Focus();
        base.OnPointerDown(e);
    }

    protected internal override void OnHidden()
    {
        Unfocus();
        base.OnHidden();
    }

    private void Replace(string text)
    {
        Touch();
        if (string.Equals(text, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = text;
        TextChanged?.Invoke(_text);
    }

    private void Touch() => _lastEditTime = UiCanvas.TimeFor(this);

    private static string Clean(string s, int maxRunes)
    {
        var sb = new StringBuilder(s.Length);
        var n = 0;
        foreach (var rune in s.EnumerateRunes())
        {
            if (n >= maxRunes)
            {
                break;
            }
            // Line breaks, tabs and broken surrogate halves have no place in a one-line field.
            if (Rune.IsControl(rune) || rune == Rune.ReplacementChar)
            {
                continue;
            }
            sb.Append(rune.ToString());
            n++;
        }
        return sb.ToString();
    }

    public static int CountRunes(string s)
    {
        var n = 0;
        foreach (var _ in s.EnumerateRunes())
        {
            n++;
        }
        return n;
    }

    private static int CharIndexOfRune(string s, int runeIndex)
    {
        var i = 0;
        var n = 0;
        while (i < s.Length && n < runeIndex)
        {
            i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            n++;
        }
        return i;
    }
}
