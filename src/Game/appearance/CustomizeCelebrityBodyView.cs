using System.Globalization;
using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>
/// The second creation screen: shape the celebrity (weight, head size) and pick a skin colour.
/// Everything shows on the figure at once; confirming copies the figure's values into the stored
/// celebrity and goes on to the wardrobe.
/// </summary>
public partial class CustomizeCelebrityBodyView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string WeightLogPrefix = "Celebrity weight: ";
    public const string SkinLogPrefix = "Skin colour: ";

    public CustomizeCelebrityBodyView() : base(nameof(Enums.ViewEnum.CustomizeCelebrityBody))
    {
        BuildLayout();
        SwatchList.Items = BodySwatches;
        SwatchList.Selected += (_, _) => OnSwatchClicked();
        SwatchList.SelectedIndex.Bind(_ => MarkSelectedSwatch());

        // The arrows step the sliders and the swatches; on a button they turn the figure.
        Focus = new FocusRing("BodyFocusRing") { ArrowsMove = false }
            .Add(ConfirmButton)
            .Add(Carousel.NextOption)
            .Add(Slider_Weight, step: Carousel.StepSlider)
            .Add(Carousel.PreviousButton)
            .Add(Slider_HeadSize, step: d => Slider_HeadSize.Value += d * CustomizationCarouselView.HeadStep)
            .Add(SwatchList, press: () => { }, step: StepSwatch);
    }

    public FocusRing Focus { get; }

    /// <summary>The skin colour buttons, filled once from the figure's swatches.</summary>
    public ObservableList<Swatch> BodySwatches { get; } = new();

    public Slider Slider_HeadSize => Carousel.HeadSlider;

    public Slider Slider_Weight => Carousel.WeightSlider;

    /// <summary>The marked swatch, or none while the list is empty.</summary>
    public Swatch? SelectedSwatch => SwatchList.SelectedIndex.Value >= 0 && SwatchList.SelectedIndex.Value < BodySwatches.Count
        ? BodySwatches[SwatchList.SelectedIndex.Value]
        : null;

    protected override void OnStart()
    {
        InitSwatches();
    }

    protected override void OnShown()
    {
        World.TopBar?.ShowInfoBar(true);
        if (World.Celebrity?.NeckBone is { } neck)
        {
            neck.LocalScale = Vector3.One;
        }
        Focus.FocusFirst();
    }

    protected override void OnHidden() => Focus.Clear();

    /// <summary>The figure's swatches, the list at its start and the first one marked, its colour not yet applied.</summary>
    public void InitSwatches()
    {
        var swatches = World.Celebrity?.BodySwatches;
        if (swatches is not null)
        {
            foreach (var swatch in swatches)
            {
                BodySwatches.Add(swatch);
            }
        }
        SwatchList.ScrollTo(0);
        SwatchList.SelectedIndex.Value = BodySwatches.Count > 0 ? 0 : -1;
    }

    public void OnSwatchClicked()
    {
        if (SelectedSwatch is { } swatch && World.Celebrity?.SkinMaterial is { } skin)
        {
            skin.Color = swatch.m_AppliedColor;
            Engine.Log.Info(SkinLogPrefix + SkinSwatches.ToUiColor(swatch.m_AppliedColor).ToHex());
        }
        GameSounds.Play(GameSounds.SelectCategory);
    }

    public void OnClickConfirm()
    {
        GameSounds.Play(GameSounds.Confirm);
        var data = World.Store;
        var celebrity = World.Celebrity;
        if (data is not { Initialized: true } || celebrity is null)
        {
            return;
        }
        // Everything is read before anything is written, so a figure without swatches cannot
        // leave the record half changed. Such a figure keeps the skin colour it shows.
        var weight = celebrity.BodyMesh?.GetBlendShapeWeight(0) ?? 0f;
        var head = celebrity.NeckBone?.LocalScale.X ?? 1f;
        Vector4 skin;
        if (SelectedSwatch is { } swatch)
        {
            skin = swatch.m_AppliedColor;
        }
        else
        {
            Engine.Log.Error("The body screen has no skin swatch; the skin colour shown is kept.");
            skin = celebrity.SkinMaterial?.Color ?? celebrity.DefaultSkinColor;
        }

        var info = data.CelebrityInfo;
        info.BlendShapeValue = weight;
        info.HeadSizeValue = head;
        Engine.Log.Info(WeightLogPrefix + weight.ToString(CultureInfo.InvariantCulture));
        info.SkinColorR = skin.X;
        info.SkinColorG = skin.Y;
        info.SkinColorB = skin.Z;
        data.SaveCelebrityInfo();
        World.Root?.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
        GameSounds.Play(GameSounds.CategoryClick);
    }

    public override bool OnKey(UiKey key) => Focus.HandleKey(key);

    private void StepSwatch(int direction)
    {
        if (BodySwatches.Count == 0)
        {
            return;
        }
        var current = Math.Max(0, SwatchList.SelectedIndex.Value);
        var next = Math.Clamp(current + direction, 0, BodySwatches.Count - 1);
        SwatchList.Select(next);
        SwatchList.ScrollTo(next);
    }
}
