using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// Two slider rows: the weight between its step buttons ("+" heavier on the left, "–" lighter on
// the right), then the head size under it.
public partial class CustomizationCarouselView
{
    /// <summary>The head size slider's range: a touch smaller to clearly bigger than normal (1).</summary>
    public const float MinHeadSize = 0.8f;
    public const float MaxHeadSize = 1.3f;
    public const float HeadStep = 0.05f;

    public const float RowHeight = 56f;
    private const float StepSize = 44f;

    public Button NextOption { get; private set; } = null!;
    public Button PreviousButton { get; private set; } = null!;
    public Slider WeightSlider { get; private set; } = null!;
    public Slider HeadSlider { get; private set; } = null!;

    private void BuildLayout()
    {
        var weightRow = Add(new View("WeightRow"));
        weightRow.StretchTop(RowHeight);
        PreviousButton = weightRow.Add(StepButton("WeightUp", "+"));
        PreviousButton.Place(new Vector2(0f, 0.5f), new Vector2(StepSize, StepSize), Vector2.Zero, new Vector2(0f, 0.5f));
        NextOption = weightRow.Add(StepButton("WeightDown", "–"));
        NextOption.Place(new Vector2(1f, 0.5f), new Vector2(StepSize, StepSize), Vector2.Zero, new Vector2(1f, 0.5f));
        WeightSlider = weightRow.Add(new Slider("Slider_Weight") { Min = 0f, Max = 100f, Value = 50f, FillColor = Theme.Happiness });
        WeightSlider.StretchRow(0.5f, 48f, new UiInsets(StepSize + 6f, 0f, StepSize + 6f, 0f));

        var headRow = Add(new View("HeadRow"));
        headRow.StretchTop(RowHeight, new UiInsets(0f, RowHeight, 0f, 0f));
        HeadSlider = headRow.Add(new Slider("Slider_HeadSize") { Min = MinHeadSize, Max = MaxHeadSize, Value = 1f, FillColor = Theme.Secondary });
        HeadSlider.StretchRow(0.5f, 48f, new UiInsets(StepSize + 6f, 0f, StepSize + 6f, 0f));
    }

    private static Button StepButton(string id, string text)
    {
        var button = ThemedViews.SecondaryButton(id, text, StepSize);
        button.Size = new Vector2(StepSize, StepSize);
        button.CornerRadius = StepSize * 0.5f;
        button.Caption.FontSize = Theme.Title - 2f;
        button.Caption.Bold = true;
        return button;
    }
}
