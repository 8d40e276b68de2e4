using System.Globalization;
using System.Text;

namespace Fennick.Appearance;

/// <summary>
/// What a celebrity's name may hold. It is typed by young players and shown on every screen, so a
/// name is at most <see cref="MaxLength"/> characters (code points), and characters that would
/// break the line or could not be drawn never get in: controls, invisible formatting (such as the
/// right-to-left overrides that flip the text around them) and anything the game's typeface lacks.
/// </summary>
public static class CelebrityName
{
    public const int MaxLength = 20;
    public const string Ellipsis = "…";

    /// <summary>The typed text with what a name may not hold dropped, cut to <see cref="MaxLength"/>.</summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return string.Empty;
        }
        var sb = new StringBuilder(typed.Length);
        var n = 0;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (n == MaxLength)
            {
                break;
            }
            if (!IsAllowed(rune))
            {
                continue;
            }
            sb.Append(rune.ToString());
            n++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// A stored name as it is shown: one longer than the limit (stored by an older version or
    /// edited by hand) is cut with an ellipsis on screen, and the record keeps it whole.
    /// </summary>
    public static string ForDisplay(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }
        var count = 0;
        var end = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (count == MaxLength)
            {
                return name[..end] + Ellipsis;
            }
            count++;
            end += rune.Utf16SequenceLength;
        }
        return name;
    }

    public static bool IsAllowed(Rune rune)
    {
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
        {
            return false;
        }
        return IsDrawable(rune.Value);
    }

    /// <summary>The code points the game's typeface is loaded with (the desktop font set loads the same ranges).</summary>
    public static bool IsDrawable(int codepoint) =>
        codepoint is >= 0x20 and <= 0x7E
            or >= 0xA0 and <= 0x17F
            or >= 0x2010 and <= 0x2044
            or 0x20AC or 0x2122;
}
