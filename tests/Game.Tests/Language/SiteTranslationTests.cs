/*
 * Feeds small hand-written catalogues, and then the shipped ones, to the code that reads and
 * builds site translations. The constants form a matching pair: English has two sites of six
 * cards, and RiskySite and SafeSite are their Spanish entries. The parsing tests join those
 * entries into a fitting table or spoil one detail at a time. The build test writes the same texts
 * to a temporary folder and runs the build there twice, first with a good table and then with one
 * that lacks a site.
 */
using Brin.Game.Tests.Play;
using Fennick.Store;

namespace Brin.Game.Tests.Language;

/// <summary>
/// The catalogue in another language is held to the English one by the build: a site or a card
/// missing, one too many, or an empty text stops the build with the site named, and nothing is
/// written, so the last good catalogue stays.
/// </summary>
public sealed class SiteTranslationTests : IDisposable
{
    // Two sites: a risky one with a threat, and a safe one without.
    private const string English = """
        [
          { "Id": 1, "Name": "Snapwhirl", "Summary": "Photos.", "DescriptionOpening": "Hi.", "DescriptionClosing": "Bye.",
            "IsRiskyConnection": 1, "ThreatType": "Photo misuse", "ThreatReason": "They sold it.",
            "Policies": [ { "Text": "a", "Risky": true }, { "Text": "b" }, { "Text": "c" }, { "Text": "d" }, { "Text": "e" }, { "Text": "f" } ] },
          { "Id": 2, "Name": "Snapwhirl", "Summary": "Photos.", "DescriptionOpening": "Hi.", "DescriptionClosing": "Bye.",
            "IsRiskyConnection": 0, "ThreatType": null, "ThreatReason": null,
            "Policies": [ { "Text": "a" }, { "Text": "b" }, { "Text": "c" }, { "Text": "d" }, { "Text": "e" }, { "Text": "f" } ] }
        ]
        """;

    /// <summary>
    /// The inside of a JSON array without its brackets, so a case can add a seventh card. Six
    /// matches the policies of each English site. These are constants because attribute arguments
    /// must be known at compile time.
    /// </summary>
    private const string SixCards = "\"uno\", \"dos\", \"tres\", \"cuatro\", \"cinco\", \"seis\"";
    private const string RiskySite = "{ \"Id\": 1, \"Summary\": \"Fotos.\", \"DescriptionOpening\": \"Hola.\", \"DescriptionClosing\": \"Adiós.\", \"ThreatType\": \"Mal uso de fotos\", \"ThreatReason\": \"La vendieron.\", \"Policies\": [" + SixCards + "] }";
    /// <summary>
    /// Both threat texts are null, as in the English of site 2; giving this site a threat is one of
    /// the refused cases below.
    /// </summary>
    private const string SafeSite = "{ \"Id\": 2, \"Summary\": \"Fotos.\", \"DescriptionOpening\": \"Hola.\", \"DescriptionClosing\": \"Adiós.\", \"ThreatType\": null, \"ThreatReason\": null, \"Policies\": [" + SixCards + "] }";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder of its
    /// own, and Dispose removes it with whatever the test wrote.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("brin-sites-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static List<SocialMediaEntity> EnglishSites => SiteCatalogue.ParseJson(English);

    [Fact]
    public void A_table_with_every_site_and_card_reads_by_site_id()
    {
        var table = SiteTranslations.Parse("[" + RiskySite + "," + SafeSite + "]", EnglishSites, "sites.es.json");

        // Site ids are the keys, while cards keep their order from zero, so index 5 is the sixth
        // card, "seis".
        Assert.Equal(("Mal uso de fotos", "seis"), (table[1].ThreatType, table[1].Policies![5]));
        Assert.Null(table[2].ThreatType);
    }

