/*
 * Checks the weight and head size controls of the body screen, from the plain option that walks
 * through values to the carousel, the sliders, the step buttons and the controller. The weight
 * slider runs from 0 to 200 and stands for weights from 100 down to -100, so weight and slider add
 * up to 100. Body and clothing weight move together, and a change by button, key or slider must
 * show in all the others. AtBodyScreen gives other test classes the same starting point.
 */
using Brin.Game.Tests.Play;
using Fennick.Appearance;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Appearance;

public sealed class CreationOptionTests
{
    [Fact]
    public void A_ten_step_weight_option_walks_from_100_to_10_and_stops_at_either_end()
    {
        var option = new CustomizationOption("Weight", Enums.CustomizeOptionsEnum.Weight);
        // Ten steps from 100 towards 0 are 10 apart, and index i holds 100 - 10 * i. The last
        // index, 9, holds 10, so 0 itself is not reached.
        option.InitOptionsForSlider(100f, 0f, 10);

        Assert.Equal(0, option.Index);
        Assert.Equal(100f, option.GetPreviousOptionResult().GetFloatResult());
        Assert.Equal(0, option.Index);
        var values = Enumerable.Range(0, 9).Select(_ => option.GetNextOptionResult().GetFloatResult()).ToList();
        Assert.Equal(new[] { 90f, 80f, 70f, 60f, 50f, 40f, 30f, 20f, 10f }, values);
        Assert.Equal(10f, option.GetNextOptionResult().GetFloatResult());
        // At the last index the next one is the same again. There is no wrap to 0.
        Assert.Equal(9, option.GetNextIndex());
        Assert.Equal(Enums.CustomizeOptionsEnum.Weight, option.GetNextOptionResult().GetResultEnum());
    }

    /// <summary>
    /// The third row is the normal case for comparison: four values, and from index 0 the next
    /// index is 1. Without values the next index stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-3, 0, 0)]
    [InlineData(4, 4, 1)]
    public void Zero_or_fewer_increments_leave_the_option_without_values(int increments, int count, int nextIndex)
    {
        var option = new CustomizationOption("Weight", Enums.CustomizeOptionsEnum.Weight);
        option.InitOptionsForSlider(0f, 1f, increments);

        Assert.Equal(count, option.Count);
        Assert.Equal(nextIndex, option.GetNextIndex());
    }

    [Fact]
    public void Showing_the_carousel_sets_both_weights_to_50_and_the_weight_slider_runs_the_other_way()
    {
        using var game = AtBodyScreen();
        var carousel = game.BodyScreen.Carousel;

        Assert.Equal(50f, game.BodyWeight);
        Assert.Equal(50f, game.ClothingWeight);
        Assert.Equal(50f, carousel.BodyBlendValue.Value);
        Assert.Equal(1f, carousel.HeadBlendValue.Value);

        // The weight is 100 - 30 = 70, for the body and the clothing alike. The head size below
        // goes to the figure unchanged.
        carousel.BodyBlendValue.Value = 30f;
        Assert.Equal(70f, game.BodyWeight);
        Assert.Equal(70f, game.ClothingWeight);

        carousel.HeadBlendValue.Value = 1.2f;
        Assert.Equal(1.2f, game.NeckScale);
    }

    /// <summary>
    /// Asked for -40, the weight slider stops at 0, which is weight 100. Asked for 240, it stops at
    /// 200, which is weight -100. The head size has no such reversal, so slider and figure show the
    /// same limit.
    /// </summary>
    [Theory]
    [InlineData(true, -40f, 0f, 100f)]
    [InlineData(true, 240f, 200f, -100f)]
    [InlineData(false, 0.1f, CustomizationCarouselView.MinHeadSize, CustomizationCarouselView.MinHeadSize)]
    [InlineData(false, 9f, CustomizationCarouselView.MaxHeadSize, CustomizationCarouselView.MaxHeadSize)]
    public void The_sliders_keep_to_their_ranges(bool weight, float asked, float slider, float onFigure)
    {
        using var game = AtBodyScreen();
        var target = weight ? game.BodyScreen.Slider_Weight : game.BodyScreen.Slider_HeadSize;

        target.Value = asked;

        Assert.Equal(slider, target.Value);
        Assert.Equal(onFigure, weight ? game.BodyWeight : game.NeckScale);
        // The bound carousel value must hold the limited number too, and not the one asked for.
        Assert.Equal(slider, weight ? game.BodyScreen.Carousel.BodyBlendValue.Value : game.BodyScreen.Carousel.HeadBlendValue.Value);
    }

