/*
 * Checks the body screen of celebrity creation: the swatches, the weight and head sliders, the
 * keyboard focus and what the confirm button stores. The tests build a game of their own, mostly
 * with CreationOptionTests.AtBodyScreen, which names the celebrity and then clears the sounds and
 * the captured log. They act through taps, keys or carousel values and compare the controls, the
 * figure and the stored record, which can differ until a confirm. Expected weights follow from one
 * rule: the body weight is 100 minus the value of the weight slider.
 */
using System.Numerics;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Appearance;

public sealed class CreationBodyTests
{
    [Fact]
    public void The_first_swatch_is_marked_without_colouring_the_skin_and_a_tap_colours_it()
    {
        using var game = CreationOptionTests.AtBodyScreen();
        var body = game.BodyScreen;
        var swatches = game.Avatar.BodySwatches;

        Assert.Equal(swatches, body.BodySwatches);
        Assert.Equal(0, body.SwatchList.SelectedIndex.Value);
        Assert.Equal(Theme.Primary, body.SwatchList.ItemViewAt(0)!.BorderColor);
        // Index 0 is only a mark at this point. This has to be read before the tap below, which
        // recolours the skin.
        Assert.Equal(game.Avatar.DefaultSkinColor, game.SkinColor);

        Assert.True(game.Tap("Swatch3"));

        Assert.Equal(swatches[3].m_AppliedColor, game.SkinColor);
        Assert.Equal(3, body.SwatchList.SelectedIndex.Value);
        Assert.Equal(Theme.Primary, body.SwatchList.ItemViewAt(3)!.BorderColor);
        Assert.Equal(Theme.Border, body.SwatchList.ItemViewAt(0)!.BorderColor);
        Assert.Equal(new[] { "select_category" }, game.Sounds);
    }

    [Fact]
    public void Confirming_stores_the_figure_in_order_and_opens_the_wardrobe()
    {
        using var game = CreationOptionTests.AtBodyScreen();
        // Slider value 20 stands for weight 100 - 20 = 80, the number expected in the record and
        // in the log.
        game.BodyScreen.Carousel.BodyBlendValue.Value = 20f;
        game.BodyScreen.Carousel.HeadBlendValue.Value = 1.15f;
        Assert.True(game.Tap("Swatch5"));
        // Drops the sound of the swatch tap, so that Sounds[0] below is the one of the confirm.
        game.Audio.Clear();

        Assert.True(game.Tap("BodyConfirm"));

        var applied = game.Avatar.BodySwatches[5].m_AppliedColor;
        var (stored, _) = game.Stored();
        Assert.Equal(80f, stored.BlendShapeValue);
        Assert.Equal(1.15f, stored.HeadSizeValue, 4);
        Assert.Equal(new Vector3(applied.X, applied.Y, applied.Z), new Vector3(stored.SkinColorR, stored.SkinColorG, stored.SkinColorB));
        Assert.Equal(1, game.Log.CountOf(CustomizeCelebrityBodyView.WeightLogPrefix + "80"));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        Assert.Equal("confirm", game.Sounds[0]);
        Assert.Equal("category_click", game.Sounds[^1]);
    }

    [Fact]
    public void Untouched_controls_store_weight_50_head_1_and_the_first_swatch_although_the_skin_shows_the_default()
    {
        using var game = CreationOptionTests.AtBodyScreen();

        // The confirm button has the focus when the screen opens, so Enter alone confirms.
        game.Press(UiKey.Enter);

        var first = game.Avatar.BodySwatches[0].m_AppliedColor;
        var (stored, _) = game.Stored();
        Assert.Equal(50f, stored.BlendShapeValue);
        Assert.Equal(1f, stored.HeadSizeValue);
        Assert.Equal(first.X, stored.SkinColorR);
        Assert.Equal(first.Z, stored.SkinColorB);
        // The record took the colour of the marked swatch 0, while the figure was not recoloured,
        // so stored and shown colour need not agree here.
        Assert.Equal(game.Avatar.DefaultSkinColor, game.SkinColor);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
    }

