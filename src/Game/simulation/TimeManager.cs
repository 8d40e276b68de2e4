using System.Collections;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// The celebrity's life while the game is closed and the outcome of every decision: plans the
/// coming week as stored economy events, sums the events that fired while the player was away,
/// applies the designers' effect of each decision outcome, and keeps the game-wide settings for
/// jobs and connection requests.
/// </summary>
public partial class TimeManager : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const int DefaultMaxMoneyOpportunities = 4;
    public const int DefaultMaxConnectionRequests = 4;

    /// <summary>The current game's TimeManager, a view onto <see cref="BrinWorld.Time"/>.</summary>

    public static TimeManager? Instance => BrinWorld.Current?.Time;

    /// <summary>The designers' effect of each decision outcome; the first entry for an outcome counts.</summary>
    public List<GameEconomyEffect> EconomyEffects = new();

    /// <summary>The most jobs planned ahead, and the most offered.</summary>
    public int MaxMoneyOpportunities = DefaultMaxMoneyOpportunities;

    /// <summary>Pending connection requests above this lower Popularity; also the most shown.</summary>
    public int MaxConnectionRequests = DefaultMaxConnectionRequests;

    /// <summary>Below this Money at the start of a job, a won job pays only while few requests wait.</summary>
    public float MinStartingWealth = 0.3f;

    /// <summary>The Money measure when the player chose the last job; written by the jobs screen.</summary>
    public float StartOfGameWealth;

    public int NumberOfDaysForEvents = 7;

    private int _consecutiveSafeConnections;

    /// <summary>The site the next crisis must blame; lives until the crises screen has built the crisis.</summary>
    public SocialMediaEntity? CrisisToForce;

    /// <summary>True once start-up has summed the fired events and made the first plan.</summary>
    public bool StartedUp { get; private set; }

    protected override void Awake()
    {
        // Set at once as well as at start-up: the interface may re-plan before this component starts.
        World.Time = this;
    }

    protected override void Start()
    {
        StartRoutine(StartUp());
    }

    protected override void OnDestroy()
    {
        if (World.Time == this)
        {
            World.Time = null;
        }
    }

    private IEnumerator StartUp()
    {
        World.Time = this;
        CrisisToForce = null;
        _consecutiveSafeConnections = 0;
        while (World.Store is not { Initialized: true })
        {
            yield return null;
        }
        ReadAndFireScheduledEvents();
        PopulateWeeksEvents();
        StartedUp = true;
    }

    // ---- safe decisions in a row ----

    public void IncrementSafeConnections() => _consecutiveSafeConnections++;

    public void ResetConsecutiveSafeConnections() => _consecutiveSafeConnections = 0;

    public int GetConsecutiveSafeConnections() => _consecutiveSafeConnections;

    // ---- the crisis the connection game asks for ----

    /// <summary>Raises a crisis that must blame <paramref name="otherCrisis"/>.</summary>
    public void ForceCrisis(SocialMediaEntity otherCrisis)
    {
        Engine.Log.Info("Forcing crisis");
        CrisisToForce = otherCrisis;
        World.State?.AddBadge(Enums.ResourceTypeEnum.Security, 1);
    }

    public SocialMediaEntity? GetForcedCrisis() => CrisisToForce;

    public void ResetForcedCrisis() => CrisisToForce = null;
}
