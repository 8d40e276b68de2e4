using System.Text.RegularExpressions;
using Brin.Game.Tests.Play;
using Fennick.Scenes;
using Fennick.Store;
using Xunit.Abstractions;

namespace Brin.Game.Tests.Language;

/// <summary>
/// The Spanish is read by players of 10 to 14, so it has to read "fairly easy" (70) or easier on
/// the Fernández-Huerta scale: L = 206.84 − 0.60·P − 1.02·F, with P the syllables and F the
/// sentences per 100 words. Syllables are counted by vowel groups: a, e, o and an accented í or ú
/// are each a syllable of their own (two of them side by side are a hiatus), while an unaccented
/// i, u or ü joins its neighbours (a diphthong or triphthong) and is a syllable only with no
/// strong vowel beside it; the u of que, qui, gue and gui is silent, a final y is a vowel, and a
/// number counts two syllables. Sentences end at ".", "!", "?" or "…"; ¿ and ¡ only open one.
/// The formula is made for running text: a name or a label of a few words ("Gorra", "Robo de
/// cuenta") is not measured.
/// </summary>
public sealed partial class SpanishReadingEaseTests(ITestOutputHelper output)
{
    private const double FairlyEasy = 70.0;
    private const int FewestWords = 6;

    /// <summary>Every Spanish text a player reads: the site catalogue's and the flat tables', with where it is.</summary>
    private static List<(string Where, string Text)> SpanishTexts()
    {
        var english = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"));
        var texts = new List<(string Where, string Text)>();
        foreach (var (id, site) in SiteTranslations.Parse(File.ReadAllText(GameHarness.FindContent("sites.es.json")), english, "sites.es.json"))
        {
            foreach (var (field, text) in new[]
                { ("Summary", site.Summary), ("DescriptionOpening", site.DescriptionOpening), ("DescriptionClosing", site.DescriptionClosing), ("ThreatType", site.ThreatType), ("ThreatReason", site.ThreatReason) })
            {
                if (text is not null)
                {
                    texts.Add(($"site {id} {field}", text));
                }
            }
            texts.AddRange(site.Policies!.Select((card, i) => ($"site {id} card {i + 1}", card!)));
        }
        texts.AddRange(LanguageTables.Load("es").Select(e => ("table: " + Shorten(e.Key), e.Value)));
        return texts;
    }

    [Fact]
    public void The_median_Spanish_text_reads_fairly_easy_or_easier()
    {
        var texts = SpanishTexts();
        // A text said on two sites is one text to read.
        var scored = texts.Where(t => Words(t.Text).Count >= FewestWords).DistinctBy(t => t.Text)
            .Select(t => (t.Where, t.Text, Score: Ease(t.Text))).OrderBy(t => t.Score).ToList();
        var median = Median(scored.Select(t => t.Score).ToList());

        output.WriteLine($"{scored.Count} texts of {FewestWords} words or more; median {median:0.0}. The hardest:");
        foreach (var (where, text, score) in scored.Take(10))
        {
            output.WriteLine($"  {score:0.0}  {where}: {text}");
        }
        Assert.True(median >= FairlyEasy, $"the median Spanish text scores {median:0.0}, below {FairlyEasy} (fairly easy)");
    }

    [Fact]
    public void No_Spanish_text_shouts_in_capitals()
    {
        // A table entry may shout where its English does ("RISK", "HIGH RISK: …"): those are the
        // game's own labels. Format codes such as {0:d MMMM yyyy} are not words.
        var shouted = SpanishTexts().Where(t => !t.Where.StartsWith("table: ", StringComparison.Ordinal) && Shouting().IsMatch(t.Text))
            .Select(t => $"{t.Where}: {t.Text}")
            .Concat(LanguageTables.Load("es").Where(e => Shouts(e.Value) > Shouts(e.Key)).Select(e => $"table: {e.Key}: {e.Value}"))
            .ToList();
        Assert.True(shouted.Count == 0, string.Join("\n", shouted));
    }

