using Brin.Game.Tests.Play;
using Fennick.Store;

namespace Brin.Game.Tests.Connection;

/// <summary>
/// A safe site's verdict says "low risk"; a risky card on it would contradict that on the same
/// panel ("The risk was on card 5"), so the catalogue keeps every safe site free of them.
/// </summary>
public sealed class SafeSitesCarryNoRiskTests
{
    private static readonly List<SocialMediaEntity> Sites = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"));

    [Fact]
    public void No_safe_site_carries_a_risky_card()
    {
        var marked = Sites
            .Where(s => s.IsRiskyConnection == 0 && s.GetPolicies().Any(p => p.Risky))
            .Select(s => s.Id)
            .ToList();

        Assert.Empty(marked);
    }

    [Fact]
    public void Every_risky_site_carries_at_least_one_risky_card()
    {
        // Otherwise its verdict would name no card to learn from.
        Assert.All(Sites.Where(s => s.IsRiskyConnection > 0), s => Assert.Contains(s.GetPolicies(), p => p.Risky));
    }
}
