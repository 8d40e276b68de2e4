using System.Numerics;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Appearance;

/// <summary>
/// The options that can be shaped, one button each; a tap hands its option to the carousel. Today
/// there is one option, the weight in ten steps.
/// </summary>
public class CustomizationOptionsView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public CustomizationOptionsView() : base(nameof(CustomizationOptionsView))
    {
        Size = new Vector2(0f, 40f);
        List = Add(new ListView<CustomizationOption>("OptionsList")
        {
            Orientation = Orientation.Horizontal,
            ItemSize = new Vector2(96f, 36f),
            Spacing = 8f,
        });
        List.StretchToParent();
        List.ItemTemplate = (option, _) =>
        {
            var chip = new Button("Option." + option.Title, option.Title)
            {
                Background = Theme.Panel,
                CornerRadius = 18f,
                HitTestVisible = false,
            };
            chip.Caption.Color = Theme.Primary;
            chip.Caption.FontSize = Theme.Small;
            chip.Caption.Wrap = false;
            chip.Tag = option;
            return chip;
        };
        List.Selected += (_, index) => OnBindCarousel(List.ItemViewAt(index));
    }

    public ObservableList<CustomizationOption> OptionsAvailable { get; private set; } = new();

    public ListView<CustomizationOption> List { get; }

    protected override void OnAttached()
    {
        InitOptions();
    }

    protected override void OnShown()
    {
        if (World.Customization is { } controller && OptionsAvailable.Count > 0)
        {
            controller.DefaultOption = OptionsAvailable[0];
        }
    }

    public void InitOptions()
    {
        var weight = new CustomizationOption("Weight", Enums.CustomizeOptionsEnum.Weight);
        weight.InitOptionsForSlider(100f, 0f, 10);
        OptionsAvailable = new ObservableList<CustomizationOption>(new[] { weight });
        List.Items = OptionsAvailable;
        List.SelectedIndex.Value = 0;
    }

    /// <summary>The option the calling button shows becomes the carousel's option to change.</summary>
    public void OnBindCarousel(View? callingButton)
    {
        var option = (CustomizationOption?)callingButton?.Tag;
        var carousel = World.Customization?.GetCarousel();
        if (carousel is not null)
        {
            carousel.OptionToChange = option;
        }
    }
}
