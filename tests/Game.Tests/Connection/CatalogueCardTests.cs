using Brin.Game.Tests.Play;
using Fennick.Store;

namespace Brin.Game.Tests.Connection;

public sealed class CatalogueCardTests
{
    private static readonly List<SocialMediaEntity> Sites = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"));

    [Fact]
    public void Where_a_risk_sits_cannot_be_guessed_from_the_card_position()
    {
        var risky = Sites.Where(s => s.IsRiskyConnection > 0).ToList();

        for (var slot = 0; slot < SocialMediaEntity.PolicyCount; slot++)
        {
            var withRisk = risky.Count(s => s.GetPolicies()[slot].Risky);
            // Every slot holds a risk somewhere, and no slot holds one everywhere.
            Assert.InRange(withRisk, 1, risky.Count - 1);
        }
        // Turning only the first card finds the risk in fewer than half of the risky sites.
        Assert.True(risky.Count(s => s.GetPolicies()[0].Risky) * 2 < risky.Count);
    }
}