    [Fact]
    public void Showing_the_screen_again_resets_the_head_on_the_figure_but_not_in_the_record()
    {
        using var game = CreationOptionTests.AtBodyScreen();
        game.BodyScreen.Carousel.HeadBlendValue.Value = 1.25f;
        game.Tap("BodyConfirm");
        // Showing the screen sets the head slider back to 1 and the neck with it. The record is
        // written on confirm, so it still holds 1.25.
        game.Root.SwitchView(Enums.ViewEnum.CustomizeCelebrityBody);

        Assert.Equal(1f, game.NeckScale);
        Assert.Equal(1.25f, game.Stored().Celebrity.HeadSizeValue, 4);
        Assert.True(game.TopBar.IsTopBarVisible());
    }

    [Fact]
    public void The_keyboard_moves_the_ring_the_sliders_and_the_swatches()
    {
        using var game = CreationOptionTests.AtBodyScreen();
        var body = game.BodyScreen;
        Assert.Same(body.ConfirmButton, body.Focus.Focused);

        // Two Tabs lead from the confirm button to the weight slider. Left makes the body thinner,
        // which raises the slider by 10 a press: 50 to 70, so the weight falls to 30.
        game.Press(UiKey.Tab, UiKey.Tab, UiKey.Left, UiKey.Left);
        Assert.Same(body.Slider_Weight, body.Focus.Focused);
        Assert.False(FocusRing.IsOn(body.ConfirmButton));
        Assert.Equal(70f, body.Slider_Weight.Value);
        Assert.Equal(30f, game.BodyWeight);

        // The next stop is the wider button, and Enter on it adds 10 to the weight: 30 to 40.
        game.Press(UiKey.Tab, UiKey.Enter);
        Assert.Equal(40f, game.BodyWeight);

        // Then comes the head slider, where Right adds 0.05 a press: 1 to 1.1.
        game.Press(UiKey.Tab, UiKey.Right, UiKey.Right);
        Assert.Equal(1.1f, game.NeckScale, 4);

        game.Press(UiKey.Tab, UiKey.Right, UiKey.Right);
        Assert.Equal(2, body.SwatchList.SelectedIndex.Value);
        Assert.Equal(game.Avatar.BodySwatches[2].m_AppliedColor, game.SkinColor);

        // Five steps back undo the five Tabs above, from the swatches to the confirm button.
        game.Press(UiKey.BackTab, UiKey.BackTab, UiKey.BackTab, UiKey.BackTab, UiKey.BackTab);
        Assert.Same(body.ConfirmButton, body.Focus.Focused);
        game.Press(UiKey.Space);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        Assert.Equal(game.Avatar.BodySwatches[2].m_AppliedColor.X, game.Stored().Celebrity.SkinColorR);
    }

    [Fact]
    public void A_figure_without_swatches_keeps_its_skin_colour_and_the_confirm_still_saves_whole()
    {
        using var game = GameHarness.StartNewPlayer();
        // Emptied before loading ends and the celebrity is named, so the body screen does not get
        // to show any swatch.
        game.Avatar.BodySwatches.Clear();
        game.FinishLoading();
        game.NameCelebrity("Brin");

        Assert.Empty(game.BodyScreen.BodySwatches);
        Assert.Null(game.BodyScreen.SelectedSwatch);
        game.Tap("BodyConfirm");

        var skin = game.Avatar.DefaultSkinColor;
        var (stored, _) = game.Stored();
        // With SelectedSwatch null the record takes the default skin colour, and the other values
        // are stored as usual.
        Assert.Equal(skin.X, stored.SkinColorR);
        Assert.Equal(50f, stored.BlendShapeValue);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        Assert.Contains(game.Log.Captured, e => e.Message.Contains("no skin swatch"));
    }
}
