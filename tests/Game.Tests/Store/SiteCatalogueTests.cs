/*
 * Covers the path of the site catalogue from JSON text to database rows. A small inline catalogue
 * is parsed and written to check order, values and repeatability, and damaged copies of it must be
 * refused with a telling message. The last test reads the shipped sites.json and checks its
 * content rules, which the parser tests do not cover.
 */
using Fennick.Store;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Store;

public sealed class SiteCatalogueTests
{
    /// <summary>
    /// The ids stand in descending order so that the written order can be told from the input
    /// order. Both sites share a name, as a pair does, and the malformed cases below cut their
    /// search texts out of this string.
    /// </summary>
    private const string TwoSites = """
        [
          { "Id": 2, "Name": "Chirp", "Summary": "s2", "DescriptionOpening": "o2", "DescriptionClosing": "c2",
            "AdjustHappiness": 0.05, "AdjustMoney": 0, "AdjustPopularity": 0.15, "AdjustSecurity": 0,
            "IsRiskyConnection": 0, "ThreatType": null, "ThreatReason": null,
            "Policies": [ { "Text": "a", "Risky": false }, { "Text": "b", "Risky": false }, { "Text": "c", "Risky": true },
                          { "Text": "d", "Risky": false }, { "Text": "e", "Risky": false }, { "Text": "f", "Risky": false } ] },
          { "Id": 1, "Name": "Chirp", "Summary": "s1", "DescriptionOpening": "o1", "DescriptionClosing": "c1",
            "AdjustHappiness": 0.1, "AdjustMoney": -0.05, "AdjustPopularity": 0.2, "AdjustSecurity": -0.2,
            "IsRiskyConnection": 1, "ThreatType": "Data selling", "ThreatReason": "They sold it.",
            "Policies": [ { "Text": "A", "Risky": true }, { "Text": "B", "Risky": true }, { "Text": "C", "Risky": false },
                          { "Text": "D", "Risky": false }, { "Text": "E", "Risky": false }, { "Text": "F", "Risky": true } ] }
        ]
        """;

