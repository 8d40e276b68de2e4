using System.Text;

namespace Fennick.Scenes;

/// <summary>
/// A test language for translators and layout checks: every text comes out about 40 % longer,
/// in accented letters and between brackets, so a text the code forgot to pass through the
/// tables, a panel too narrow for a longer language or a letter the typeface lacks shows at once.
/// "{0}"-style placeholders stay as they are so formatted texts still fill in.
/// </summary>
/// <example>PseudoLanguage.Stretch("Happiness") == "[Ĥàppîñéšš~~~~]"</example>
public static class PseudoLanguage
{
    public const string Code = "pseudo";

    // Every letter here is in Latin-1 or Latin Extended-A, the ranges the typeface is built with.
    private const int PaddingGroup = 8;

    private const string Plain = "abcdeghijklnorstuwyzABCDEGHIJKLNORSTUWYZ";
    private const string Accented = "àbçďéĝĥîĵķļñöŕšţüŵýžÅBÇĎÉĜĤÎĴĶĻÑÖŔŠŢÜŴÝŽ";

    /// <summary>The stretched text; a text already stretched (shown twice on its way) stays as it is.</summary>
    public static string Stretch(string text)
    {
        // A bare number or sign has nothing to translate.
        if (string.IsNullOrEmpty(text) || IsStretched(text) || !HasLetter(text))
        {
            return text;
        }
        var built = new StringBuilder(text.Length * 2 + 2);
        built.Append('[');
        var letters = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '{' && text.IndexOf('}', i) is var close and > 0)
            {
                // A placeholder, format and all, is copied whole; "{{" escapes are two letters.
                built.Append(text, i, close - i + 1);
                i = close;
                continue;
            }
            var at = Plain.IndexOf(c);
            built.Append(at >= 0 ? Accented[at] : c);
            letters++;
        }
        // In a sentence the padding is a word of its own, so it wraps like one instead of making
        // the last word too long for any line.
        if (text.Contains(' '))
        {
            built.Append(' ');
        }
        // In groups, so a long sentence's padding never makes a word wider than a line.
        var padding = (int)Math.Ceiling(letters * 0.4);
        for (var done = 0; done < padding; done += PaddingGroup)
        {
            if (done > 0)
            {
                built.Append(' ');
            }
            built.Append('~', Math.Min(PaddingGroup, padding - done));
        }
        built.Append(']');
        return built.ToString();
    }

    private static bool HasLetter(string text)
    {
        foreach (var c in text)
        {
            if (char.IsLetter(c))
            {
                return true;
            }
        }
        return false;
    }

    // A text built from stretched pieces ("[…]: […]!") begins with one too; no English text of the game begins with "[".
    public static bool IsStretched(string text) => text.Length >= 2 && text[0] == '[';
}
