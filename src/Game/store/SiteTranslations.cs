using Fennick.Scenes;

namespace Fennick.Store;

/// <summary>One site of the catalogue in another language: every text a player reads, the name aside.</summary>
public sealed class SiteTranslation
{
    public int Id { get; set; }
    public string? Summary { get; set; }
    public string? DescriptionOpening { get; set; }
    public string? DescriptionClosing { get; set; }
    public string? ThreatType { get; set; }
    public string? ThreatReason { get; set; }

    /// <summary>The six cards, in the order of the English ones.</summary>
    public List<string?>? Policies { get; set; }
}

/// <summary>
/// The site catalogue in another language (content/sites.CODE.json beside sites.json). It is held
/// to the English catalogue: every site by id, every card in its place, a text wherever the English
/// has one and none where it has none, nothing extra. The build refuses a table that is not so and
/// ships it beside the database as it is, so the game reads the same file the build checked.
/// </summary>
/// <remarks>
/// A file beside BrinDB.db rather than a table inside it: the database is copied into every
/// player's saved game, and its tables are the saved game's format. Translations are not the
/// player's, so they stay out of it, and a language is added by adding one file.
/// </remarks>
public static class SiteTranslations
{
    public const string EnglishName = "sites.json";

    /// <summary>The file of one language's site texts: "sites.es.json".</summary>
    public static string FileName(string language) => "sites." + language + ".json";

    /// <summary>The language of a file named like "sites.es.json", or null for any other name.</summary>
    public static string? LanguageOf(string fileName)
    {
        var name = Path.GetFileName(fileName);
        if (name.Length <= "sites..json".Length || !name.StartsWith("sites.", StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal))
        {
            return null;
        }
        var code = name["sites.".Length..^".json".Length];
        return code.Length > 0 && code.All(c => char.IsAsciiLetterLower(c) || c == '-') ? code : null;
    }

    /// <summary>Reads a table and checks it against the English sites; every error names the table and the site.</summary>
    public static Dictionary<int, SiteTranslation> Parse(string json, IReadOnlyList<SocialMediaEntity> english, string name)
    {
        var entries = DesignerData.ParseList<SiteTranslation>(json, "site texts " + name);
        var byId = new Dictionary<int, SocialMediaEntity>();
        foreach (var site in english)
        {
            byId[site.Id] = site;
        }

        var result = new Dictionary<int, SiteTranslation>(entries.Count);
        foreach (var entry in entries)
        {
            if (!byId.TryGetValue(entry.Id, out var site))
            {
                throw new InvalidDataException($"The site texts {name} have site {entry.Id}, which is not in {EnglishName}.");
            }
            if (!result.TryAdd(entry.Id, entry))
            {
                throw new InvalidDataException($"The site texts {name} have site {Describe(site)} twice.");
            }
            CheckText(name, site, nameof(site.Summary), site.Summary, entry.Summary);
            CheckText(name, site, nameof(site.DescriptionOpening), site.DescriptionOpening, entry.DescriptionOpening);
            CheckText(name, site, nameof(site.DescriptionClosing), site.DescriptionClosing, entry.DescriptionClosing);
            CheckText(name, site, nameof(site.ThreatType), site.ThreatType, entry.ThreatType);
            CheckText(name, site, nameof(site.ThreatReason), site.ThreatReason, entry.ThreatReason);

            var cards = entry.Policies?.Count ?? 0;
            if (cards != SocialMediaEntity.PolicyCount)
            {
                throw new InvalidDataException(
                    $"The site texts {name} give site {Describe(site)} {cards} cards; it has {SocialMediaEntity.PolicyCount}, one for each English card in the same order.");
            }
            for (var i = 0; i < cards; i++)
            {
                if (string.IsNullOrWhiteSpace(entry.Policies![i]))
                {
                    throw new InvalidDataException($"The site texts {name} leave card {i + 1} of site {Describe(site)} empty.");
                }
            }
        }

        foreach (var site in english)
        {
            if (!result.ContainsKey(site.Id))
            {
                throw new InvalidDataException($"The site texts {name} have no entry for site {Describe(site)}.");
            }
        }
        return result;
    }

    /// <summary>Every translation beside the English catalogue (sites.CODE.json), each checked: language and text.</summary>
    public static List<(string Language, string Json)> ReadBeside(string englishPath, IReadOnlyList<SocialMediaEntity> english)
    {
        var found = new List<(string, string)>();
        var folder = Path.GetDirectoryName(Path.GetFullPath(englishPath))!;
        foreach (var path in Directory.GetFiles(folder, "sites.*.json").Order(StringComparer.Ordinal))
        {
            if (LanguageOf(path) is { } language)
            {
                var json = File.ReadAllText(path);
                Parse(json, english, Path.GetFileName(path));
                found.Add((language, json));
            }
        }
        return found;
    }

    /// <summary>Puts the checked translations beside the database, each written beside its target and renamed into place.</summary>
    public static void WriteBeside(string databasePath, IEnumerable<(string Language, string Json)> translations)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath))!;
        Directory.CreateDirectory(folder);
        foreach (var (language, json) in translations)
        {
            var output = Path.Combine(folder, FileName(language));
            var building = output + ".building";
            File.WriteAllText(building, json);
            File.Move(building, output, overwrite: true);
        }
    }

    private static void CheckText(string name, SocialMediaEntity site, string field, string? english, string? translated)
    {
        var hasEnglish = !string.IsNullOrWhiteSpace(english);
        if (hasEnglish && string.IsNullOrWhiteSpace(translated))
        {
            throw new InvalidDataException($"The site texts {name} have no {field} for site {Describe(site)}.");
        }
        if (!hasEnglish && translated is not null)
        {
            throw new InvalidDataException($"The site texts {name} give site {Describe(site)} a {field}, which it has none of in {EnglishName}: leave it null.");
        }
    }

    private static string Describe(SocialMediaEntity site) => $"{site.Id} ({site.Name})";
}
