using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// Two labelled slider rows: weight with its step buttons either side, then head size.
public partial class CustomizationCarouselView
{
    /// <summary>The head size slider's range: a touch smaller to clearly bigger than normal (1).</summary>
    public const float MinHeadSize = 0.8f;
    public const float MaxHeadSize = 1.3f;
    public const float HeadStep = 0.05f;

    public const float RowHeight = 84f;

    public Button NextOption { get; private set; } = null!;
    public Button PreviousButton { get; private set; } = null!;
    public Slider WeightSlider { get; private set; } = null!;
    public Slider HeadSlider { get; private set; } = null!;

    private void BuildLayout()
    {
        Size = new Vector2(0f, RowHeight * 2f);

        var weightRow = Add(new View("WeightRow"));
        weightRow.StretchTop(RowHeight);
        weightRow.Add(Caption("WeightCaption", "Body")).StretchTop(24f, new UiInsets(70f, 0f, 70f, 0f));
        PreviousButton = weightRow.Add(StepButton("WeightUp", "+"));
        PreviousButton.Place(new Vector2(0f, 1f), new Vector2(52f, 52f), new Vector2(4f, -4f), new Vector2(0f, 1f));
        NextOption = weightRow.Add(StepButton("WeightDown", "–"));
        NextOption.Place(new Vector2(1f, 1f), new Vector2(52f, 52f), new Vector2(-4f, -4f), new Vector2(1f, 1f));
        WeightSlider = weightRow.Add(new Slider("Slider_Weight") { Min = 0f, Max = 100f, Value = 50f, FillColor = Theme.Happiness });
        WeightSlider.StretchBottom(56f, new UiInsets(66f, 0f, 66f, 2f));

        var headRow = Add(new View("HeadRow"));
        headRow.StretchTop(RowHeight, new UiInsets(0f, RowHeight, 0f, 0f));
        headRow.Add(Caption("HeadCaption", "Head size")).StretchTop(24f, new UiInsets(70f, 0f, 70f, 0f));
        HeadSlider = headRow.Add(new Slider("Slider_HeadSize") { Min = MinHeadSize, Max = MaxHeadSize, Value = 1f, FillColor = Theme.Secondary });
        HeadSlider.StretchBottom(56f, new UiInsets(66f, 0f, 66f, 2f));
    }

    private static Label Caption(string id, string text)
    {
        var label = ThemedViews.Text(id, text, Theme.Small + 1f, TextHAlign.Center);
        label.Bold = true;
        label.Color = Theme.TextMuted;
        return label;
    }

    private static Button StepButton(string id, string text)
    {
        var button = ThemedViews.SecondaryButton(id, text, 52f);
        button.Size = new Vector2(52f, 52f);
        button.CornerRadius = 26f;
        button.Caption.FontSize = Theme.Title;
        button.Caption.Bold = true;
        return button;
    }
}
