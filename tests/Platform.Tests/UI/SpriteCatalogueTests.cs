/*
 * Checks how SpriteCatalogue registers and looks up its two kinds of picture, stock icons and
 * model pictures, using the catalogue alone without a canvas.
 */
using System.Numerics;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

public sealed class SpriteCatalogueTests
{
    [Fact]
    public void A_key_shows_what_it_was_registered_as_and_nothing_else_is_known()
    {
        // Icon returns the catalogue for chaining, and the second registration of a key wins.
        var sprites = new SpriteCatalogue().Icon("icon.a", StockIcon.Bell).Icon("icon.a", StockIcon.Lock);

        Assert.True(sprites.TryGetIcon("icon.a", out var icon));
        Assert.Equal(StockIcon.Lock, icon);
        // Keys are case-sensitive, and a null key is a plain miss, not an exception.
        Assert.False(sprites.TryGetIcon("icon.A", out _));
        Assert.False(sprites.TryGetIcon(null, out _));
        // Icons and models are looked up separately, so an icon key finds no model.
        Assert.False(sprites.TryGetModel("icon.a", out _));
        Assert.Throws<ArgumentException>(() => sprites.Icon("", StockIcon.Star));
    }

    [Fact]
    public void Mesh_pictures_registered_again_replace_the_earlier_ones()
    {
        var sprites = new SpriteCatalogue();
        sprites.SetModels([new ModelPicture("piece:a", "a", Vector4.One), new ModelPicture("piece:b", "b", Vector4.One)]);
        // SetModels swaps the whole set: piece:a disappears because it is not in the new one.
        sprites.SetModels([new ModelPicture("piece:b", "b2", Vector4.Zero)]);

        Assert.False(sprites.TryGetModel("piece:a", out _));
        Assert.True(sprites.TryGetModel("piece:b", out var picture));
        Assert.Equal(new ModelPicture("piece:b", "b2", Vector4.Zero), picture);
        Assert.Single(sprites.Models);
    }
}
