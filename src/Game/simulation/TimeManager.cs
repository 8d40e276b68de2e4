using Brin.Platform;

namespace Fennick.Management;

/// <summary>The economy scheduler and the decision effects. (Being filled in.)</summary>
public class TimeManager : Component
{
    public static TimeManager? Instance;

    public List<GameEconomyEffect> EconomyEffects = new();
    public int MaxMoneyOpportunities = 4;
    public int MaxConnectionRequests = 4;
    public float MinStartingWealth = 0.3f;
    public float StartOfGameWealth;
    public int NumberOfDaysForEvents = 7;

    public void PopulateWeeksEvents()
    {
    }

    public void ApplyFiredEventEffects()
    {
    }

    public void CheckForZeroPopularity()
    {
    }

    public void FirePostGameEvent(Enums.LevelEconomyEnum econEvent)
    {
    }
}
