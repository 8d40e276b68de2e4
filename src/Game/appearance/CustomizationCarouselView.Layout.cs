using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Appearance;

// Two slider rows that read left to right as a player expects: the weight between its step
// buttons ("– Thinner" at the thin end on the left, "Wider +" at the wide end on the right),
// then the head size with "Smaller" and "Bigger" at its ends.
public partial class CustomizationCarouselView
{
    /// <summary>The head size slider's range: a touch smaller to clearly bigger than normal (1).</summary>
    /// <remarks>The largest head still clears the slider card above the figure.</remarks>
    public const float MinHeadSize = 0.8f;
    public const float MaxHeadSize = 1.25f;
    public const float HeadStep = 0.05f;

    public const float RowHeight = 52f;
    public const float EndWidth = 100f;
    private const float StepHeight = 44f;

    public const string ThinnerText = "– Thinner";
    public const string WiderText = "Wider +";
    public const string SmallerText = "Smaller";
    public const string BiggerText = "Bigger";

    public Button NextOption { get; private set; } = null!;
    public Button PreviousButton { get; private set; } = null!;
    public Slider WeightSlider { get; private set; } = null!;
    public Slider HeadSlider { get; private set; } = null!;

    private void BuildLayout()
    {
        var weightRow = Add(new View("WeightRow"));
        weightRow.StretchTop(RowHeight);
        NextOption = weightRow.Add(StepButton("WeightDown", ThinnerText));
        NextOption.Place(new Vector2(0f, 0.5f), NextOption.Size, Vector2.Zero, new Vector2(0f, 0.5f));
        PreviousButton = weightRow.Add(StepButton("WeightUp", WiderText));
        PreviousButton.Place(new Vector2(1f, 0.5f), PreviousButton.Size, Vector2.Zero, new Vector2(1f, 0.5f));
        // The slider's value is the carousel's BodyBlendValue (the weight is 100 minus it), so it
        // runs from 200 on the left (weight −100, as thin as the step buttons go) to 0 on the right.
        WeightSlider = weightRow.Add(new Slider("Slider_Weight") { Min = 100f - MinWeight, Max = 100f - MaxWeight, Value = 50f, FillColor = Theme.Happiness });
        WeightSlider.StretchRow(0.5f, 48f, new UiInsets(EndWidth + 6f, 0f, EndWidth + 6f, 0f));

        var headRow = Add(new View("HeadRow"));
        headRow.StretchTop(RowHeight, new UiInsets(0f, RowHeight, 0f, 0f));
        headRow.Add(EndLabel("HeadSmaller", SmallerText)).Place(new Vector2(0f, 0.5f), new Vector2(EndWidth, StepHeight), Vector2.Zero, new Vector2(0f, 0.5f));
        headRow.Add(EndLabel("HeadBigger", BiggerText)).Place(new Vector2(1f, 0.5f), new Vector2(EndWidth, StepHeight), Vector2.Zero, new Vector2(1f, 0.5f));
        HeadSlider = headRow.Add(new Slider("Slider_HeadSize") { Min = MinHeadSize, Max = MaxHeadSize, Value = 1f, FillColor = Theme.Secondary });
        HeadSlider.StretchRow(0.5f, 48f, new UiInsets(EndWidth + 6f, 0f, EndWidth + 6f, 0f));
    }

    private static Button StepButton(string id, string text)
    {
        var button = ThemedViews.SecondaryButton(id, text, EndWidth);
        button.Size = new Vector2(EndWidth, StepHeight);
        button.CornerRadius = StepHeight * 0.5f;
        button.Caption.FontSize = Theme.Small;
        button.Caption.Bold = true;
        return button;
    }

    private static Label EndLabel(string id, string text)
    {
        var label = ThemedViews.Text(id, text, Theme.Small, TextHAlign.Center);
        label.Bold = true;
        label.Color = Theme.TextMuted;
        label.VAlign = TextVAlign.Middle;
        label.Wrap = false;
        return label;
    }
}
