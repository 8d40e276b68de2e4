using System.Globalization;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// The celebrity's four measures and the badge counts, with their rules, in one place. Every
/// change of a measure or a badge in the game — from a decision, a fired event, a minigame or the
/// resource bar — lands here: a measure is clamped to 0..1 and saved at once; a badge is capped
/// (the most jobs and requests shown, never more requests than unused site pairs, never below 0)
/// and a change to it re-plans the week (once per decision, see CelebrityState.Decisions). Views
/// bind to the bindables and animate what they are told; this model never knows a view, so
/// headless runs and the window follow the same rules.
/// </summary>
/// <remarks>
/// The stored <see cref="CelebrityInfoEntity"/> stays the single source of truth for the measures;
/// the bindables carry each change to whoever shows it, and are told even when a value is set to
/// what it already was (the bar shakes its icon on every change). The badges are what the bar
/// shows; the record keeps what is waiting, which the caps may hide.
/// </remarks>
public sealed partial class CelebrityState
{
    private const int MeasureCount = 4;

    private readonly Bound<float>[] _measures = new Bound<float>[MeasureCount];
    private readonly Bound<int>[] _badges = new Bound<int>[MeasureCount];

    /// <summary>A fresh state for one scene of <paramref name="world"/>'s game.</summary>
    public CelebrityState(BrinWorld world)
    {
        World = world;
        for (var i = 0; i < MeasureCount; i++)
        {
            _measures[i] = new Bound<float>(0f);
            _badges[i] = new Bound<int>(0);
        }
    }

    /// <summary>The state of the current game's scene, a view onto <see cref="BrinWorld.State"/>; every build makes a fresh one.</summary>
    public static CelebrityState? Instance => BrinWorld.Current?.State;

    /// <summary>The installed state; a change with no state to land in is a fault, never silently dropped.</summary>
    public static CelebrityState Current => Instance ?? throw new InvalidOperationException("The celebrity's state is not installed.");

    /// <summary>The stored celebrity, or null while the data store is still starting.</summary>
    /// <summary>The game this state belongs to.</summary>
    private BrinWorld World { get; }

    private CelebrityInfoEntity? Record => World.Store is { Initialized: true } data ? data.CelebrityInfo : null;

    // ---- measures ----

    /// <summary>Told the new value every time the measure is set or moved, even to the same value.</summary>
    public Bound<float> Measure(Enums.ResourceTypeEnum type) => _measures[Slot(type)];

    /// <summary>The stored value of the measure; 0 before the store is ready or for a value that names none.</summary>
    public float GetMeasure(Enums.ResourceTypeEnum type)
    {
        var record = Record;
        if (record is null)
        {
            return 0f;
        }
        return type switch
        {
            Enums.ResourceTypeEnum.Happiness => record.MeasureHappiness,
            Enums.ResourceTypeEnum.Money => record.MeasureMoney,
            Enums.ResourceTypeEnum.Security => record.MeasureSecurity,
            Enums.ResourceTypeEnum.Popularity => record.MeasurePopularity,
            _ => 0f,
        };
    }

    /// <summary>Moves the measure by <paramref name="amount"/> from its stored value, clamped, saved; the new value.</summary>
    public float AddMeasure(Enums.ResourceTypeEnum type, float amount)
    {
        var current = GetMeasure(type);
        Engine.Log.Info($"Adjusting resource {type} from {current} by {amount}");
        return Store(type, Math.Clamp(current + amount, 0f, 1f));
    }

    /// <summary>Sets the measure, clamped, saved; the new value.</summary>
    public float SetMeasure(Enums.ResourceTypeEnum type, float value)
    {
        var current = GetMeasure(type);
        Engine.Log.Info($"Setting resource {type} from {current} to {value}");
        return Store(type, Math.Clamp(value, 0f, 1f));
    }

