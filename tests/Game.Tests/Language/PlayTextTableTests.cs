/*
 * Holds the Spanish tables of the play against the C# source by reading that source as plain text.
 * Regular expressions pull string literals out of the files, and Unescape turns each into the text
 * it has at run time, so it can be compared with a table's keys. One test goes from table to code
 * to find stale entries, another from code to table to find missing ones. A third looks only at
 * the tables and compares the numbered places of each English text and its Spanish.
 */
using System.Text;
using System.Text.RegularExpressions;
using Brin.Game.Tests.Play;
using Fennick.Scenes;

namespace Brin.Game.Tests.Language;

/// <summary>
/// The Spanish tables of the game's play against the code that asks for them: an entry no code
/// asks for any more is a stale translation, and a text the play code asks for with no entry
/// would show in English.
/// </summary>
public sealed class PlayTextTableTests
{
    /// <summary>
    /// Read only by the pattern test; the stale-entry test names the same two tables in its own
    /// inline data, so a new table has to be added in both.
    /// </summary>
    private static readonly string[] Tables = { "games.json", "desktop.json" };

    // The folders whose texts these tables translate.
    private static readonly string[] PlayCode =
    {
        "src/Game/minigames", "src/Game/check", "src/Game/simulation", "src/Game/store", "src/Game/audio",
        "src/Game/ui/TutorialView.Text.cs", "src/Desktop",
    };

    /// <summary>
    /// Group 1 is the text between the quotes. A backslash is taken together with the character
    /// after it, so \" does not end the literal.
    /// </summary>
    private static readonly Regex Literal = new("\"((?:[^\"\\\\\\r\\n]|\\\\.)*)\"", RegexOptions.Compiled);
    /// <summary>
    /// Catches only calls whose first argument is itself a literal, on the same line or the next; a
    /// text passed through a constant or a variable is not seen here.
    /// </summary>
    private static readonly Regex AskedFor = new("Texts\\.[TF]\\(\\s*\"((?:[^\"\\\\\\r\\n]|\\\\.)*)\"", RegexOptions.Compiled);

    // content/lang/es/games.json, three folders below the repository.
    private static string Root => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(GameHarness.FindContent("lang/es/games.json"))!, "..", "..", ".."));

    /// <summary>
    /// A place that is not a file is listed as a folder, so a renamed or deleted one throws instead
    /// of quietly shrinking the search.
    /// </summary>
    private static IEnumerable<string> SourceFiles(IEnumerable<string> places) =>
        places.Select(p => Path.Combine(Root, p)).SelectMany(p => File.Exists(p)
            ? new[] { p }
            : Directory.EnumerateFiles(p, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                    && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)));

    private static HashSet<string> Literals(Regex pattern, IEnumerable<string> files)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (Match match in pattern.Matches(File.ReadAllText(file)))
            {
                found.Add(Unescape(match.Groups[1].Value));
            }
        }
        return found;
    }

    /// <summary>The text a C# literal stands for, for the escapes the game's texts use.</summary>
    private static string Unescape(string literal)
    {
        var text = new StringBuilder(literal.Length);
        for (var i = 0; i < literal.Length; i++)
        {
            if (literal[i] != '\\' || i == literal.Length - 1)
            {
                text.Append(literal[i]);
                continue;
            }
            var next = literal[++i];
            switch (next)
            {
                case 'n':
                    text.Append('\n');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'u' when i + 4 < literal.Length:
                    text.Append((char)Convert.ToInt32(literal.Substring(i + 1, 4), 16));
                    i += 4;
                    break;
                default:
                    text.Append(next);
                    break;
            }
        }
        return text.ToString();
    }

    private static Dictionary<string, string> Table(string name) =>
        LanguageTables.Parse(File.ReadAllText(GameHarness.FindContent("lang/es/" + name)), name);

    [Theory]
    [InlineData("games.json")]
    [InlineData("desktop.json")]
    public void Every_entry_is_a_text_the_code_still_writes(string name)
    {
        // Takes every literal under src, not only those inside a Texts call, so a key kept in a
        // constant still counts as written.
        var written = Literals(Literal, SourceFiles(new[] { "src" }));

        var stale = Table(name).Keys.Where(key => !written.Contains(key)).ToList();

        Assert.True(stale.Count == 0, name + " translates texts no code writes:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Every_text_the_play_code_asks_for_by_its_words_has_a_Spanish_entry()
    {
        var spanish = LanguageTables.Load("es");

        var missing = Literals(AskedFor, SourceFiles(PlayCode)).Where(text => !spanish.ContainsKey(text)).ToList();

        Assert.True(missing.Count == 0, "No Spanish for:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_Spanish_pattern_fills_the_same_places_as_its_English_and_can_be_filled()
    {
        // Captures the number alone, so {0:d MMMM} counts as place 0. Numbers are then made
        // distinct and sorted: "{0} of {1}" matches "{1} de {0}", as Spanish may change the order
        // or repeat a place.
        var places = new Regex("\\{(\\d+)(?::[^}]*)?\\}");
        foreach (var name in Tables)
        {
            foreach (var (english, spanish) in Table(name))
            {
                var want = places.Matches(english).Select(m => m.Groups[1].Value).Distinct().Order();
                var got = places.Matches(spanish).Select(m => m.Groups[1].Value).Distinct().Order();
                Assert.True(want.SequenceEqual(got), $"{name}: \"{spanish}\" does not fill the places of \"{english}\"");
                // A stray brace would stop the game where the text is shown.
                var filled = Record.Exception(() => string.Format(System.Globalization.CultureInfo.InvariantCulture, spanish, "a", "b", "c", "d"));
                // Four values were passed, so places 0 to 3 can be filled and {4} fails here as a
                // stray brace does.
                Assert.True(filled is null, $"{name}: \"{spanish}\" cannot be filled in: {filled?.Message}");
            }
        }
    }
}
