/*
 * Checks that what the game registers for drawing matches what its screens and stage use. The icon
 * test asks the catalogue directly, while the others start a whole game for a returning player and
 * take the SpriteCatalogue or IStageFigure from the host's services. Collect gathers the sprite
 * keys from the live view tree, so an image added to that tree with an unregistered key fails
 * here.
 */
using Brin.Platform;
using Brin.Platform.Spatial;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Minigames.Money;
using Fennick.Views;

namespace Brin.Game.Tests.Appearance;

/// <summary>What the game tells the host to draw: its icons by key, the wardrobe's pictures, the stage's figure.</summary>
[Collection("Engine")]
public sealed class StageRegistrationTests
{
    [Theory]
    [InlineData(Sprites.Heart, StockIcon.Heart)]
    [InlineData(Sprites.Coin, StockIcon.Coin)]
    [InlineData(Sprites.Shield, StockIcon.Shield)]
    [InlineData(Sprites.Star, StockIcon.Star)]
    [InlineData(Sprites.Gear, StockIcon.Gear)]
    [InlineData(Sprites.Bell, StockIcon.Bell)]
    [InlineData(Sprites.Check, StockIcon.Check)]
    [InlineData(Sprites.Cross, StockIcon.Cross)]
    [InlineData(Sprites.Speaker, StockIcon.Speaker)]
    [InlineData(Sprites.Lock, StockIcon.Lock)]
    [InlineData(Sprites.ArrowUp, StockIcon.ArrowUp)]
    [InlineData(Sprites.ArrowDown, StockIcon.ArrowDown)]
    public void Each_icon_key_is_registered_as_the_picture_it_shows(string key, StockIcon expected)
    {
        Assert.True(Sprites.Catalogue().TryGetIcon(key, out var icon));
        Assert.Equal(expected, icon);
    }

    [Fact]
    public void Every_image_of_every_screen_shows_something_the_host_was_told_about()
    {
        using var game = Brin.Game.Tests.Play.GameHarness.StartReturningPlayer();
        game.AdvanceSeconds(2);
        var sprites = game.Host.Context.Services.Require<SpriteCatalogue>();

        var keys = new List<string>();
        Collect(UiCanvas.Active!.Root, keys);
        // Assert.All passes on an empty list, so this guards against a walk that found no images.
        Assert.NotEmpty(keys);
        // A key nobody registered would be drawn as a plain shape: only the fill shape is meant to be one.
        Assert.All(keys, key => Assert.True(
            sprites.TryGetIcon(key, out _) || sprites.TryGetModel(key, out _) || key.StartsWith(CellSprites.Prefix, StringComparison.Ordinal) || key == Sprites.FillShape,
            $"The sprite key \"{key}\" is registered nowhere."));
    }

    [Fact]
    public void The_wardrobe_registers_a_picture_of_each_piece_in_the_colour_it_is_worn_in()
    {
        using var game = Brin.Game.Tests.Play.GameHarness.StartReturningPlayer();
        var sprites = game.Host.Context.Services.Require<SpriteCatalogue>();
        // Each catalogue is paired with the prefix its mesh keys must carry, so a shirt registered
        // with a hat's mesh is caught.
        var catalogues = new[] { (game.Clothes.HeadAccessories, "hat/"), (game.Clothes.ShirtAccessories, "outfit/"), (game.Clothes.ShoesAccessories, "shoes/") };

        var pieces = 0;
        foreach (var (catalogue, meshPrefix) in catalogues)
        {
            foreach (var piece in catalogue.MAccessories)
            {
                // The icon key doubles as the failure message, naming the piece that has no
                // picture.
                Assert.True(sprites.TryGetModel(piece.MAccessoryIcon, out var picture), piece.MAccessoryIcon);
                Assert.StartsWith(meshPrefix, picture.MeshKey, StringComparison.Ordinal);
                // Only hats turn black: a shirt or shoe marked MShouldBeBlack is still expected in
                // white.
                Assert.Equal(meshPrefix == "hat/" && piece.MShouldBeBlack ? FigureParts.Black : FigureParts.White, picture.Color);
                pieces++;
            }
        }
        // Equal counts mean that no model is registered beyond the wardrobe's pieces.
        Assert.Equal(pieces, sprites.Models.Count);
        // Without at least one black hat in the data, the black case above would go untested.
        Assert.Contains(game.Clothes.HeadAccessories.MAccessories, p => p.MShouldBeBlack);
    }

    [Fact]
    public void The_stage_figure_is_the_celebrity_and_its_body()
    {
        using var game = Brin.Game.Tests.Play.GameHarness.StartReturningPlayer();
        var figure = game.Host.Context.Services.Require<IStageFigure>();

        Assert.Same(game.Avatar.GameObject, figure.Figure);
        Assert.Same(game.Avatar.BodyMesh, figure.Body);
        // Assert.Same also passes when both sides are null, so the body needs its own check.
        Assert.NotNull(figure.Body);
    }

    /// <summary>
    /// Walks depth first, a view before its children, and keeps duplicates. Visibility is not
    /// consulted, so hidden views in the tree are checked too.
    /// </summary>
    private static void Collect(View view, List<string> keys)
    {
        // The pattern skips null and empty sprites, but the children of such a view are still
        // visited.
        if (view is ImageView { Sprite: { Length: > 0 } sprite })
        {
            keys.Add(sprite);
        }
        foreach (var child in view.Children)
        {
            Collect(child, keys);
        }
    }
}
