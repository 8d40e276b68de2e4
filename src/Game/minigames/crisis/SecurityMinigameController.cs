using Brin.Platform;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Crisis;

/// <summary>
/// Turns the open crisis count into crises to play: each names one connected risky site as the
/// culprit and three connected safe sites as decoys. Keeps the open crises and the one being
/// investigated.
/// </summary>
public class SecurityMinigameController : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const int DefaultMaxThreats = 3;

    /// <summary>A crisis is played among the celebrity's connections: the culprit and three decoys at least.</summary>
    public const int ConnectionsNeeded = 4;

    /// <summary>The current game's SecurityMinigameController, a view onto <see cref="BrinWorld.Crisis"/>.</summary>

    public static SecurityMinigameController? Instance => BrinWorld.Current?.Crisis;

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
        World.Crisis = this;
    }

    protected override void Start()
    {
        World.Crisis = this;
        _threats = new List<SecurityThreatEntity>();
    }

    protected override void OnDestroy()
    {
        if (World.Crisis == this)
        {
            World.Crisis = null;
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
        var controller = World.Celebrity;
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

    /// <summary>
    /// True when a crisis could be played right now: a connected risky site to blame and three
    /// sites the player connected, safe and of other names, to suspect beside it. A crisis that
    /// could not be played is never raised: it would lock the screens with nothing to solve.
    /// </summary>
    public static bool CanPlayACrisis() => PlayableCulprits() > 0;

    /// <summary>How many crises could be played at once now: one per risky connection that has its decoys.</summary>
    public static int PlayableCulprits()
    {
        var celebrity = GameData.Celebrity;
        var controller = CelebrityController.Instance;
        if (celebrity is null || controller is null || celebrity.ConnectedSocialMediaSites.Count < ConnectionsNeeded)
        {
            return 0;
        }
        var safe = controller.GetSafeConnections();
        var culprits = 0;
        foreach (var risky in controller.GetRiskyConnections())
        {
            var decoys = 0;
            foreach (var site in safe)
            {
                if (site.Id != risky.Id && !string.Equals(site.Name, risky.Name, StringComparison.Ordinal))
                {
                    decoys++;
                }
            }
            if (decoys >= SecurityThreatEntity.DecoyCount)
            {
                culprits++;
            }
        }
        return culprits;
    }

    /// <summary>
    /// Brings the crisis count down to the crises that can still be played (a decoy blamed in
    /// another crisis may leave one without suspects), so the badge, the locked screens, the
    /// bubble and the list all tell the same. Answers the count that stands.
    /// </summary>
    public int SettleOpenCrises()
    {
        var celebrity = GameData.Celebrity;
        var crises = celebrity?.NotificationsSecurity ?? 0;
        if (crises == 0)
        {
            return 0;
        }
        BuildThreatList();
        var playable = 0;
        foreach (var threat in _threats)
        {
            if (threat.IsPlayable)
            {
                playable++;
            }
        }
        if (playable < crises)
        {
            Engine.Log.Info($"Open crises {crises}, playable {playable}");
            World.State?.ShowBadge(Enums.ResourceTypeEnum.Security, playable);
        }
        return Math.Min(crises, playable);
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
