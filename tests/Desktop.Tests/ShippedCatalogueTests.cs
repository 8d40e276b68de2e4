/*
 * Checks the data files in the built game against their sources in the repository's content
 * folder, so the solution must be built before these tests run. One test reads the SQLite
 * catalogue into ShippedSite rows and walks them side by side with the entries of sites.json; the
 * other compares the translation files as text. ShippedSite finds a column by name through
 * reflection, which lets the first test loop over lists of names instead of spelling out each
 * comparison.
 */
using System.Text.Json;
using SQLite;

namespace Brin.Desktop.Tests;

/// <summary>The catalogue inside the built game is the content's catalogue, row for row.</summary>
public sealed class ShippedCatalogueTests
{
    /// <summary>
    /// Each name is used both as a key in sites.json and as a property of ShippedSite, so a rename
    /// has to reach all three places.
    /// </summary>
    private static readonly string[] Texts = { "Name", "Summary", "DescriptionOpening", "DescriptionClosing", "ThreatType", "ThreatReason" };
    private static readonly string[] Adjustments = { "AdjustHappiness", "AdjustMoney", "AdjustPopularity", "AdjustSecurity" };

    [Fact]
    public void The_built_game_ships_every_site_of_the_content_in_id_order()
    {
        var database = Path.Combine(RepoLayout.GameFolder, "StreamingAssets", "BrinDB.db");
        Assert.True(File.Exists(database),
            $"{database} is missing: build the solution (or src/Desktop) in {RepoLayout.Configuration} first; the build makes it from content/sites.json.");
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoLayout.Root, "content", "sites.json")));
        // The query below asks for no order and rows are compared by position, so the table itself
        // must yield ascending ids: content ids 3, 1, 2 are sorted to 1, 2, 3, and the first row
        // must then have id 1.
        var source = json.RootElement.EnumerateArray().OrderBy(s => s.GetProperty("Id").GetInt32()).ToList();

        using var db = new SQLiteConnection(new SQLiteConnectionString(database, SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false));
        var rows = db.Query<ShippedSite>("select * from SocialMediaEntity");
        var tables = db.QueryScalars<string>("select name from sqlite_master where type = 'table' and name not like 'sqlite_%'");

        Assert.Equal(new[] { "SocialMediaEntity" }, tables);
        // Equal counts also keep source[i] within range in the loop.
        Assert.Equal(source.Count, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var expected = source[i];
            var row = rows[i];
            var id = expected.GetProperty("Id").GetInt32();
            Assert.Equal(id, row.Id);
            foreach (var text in Texts)
            {
                var value = expected.GetProperty(text);
                // A JSON null matches only a NULL column; an empty string in its place fails.
                Assert.True(Equals(value.ValueKind == JsonValueKind.Null ? null : value.GetString(), row.Text(text)), $"site {id}: {text} differs");
            }
            foreach (var adjustment in Adjustments)
            {
                // Both sides are narrowed to float, so a value stored in single precision still
                // matches: 0.1 and 0.10000000149011612 become the same float.
                Assert.True((float)expected.GetProperty(adjustment).GetDouble() == (float)row.Number(adjustment), $"site {id}: {adjustment} differs");
            }
            Assert.True(expected.GetProperty("IsRiskyConnection").GetInt32() == row.IsRiskyConnection, $"site {id}: IsRiskyConnection differs");
            // SequenceEqual compares lengths too, and the row's arrays have six entries, so a site
            // with five policies fails even if its last column is NULL.
            var policies = expected.GetProperty("Policies").EnumerateArray().ToList();
            Assert.True(policies.Select(p => p.GetProperty("Text").GetString()).SequenceEqual(row.PolicyInfos), $"site {id}: policy texts differ");
            Assert.True(policies.Select(p => p.GetProperty("Risky").GetBoolean() ? 1 : 0).SequenceEqual(row.PolicyRisks), $"site {id}: policy risks differ");
        }
    }

    [Fact]
    public void The_built_game_ships_each_translation_of_the_sites_beside_the_catalogue_as_written()
    {
        var shipped = Path.Combine(RepoLayout.GameFolder, "StreamingAssets");
        var translations = Directory.GetFiles(Path.Combine(RepoLayout.Root, "content"), "sites.*.json");
        // With no translations found, the loop would check nothing and the test would pass.
        Assert.NotEmpty(translations);
        foreach (var source in translations)
        {
            var built = Path.Combine(shipped, Path.GetFileName(source));
            Assert.True(File.Exists(built), $"{built} is missing: the build puts every content/sites.CODE.json beside the catalogue.");
            Assert.Equal(File.ReadAllText(source), File.ReadAllText(built));
        }
    }

    /// <summary>The columns as the file holds them, read without the game's own record class.</summary>
    private sealed class ShippedSite
    {
        public int Id { get; set; }
        public string? Name { get; set; }
        public string? Summary { get; set; }
        public string? DescriptionOpening { get; set; }
        public string? DescriptionClosing { get; set; }
        public double AdjustHappiness { get; set; }
        public double AdjustMoney { get; set; }
        public double AdjustPopularity { get; set; }
        public double AdjustSecurity { get; set; }
        public int IsRiskyConnection { get; set; }
        public string? ThreatType { get; set; }
        public string? ThreatReason { get; set; }
        public string? PolicyInfo0 { get; set; }
        public string? PolicyInfo1 { get; set; }
        public string? PolicyInfo2 { get; set; }
        public string? PolicyInfo3 { get; set; }
        public string? PolicyInfo4 { get; set; }
        public string? PolicyInfo5 { get; set; }
        public int PolicyRisk0 { get; set; }
        public int PolicyRisk1 { get; set; }
        public int PolicyRisk2 { get; set; }
        public int PolicyRisk3 { get; set; }
        public int PolicyRisk4 { get; set; }
        public int PolicyRisk5 { get; set; }

        /// <summary>
        /// Array order must follow the column numbers, as policies are compared by position.
        /// </summary>
        public string?[] PolicyInfos => new[] { PolicyInfo0, PolicyInfo1, PolicyInfo2, PolicyInfo3, PolicyInfo4, PolicyInfo5 };
        public int[] PolicyRisks => new[] { PolicyRisk0, PolicyRisk1, PolicyRisk2, PolicyRisk3, PolicyRisk4, PolicyRisk5 };

        public string? Text(string column) => (string?)typeof(ShippedSite).GetProperty(column)!.GetValue(this);
        /// <summary>
        /// Unboxing needs an exact double, so naming an int property such as Id throws.
        /// </summary>
        public double Number(string column) => (double)typeof(ShippedSite).GetProperty(column)!.GetValue(this)!;
    }
}
