using System.Numerics;
using Brin.Platform.UI;
using Fennick.Scenes;

namespace Fennick.Appearance;

/// <summary>
/// The shaping controls of the body screen: the weight and head size sliders and the two step
/// buttons. Every move shows on the figure at once; only the body screen's confirm stores it.
/// </summary>
/// <remarks>
/// The weight slider's value runs the other way round from the weight (its value v gives the
/// weight 100 − v); it is laid out so that right is wider. The step buttons read the figure's
/// weight, step it (down to −100, up to 100) and move the slider with it, so the two always agree.
/// </remarks>
public partial class CustomizationCarouselView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const float WeightStep = 10f;
    public const float MinWeight = -100f;
    public const float MaxWeight = 100f;

    public CustomizationCarouselView() : base(nameof(CustomizationCarouselView))
    {
        BuildLayout();
        WeightSlider.Bind(BodyBlendValue);
        HeadSlider.Bind(HeadBlendValue);
        WeightSlider.ValueChanged += _ => BodyValChanged();
        HeadSlider.ValueChanged += _ => HeadValChanged();
        NextOption.Clicked += OnClickNextButton;
        PreviousButton.Clicked += OnClickPreviousButton;
    }

    /// <summary>The option handed over by the options list.</summary>
    public CustomizationOption? OptionToChange { get; set; }

    public Bound<float> BodyBlendValue { get; } = new(50f);

    public Bound<float> HeadBlendValue { get; } = new(1f);

    protected override void OnShown()
    {
        BodyBlendValue.Value = 50f;
        HeadBlendValue.Value = 1f;
        SetWeight(BodyBlendValue.Value);
    }

    public void BodyValChanged() => SetWeight(100f - BodyBlendValue.Value);

    public void HeadValChanged()
    {
        if (World.Celebrity?.NeckBone is { } neck)
        {
            var v = HeadBlendValue.Value;
            neck.LocalScale = new Vector3(v, v, v);
        }
    }

    /// <summary>Lighter by one step (not below −100).</summary>
    public void OnClickNextButton()
    {
        if (World.Celebrity?.ClothingMesh is { } clothing)
        {
            StepTo(MathF.Max(clothing.GetBlendShapeWeight(0) - WeightStep, MinWeight));
        }
    }

    /// <summary>Heavier by one step (not above 100).</summary>
    public void OnClickPreviousButton()
    {
        if (World.Celebrity?.ClothingMesh is { } clothing)
        {
            StepTo(MathF.Min(clothing.GetBlendShapeWeight(0) + WeightStep, MaxWeight));
        }
    }

    /// <summary>Wider (+1) or thinner (−1) by one step on the slider, as the arrow keys move it.</summary>
    public void StepSlider(int direction) => WeightSlider.Value -= direction * WeightStep;

    // Both meshes get the stepped weight even where the slider already shows it (the two meshes
    // may differ after a load); then the slider follows.
    private void StepTo(float weight)
    {
        SetWeight(weight);
        BodyBlendValue.Value = 100f - weight;
    }

    private void SetWeight(float weight)
    {
        if (World.Celebrity is { } celebrity)
        {
            celebrity.ClothingMesh?.SetBlendShapeWeight(0, weight);
            celebrity.BodyMesh?.SetBlendShapeWeight(0, weight);
        }
    }
}
