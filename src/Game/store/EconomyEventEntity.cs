using SQLite;

namespace Fennick;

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
}