    private float Store(Enums.ResourceTypeEnum type, float value)
    {
        if (!IsMeasure(type))
        {
            return 0f;
        }
        if (!float.IsFinite(value))
        {
            // Opposite infinite adjustments sum to NaN; the measure keeps what it had.
            Engine.Log.Warning($"Ignoring a {type} of {value.ToString(CultureInfo.InvariantCulture)}; it keeps its value.");
            return GetMeasure(type);
        }
        // Saved before anyone is told, so whatever a view does with the news, the record has it.
        Record?.SetMeasure(type, value);
        _measures[Slot(type)].Set(value, forceNotify: true);
        return value;
    }

    // ---- badges ----

    /// <summary>What the badge of the measure shows.</summary>
    public Bound<int> Badge(Enums.ResourceTypeEnum type) => _badges[Slot(type)];

    public int GetBadge(Enums.ResourceTypeEnum type) => IsMeasure(type) ? _badges[Slot(type)].Value : 0;

    /// <summary>Moves the badge (capped, never below 0), stores what it shows, and re-plans the week.</summary>
    public void AddBadge(Enums.ResourceTypeEnum type, int add)
    {
        if (!IsMeasure(type))
        {
            return;
        }
        var shown = SetBadge(type, Math.Max(0, GetBadge(type) + add));
        Record?.SetNotificationCount(type, shown);
        Replan();
    }

    /// <summary>Shows the count on the badge (capped), stores the count as given, and re-plans the week.</summary>
    public void ShowBadge(Enums.ResourceTypeEnum type, int count)
    {
        if (!IsMeasure(type))
        {
            return;
        }
        SetBadge(type, count);
        // The record keeps what the game knows is waiting; the badge may show less because of its caps.
        Record?.SetNotificationCount(type, count);
        Replan();
    }

    /// <summary>Only the shown number (capped); nothing is stored or planned.</summary>
    public int SetBadge(Enums.ResourceTypeEnum type, int count)
    {
        if (!IsMeasure(type))
        {
            return 0;
        }
        if (type == Enums.ResourceTypeEnum.Popularity)
        {
            // More variants can be connected than half the catalogue, which makes the pair count
            // negative; a badge must never show (or hand back for storing) less than nothing.
            var unusedPairs = Record?.UnusedSocialMediaSitePairCount ?? 0;
            count = Math.Min(count, Math.Max(0, unusedPairs));
        }
        var max = BadgeCap(type);
        if (max > 0)
        {
            count = Math.Min(count, max);
        }
        _badges[Slot(type)].Set(count, forceNotify: true);
        return count;
    }

    /// <summary>The most a badge shows: the job and request maxima of the scheduler; 0 for no cap.</summary>
    public static int BadgeCap(Enums.ResourceTypeEnum type) => type switch
    {
        Enums.ResourceTypeEnum.Money => TimeManager.Instance?.MaxMoneyOpportunities ?? TimeManager.DefaultMaxMoneyOpportunities,
        Enums.ResourceTypeEnum.Popularity => TimeManager.Instance?.MaxConnectionRequests ?? TimeManager.DefaultMaxConnectionRequests,
        _ => 0,
    };

    /// <summary>The badge's text as the bar shows it.</summary>
    public static string BadgeText(int count) =>
        count > MaxBadgeShown ? MaxBadgeShown.ToString(CultureInfo.InvariantCulture) + "+" : Math.Max(count, 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The most a badge pill can show in full; more reads as "99+".</summary>
    public const int MaxBadgeShown = 99;

    private static bool IsMeasure(Enums.ResourceTypeEnum type) =>
        type is Enums.ResourceTypeEnum.Happiness or Enums.ResourceTypeEnum.Money
            or Enums.ResourceTypeEnum.Security or Enums.ResourceTypeEnum.Popularity;

    private static int Slot(Enums.ResourceTypeEnum type) => IsMeasure(type) ? (int)type : throw new ArgumentOutOfRangeException(nameof(type), type, "Not a measure.");
}
