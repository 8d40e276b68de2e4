using System.Text.Json;
using System.Text.Json.Serialization;
using Brin.Platform;
using Fennick.Scenes;

namespace Fennick.Store;

/// <summary>
/// Turns the human-readable site catalogue (content/sites.json) into the SocialMediaEntity table of
/// the shipped database. The build tool and the tests both go through here, so the shipped file
/// and the test fixtures are made by the same mapping the game reads with.
/// </summary>
public static class SiteCatalogue
{
    public static List<SocialMediaEntity> ReadJsonFile(string path) => ParseJson(File.ReadAllText(path));

    /// <summary>The sites of a JSON array of site objects, in Id order.</summary>
    public static List<SocialMediaEntity> ParseJson(string json)
    {
        var records = DesignerData.ParseList<SiteRecord>(json, "site catalogue");
        var sites = new List<SocialMediaEntity>(records.Count);
        var ids = new HashSet<int>();
        foreach (var record in records)
        {
            if (record.Id <= 0 || !ids.Add(record.Id))
            {
                throw new InvalidDataException($"Site id {record.Id} is not a positive, unique id.");
            }
            if (record.Policies is null || record.Policies.Count != SocialMediaEntity.PolicyCount)
            {
                throw new InvalidDataException(
                    $"Site {record.Id} must have exactly {SocialMediaEntity.PolicyCount} policies, not {record.Policies?.Count ?? 0}.");
            }
            sites.Add(ToEntity(record));
        }
        sites.Sort((a, b) => a.Id.CompareTo(b.Id));
        return sites;
    }

    /// <summary>
    /// Writes a fresh database holding only the catalogue table, rows in Id order. The file is
    /// built beside the target and renamed into place, so a failed build never leaves half a file.
    /// </summary>
    public static void WriteDatabase(string path, IEnumerable<SocialMediaEntity> sites)
    {
        var ordered = new List<SocialMediaEntity>(sites);
        ordered.Sort((a, b) => a.Id.CompareTo(b.Id));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var building = path + ".building";
        File.Delete(building);
        File.Delete(building + "-journal");
        try
        {
            using (var db = SqliteDatabase.Open(building))
            {
                db.CreateTable<SocialMediaEntity>();
                db.RunInTransaction(() =>
                {
                    foreach (var site in ordered)
                    {
                        // The ids are content (they form the pairs), so they are written as given
                        // rather than handed out by the auto-increment.
                        db.InsertOrReplace(site, typeof(SocialMediaEntity));
                    }
                });
            }
            File.Move(building, path, overwrite: true);
        }
        finally
        {
            File.Delete(building);
        }
    }

    /// <summary>Puts a catalogue where the store looks for the shipped database (for hosts and test fixtures).</summary>
    public static void WritePackagedDatabase(Folders folders, IEnumerable<SocialMediaEntity> sites) =>
        WriteDatabase(Path.Combine(folders.Packaged, DataManager.DatabaseName), sites);

    /// <summary>
    /// Reads the JSON catalogue and writes the database, with each translation beside sites.json
    /// checked and put beside it; returns the number of sites and the languages shipped. Every
    /// table is checked before anything is written, so a bad one leaves the last good build in place.
    /// </summary>
    public static (int Sites, List<string> Languages) Build(string jsonPath, string databasePath)
    {
        var sites = ReadJsonFile(jsonPath);
        var translations = SiteTranslations.ReadBeside(jsonPath, sites);
        WriteDatabase(databasePath, sites);
        SiteTranslations.WriteBeside(databasePath, translations);
        return (sites.Count, translations.ConvertAll(t => t.Language));
    }

    private static SocialMediaEntity ToEntity(SiteRecord r)
    {
        var p = r.Policies!;
        return new SocialMediaEntity
        {
            Id = r.Id,
            Name = r.Name,
            Summary = r.Summary,
            DescriptionOpening = r.DescriptionOpening,
            DescriptionClosing = r.DescriptionClosing,
            AdjustHappiness = r.AdjustHappiness,
            AdjustMoney = r.AdjustMoney,
            AdjustPopularity = r.AdjustPopularity,
            AdjustSecurity = r.AdjustSecurity,
            IsRiskyConnection = r.IsRiskyConnection,
            ThreatType = r.ThreatType,
            ThreatReason = r.ThreatReason,
            PolicyInfo0 = p[0].Text,
            PolicyInfo1 = p[1].Text,
            PolicyInfo2 = p[2].Text,
            PolicyInfo3 = p[3].Text,
            PolicyInfo4 = p[4].Text,
            PolicyInfo5 = p[5].Text,
            PolicyRisk0 = p[0].Risky ? 1 : 0,
            PolicyRisk1 = p[1].Risky ? 1 : 0,
            PolicyRisk2 = p[2].Risky ? 1 : 0,
            PolicyRisk3 = p[3].Risky ? 1 : 0,
            PolicyRisk4 = p[4].Risky ? 1 : 0,
            PolicyRisk5 = p[5].Risky ? 1 : 0,
        };
    }

    internal sealed class SiteRecord
    {
        public int Id { get; set; }
        public string? Name { get; set; }
        public string? Summary { get; set; }
        public string? DescriptionOpening { get; set; }
        public string? DescriptionClosing { get; set; }
        public float AdjustHappiness { get; set; }
        public float AdjustMoney { get; set; }
        public float AdjustPopularity { get; set; }
        public float AdjustSecurity { get; set; }
        public int IsRiskyConnection { get; set; }
        public string? ThreatType { get; set; }
        public string? ThreatReason { get; set; }
        public List<PolicyRecord>? Policies { get; set; }
    }

    internal sealed class PolicyRecord
    {
        public string? Text { get; set; }
        public bool Risky { get; set; }
    }
}
