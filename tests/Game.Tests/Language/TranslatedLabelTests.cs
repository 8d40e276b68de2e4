/*
 * Checks how labels, inputs and views behave when the language changes, how a text too large for
 * its box is cut or shrunk, and what the TextFit audit reports. The layout tests build a small
 * view tree in a UiFixture and call Advance, which lays it out; the drawn lines, sizes and
 * problems are read only after that. The last tests cover the stretched test language and the
 * shipped tables, where translating a text twice must give the same as translating it once.
 * Dispose restores English because the language is shared through Texts.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Brin.Platform;
using Brin.Platform.Tests.UI;
using Brin.Platform.UI;
using Fennick.Scenes;

namespace Brin.Game.Tests.Language;

public sealed partial class TranslatedLabelTests : IDisposable
{
    private static readonly Dictionary<string, string> Spanish = new() { ["Happiness"] = "Felicidad", ["Level {0}"] = "Nivel {0}" };

    public void Dispose() => Texts.UseEnglish();

    [Fact]
    public void A_label_keeps_its_english_and_lays_out_the_new_language_in_the_frame_of_the_switch()
    {
        using var ui = new UiFixture();
        var label = ui.Add(new Label("L", "Happiness") { Wrap = false });
        label.PlaceTopLeft(new Vector2(400f, 40f));
        var input = ui.Add(new TextInput("Name") { Placeholder = "Happiness" });
        ui.Advance();
        Assert.Equal("Happiness", label.WrappedLines[0]);

        Texts.Use("es", CultureInfo.GetCultureInfo("es-ES"), Spanish);
        ui.Advance();

        // Text keeps the English it was given, and the translation appears only in what is laid
        // out and drawn. That is what lets a later switch start again from the English.
        Assert.Equal(("Happiness", "Felicidad", "Felicidad", "Felicidad"), (label.Text, label.WrappedLines[0], label.DrawnLines[0], input.DisplayText));
        input.Text = "Happiness";
        // What a player typed is theirs, in every language.
        Assert.Equal("Happiness", input.DisplayText);
    }

    [Fact]
    public void Every_view_hears_of_a_switch_once_shown_or_hidden_so_built_texts_rebuild()
    {
        using var ui = new UiFixture();
        var hidden = ui.Add(new View("Hidden") { Active = false });
        var level = hidden.Add(new Label("Level"));
        var heard = 0;
        // A formatted text is built once with its number, so the label alone cannot translate it
        // again: "Level 1234" is no key in the table. The view has to rebuild it from the pattern.
        void Build() => level.Text = Texts.F("Level {0}", 1234);
        Build();
        hidden.LanguageChanged += () => { heard++; Build(); };
        ui.Advance(3);
        Assert.Equal(0, heard);

        Texts.Use("es", CultureInfo.GetCultureInfo("es-ES"), Spanish);
        ui.Advance(3);

        // Three frames pass after the switch but the handler runs once, and it runs although the
        // view is inactive.
        Assert.Equal((1, "Nivel 1234"), (heard, level.ShownText));
    }

    [Fact]
    public void A_single_line_too_wide_ends_in_an_ellipsis_within_its_width_and_a_measure_still_sees_it_whole()
    {
        using var ui = new UiFixture();
        var label = ui.Add(new Label("L", "A rather long caption for a small button") { Wrap = false, FontSize = 20f });
        label.PlaceTopLeft(new Vector2(120f, 30f));
        ui.Advance();

        Assert.True(label.IsCut);
        Assert.EndsWith("…", label.DrawnLines[0]);
        Assert.True(UiText.Measurer.MeasureWidth(label.DrawnLines[0], 20f, false) <= 120f);
        // DrawnWidth takes the index of a drawn line and must agree with measuring that line,
        // ellipsis included, at the same size.
        Assert.Equal(label.DrawnWidth(0), UiText.Measurer.MeasureWidth(label.DrawnLines[0], 20f, false));
        // Layout still sees the whole text.
        Assert.Equal("A rather long caption for a small button", label.WrappedLines[0]);
        // With unlimited width the preferred size is that of the whole text, so it exceeds the 120
        // px box even while the drawn line is cut.
        Assert.True(label.MeasurePreferred(float.PositiveInfinity).X > 120f);

        // A new text that fits must clear the cut mark and the ellipsis left from the one before.
        label.Text = "Short";
        ui.Advance();
        Assert.Equal((false, "Short"), (label.IsCut, label.DrawnLines[0]));
    }

    [Fact]
    public void A_text_allowed_to_shrink_is_set_smaller_until_it_fits_and_no_smaller_than_its_floor()
    {
        using var ui = new UiFixture();
        var card = ui.Add(new View("Card") { Background = UiColor.White });
        card.PlaceTopLeft(new Vector2(200f, 60f));
        const string Long = "We keep your full travel history forever, even the check-ins you delete, and share it.";
        // The size may fall from 16 to 12 but not below. Without such a floor the text is drawn at
        // 16 and runs out of the card, as the second half shows.
        var label = card.Add(new Label("Text", Long) { FontSize = 16f, LineSpacing = 1.15f, MinFontSize = 12f });
        label.StretchToParent();
        ui.Advance();

        Assert.True(label.DrawnFontSize < 16f && label.DrawnFontSize >= 12f, $"drawn at {label.DrawnFontSize}");
        Assert.True(label.TextHeight <= 60f, $"{label.TextHeight} px of text on a 60 px card");
        var problems = new List<TextFitProblem>();
        TextFit.Check(ui.Root, problems);
        Assert.Empty(problems);

        // With no room to shrink, the audit says which text and which panel.
        label.MinFontSize = 0f;
        ui.Advance();
        Assert.Equal(16f, label.DrawnFontSize);
        // The list is passed in and filled by Check. It was empty after the first audit, so the
        // single problem found now comes from this one.
        TextFit.Check(ui.Root, problems);
        var problem = Assert.Single(problems);
        Assert.Equal(("Text", "Card", TextFitProblem.Outside), (problem.Label.Id, problem.Panel.Id, problem.Kind));
    }

    [Fact]
    public void The_audit_finds_two_texts_that_run_into_each_other_and_a_word_cut_without_an_ellipsis()
    {
        using var ui = new UiFixture();
        var card = ui.Add(new View("Card") { Background = UiColor.White });
        card.PlaceTopLeft(new Vector2(300f, 200f));
        card.Add(new Label("Title", "A title long enough to need two lines here") { FontSize = 20f }).StretchTop(24f);
        // The hint starts 26 px down, just below the title's 24 px box. A second line of the title
        // at size 20 therefore runs into it.
        card.Add(new Label("Hint", "The hint under it") { FontSize = 16f }).StretchTop(20f, new UiInsets(0f, 26f, 0f, 0f));
        // The insets take 150 px off the card's 300, which leaves a box too narrow for a word that
        // has no place to break.
        card.Add(new Label("Word", "Unbreakablewordthatiswiderthanitsbox") { FontSize = 16f }).StretchTop(40f, new UiInsets(0f, 120f, 150f, 0f));
        ui.Advance();

        var problems = new List<TextFitProblem>();
        var count = TextFit.Check(ui.Root, problems);

        Assert.Equal(3, count);
        Assert.Contains(problems, p => p.Label.Id == "Title" && p.Kind == TextFitProblem.Overlap && p.Panel.Id == "Hint");
        Assert.Contains(problems, p => p.Label.Id == "Word" && p.Kind == TextFitProblem.CutWord);
    }

    [Theory]
    [InlineData("Happiness", "[Ĥàppîñéšš~~~~]")]
    [InlineData("Level {0}", "[Ļéṽéļ {0} ~~~]")]
    [InlineData("{0} of {1:0.0} left", "[{0} öƒ {1:0.0} ļéƒţ ~~~~]")]
    [InlineData("", "")]
    public void The_test_language_stretches_by_two_fifths_in_accents_and_keeps_placeholders(string english, string expectedShape)
    {
        var stretched = PseudoLanguage.Stretch(english);
        // A placeholder lost or altered by the stretching would break the later formatting, so the
        // numbers must be the same before and after.
        Assert.Equal(Placeholders(english), Placeholders(stretched));
        if (english.Length > 0)
        {
            Assert.StartsWith("[", stretched);
            Assert.EndsWith("~]", stretched);
            // Only the length is compared, not the accents. "Happiness" has 9 letters, and with
            // four tildes and two brackets it comes to 15.
            Assert.Equal(expectedShape.Length, stretched.Length);
        }
        // Shown twice on its way (a formatted text put in a label), it is stretched once.
        Assert.Equal(stretched, PseudoLanguage.Stretch(stretched));
    }

    [Fact]
    public void In_the_test_language_a_formatted_text_fills_in_and_a_label_does_not_stretch_it_again()
    {
        GameLanguage.Use(PseudoLanguage.Code);
        var text = Texts.F("Level {0}", 3);
        Assert.Contains(" 3", text);
        Assert.Equal(text, Texts.T(text));
        Assert.Equal("[Ĥàppîñéšš~~~~]", new Label("L", "Happiness").ShownText);
        // Built of stretched pieces around a pattern with no letters, it is not stretched again either.
        var news = Texts.F("{0}: {1}!", Texts.T("While you were away"), Texts.T("1 new job"));
        Assert.Equal(news, new Label("L", news).ShownText);
    }

    [Fact]
    public void Every_shipped_translation_keeps_the_placeholders_of_its_english_and_is_not_changed_by_a_second_lookup()
    {
        // Languages() puts English first, and its table is empty, so it is skipped.
        foreach (var language in LanguageTables.Languages().Skip(1))
        {
            var table = LanguageTables.Load(language);
            foreach (var (english, translated) in table)
            {
                Assert.True(Placeholders(english).SequenceEqual(Placeholders(translated)), $"{language}: \"{english}\" -> \"{translated}\"");
                // A label shows Texts.T of a text that may already be translated: that must change nothing.
                if (table.TryGetValue(translated, out var again))
                {
                    // A translation may also be a key only if it translates to itself, as with a
                    // word spelt alike in both languages. Otherwise a second lookup would turn it
                    // into something else.
                    Assert.True(again == translated, $"{language}: \"{translated}\" is itself a key, translated as \"{again}\"");
                }
            }
        }
    }

    // The numbers only: a date's format is the language's own ("d MMMM" against "d 'de' MMMM").
    private static List<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Group 1 catches the number, and the optional second group takes a format up to the closing
    /// brace: "{1:0.0}" gives "1". The matches are sorted by the caller, so a translation may
    /// reorder its placeholders but not drop or repeat one.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
