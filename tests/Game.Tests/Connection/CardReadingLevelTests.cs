using System.Text.RegularExpressions;
using Brin.Game.Tests.Play;
using Fennick.Store;

namespace Brin.Game.Tests.Connection;

/// <summary>
/// The cards are read by players of about twelve, so each one has to read at about grade 6.
/// The grade is Flesch-Kincaid: 0.39 x words per sentence + 11.8 x syllables per word - 15.59.
/// Syllables are counted plainly: runs of vowels (y counts as one), less a silent final "e"
/// (not "-le"), at least one per word; a number counts one syllable per digit. Sentences end at
/// ".", "!" or "?"; a colon or a comma does not end one.
/// </summary>
public sealed partial class CardReadingLevelTests
{
    private const double HighestGrade = 8.5;
    private const double HighestMedian = 6.5;

    private static readonly List<SocialMediaEntity> Sites = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"));

    [Fact]
    public void No_card_reads_above_grade_eight_and_a_half_and_most_read_at_about_grade_six()
    {
        var cards = Sites.SelectMany(s => s.GetPolicies().Select((p, i) => (Site: s.Id, Card: i + 1, Info: p.Info ?? string.Empty))).ToList();
        var grades = cards.Select(c => (c.Site, c.Card, c.Info, Grade: Grade(c.Info))).ToList();

        var tooHard = grades.Where(g => g.Grade > HighestGrade)
            .Select(g => $"site {g.Site} card {g.Card} reads at grade {g.Grade:0.0}: {g.Info}").ToList();
        Assert.True(tooHard.Count == 0, string.Join("\n", tooHard));

        var sorted = grades.Select(g => g.Grade).Order().ToList();
        var median = sorted.Count % 2 == 1
            ? sorted[sorted.Count / 2]
            : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        Assert.True(median <= HighestMedian, $"the median card reads at grade {median:0.00}");
    }

    [Theory]
    // Known counts, so a change to the counter shows here before it moves every card's grade.
    [InlineData("cat", 1)]
    [InlineData("phone", 1)]
    [InlineData("little", 2)]
    [InlineData("privacy", 3)]
    [InlineData("window", 2)]
    [InlineData("encrypted", 3)]
    [InlineData("you're", 1)]
    [InlineData("30", 2)]
    public void The_syllable_counter_counts_everyday_words_as_a_reader_says_them(string word, int syllables) =>
        Assert.Equal(syllables, Syllables(word));

    [Theory]
    // A short plain sentence reads low; a long one of long words reads far above the limit.
    [InlineData("We never sell your data.", -1.0, 3.0)]
    [InlineData("Notwithstanding applicable legislation, information regarding authentication may be disclosed to affiliated organisations.", 20.0, 40.0)]
    public void The_grade_falls_with_short_words_and_rises_with_long_sentences(string text, double low, double high) =>
        Assert.InRange(Grade(text), low, high);

    private static double Grade(string text)
    {
        var words = WordPattern().Matches(text).Select(m => m.Value).ToList();
        var sentences = Math.Max(1, SentenceEnd().Split(text.Trim()).Count(s => s.Trim().Length > 0));
        var syllables = words.Sum(Syllables);
        return 0.39 * words.Count / sentences + 11.8 * syllables / words.Count - 15.59;
    }

    private static int Syllables(string word)
    {
        if (word.All(char.IsAsciiDigit))
        {
            return word.Length;
        }
        var letters = new string(word.ToLowerInvariant().Where(char.IsAsciiLetterLower).ToArray());
        if (letters.Length == 0)
        {
            return 0;
        }
        var count = VowelRun().Matches(letters).Count;
        if (letters.EndsWith('e') && !letters.EndsWith("le", StringComparison.Ordinal) && count > 1)
        {
            count--;
        }
        return Math.Max(1, count);
    }

    [GeneratedRegex("[A-Za-z0-9']+")]
    private static partial Regex WordPattern();

    [GeneratedRegex(@"[.!?]+(?:\s+|$)")]
    private static partial Regex SentenceEnd();

    [GeneratedRegex("[aeiouy]+")]
    private static partial Regex VowelRun();
}
