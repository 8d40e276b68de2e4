using System.Text.RegularExpressions;
using Fennick;

namespace Brin.Game.Tests.Appearance;

public sealed class CreationCatalogueTests
{
    private static readonly Regex Uuid = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    [Fact]
    public void The_shipped_catalogue_has_unique_fixed_ids_and_something_new_at_every_level()
    {
        var catalogue = ClothingCatalogue.LoadEmbedded();
        var all = new[] { catalogue.Head, catalogue.Shirts, catalogue.Shoes };

        Assert.Equal(new[] { Enums.AccessoryTypeEnum.Head, Enums.AccessoryTypeEnum.Shirt, Enums.AccessoryTypeEnum.Shoes }, all.Select(c => c.MAccessoryType));
        Assert.Equal(new[] { 8, 8, 6 }, all.Select(c => c.MAccessories.Count));
        var ids = all.Select(c => c.MGuid).Concat(all.SelectMany(c => c.MAccessories).Select(i => i.MGuid)).ToList();
        Assert.All(ids, id => Assert.Matches(Uuid, id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(all, c => Assert.Contains(c.MAccessories, i => i.MLevelAvailable == 1));
        for (var level = 2; level <= ClothingCatalogue.HighestLevel; level++)
        {
            Assert.Contains(catalogue.Shirts.MAccessories.Concat(catalogue.Shoes.MAccessories), i => i.MLevelAvailable == level);
        }
        Assert.All(all.SelectMany(c => c.MAccessories), i => Assert.False(string.IsNullOrWhiteSpace(i.MName)));
        Assert.Contains(catalogue.Head.MAccessories, i => i.MShouldBeBlack);
    }

    [Fact]
    public void The_wardrobe_the_game_builds_has_fixed_unique_ids_and_every_piece_can_be_reached()
    {
        using var game = Brin.Game.Tests.Play.GameHarness.StartNewPlayer();
        var all = new[] { game.Clothes.HeadAccessories, game.Clothes.ShirtAccessories, game.Clothes.ShoesAccessories };
        var pieces = all.SelectMany(c => c.MAccessories).ToList();

        Assert.All(pieces, i => Assert.Matches(Uuid, i.MGuid));
        Assert.Equal(pieces.Count, pieces.Select(i => i.MGuid).Distinct().Count());
        Assert.All(all, c => Assert.Contains(c.MAccessories, i => i.MLevelAvailable == 1));
        // Levels stop at 5: a piece above that could never be worn.
        Assert.All(pieces, i => Assert.InRange(i.MLevelAvailable, 1, ClothingCatalogue.HighestLevel));
        for (var level = 2; level <= ClothingCatalogue.HighestLevel; level++)
        {
            Assert.Contains(game.Clothes.ShirtAccessories.MAccessories.Concat(game.Clothes.ShoesAccessories.MAccessories), i => i.MLevelAvailable == level);
        }
        Assert.All(pieces, i => Assert.False(string.IsNullOrEmpty(i.MAccessoryIcon)));
        Assert.NotEmpty(game.Avatar.BodySwatches);
    }

    [Fact]
    public void Every_load_starts_from_the_saved_marks()
    {
        var first = ClothingCatalogue.LoadEmbedded();
        first.Shirts.MAccessories[0].MNew = true;

        var second = ClothingCatalogue.LoadEmbedded();

        Assert.False(second.Shirts.MAccessories[0].MNew);
        Assert.NotSame(first.Shirts.MAccessories[0], second.Shirts.MAccessories[0]);
    }

    private const string A = "11111111-1111-4111-8111-111111111111";
    private const string B = "22222222-2222-4222-8222-222222222222";
    private const string C = "33333333-3333-4333-8333-333333333333";

    [Theory]
    [InlineData("\"" + A + "\"", 1, "which another entry already has")]
    [InlineData("\"4d0C4a33-1c67-4f5e-9b0e-2a1f3c5d6e7f\"", 1, "no lowercase UUID")]
    [InlineData("\"not-a-guid\"", 1, "no lowercase UUID")]
    [InlineData("\"44444444-4444-4444-8444-444444444444\"", 6, "levels run 1..5")]
    [InlineData("\"44444444-4444-4444-8444-444444444444\"", 0, "levels run 1..5")]
    public void A_bad_piece_is_refused_with_a_message_that_names_it(string guid, int level, string message)
    {
        var json = Table($"{{ \"Guid\": {guid}, \"Name\": \"Odd hat\", \"Level\": {level}, \"Shape\": \"Cap\" }}");

        var error = Assert.Throws<InvalidDataException>(() => ClothingCatalogue.Parse(json, "test table"));

        Assert.Contains(message, error.Message);
        Assert.Contains("test table", error.Message);
    }

    [Fact]
    public void A_misspelt_key_or_a_tinted_outfit_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => ClothingCatalogue.Parse(
            Table($"{{ \"Guid\": \"44444444-4444-4444-8444-444444444444\", \"Name\": \"Cap\", \"Levle\": 1 }}"), "t"));
        var tinted = Table("", shirt: $"{{ \"Guid\": \"{B}\", \"Name\": \"Tee\", \"Level\": 1, \"ShouldBeBlack\": true }}");
        Assert.Contains("only headwear", Assert.Throws<InvalidDataException>(() => ClothingCatalogue.Parse(tinted, "t")).Message);
    }

    [Fact]
    public void The_skin_swatches_are_never_empty()
    {
        Assert.NotEmpty(SkinSwatches.LoadEmbedded());
        Assert.Contains("no skin colour", Assert.Throws<InvalidDataException>(() => SkinSwatches.Parse("[]", "t")).Message);
        Assert.Throws<InvalidDataException>(() => SkinSwatches.Parse("[{ \"Color\": \"pink\", \"AppliedColor\": \"#FFFFFF\" }]", "t"));
    }

    [Fact]
    public void A_generated_id_is_a_fresh_lowercase_uuid()
    {
        var item = new AccessoryItem();
        item.GenerateGuid();
        var first = item.MGuid;
        item.GenerateGuid();

        Assert.Matches(Uuid, first);
        Assert.Equal(36, first.Length);
        Assert.NotEqual(first, item.MGuid);
    }

    /// <summary>A table whose headwear holds a first-level cap with id A and the extra entry.</summary>
    private static string Table(string extraHead, string? shirt = null) => $$"""
        {
          "Head": { "Guid": "{{C}}", "Items": [ { "Guid": "{{A}}", "Name": "Cap", "Level": 1, "Shape": "Cap" }{{(extraHead.Length > 0 ? ", " + extraHead : "")}} ] },
          "Shirt": { "Guid": "55555555-5555-4555-8555-555555555555", "Items": [ {{shirt ?? $"{{ \"Guid\": \"{B}\", \"Name\": \"Tee\", \"Level\": 1 }}"}} ] },
          "Shoes": { "Guid": "66666666-6666-4666-8666-666666666666", "Items": [ { "Guid": "77777777-7777-4777-8777-777777777777", "Name": "Boots", "Level": 1 } ] }
        }
        """;
}