    [Theory]
    // Known counts, so a change to the counter shows here before it moves every text's score.
    [InlineData("casa", 2)]
    [InlineData("país", 2)]
    [InlineData("día", 2)]
    [InlineData("leer", 2)]
    [InlineData("aéreo", 4)]
    [InlineData("cuidar", 2)]
    [InlineData("ciudad", 2)]
    [InlineData("teléfono", 4)]
    [InlineData("que", 1)]
    [InlineData("guerra", 2)]
    [InlineData("pingüino", 3)]
    [InlineData("hoy", 1)]
    [InlineData("muy", 1)]
    [InlineData("y", 1)]
    [InlineData("ahora", 3)]
    [InlineData("Uruguay", 3)]
    [InlineData("30", 2)]
    public void The_syllable_counter_counts_as_a_Spanish_reader_says_the_word(string word, int syllables) =>
        Assert.Equal(syllables, Syllables(word));

    [Theory]
    // A short plain sentence scores high; a long one of long words scores far below the limit.
    [InlineData("Mi gato come pan.", 85.0, 100.0)]
    [InlineData("La información personal identificable será transferida a organizaciones afiliadas conforme a la legislación aplicable correspondiente.", -20.0, 30.0)]
    public void The_score_falls_with_long_words(string text, double low, double high) =>
        Assert.InRange(Ease(text), low, high);

    [Theory]
    [InlineData("¿Qué estrella eres? Fácil.", 2)]
    [InlineData("«¿Qué estrella eres?». Fácil.", 2)]
    [InlineData("Sin punto al final", 1)]
    [InlineData("¡En directo! ¡Sin cortes! Qué miedo…", 3)]
    public void Sentences_end_at_their_closing_mark_and_not_at_the_opening_one(string text, int sentences) =>
        Assert.Equal(sentences, Sentences(text));

    internal static double Ease(string text)
    {
        var words = Words(text);
        var syllables = words.Sum(Syllables);
        return 206.84 - 0.60 * (100.0 * syllables / words.Count) - 1.02 * (100.0 * Sentences(text) / words.Count);
    }

    private static List<string> Words(string text) => WordPattern().Matches(text).Select(m => m.Value).ToList();

    private static int Sentences(string text) =>
        Math.Max(1, SentenceEnd().Matches(ClosingQuotes().Replace(text.Trim(), string.Empty)).Count);

    private static int Syllables(string word)
    {
        if (word.All(char.IsAsciiDigit))
        {
            return 2;
        }
        var w = word.ToLowerInvariant();
        if (w == "y")
        {
            return 1;
        }
        w = SilentU().Replace(w, "$1");
        if (w.EndsWith('y'))
        {
            w = w[..^1] + "i";
        }
        var count = 0;
        foreach (Match group in VowelGroup().Matches(w))
        {
            var strong = group.Value.Count(c => "aeoáéóíú".Contains(c));
            count += strong > 0 ? strong : 1;
        }
        return Math.Max(1, count);
    }

    private static double Median(List<double> sorted) => sorted.Count % 2 == 1
        ? sorted[sorted.Count / 2]
        : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static int Shouts(string text) => Shouting().Count(FormatCode().Replace(text, string.Empty));

    [GeneratedRegex(@"\{[^}]*\}")]
    private static partial Regex FormatCode();

    [GeneratedRegex(@"\b[A-ZÁÉÍÓÚÜÑ]{3,}\b")]
    private static partial Regex Shouting();

    [GeneratedRegex("[A-Za-zÁÉÍÓÚÜÑáéíóúüñ0-9]+")]
    private static partial Regex WordPattern();

    [GeneratedRegex(@"[.!?…]+(?=\s|$)")]
    private static partial Regex SentenceEnd();

    [GeneratedRegex("[»”\"')]")]
    private static partial Regex ClosingQuotes();

    // "que", "qui", "gue", "gui": the u only marks how the consonant sounds.
    [GeneratedRegex("(q|g)u(?=[eéií])")]
    private static partial Regex SilentU();

    [GeneratedRegex("[aeiouáéíóúü]+")]
    private static partial Regex VowelGroup();
}
