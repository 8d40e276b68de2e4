/*
 * Checks the text lookup and the tables behind it: Texts.T translates a text, Texts.F translates a
 * pattern and then fills it in, and LanguageTables loads or refuses the JSON. English is the
 * fallback, because the keys are the English texts themselves.
 */
using System.Globalization;
using Brin.Platform;
using Fennick.Scenes;

namespace Brin.Game.Tests.Language;

public sealed class TextsTests
{
    [Fact]
    public void A_text_shows_in_the_language_in_use_and_in_English_where_the_table_has_no_entry()
    {
        // The language belongs to the engine: this one's, not the tests' beside it.
        using var host = new HeadlessHost(_ => { });
        var table = new Dictionary<string, string> { ["Level {0}"] = "Nivel {0}", ["Money"] = "Dinero" };
        Texts.Use("es", CultureInfo.GetCultureInfo("es"), table);

        // The pattern "{0}" has no entry, yet 1.5 still comes out as "1,5": the culture formats
        // numbers even where the table is silent.
        Assert.Equal(("Dinero", "Not yet translated", "Nivel 3", "1,5"),
            (Texts.T("Money"), Texts.T("Not yet translated"), Texts.F("Level {0}", 3), Texts.F("{0}", 1.5)));
        Texts.UseEnglish();
        Assert.Equal(("Money", "1.5"), (Texts.T("Money"), Texts.F("{0}", 1.5)));
    }

    [Fact]
    public void The_shipped_Spanish_tables_load_and_English_comes_first()
    {
        Assert.Equal(Texts.English, LanguageTables.Languages()[0]);
        Assert.Contains("es", LanguageTables.Languages());
        Assert.Equal("Felicidad", LanguageTables.Load("es")["Happiness"]);
        // English needs no entries, since a text without one shows as its key.
        Assert.Empty(LanguageTables.Load(Texts.English));
    }

    [Theory]
    [InlineData("{ \"Money\": \"\" }", "has no text for \"Money\"")]
    [InlineData("{ \"Money\": 3 }", "is not valid")]
    public void A_damaged_table_names_itself_and_what_is_wrong(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => LanguageTables.Parse(json, "lang/es/test.json"));
        Assert.Contains("lang/es/test.json", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
