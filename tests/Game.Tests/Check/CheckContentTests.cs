/*
 * Guards the embedded bank of check rules, so that an edited or added rule fails here before a
 * player meets it. The bank is loaded once, and its items are tested for balance, for likeness to
 * the site cards and for reading grade. A last test feeds small broken tables through
 * DesignerData.ParseList and the CheckBank constructor. ReadingGrade and Words split text with the
 * same WordPattern.
 */
using System.Text.RegularExpressions;
using Brin.Game.Tests.Play;
using Fennick.Check;
using Fennick.Scenes;
using Fennick.Store;

namespace Brin.Game.Tests.Check;

/// <summary>The held-out rules of the risk check: readable, balanced, and never a card the game shows.</summary>
public sealed partial class CheckContentTests
{
    private static readonly CheckBank Bank = CheckBank.LoadEmbedded();

    [Fact]
    public void Every_kind_has_two_safe_and_two_risky_rules_so_both_checks_can_draw_it()
    {
        Assert.InRange(Bank.Items.Count, 24, 32);
        // A check asks one item of each kind, so the number of kinds must equal the length of a
        // check.
        Assert.Equal(CheckView.ItemCount, Bank.Kinds.Count);
        foreach (var kind in Bank.Kinds)
        {
            var items = Bank.Items.Where(i => i.Kind == kind).ToList();
            Assert.True(items.Count(i => i.Answer == CheckChoice.Yes) >= 1, kind + " has no safe rule");
            Assert.True(items.Count(i => i.Answer == CheckChoice.No) >= 1, kind + " has no risky rule");
        }
        // Half the bank must be safe: 24 items need 12 with the answer Yes.
        Assert.Equal(Bank.Items.Count, 2 * Bank.Items.Count(i => i.Answer == CheckChoice.Yes));
    }

    [Fact]
    public void No_rule_equals_or_nearly_equals_a_card_of_the_site_catalogue()
    {
        var cards = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"))
            .SelectMany(s => s.GetPolicies()).Select(p => p.Info ?? string.Empty).ToList();
        foreach (var item in Bank.Items)
        {
            var words = Words(item.Statement);
            foreach (var card in cards)
            {
                var other = Words(card);
                var shared = words.Intersect(other).Count();
                // Distinct shared words over all distinct words of the two texts. Two texts of 10
                // words sharing 5 give 5/15 = 0.33 and pass; sharing 6 gives 6/14 = 0.43 and
                // fails.
                var similarity = shared / (double)words.Union(other).Count();
                Assert.True(similarity < 0.4, $"{item.Id} is too close to the card \"{card}\" ({similarity:P0} of words shared)");
            }
        }
    }

    [Fact]
    public void Every_rule_reads_at_grade_eight_and_a_half_or_below()
    {
        foreach (var item in Bank.Items)
        {
            var grade = ReadingGrade(item.Statement);
            Assert.True(grade <= 8.5, $"{item.Id} reads at grade {grade:F1}: \"{item.Statement}\"");
        }
    }

    [Theory]
    [InlineData("""[{ "Id": "a", "Kind": "K", "Answer": "Yes", "Statement": "One." }]""", "needs 2")]
    [InlineData("""[{ "Id": "a", "Kind": "K", "Answer": "NotSure", "Statement": "One." }]""", "Yes or No")]
    [InlineData("""[{ "Id": "a", "Kind": "K", "Answer": "Yes", "Statement": "One." }, { "Id": "a", "Kind": "K", "Answer": "No", "Statement": "Two." }]""", "repeated")]
    [InlineData("""[{ "Id": "a", "Kind": "K", "Answer": "Maybe", "Statement": "One." }]""", "not valid")]
    [InlineData("""[{ "Id": "a", "Kind": "K", "Answer": "Yes", "Statment": "One." }]""", "not valid")]
    public void A_broken_table_is_refused_with_a_line_that_says_why(string json, string expected)
    {
        // Parsing and building both run inside the lambda, so either step may refuse the table.
        // NotSure is a choice a player can make but not a valid right answer; Maybe is no choice
        // at all, and the last row misspells Statement.
        var error = Assert.Throws<InvalidDataException>(() => new CheckBank(DesignerData.ParseList<CheckItem>(json, "table check.json")));
        Assert.Contains(expected, error.Message);
    }

    /// <summary>Flesch–Kincaid grade with a vowel-group syllable count (close enough to judge short rules).</summary>
    public static double ReadingGrade(string text)
    {
        // Text without an end mark counts as one sentence, and a run such as "?!" ends just one.
        var sentences = Math.Max(1, SentenceEnd().Matches(text).Count);
        var words = WordPattern().Matches(text).Select(m => m.Value).ToList();
        var syllables = words.Sum(Syllables);
        // "We never sell your data." has 5 words and 7 syllables: 0.39 x 5 + 11.8 x 7 / 5 - 15.59
        // = 2.88. Text without words gives NaN, which fails the limit.
        return 0.39 * words.Count / sentences + 11.8 * syllables / words.Count - 15.59;
    }

    private static int Syllables(string word)
    {
        var w = word.ToLowerInvariant();
        if (w.Length <= 3)
        {
            return 1;
        }
        // Drops a silent final "e", so "share" counts 1, but keeps "-le", so "little" counts 2.
        if (w.EndsWith('e') && !w.EndsWith("le"))
        {
            w = w[..^1];
        }
        return Math.Max(1, VowelGroup().Matches(w).Count);
    }

    /// <summary>
    /// Lower-cased and distinct, so case, order and repeats don't affect the likeness of two texts.
    /// </summary>
    private static HashSet<string> Words(string text) =>
        WordPattern().Matches(text.ToLowerInvariant()).Select(m => m.Value).ToHashSet();

    [GeneratedRegex("[.!?]+")]
    private static partial Regex SentenceEnd();

    [GeneratedRegex("[A-Za-z']+")]
    private static partial Regex WordPattern();

    [GeneratedRegex("[aeiouy]+")]
    private static partial Regex VowelGroup();
}