    /// <summary>
    /// A step is 10 and starts from the clothing weight: with body 60 and clothing 40, one step up
    /// gives 50 for both and not 70. From 95 the first step stops at 100 and the second changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(95f, 95f, "WeightUp", 100f, 100f)]
    [InlineData(-95f, -95f, "WeightDown", -100f, -100f)]
    [InlineData(0f, 0f, "WeightDown", -10f, -20f)]
    [InlineData(60f, 40f, "WeightUp", 50f, 60f)]
    public void The_step_buttons_move_both_weights_from_the_clothing_weight_within_plus_minus_100_and_the_slider_with_them(
        float body, float clothing, string button, float afterOne, float afterTwo)
    {
        using var game = AtBodyScreen();
        game.SetFigureWeights(body, clothing);

        Assert.True(game.Tap(button));
        Assert.Equal(afterOne, game.BodyWeight);
        Assert.Equal(afterOne, game.ClothingWeight);
        // The weights were set on the figure, so the tap also has to bring the slider into line:
        // weight 50 puts it at 50, weight 100 at 0.
        Assert.Equal(100f - afterOne, game.BodyScreen.Slider_Weight.Value);
        Assert.True(game.Tap(button));
        Assert.Equal(afterTwo, game.BodyWeight);
        Assert.Equal(100f - afterTwo, game.BodyScreen.Slider_Weight.Value);
        Assert.Equal(100f - afterTwo, game.BodyScreen.Carousel.BodyBlendValue.Value);
    }

    [Fact]
    public void Right_is_wider_for_the_slider_the_arrow_keys_and_the_buttons_and_the_ends_say_so()
    {
        using var game = AtBodyScreen();
        var carousel = game.BodyScreen.Carousel;
        var slider = game.BodyScreen.Slider_Weight;
        // The names run against the layout: NextOption is the thinner button on the left and
        // PreviousButton the wider one on the right. Going to the next option means a lower
        // weight, as the first test shows.
        Assert.True(carousel.NextOption.Bounds.Right <= slider.Bounds.X, "the thinner button is not on the left");
        Assert.True(carousel.PreviousButton.Bounds.X >= slider.Bounds.Right, "the wider button is not on the right");
        Assert.Equal(CustomizationCarouselView.ThinnerText, ((GameButton)carousel.NextOption).Caption.Text);
        Assert.Equal(CustomizationCarouselView.WiderText, ((GameButton)carousel.PreviousButton).Caption.Text);
        Assert.Equal(CustomizationCarouselView.SmallerText, game.Label("HeadSmaller"));
        Assert.Equal(CustomizationCarouselView.BiggerText, game.Label("HeadBigger"));

        // Compares the place of the handle and not the value, because a wider body lowers the
        // value while the handle must move right.
        var handle = slider.HandleCenter.X;
        Assert.True(game.Tap("WeightUp"));
        Assert.Equal(60f, game.BodyWeight);
        Assert.True(slider.HandleCenter.X > handle, "a wider body moved the handle left");

        game.BodyScreen.Focus.Focus(slider);
        game.Press(Brin.Platform.UI.UiKey.Right);
        Assert.Equal(70f, game.BodyWeight);
        // Three presses of 10 take the weight from 70 to 40.
        game.Press(Brin.Platform.UI.UiKey.Left, Brin.Platform.UI.UiKey.Left, Brin.Platform.UI.UiKey.Left);
        Assert.Equal(40f, game.BodyWeight);
        Assert.True(game.Tap("WeightDown"));
        Assert.Equal(30f, game.BodyWeight);
        Assert.Equal(70f, slider.Value);
    }

    [Fact]
    public void The_controller_applies_weight_results_and_hands_out_the_carousel_and_the_first_option()
    {
        using var game = AtBodyScreen();
        var controller = CustomizationController.Instance!;

        // A result given to the controller is the weight itself, so 80 arrives as 80 and is not
        // taken from 100 as a slider value would be.
        controller.InterpretOptionResult(new OptionResult(80f, Enums.CustomizeOptionsEnum.Weight));

        Assert.Equal(80f, game.BodyWeight);
        Assert.Equal(80f, game.ClothingWeight);
        Assert.Same(game.BodyScreen.Carousel, controller.GetCarousel());
        Assert.Same(game.BodyScreen.Options.OptionsAvailable[0], controller.DefaultOption);
        Assert.Equal("Weight", controller.DefaultOption!.Title);
        Assert.Equal(0, game.BodyScreen.Options.List.SelectedIndex.Value);

        game.BodyScreen.Options.OnBindCarousel(game.BodyScreen.Options.List.ItemViewAt(0));
        Assert.Same(controller.DefaultOption, game.BodyScreen.Carousel.OptionToChange);
        // A plain View is refused even though its Tag names the option: the type of the item view
        // matters, not only the tag.
        Assert.Throws<InvalidCastException>(() => game.BodyScreen.Options.OnBindCarousel(new Brin.Platform.UI.View { Tag = "Weight" }));
    }

    /// <summary>
    /// Starts a game, names the celebrity and stops at the body screen. The caller owns the game
    /// and has to dispose it. Sounds and captured log are cleared last, so tests count only what
    /// they cause themselves.
    /// </summary>
    internal static GameHarness AtBodyScreen()
    {
        var game = GameHarness.AtNameScreen();
        game.NameCelebrity("Brin");
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityBody));
        game.Audio.Clear();
        game.Log.ClearCaptured();
        return game;
    }
}
