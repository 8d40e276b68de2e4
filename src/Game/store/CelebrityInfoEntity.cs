using System.Globalization;
using System.Text;
using Brin.Platform;
using SQLite;

namespace Fennick.Store;

/// <summary>
/// The one celebrity of the game: measures, looks, connections and pending counts. The table has
/// no key and always holds exactly this one row. Every operation here that changes a stored field
/// saves at once.
/// </summary>
public class CelebrityInfoEntity
{
    /// <summary>The sites currently offered as connection requests; lost with the object.</summary>
    private readonly List<SocialMediaEntity> _availableSocialMediaConnections = new();

    public CelebrityInfoEntity()
    {
        // The mapping layer also builds records this way before filling in a stored row, and
        // tools build them without a running game, hence the fallback clock.
        var now = Engine.IsInstalled ? Engine.Now : DateTime.Now;
        LastLogin = now.ToString(CultureInfo.InvariantCulture);
        MeasureHappiness = 0.5f;
        MeasureMoney = 0.25f;
        MeasurePopularity = 0.5f;
        MeasureSecurity = 1f;
    }

    // The column order below is the table's column order: keep it.
    /// <summary>Absent until the player names the celebrity.</summary>
    public string? Name { get; set; }
    public string? LastLogin { get; set; }
    public float MeasureHappiness { get; set; }
    public float MeasureMoney { get; set; }
    public float MeasurePopularity { get; set; }
    public float MeasureSecurity { get; set; }
    public string? HeadwearId { get; set; }
    public string? ShirtId { get; set; }
    public string? ShoesId { get; set; }
    public float BlendShapeValue { get; set; }
    public float HeadSizeValue { get; set; }
    public float SkinColorR { get; set; }
    public float SkinColorG { get; set; }
    public float SkinColorB { get; set; }

    /// <summary>Ids of the connected sites, in connection order, joined by ","; absent when none.</summary>
    public string? ConnectedSocialMediaEntities { get; set; }
    public int NotificationsPopularity { get; set; }
    public int NotificationsSecurity { get; set; }

    /// <summary>One difficulty digit per lined-up job (1 easy, 2 medium, 3 hard), oldest first.</summary>
    public string? NotificationsMoneyDifficulty { get; set; }

    [Ignore]
    public int NotificationsMoneyCount => NotificationsMoneyDifficulty?.Length ?? 0;

