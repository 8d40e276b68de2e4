using System.Text;
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>
/// Letters the typeface's atlases were not built with (an emoji in a typed name, a script the
/// game does not ship) are drawn as one fallback mark instead of raylib's silent '?', and each
/// such letter is logged once, so a missing range shows up in the log rather than in a bug report.
/// </summary>
public sealed class GlyphFallback
{
    private readonly HashSet<int> _drawn;
    private readonly HashSet<int> _told = new();
    private readonly DebugLog? _log;
    private readonly StringBuilder _replaced = new();
    private string? _lastIn;
    private string _lastOut = string.Empty;

    public GlyphFallback(IEnumerable<int> drawn, int fallback, DebugLog? log)
    {
        _drawn = new HashSet<int>(drawn);
        Fallback = new Rune(fallback);
        _log = log;
    }

    public Rune Fallback { get; }

    public bool Draws(int codepoint) => _drawn.Contains(codepoint);

    /// <summary>The text with every letter the atlases lack replaced by <see cref="Fallback"/>; the text itself when it has none.</summary>
    public ReadOnlySpan<char> Apply(ReadOnlySpan<char> text)
    {
        var i = 0;
        // Plain ASCII, the common case, is looked at and given back as it is.
        while (i < text.Length && text[i] < 0x7F && (text[i] >= 0x20 || text[i] == '\n'))
        {
            i++;
        }
        if (i == text.Length || !HasMissing(text[i..]))
        {
            return text;
        }
        // The same label is drawn every frame: its replacement is made once.
        if (_lastIn is not null && text.SequenceEqual(_lastIn))
        {
            return _lastOut;
        }
        _replaced.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n' || _drawn.Contains(rune.Value))
            {
                _replaced.Append(rune.ToString());
                continue;
            }
            if (_told.Add(rune.Value))
            {
                _log?.Warning($"The typeface has no letter '{rune}' (U+{rune.Value:X4}); it is drawn as '{Fallback}'.");
            }
            _replaced.Append(Fallback.ToString());
        }
        _lastIn = text.ToString();
        _lastOut = _replaced.ToString();
        return _lastOut;
    }

    private bool HasMissing(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !_drawn.Contains(rune.Value))
            {
                return true;
            }
        }
        return false;
    }
}
