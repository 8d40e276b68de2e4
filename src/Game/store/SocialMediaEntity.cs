using SQLite;

namespace Fennick.Store;

/// <summary>
/// One site of the catalogue that ships inside the database. The game only reads these rows.
/// Each site comes in two variants with ids 2p−1 and 2p and the same name.
/// </summary>
public class SocialMediaEntity
{
    public const int PolicyCount = 6;

    private List<SocialMediaSitePolicy>? _policies;

    // The column order below is the table's column order: keep it.
    [PrimaryKey, AutoIncrement]
    public int Id { get; set; }
    public string? Name { get; set; }
    public string? Summary { get; set; }
    public string? DescriptionOpening { get; set; }
    public string? DescriptionClosing { get; set; }
    public float AdjustHappiness { get; set; }
    public float AdjustMoney { get; set; }
    public float AdjustPopularity { get; set; }
    public float AdjustSecurity { get; set; }

    /// <summary>0 = safe; anything above 0 counts as risky.</summary>
    public int IsRiskyConnection { get; set; }
    public string? ThreatType { get; set; }
    public string? ThreatReason { get; set; }
    public string? PolicyInfo0 { get; set; }
    public string? PolicyInfo1 { get; set; }
    public string? PolicyInfo2 { get; set; }
    public string? PolicyInfo3 { get; set; }
    public string? PolicyInfo4 { get; set; }
    public string? PolicyInfo5 { get; set; }

    /// <summary>1 = the card reveals a risky policy; any other value is not risky.</summary>
    public int PolicyRisk0 { get; set; }
    public int PolicyRisk1 { get; set; }
    public int PolicyRisk2 { get; set; }
    public int PolicyRisk3 { get; set; }
    public int PolicyRisk4 { get; set; }
    public int PolicyRisk5 { get; set; }

    /// <summary>The six policy cards in card order, built on first use.</summary>
    public List<SocialMediaSitePolicy> GetPolicies()
    {
        if (_policies is null || _policies.Count == 0)
        {
            ParsePolicies();
        }
        return _policies!;
    }

    public void ParsePolicies()
    {
        _policies = new List<SocialMediaSitePolicy>(PolicyCount)
        {
            new(PolicyInfo0, PolicyRisk0 == 1, Id, 0),
            new(PolicyInfo1, PolicyRisk1 == 1, Id, 1),
            new(PolicyInfo2, PolicyRisk2 == 1, Id, 2),
            new(PolicyInfo3, PolicyRisk3 == 1, Id, 3),
            new(PolicyInfo4, PolicyRisk4 == 1, Id, 4),
            new(PolicyInfo5, PolicyRisk5 == 1, Id, 5),
        };
    }

    public override string ToString() => $"{Id} {Name}";
}
