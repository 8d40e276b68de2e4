using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Minigames.Connection;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Crisis;

/// <summary>
/// One crisis: the connected risky site that misuses the celebrity's data and three connected safe
/// sites to suspect with it. Never stored; rebuilt from the connections when needed.
/// </summary>
public class SecurityThreatEntity
{
    public const int DecoyCount = 3;

    public SocialMediaEntity? CulpritSite { get; set; }

    /// <summary>The culprit's kind of harm, as the threat list shows it.</summary>
    public Bound<string> CulpritSiteThreatString { get; private set; } = new(string.Empty);

    public List<SocialMediaEntity> RedHerringSites { get; set; } = new();

    /// <summary>The four sites in the order last shown to the player.</summary>
    public List<SocialMediaEntity> AllSites { get; set; } = new();

    /// <summary>This crisis as the research records describe it; one per threat, so two open crises never share a count.</summary>
    public Fennick.Analytics.AnalyticsController.Crisis Record { get; private set; } = new();

    /// <summary>
    /// True when the crisis can be played right now: a culprit and three decoys, all still among
    /// the celebrity's connections.
    /// </summary>
    public bool IsPlayable
    {
        get
        {
            if (CulpritSite is null || RedHerringSites.Count != DecoyCount)
            {
                return false;
            }
            var connected = ConnectedIds();
            if (!connected.Contains(CulpritSite.Id))
            {
                return false;
            }
            foreach (var decoy in RedHerringSites)
            {
                if (!connected.Contains(decoy.Id))
                {
                    return false;
                }
            }
            return true;
        }
    }

    private static HashSet<int> ConnectedIds()
    {
        var ids = new HashSet<int>();
        foreach (var site in GameData.Celebrity?.ConnectedSocialMediaSites ?? new List<SocialMediaEntity>())
        {
            ids.Add(site.Id);
        }
        return ids;
    }

    public void SetupSecurityCulpritGame(SocialMediaEntity culprit)
    {
        CulpritSiteThreatString = new Bound<string>(string.Empty);
        var pool = CelebrityController.Instance?.GetSafeConnections() ?? new List<SocialMediaEntity>();
        // A decoy never carries the culprit's name: the player must tell sites apart by their cards.
        pool.RemoveAll(site => site.Id == culprit.Id || string.Equals(site.Name, culprit.Name, StringComparison.Ordinal));
        if (pool.Count < DecoyCount)
        {
            return;
        }
        Record = new Fennick.Analytics.AnalyticsController.Crisis
        {
            dateTime = DecisionRecords.FormatDateTime(Engine.Now),
            culpritName = culprit.Name ?? string.Empty,
            failedAttempts = 0,
        };
        DecisionRecords.LastCrisis = Record;
        CulpritSite = culprit;
        CulpritSiteThreatString.Value = SiteTexts.ThreatType(culprit);
        RedHerringSites = new List<SocialMediaEntity>();
        for (var i = 0; i < DecoyCount; i++)
        {
            var index = Engine.Random.Range(0, pool.Count);
            var decoy = pool[index];
            RedHerringSites.Add(decoy);
            pool.RemoveAt(index);
            Record.RecordDecoy(decoy.Name);
        }
    }

    /// <summary>The three decoys shuffled with the culprit among them, in any of the four places.</summary>
    public List<SocialMediaEntity> GetRandomisedCulpritList()
    {
        AllSites = new List<SocialMediaEntity>();
        var pool = new List<SocialMediaEntity>(RedHerringSites);
        for (var i = 0; i < RedHerringSites.Count; i++)
        {
            var index = Engine.Random.Range(0, pool.Count);
            AllSites.Add(pool[index]);
            pool.RemoveAt(index);
        }
        if (CulpritSite is not null)
        {
            // Every place is possible, the last one too, so no place is ever safe to skip.
            AllSites.Insert(Engine.Random.Range(0, AllSites.Count + 1), CulpritSite);
        }
        return AllSites;
    }
}
