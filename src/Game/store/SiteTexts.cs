using Brin.Platform;

namespace Fennick.Store;

/// <summary>
/// What a site says, in the language being played. The catalogue rows stay English (they are the
/// shipped database, and the records keep only ids and card numbers); the screens ask here at the
/// moment they show a text, so a change of language shows at the next text drawn from it. The
/// language's table is read from beside the database the first time it is needed; without one, or
/// with one that does not fit the catalogue, the sites speak English and the log says why once.
/// </summary>
public static class SiteTexts
{
    public const string MissingLine = "The site texts {0} are missing; the sites show in English.";
    public const string UnreadableLine = "The site texts {0} cannot be used ({1}); the sites show in English.";

    private static readonly Dictionary<string, Dictionary<int, SiteTranslation>?> Loaded = new(StringComparer.Ordinal);

    public static string Summary(SocialMediaEntity? site) => Pick(site, site?.Summary, t => t.Summary);

    public static string Opening(SocialMediaEntity? site) => Pick(site, site?.DescriptionOpening, t => t.DescriptionOpening);

    public static string Closing(SocialMediaEntity? site) => Pick(site, site?.DescriptionClosing, t => t.DescriptionClosing);

    public static string ThreatType(SocialMediaEntity? site) => Pick(site, site?.ThreatType, t => t.ThreatType);

    public static string ThreatReason(SocialMediaEntity? site) => Pick(site, site?.ThreatReason, t => t.ThreatReason);

    /// <summary>What a policy card says, by the site and place it was built from.</summary>
    public static string Card(SocialMediaSitePolicy policy)
    {
        var english = policy.Info ?? string.Empty;
        if (policy.SiteId <= 0 || policy.Index < 0 || Table() is not { } table
            || !table.TryGetValue(policy.SiteId, out var site) || site.Policies is not { } cards || policy.Index >= cards.Count)
        {
            return english;
        }
        return cards[policy.Index] ?? english;
    }

    private static string Pick(SocialMediaEntity? site, string? english, Func<SiteTranslation, string?> field)
    {
        if (site is null || string.IsNullOrEmpty(english) || Table() is not { } table || !table.TryGetValue(site.Id, out var translation))
        {
            return english ?? string.Empty;
        }
        return field(translation) is { Length: > 0 } text ? text : english;
    }

    /// <summary>The table of the language in use; null for English or when it cannot be had.</summary>
    private static Dictionary<int, SiteTranslation>? Table()
    {
        var language = Texts.Language;
        if (language == Texts.English || DataManager.Instance?.SocialMediaSites is not { Count: > 0 } sites)
        {
            // Before the catalogue is loaded there is nothing to hold a table to; ask again later.
            return null;
        }
        // A scene on another packaged folder (a test, a reload with other files) reads its own table.
        var path = Path.Combine(Engine.Folders.Packaged, SiteTranslations.FileName(language));
        // Games side by side (tests) share the tables read; each table is read once.
        lock (Loaded)
        {
            if (Loaded.TryGetValue(path, out var table))
            {
                return table;
            }
            table = Read(path, sites);
            Loaded[path] = table;
            return table;
        }
    }

    private static Dictionary<int, SiteTranslation>? Read(string path, List<SocialMediaEntity> sites)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            Engine.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingLine, path));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnreadableLine, path, ex.Message));
            return null;
        }
        try
        {
            // Held to the catalogue being played: a table from another version of the game would
            // put one site's words on another's cards.
            return SiteTranslations.Parse(json, sites, Path.GetFileName(path));
        }
        catch (InvalidDataException ex)
        {
            Engine.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnreadableLine, path, ex.Message));
            return null;
        }
    }
}
