/*
 * Checks the letters from both sides, using the code points of FontSet.GameCodepoints as the
 * measure. The first test collects what the language tables, the stretched test language and a
 * list of Spanish letters need, and reports every gap in one message. The second gives
 * GlyphFallback letters outside that set and checks the replaced text and the log.
 */
using System.Text.Json;
using Brin.Platform;
using Fennick.Scenes;

namespace Brin.Desktop.Tests;

/// <summary>
/// The typeface's atlases hold every letter the game ships in any language, and a letter they do
/// not hold is drawn as one fallback mark and logged once.
/// </summary>
public sealed class TypefaceLettersTests
{
    [Fact]
    public void Every_letter_of_every_shipped_table_and_of_the_test_language_is_in_the_atlases()
    {
        var drawn = new HashSet<int>(FontSet.GameCodepoints());
        // A set, so a letter missing many times in one table is listed once; ordinal order keeps
        // the message stable.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        void Check(string text, string where)
        {
            // Runes, not chars: '🎉' is two chars but one code point, U+1F389, and its halves would
            // never be found.
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value != '\n' && !drawn.Contains(rune.Value))
                {
                    missing.Add($"'{rune}' U+{rune.Value:X4} in {where}");
                }
            }
        }
        var tables = Directory.GetFiles(Path.Combine(RepoLayout.Root, "content", "lang"), "*.json", SearchOption.AllDirectories);
        // Without this, a moved or empty folder would pass with nothing checked.
        Assert.NotEmpty(tables);
        foreach (var table in tables)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(table), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // Keys are checked as well as texts. GetString throws on a number or nested
                // object, so such an entry fails the test.
                Check(entry.Name + entry.Value.GetString(), Path.GetFileName(table));
            }
        }
        Check(PseudoLanguage.Stretch("abcdefghijklmnopqrstuvwxyz ABCDEFGHIJKLMNOPQRSTUVWXYZ"), "the test language");
        Check("áéíóúñü¿¡ÁÉÍÓÚÑÜ«»…–—‘’“”", "the letters of Spanish");
        Assert.True(missing.Count == 0, "Not in the atlases: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_letter_the_atlases_lack_is_drawn_as_the_fallback_and_logged_once_each()
    {
        using var log = new DebugLog { Capture = true, WriteToConsole = false };
        var fallback = new GlyphFallback(FontSet.GameCodepoints(), 0xFFFD, log);

        Assert.Equal("¿Qué tal, Zoë?", fallback.Apply("¿Qué tal, Zoë?").ToString());
        // One mark replaces one code point, so the two chars of '🎉' become a single mark.
        Assert.Equal("Kit \uFFFD \uFFFD!", fallback.Apply("Kit 🎉 中!").ToString());
        Assert.Equal("\uFFFD again", fallback.Apply("🎉 again").ToString());

        // '🎉' went through Apply twice but may appear here only once, which needs the same
        // GlyphFallback for all three calls.
        var lines = log.Captured.Select(e => e.Message).Where(m => m.StartsWith("The typeface has no letter", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "The typeface has no letter '🎉' (U+1F389); it is drawn as '\uFFFD'.", "The typeface has no letter '中' (U+4E2D); it is drawn as '\uFFFD'." }, lines);
    }
}
