/*
 * Checks the data behind the wardrobe: ids, levels and icons of the pieces in the three
 * catalogues, and the ids that AccessoryItem generates. A celebrity's record names its pieces by
 * MGuid, so the ids are compared across all catalogues together and not one by one.
 */
using System.Text.RegularExpressions;
using Fennick.Appearance;

namespace Brin.Game.Tests.Appearance;

public sealed class CreationCatalogueTests
{
    private static readonly Regex Uuid = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    [Fact]
    public void The_wardrobe_the_game_builds_has_fixed_unique_ids_and_every_piece_can_be_reached()
    {
        using var game = Brin.Game.Tests.Play.GameHarness.StartNewPlayer();
        var all = new[] { game.Clothes.HeadAccessories, game.Clothes.ShirtAccessories, game.Clothes.ShoesAccessories };
        var pieces = all.SelectMany(c => c.MAccessories).ToList();

        Assert.All(pieces, i => Assert.Matches(Uuid, i.MGuid));
        Assert.Equal(pieces.Count, pieces.Select(i => i.MGuid).Distinct().Count());
        // Without a level 1 piece a category would have nothing to wear at the lowest level.
        Assert.All(all, c => Assert.Contains(c.MAccessories, i => i.MLevelAvailable == 1));
        // Levels stop at 5: a piece above that could never be worn.
        Assert.All(pieces, i => Assert.InRange(i.MLevelAvailable, 1, ClothingCatalogue.HighestLevel));
        // From level 2 on, a level must open a shirt or a pair of shoes. A hat alone does not
        // count.
        for (var level = 2; level <= ClothingCatalogue.HighestLevel; level++)
        {
            Assert.Contains(game.Clothes.ShirtAccessories.MAccessories.Concat(game.Clothes.ShoesAccessories.MAccessories), i => i.MLevelAvailable == level);
        }
        Assert.All(pieces, i => Assert.False(string.IsNullOrEmpty(i.MAccessoryIcon)));
        Assert.NotEmpty(game.Avatar.BodySwatches);
    }

    [Fact]
    public void A_generated_id_is_a_fresh_lowercase_uuid()
    {
        var item = new AccessoryItem();
        item.GenerateGuid();
        var first = item.MGuid;
        item.GenerateGuid();

        // The first id was copied out because the second call overwrites MGuid.
        Assert.Matches(Uuid, first);
        Assert.Equal(36, first.Length);
        Assert.NotEqual(first, item.MGuid);
    }
}
