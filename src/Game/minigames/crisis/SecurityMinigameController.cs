using Brin.Platform;
using Fennick.Views;

namespace Fennick.Management;

/// <summary>
/// Turns the open crisis count into crises to play: each names one connected risky site as the
/// culprit and three connected safe sites as decoys. Keeps the open crises and the one being
/// investigated.
/// </summary>
public class SecurityMinigameController : Component
{
    public const int DefaultMaxThreats = 3;

    /// <summary>A crisis is played among the celebrity's connections: the culprit and three decoys at least.</summary>
    public const int ConnectionsNeeded = 4;

    public static SecurityMinigameController? Instance;

    private List<SecurityThreatEntity> _threats = new();
    private SecurityThreatEntity? _currentThreat;
    private int _maxThreats = DefaultMaxThreats;

    /// <summary>The most crises the list may hold; the scene may set another.</summary>
    public int MaxThreats
    {
        get => _maxThreats;
        set => _maxThreats = value;
    }

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        Instance = this;
        _threats = new List<SecurityThreatEntity>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void BuildThreatList()
    {
        var celebrity = GameData.Celebrity;
        if (celebrity is null || celebrity.NotificationsSecurity == 0)
        {
            _threats.Clear();
            return;
        }
        var controller = CelebrityController.Instance;
        if (controller is null)
        {
            return;
        }
        var risky = controller.GetRiskyConnections();
        if (celebrity.ConnectedSocialMediaSites.Count < ConnectionsNeeded)
        {
            return;
        }
        // A crisis whose culprit or decoys have left the connections (a decoy blamed in another
        // crisis, say) can no longer be played as it was: it is dropped and made again below.
        _threats.RemoveAll(threat => !threat.IsPlayable);
        foreach (var site in risky)
        {
            var threat = new SecurityThreatEntity();
            threat.SetupSecurityCulpritGame(site);
            if (threat.IsPlayable && !HasThreatFor(site) && _threats.Count < _maxThreats)
            {
                _threats.Add(threat);
            }
        }
    }

    public List<SecurityThreatEntity> BuildSpecificThreatList(SocialMediaEntity culpritSite)
    {
        _threats.Clear();
        var threat = new SecurityThreatEntity();
        threat.SetupSecurityCulpritGame(culpritSite);
        _threats.Add(threat);
        return _threats;
    }

    public List<SecurityThreatEntity> GetThreats() => _threats;

    public void SetCurrentThreat(SecurityThreatEntity itemValue)
    {
        if (_threats.Contains(itemValue))
        {
            _currentThreat = itemValue;
        }
    }

    public SecurityThreatEntity? GetCurrentThreat() => _currentThreat;

    public void ResolveCurrentThreat()
    {
        if (_currentThreat is not null)
        {
            _threats.Remove(_currentThreat);
        }
    }

    private bool HasThreatFor(SocialMediaEntity site)
    {
        foreach (var threat in _threats)
        {
            if (threat.CulpritSite?.Id == site.Id)
            {
                return true;
            }
        }
        return false;
    }
}
