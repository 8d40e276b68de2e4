/*
 * Checks how a stored celebrity record becomes a visible figure: worn pieces, body and head size,
 * skin colour, and the switch to the main screen. Tests usually pass a callback to Loaded, which
 * fills in the record before the game starts, and then read the figure once loading is done. Bad
 * stored values must fall back or be clamped without stopping the steps that follow. Pieces are
 * matched to records by id, so the last test ties the wardrobe catalogues to the figure's pieces
 * in order.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Store;
using static Brin.Game.Tests.Appearance.FigureFixture;

namespace Brin.Game.Tests.Appearance;

public sealed class LoadCelebrityTests
{
    public enum Stored
    {
        Absent,
        Known,
        Unknown,
        Oversized,
    }

    /// <summary>
    /// Unknown has the form of a real id but belongs to no piece, while the default arm gives 5000
    /// characters, to test both the lookup and what gets logged.
    /// </summary>
    private static string? IdFor(Stored kind, string known) => kind switch
    {
        Stored.Absent => null,
        Stored.Known => known,
        Stored.Unknown => "0badc0de-0000-4000-8000-000000000000",
        _ => new string('x', 5000),
    };

    /// <summary>
    /// The rows mix good and bad ids so that a failure on one piece cannot hide the next. In the
    /// second row just the shirt is worn, the default body is hidden, and two ids are reported as
    /// unmatched.
    /// </summary>
    [Theory]
    [InlineData(Stored.Known, Stored.Known, Stored.Known)]
    [InlineData(Stored.Unknown, Stored.Known, Stored.Oversized)]
    [InlineData(Stored.Oversized, Stored.Unknown, Stored.Known)]
    [InlineData(Stored.Absent, Stored.Absent, Stored.Absent)]
    [InlineData(Stored.Unknown, Stored.Unknown, Stored.Unknown)]
    public void Loading_wears_the_known_pieces_and_always_finishes_shaping_and_opening_the_main_screen(Stored head, Stored shirt, Stored shoes)
    {
        // The known ids point at positions 2, 1 and 3, so falling back to the first piece in a
        // catalogue would not pass as a match.
        var headId = IdFor(head, HeadId(2));
        var shirtId = IdFor(shirt, ShirtId(1));
        var shoesId = IdFor(shoes, ShoesId(3));
        using var game = Loaded(c =>
        {
            c.HeadwearId = headId;
            c.ShirtId = shirtId;
            c.ShoesId = shoesId;
            c.BlendShapeValue = 60f;
            c.HeadSizeValue = 1.2f;
            c.SkinColorR = 0.5f;
            c.SkinColorG = 0.4f;
            c.SkinColorB = 0.3f;
        });
        var figure = game.Figure;

        // Counting active pieces also catches a second one left showing beside the right one.
        Assert.Equal(head == Stored.Known ? 1 : 0, figure.Headwear.Count(p => p.ActiveSelf));
        Assert.Equal(shirt == Stored.Known ? 1 : 0, figure.Outfits.Count(p => p.ActiveSelf));
        Assert.Equal(shoes == Stored.Known ? 1 : 0, figure.Footwear.Count(p => p.ActiveSelf));
        Assert.Equal(head == Stored.Known ? headId : null, figure.ChosenHead?.AccessoryItem.MGuid);
        Assert.Equal(shirt == Stored.Known ? shirtId : null, figure.ChosenOutfit?.AccessoryItem.MGuid);
        Assert.Equal(shoes == Stored.Known ? shoesId : null, figure.ChosenFeet?.AccessoryItem.MGuid);
        // The default outfit shows exactly when no stored outfit replaced it.
        Assert.Equal(shirt != Stored.Known, figure.DefaultBody!.ActiveSelf);

        // Whatever the pieces, the rest of the loading happened.
        Assert.Equal(60f, figure.BodyMesh!.GetBlendShapeWeight(0));
        // Size and skin are checked in every row, because an unmatched id must not cut the loading
        // short before they are applied.
        Assert.Equal(new Vector3(1.2f), figure.NeckBone!.LocalScale);
        Assert.Equal(new Vector4(0.5f, 0.4f, 0.3f, 1f), figure.SkinMaterial!.Color);
        Assert.True(game.AdvanceUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.MainGame), 6));

        // An absent id is a normal state and adds no message; unknown and oversized ids add one
        // each.
        var unmatched = new[] { head, shirt, shoes }.Count(k => k is Stored.Unknown or Stored.Oversized);
        Assert.Equal(unmatched, game.Log.Captured.Count(l => l.Message.Contains("matches no piece")));
        // The 5000-character id must not be copied whole into the log.
        Assert.DoesNotContain(game.Log.Captured, l => l.Message.Length > 400);
        // The stored text stays as it was.
        Assert.Equal(headId, game.Celebrity.HeadwearId);
        Assert.Equal(shoesId, game.Celebrity.ShoesId);
    }

    [Fact]
    public void Loading_behind_the_loading_cover_leaves_the_switch_to_the_cover_and_after_it_switches_at_once()
    {
        using var game = Loaded();
        // The figure has loaded but the cover is still up, so the view must not have changed yet.
        Assert.False(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        game.FinishLoading();
        // Exactly one switch is logged; a second would mean that the figure and the cover had both
        // made it.
        Assert.Equal(1, game.Log.Captured.Count(l => l.Message.StartsWith("Switching to: MainGame", StringComparison.Ordinal)));

        // Once the cover is gone (a later load of the same record), the figure's loading opens the main screen itself.
        game.Root.SwitchView(Enums.ViewEnum.NameCelebrity);
        game.Advance(2);
        // Called directly to repeat the load with the cover gone. The main screen must then open
        // within a second.
        game.Figure.LoadCelebrity();
        Assert.True(game.AdvanceUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.MainGame), 1));
    }

    [Fact]
    public void A_body_of_50_with_an_outfit_gives_the_default_clothing_and_every_outfit_30()
    {
        using var game = Loaded(c =>
        {
            c.BlendShapeValue = 50f;
            c.ShirtId = ShirtId(4);
        });
        var figure = game.Figure;

        Assert.Equal(50f, figure.BodyMesh!.GetBlendShapeWeight(0));
        // Clothing gets the body weight minus 20, so 50 becomes 30.
        Assert.Equal(30f, figure.ClothingMesh!.GetBlendShapeWeight(0));
        // Outfits not being worn are shaped too, so changing clothes later shows the right body at
        // once.
        Assert.All(figure.Outfits, o => Assert.Equal(30f, ShellOf(o).GetBlendShapeWeight(0)));
        Assert.True(game.Piece(figure.Outfits, ShirtId(4)).ActiveSelf);
    }

    /// <summary>
    /// Zero, negative and NaN sizes count as unset and show as 1. Other sizes are limited to
    /// between 0.5 and 2, so 0.01 is raised to 0.5 and not treated as unset.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(1.3f, 1.3f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1e9f, 2f)]
    [InlineData(0.01f, 0.5f)]
    public void The_head_size_shows_as_stored_with_unset_and_unreadable_sizes_at_normal_and_extremes_clamped(float stored, float shown)
    {
        using var game = Loaded(c => c.HeadSizeValue = stored);

        Assert.Equal(new Vector3(shown), game.Figure.NeckBone!.LocalScale);
    }

    /// <summary>
    /// The weight is limited to between -100 and 100 before 20 is taken off for clothing: 1e9
    /// becomes 100, then 80. Subtracting first would leave the clothing at 100, and the lower end
    /// shows that clothing may go down to -120.
    /// </summary>
    [Theory]
    [InlineData(-100f, -100f, -120f)]
    [InlineData(100f, 100f, 80f)]
    [InlineData(1e9f, 100f, 80f)]
    [InlineData(-1e9f, -100f, -120f)]
    [InlineData(0f, 0f, -20f)]
    public void Stored_weights_are_kept_within_what_the_body_can_show(float stored, float body, float clothing)
    {
        using var game = Loaded(c => c.BlendShapeValue = stored);

        Assert.Equal(body, game.Figure.BodyMesh!.GetBlendShapeWeight(0));
        Assert.Equal(clothing, game.Figure.ClothingMesh!.GetBlendShapeWeight(0));
        // The store cannot hold NaN, but a record built in memory can.
        Assert.Equal(50f, Fennick.Simulation.CelebrityController.SaneWeight(float.NaN));
    }

    [Fact]
    public void An_unset_skin_shows_the_default_which_is_the_first_swatch_so_a_figure_keeps_its_colour()
    {
        // Zero in all three channels stands for no stored colour.
        using var game = Loaded(c => c.SkinColorR = c.SkinColorG = c.SkinColorB = 0f);
        var figure = game.Figure;

        // If the first swatch and the default drifted apart, a figure with no stored colour would
        // differ from one given the first swatch.
        Assert.Equal(figure.BodySwatches[0].m_AppliedColor, figure.DefaultSkinColor);
        Assert.Equal(figure.DefaultSkinColor, figure.SkinMaterial!.Color);
        Assert.Equal(figure.DefaultSkinColor, figure.LoadedSkinColor);
    }

    [Fact]
    public void A_stored_black_headwear_is_tinted_black_and_another_white()
    {
        using var black = Loaded(c => c.HeadwearId = HeadId(2));
        Assert.Equal(Material.OpaqueBlack, HatMaterial(black.Piece(black.Figure.Headwear, HeadId(2))).Color);
        // Ends the first game before the second starts, since both use shared instances. The using
        // declaration disposes it again at the end of the method, so Dispose has to accept a
        // second call.
        black.Dispose();

        using var white = Loaded(c => c.HeadwearId = HeadId(0));
        Assert.Equal(Material.OpaqueWhite, HatMaterial(white.Piece(white.Figure.Headwear, HeadId(0))).Color);
    }

    /// <summary>
    /// Inactive children are included so that the material is found even on a piece that is not
    /// showing.
    /// </summary>
    private static Material HatMaterial(GameObject piece) => piece.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Material!;

    [Fact]
    public void A_new_player_keeps_the_scene_defaults_and_the_lock_starts_off()
    {
        using var game = Play.GameHarness.StartNewPlayer();
        game.AdvanceUntilReady();
        game.Advance(2);
        var figure = game.Figure;

        Assert.True(figure.DefaultBody!.ActiveSelf);
        // The pieces exist from the start and are merely hidden; wearing one means activating it.
        Assert.All(figure.Outfits.Concat(figure.Headwear).Concat(figure.Footwear), p => Assert.False(p.ActiveSelf));
        Assert.Equal(figure.DefaultSkinColor, figure.SkinMaterial!.Color);
        Assert.Equal(Vector3.One, figure.NeckBone!.LocalScale);
        Assert.False(figure.CharLock);
        Assert.False(figure.PhoneProp!.ActiveSelf);
        // Each accessory list must be as long as its list of pieces, even when nothing is worn.
        Assert.Equal(figure.Headwear.Count, figure.HeadAccessories!.Count);
        Assert.Equal(figure.Outfits.Count, figure.OutfitAccessories!.Count);
        Assert.Equal(figure.Footwear.Count, figure.FeetAccessories!.Count);
    }

    [Fact]
    public void The_figure_holds_still_for_4_seconds_after_loading()
    {
        using var game = Loaded();

        Assert.False(game.FigureAnimator.Enabled);
        // The two steps bracket the 4-second hold, at roughly 3.8 and 4.1 seconds after loading.
        game.AdvanceSeconds(3.8);
        Assert.False(game.FigureAnimator.Enabled);
        game.AdvanceSeconds(0.3);
        Assert.True(game.FigureAnimator.Enabled);
    }

    [Fact]
    public void Every_catalogue_record_has_exactly_one_piece_on_the_figure()
    {
        using var game = Loaded();
        var wardrobe = Fennick.Appearance.WardrobeManager.Instance!;

        foreach (var (catalogue, pieces) in new[]
                 {
                     (wardrobe.HeadAccessories, game.Figure.Headwear),
                     (wardrobe.ShirtAccessories, game.Figure.Outfits),
                     (wardrobe.ShoesAccessories, game.Figure.Footwear),
                 })
        {
            // Compares the ids as sequences, so a missing, extra or reordered piece fails, not
            // just an unknown one.
            Assert.Equal(catalogue.MAccessories.Select(i => i.MGuid), pieces.Select(p => p.GetComponent<Fennick.Appearance.Accessory>()!.AccessoryItem.MGuid));
        }
        // Each record's picture is drawn from the piece the figure wears for it.
        Assert.Equal("piece:hat/2", wardrobe.HeadAccessories.MAccessories[2].MAccessoryIcon);
        Assert.Equal("piece:outfit/0", wardrobe.ShirtAccessories.MAccessories[0].MAccessoryIcon);
        Assert.Equal("piece:shoes/5", wardrobe.ShoesAccessories.MAccessories[5].MAccessoryIcon);
        // The mesh key is the icon text without its "piece:" prefix, which links the picture to
        // the worn mesh.
        Assert.Equal("shoes/5", game.Figure.Footwear[5].GetComponentInChildren<Brin.Platform.Spatial.MeshRenderer>(includeInactive: true)!.MeshKey);
        // These sizes also support the tests that pick ids by position, such as ShirtId(4).
        Assert.Equal(8, wardrobe.HeadAccessories.MAccessories.Count);
        Assert.Equal(8, wardrobe.ShirtAccessories.MAccessories.Count);
        Assert.Equal(6, wardrobe.ShoesAccessories.MAccessories.Count);
    }
}