    [Fact]
    public void The_catalogue_is_written_in_id_order_with_its_ids_and_cards_and_the_same_input_gives_the_same_rows()
    {
        // Everything is written into a folder of its own, so the file listing at the end shows
        // exactly what the writer left behind.
        var folder = Directory.CreateTempSubdirectory("brin-catalogue-");
        try
        {
            var first = Path.Combine(folder.FullName, "a.db");
            var second = Path.Combine(folder.FullName, "b.db");
            SiteCatalogue.WriteDatabase(first, SiteCatalogue.ParseJson(TwoSites));
            SiteCatalogue.WriteDatabase(second, SiteCatalogue.ParseJson(TwoSites));
            // Writing again must replace the rows. Appending would leave four of them and break
            // the comparison with the first file.
            SiteCatalogue.WriteDatabase(second, SiteCatalogue.ParseJson(TwoSites)); // over an existing file

            var rows = ReadRows(first);
            // Rows are compared as text built from all their properties, because two entity
            // objects read separately are not the same reference.
            Assert.Equal(ReadRows(second).Select(Describe), rows.Select(Describe));
            // The input lists 2 before 1, so this order can only come from the writing or the
            // table.
            Assert.Equal(new[] { 1, 2 }, rows.Select(r => r.Id));
            var risky = rows[0];
            Assert.Equal(("Chirp", "s1", "o1", "c1", 1, "Data selling", "They sold it."),
                (risky.Name, risky.Summary, risky.DescriptionOpening, risky.DescriptionClosing, risky.IsRiskyConnection, risky.ThreatType, risky.ThreatReason));
            Assert.Equal((0.1f, -0.05f, 0.2f, -0.2f), (risky.AdjustHappiness, risky.AdjustMoney, risky.AdjustPopularity, risky.AdjustSecurity));
            Assert.Equal(new[] { "A", "B", "C", "D", "E", "F" }, risky.GetPolicies().Select(p => p.Info));
            // The JSON booleans end up as 0 or 1 in numbered columns, here checked directly, while
            // GetPolicies turns them back into booleans below.
            Assert.Equal(new[] { 1, 1, 0, 0, 0, 1 }, new[] { risky.PolicyRisk0, risky.PolicyRisk1, risky.PolicyRisk2, risky.PolicyRisk3, risky.PolicyRisk4, risky.PolicyRisk5 });
            // A JSON null stays null through the database and does not become an empty text.
            Assert.Null(rows[1].ThreatType);
            Assert.Equal(new[] { false, false, true, false, false, false }, rows[1].GetPolicies().Select(p => p.Risky));
            // A leftover journal or temporary file beside the databases would make this list
            // longer.
            Assert.Equal(new[] { "a.db", "b.db" }, folder.GetFiles().Select(f => f.Name).Order());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row swaps one piece of the valid text for a faulty one: a seventh policy, a repeated
    /// id, a misspelt property and an id of zero. The reason is a fragment the error message must
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("\"Text\": \"f\", \"Risky\": false } ]", "\"Text\": \"f\", \"Risky\": false }, { \"Text\": \"g\", \"Risky\": false } ]", "exactly 6 policies")]
    [InlineData("\"Id\": 1,", "\"Id\": 2,", "unique")]
    [InlineData("\"Summary\": \"s1\"", "\"Sumary\": \"s1\"", "Sumary")]
    [InlineData("\"Id\": 1,", "\"Id\": 0,", "positive")]
    public void A_malformed_catalogue_is_refused_with_a_reason(string find, string replace, string reason)
    {
        // Only the first match is replaced. The search text has to occur in TwoSites, since an
        // index of -1 would make the slicing throw before anything is parsed.
        var index = TwoSites.IndexOf(find, StringComparison.Ordinal);
        var broken = TwoSites[..index] + replace + TwoSites[(index + find.Length)..];

        var error = Assert.Throws<InvalidDataException>(() => SiteCatalogue.ParseJson(broken));

        Assert.Contains(reason, error.Message);
    }

    /// <summary>The shipped content follows the rules the game and the players rely on.</summary>
    [Fact]
    public void The_shipped_catalogue_pairs_a_safe_and_a_risky_variant_of_every_site()
    {
        var sites = SiteCatalogue.ReadJsonFile(Path.Combine(RepoRoot, "content", "sites.json"));

        Assert.NotEmpty(sites);
        // Ids run from 1 without gaps and in order, which lets the pair loop below go by position.
        Assert.Equal(Enumerable.Range(1, sites.Count), sites.Select(s => s.Id));
        // This comes before the loop because the halved count rounds down, and an odd last site
        // would go unchecked.
        Assert.True(sites.Count % 2 == 0, "every site needs both variants");
        // Pair p sits at positions 2p-2 and 2p-1, so pair 3 is at positions 4 and 5 and has the
        // ids 5 and 6.
        for (var p = 1; p <= sites.Count / 2; p++)
        {
            var odd = sites[2 * p - 2];
            var even = sites[2 * p - 1];
            Assert.True(odd.Name == even.Name, $"sites {odd.Id} and {even.Id} must share a name");
            // Comparing the two booleans for inequality demands exactly one risky variant but
            // leaves open which of the two it is.
            Assert.True((odd.IsRiskyConnection > 0) != (even.IsRiskyConnection > 0), $"pair {odd.Name} needs one safe and one risky variant");
            // The tests above only look for values over zero, so this one rules out a 2 or a
            // negative number.
            Assert.All(new[] { odd.IsRiskyConnection, even.IsRiskyConnection }, v => Assert.InRange(v, 0, 1));
        }
        Assert.All(sites, site =>
        {
            var policies = site.GetPolicies();
            Assert.Equal(SocialMediaEntity.PolicyCount, policies.Count);
            // The card counts of the two kinds must not overlap: two or more risky cards on a
            // risky site, at most one on a safe site. A single risky card can therefore appear on
            // a safe site but is too few for a risky one.
            var riskyCards = policies.Count(p => p.Risky);
            if (site.IsRiskyConnection > 0)
            {
                Assert.True(riskyCards >= 2, $"risky site {site.Id} shows only {riskyCards} risky cards");
                Assert.False(string.IsNullOrWhiteSpace(site.ThreatType), $"risky site {site.Id} has no threat type");
                Assert.False(string.IsNullOrWhiteSpace(site.ThreatReason), $"risky site {site.Id} has no threat reason");
            }
            else
            {
                Assert.True(riskyCards <= 1, $"safe site {site.Id} shows {riskyCards} risky cards");
            }
            foreach (var adjust in new[] { site.AdjustHappiness, site.AdjustMoney, site.AdjustPopularity, site.AdjustSecurity })
            {
                // No single site may shift a value by more than a quarter in either direction.
                Assert.InRange(adjust, -0.25f, 0.25f);
            }
            foreach (var text in new[] { site.Name, site.Summary, site.DescriptionOpening, site.DescriptionClosing }.Concat(policies.Select(p => p.Info)))
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"site {site.Id} has an empty text");
            }
        });
    }

    /// <summary>
    /// The query has no sorting of its own, so callers see the rows in the order SQLite returns
    /// them. The connection is closed on return, before the test deletes its folder.
    /// </summary>
    private static List<SocialMediaEntity> ReadRows(string path)
    {
        using var db = OpenFile(path);
        return db.Query<SocialMediaEntity>("select * from SocialMediaEntity");
    }

    /// <summary>
    /// Going through reflection brings in every public property, so a column added to the entity
    /// later is compared without a change here.
    /// </summary>
    private static string Describe(SocialMediaEntity s) => string.Join("|", typeof(SocialMediaEntity).GetProperties().Select(p => p.GetValue(s)));
}