    [Ignore]
    public List<SocialMediaEntity> ConnectedSocialMediaSites
    {
        get
        {
            var result = new List<SocialMediaEntity>();
            var text = ConnectedSocialMediaEntities?.Trim();
            if (string.IsNullOrEmpty(text))
            {
                return result;
            }
            var catalogue = Catalogue;
            foreach (var piece in text.Split(','))
            {
                // A piece that is no id (a damaged text such as "3,,8") is skipped like an unknown id,
                // so one bad character cannot take every connection query down with it.
                if (!int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                {
                    continue;
                }
                var site = FindById(catalogue, id);
                // An id the catalogue no longer knows is skipped; the text keeps it until the next rewrite.
                if (site is not null)
                {
                    result.Add(site);
                }
            }
            return result;
        }
    }

    [Ignore]
    public List<SocialMediaEntity> UnusedSocialMediaSites
    {
        get
        {
            var connected = ConnectedSocialMediaSites;
            var result = new List<SocialMediaEntity>();
            foreach (var site in Catalogue)
            {
                if (FindById(connected, site.Id) is null)
                {
                    result.Add(site);
                }
            }
            return result;
        }
    }

    /// <summary>Site pairs still unused; can go negative when more variants are connected than half the catalogue.</summary>
    [Ignore]
    public int UnusedSocialMediaSitePairCount => (Catalogue.Count - 2 * ConnectedSocialMediaSites.Count) / 2;

    /// <summary>Stores the value as given into the named measure; the caller clamps.</summary>
    public void SetMeasure(Enums.ResourceTypeEnum resourceType, float resourceValue)
    {
        if (!float.IsFinite(resourceValue))
        {
            // SQLite keeps NaN as NULL, which would come back as the starting value: keep the old one.
            Engine.Log.Warning($"Not storing {resourceValue.ToString(CultureInfo.InvariantCulture)} as {resourceType}; it keeps its value.");
            return;
        }
        switch (resourceType)
        {
            case Enums.ResourceTypeEnum.Happiness:
                MeasureHappiness = resourceValue;
                break;
            case Enums.ResourceTypeEnum.Money:
                MeasureMoney = resourceValue;
                break;
            case Enums.ResourceTypeEnum.Security:
                MeasureSecurity = resourceValue;
                break;
            case Enums.ResourceTypeEnum.Popularity:
                MeasurePopularity = resourceValue;
                break;
        }
        DataManager.Instance.SaveCelebrityInfo();
    }

    public int GetNotificationCount(Enums.ResourceTypeEnum resource) => resource switch
    {
        Enums.ResourceTypeEnum.Money => NotificationsMoneyCount,
        Enums.ResourceTypeEnum.Security => NotificationsSecurity,
        Enums.ResourceTypeEnum.Popularity => NotificationsPopularity,
        _ => 0,
    };

    /// <summary>The job count follows the job list text, so Money (like Happiness) sets nothing here.</summary>
    public void SetNotificationCount(Enums.ResourceTypeEnum resource, int notifications)
    {
        switch (resource)
        {
            case Enums.ResourceTypeEnum.Security:
                NotificationsSecurity = notifications;
                break;
            case Enums.ResourceTypeEnum.Popularity:
                NotificationsPopularity = notifications;
                break;
        }
        DataManager.Instance.SaveCelebrityInfo();
    }

    /// <summary>The site id list text of the sites; absent (not empty) for no sites.</summary>
    public string? SerializeSiteIds(IEnumerable<SocialMediaEntity> siteIds)
    {
        var text = new StringBuilder();
        foreach (var site in siteIds)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }
            text.Append(site.Id.ToString(CultureInfo.InvariantCulture));
        }
        return text.Length == 0 ? null : text.ToString();
    }

    public void AddSocialMediaConnection(SocialMediaEntity site)
    {
        var connected = ConnectedSocialMediaSites;
        if (FindById(connected, site.Id) is not null)
        {
            return;
        }
        connected.Add(site);
        ConnectedSocialMediaEntities = SerializeSiteIds(connected);
        DataManager.Instance.SaveCelebrityInfo();
    }

    public void RemoveSocialMediaConnection(SocialMediaEntity site)
    {
        var connected = ConnectedSocialMediaSites;
        var index = connected.FindIndex(s => s.Id == site.Id);
        if (index < 0)
        {
            return;
        }
        connected.RemoveAt(index);
        ConnectedSocialMediaEntities = SerializeSiteIds(connected);
        DataManager.Instance.SaveCelebrityInfo();
    }

    /// <summary>
    /// Up to <paramref name="count"/> unused safe sites whose name no connected site carries, so a
    /// crisis never finds both variants of one site among the connections.
    /// </summary>
    public List<SocialMediaEntity> GetRandomUnusedSafeUnpairedSites(int count)
    {
        var connectedNames = new HashSet<string?>(StringComparer.Ordinal);
        foreach (var site in ConnectedSocialMediaSites)
        {
            connectedNames.Add(site.Name);
        }
        var candidates = new List<SocialMediaEntity>();
        foreach (var site in UnusedSocialMediaSites)
        {
            if (site.IsRiskyConnection <= 0 && !connectedNames.Contains(site.Name))
            {
                candidates.Add(site);
            }
        }
        var result = new List<SocialMediaEntity>();
        while (result.Count < count && candidates.Count > 0)
        {
            var index = Engine.Random.Range(0, candidates.Count);
            result.Add(candidates[index]);
            candidates.RemoveAt(index);
        }
        return result;
    }

    /// <summary>
    /// The offered list itself (callers take sites out of it). When it is short it gets a fresh draw
    /// of <paramref name="count"/> on top, so a site already offered may appear twice.
    /// </summary>
    public List<SocialMediaEntity> GetAvailableSocialMediaConnections(int count, int consecutiveSafeConnections)
    {
        if (_availableSocialMediaConnections.Count < count)
        {
            _availableSocialMediaConnections.AddRange(GetRandomUnusedSocialMediaSites(count, consecutiveSafeConnections));
        }
        var connected = ConnectedSocialMediaSites;
        _availableSocialMediaConnections.RemoveAll(site => FindById(connected, site.Id) is not null);
        return _availableSocialMediaConnections;
    }

    public void RemoveAvailableSocialMediaSite(SocialMediaEntity socialMediaSite) =>
        _availableSocialMediaConnections.Remove(socialMediaSite);

    /// <summary>
    /// Draws connection requests: at most one variant of each untouched pair, none of a pair that
    /// is already connected. A run of safe decisions tilts the pick towards the even variant.
    /// </summary>
    public List<SocialMediaEntity> GetRandomUnusedSocialMediaSites(int count, int consecutiveSafeConnections)
    {
        var candidates = UnusedSocialMediaSites;
        var pairs = Catalogue.Count / 2;
        for (var p = 1; p <= pairs; p++)
        {
            var odd = FindById(candidates, 2 * p - 1);
            var even = FindById(candidates, 2 * p);
            if (odd is null && even is not null)
            {
                candidates.Remove(even);
            }
            else if (odd is not null && even is null)
            {
                candidates.Remove(odd);
            }
            else if (odd is not null && even is not null && string.Equals(odd.Name, even.Name, StringComparison.Ordinal))
            {
                var r = Engine.Random.Range(0f, 1f);
                candidates.Remove(r > 1f / (consecutiveSafeConnections + 2) ? odd : even);
            }
        }
        while (candidates.Count > count)
        {
            candidates.RemoveAt(Engine.Random.Range(0, candidates.Count));
        }
        return candidates;
    }

    private static List<SocialMediaEntity> Catalogue =>
        DataManager.Instance?.SocialMediaSites ?? new List<SocialMediaEntity>();

    private static SocialMediaEntity? FindById(List<SocialMediaEntity> sites, int id)
    {
        foreach (var site in sites)
        {
            if (site.Id == id)
            {
                return site;
            }
        }
        return null;
    }
}
