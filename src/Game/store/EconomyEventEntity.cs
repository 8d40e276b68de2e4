using SQLite;

namespace Fennick.Store;

/// <summary>
/// One planned economy event. A new event is all zeros and absent texts; the scheduler fills it
/// in, including the <see cref="Guid"/>.
/// </summary>
public class EconomyEventEntity
{
    [PrimaryKey]
    public string? Guid { get; set; }
    public string? Description { get; set; }

    /// <summary>The current culture's general date-time text.</summary>
    public string? TimeCreated { get; set; }

    /// <summary>The current culture's general date-time text.</summary>
    public string? TimeToFire { get; set; }
    public float AdjustHappiness { get; set; }
    public float AdjustMoney { get; set; }
    public float AdjustPopularity { get; set; }
    public float AdjustSecurity { get; set; }
    public int ConnectionOpportunities { get; set; }
    public int MoneyOpportunities { get; set; }
    public int Crises { get; set; }
    public int XpGained { get; set; }

    // The time TimeToFire was read as, with the very text it was read from (the start's worker
    // reads the stored rows' times): every plan looks at every stored time, and reading a long
    // table's times again on the game's thread would hold a frame. Not a column.
    internal string? FireTimeText;
    internal DateTime FireTime;

    // Set to the store's current mark while a long table is split into what stays and what goes
    // (a field on the record rather than a set of a million references, see DataManager.Economy).
    internal int LeavingMark;

    // The mark of the scheduler's sums this event went into, if any (see TimeManager.Scheduler).
    internal int SummedMark;
}