    /// <summary>
    /// Each case gives a label for the failure message, the table, and a piece of the expected
    /// error. Both English sites are called Snapwhirl, so only the id tells them apart in a
    /// message. Cards are counted from one there: the blank third card is "card 3", and a single
    /// space counts as empty. The unknown key is the one case that expects no site to be named.
    /// </summary>
    [Theory]
    [InlineData("missing site", "[" + RiskySite + "]", "no entry for site 2 (Snapwhirl)")]
    [InlineData("extra site", "[" + RiskySite + "," + SafeSite + ", { \"Id\": 9, \"Policies\": [] }]", "site 9, which is not in sites.json")]
    [InlineData("site twice", "[" + RiskySite + "," + SafeSite + "," + SafeSite + "]", "site 2 (Snapwhirl) twice")]
    [InlineData("missing card", "[" + RiskySite + ", { \"Id\": 2, \"Summary\": \"F.\", \"DescriptionOpening\": \"H.\", \"DescriptionClosing\": \"A.\", \"Policies\": [\"1\", \"2\", \"3\", \"4\", \"5\"] }]", "give site 2 (Snapwhirl) 5 cards; it has 6")]
    [InlineData("extra card", "[" + RiskySite + ", { \"Id\": 2, \"Summary\": \"F.\", \"DescriptionOpening\": \"H.\", \"DescriptionClosing\": \"A.\", \"Policies\": [" + SixCards + ", \"siete\"] }]", "give site 2 (Snapwhirl) 7 cards; it has 6")]
    [InlineData("empty card", "[" + RiskySite + ", { \"Id\": 2, \"Summary\": \"F.\", \"DescriptionOpening\": \"H.\", \"DescriptionClosing\": \"A.\", \"Policies\": [\"1\", \"2\", \" \", \"4\", \"5\", \"6\"] }]", "leave card 3 of site 2 (Snapwhirl) empty")]
    [InlineData("empty text", "[" + SafeSite + ", { \"Id\": 1, \"Summary\": \"F.\", \"DescriptionOpening\": \"H.\", \"DescriptionClosing\": \"A.\", \"ThreatType\": \"T\", \"ThreatReason\": \"\", \"Policies\": [" + SixCards + "] }]", "no ThreatReason for site 1 (Snapwhirl)")]
    [InlineData("text missing", "[" + SafeSite + ", { \"Id\": 1, \"DescriptionOpening\": \"H.\", \"DescriptionClosing\": \"A.\", \"ThreatType\": \"T\", \"ThreatReason\": \"R\", \"Policies\": [" + SixCards + "] }]", "no Summary for site 1 (Snapwhirl)")]
    [InlineData("threat on a safe site", "[" + RiskySite + ", { \"Id\": 2, \"Summary\": \"F.\", \"DescriptionOpening\": \"H.\", \"DescriptionClosing\": \"A.\", \"ThreatType\": \"Peligro\", \"Policies\": [" + SixCards + "] }]", "give site 2 (Snapwhirl) a ThreatType")]
    [InlineData("a key the table does not know", "[" + RiskySite + ", { \"Id\": 2, \"Name\": \"Otro\", \"Policies\": [" + SixCards + "] }]", "is not valid")]
    public void A_table_that_does_not_fit_the_catalogue_is_refused_naming_the_site(string fault, string json, string expected)
    {
        // Throws accepts this exact type only, so a JSON reader's own exception coming through for
        // the unknown key would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => SiteTranslations.Parse(json, EnglishSites, "sites.es.json"));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{fault}: {error.Message}");
        Assert.Contains("sites.es.json", error.Message);
    }

    [Fact]
    public void The_build_ships_each_translation_beside_the_database_and_a_bad_one_writes_nothing()
    {
        var content = Directory.CreateDirectory(Path.Combine(_folder, "content")).FullName;
        // The "out" folder is not made here, so the build has to create it.
        var output = Path.Combine(_folder, "out", "BrinDB.db");
        File.WriteAllText(Path.Combine(content, "sites.json"), English);
        // Starts with a comment line, so this also holds the build to reading a table that has
        // one.
        File.WriteAllText(Path.Combine(content, "sites.es.json"), "// comentario\n[" + RiskySite + "," + SafeSite + "]");
        // Not a language's table: the build leaves such files alone.
        File.WriteAllText(Path.Combine(content, "sites.backup.json.txt"), "x");

        var (sites, languages) = SiteCatalogue.Build(Path.Combine(content, "sites.json"), output);
        // Two sites were built and exactly one language was found; Single would fail if the backup
        // file were taken for a second one.
        Assert.Equal((2, "es"), (sites, Assert.Single(languages)));
        // The table is shipped with its text unchanged, the comment line included.
        Assert.Equal(File.ReadAllText(Path.Combine(content, "sites.es.json")), File.ReadAllText(Path.Combine(_folder, "out", "sites.es.json")));

        // The first build left a database here. It has to go, or the last assertion could not tell
        // whether the failed build wrote one.
        File.Delete(output);
        File.WriteAllText(Path.Combine(content, "sites.es.json"), "[" + RiskySite + "]");
        var error = Assert.Throws<InvalidDataException>(() => SiteCatalogue.Build(Path.Combine(content, "sites.json"), output));
        Assert.Contains("site 2 (Snapwhirl)", error.Message);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void The_shipped_Spanish_catalogue_fits_the_English_one()
    {
        var english = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"));
        var spanish = SiteTranslations.Parse(File.ReadAllText(GameHarness.FindContent("sites.es.json")), english, "sites.es.json");

        // The Spanish ids are sorted but the English ones are taken in file order, so this also
        // requires sites.json to list its sites by rising id.
        Assert.Equal(english.Select(s => s.Id), spanish.Keys.Order());
        // A card said the same way in English on two sites is said the same way in Spanish, so a
        // player comparing sites is never misled by wording.
        var said = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var site in english)
        {
            var policies = site.GetPolicies();
            for (var i = 0; i < policies.Count; i++)
            {
                // Cards are paired by position. Parse has already refused any site whose number of
                // cards differs, so i fits both lists.
                var text = spanish[site.Id].Policies![i]!;
                // TryAdd succeeds the first time an English card is met, and the text is then
                // compared with itself. When the same English comes again it fails, and the
                // Spanish must equal the one stored first. The comparison is ordinal, so English
                // cards that differ only in case count as different.
                Assert.Equal(said.TryAdd(policies[i].Info!, text) ? text : said[policies[i].Info!], text);
            }
        }
    }

    /// <summary>
    /// The language is what stands between "sites." and ".json", in lower case and with a region
    /// allowed, as in "pt-br". Null means the file is no translation: the English catalogue itself,
    /// capitals, an empty code or another first name.
    /// </summary>
    [Theory]
    [InlineData("sites.es.json", "es")]
    [InlineData("sites.pt-br.json", "pt-br")]
    [InlineData("sites.json", null)]
    [InlineData("sites.ES.json", null)]
    [InlineData("sites..json", null)]
    [InlineData("other.es.json", null)]
    public void Only_files_named_for_a_language_are_translations(string name, string? language) =>
        Assert.Equal(language, SiteTranslations.LanguageOf(name));
}
