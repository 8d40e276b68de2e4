/*
 * Lays out one card whose slider reads and writes the Happiness measure. Each showing loads the
 * stored value into the slider, and each later slider change goes through OnSliderValueChanged
 * into CelebrityState.
 */
using System.Numerics;
using Brin.Platform.UI;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>A screen with a slider that sets Happiness directly; kept for trying the bar out.</summary>
public class HappinessResourceView : View
{
    public HappinessResourceView() : base("Resource_Happiness")
    {
        StretchToParent();
        var card = Add(ThemedViews.Card("HappinessCard"));
        card.PlaceTopCenter(new Vector2(480f, 260f), new Vector2(0f, 104f));
        card.Add(ThemedViews.Medallion("HappinessIcon", Sprites.Heart, Theme.Happiness, 64f))
            .PlaceTopCenter(new Vector2(64f, 64f), new Vector2(0f, 20f));
        // Offsets count from the card's top: the icon ends at 20 + 64 = 84, the title runs from 94
        // to 134 and the hint starts at 138, so moving one means moving those below.
        card.Add(ThemedViews.Title("HappinessTitle", "Happiness")).StretchTop(40f, new UiInsets(20f, 94f, 20f, 0f));
        card.Add(ThemedViews.Text("HappinessHint", "Slide to change how happy your star feels.", Theme.Body, TextHAlign.Center))
            .StretchTop(30f, new UiInsets(20f, 138f, 20f, 0f));

        Slider_ResourceValue = card.Add(new Slider(nameof(Slider_ResourceValue))
        {
            FillColor = Theme.Happiness,
            HandleColor = Theme.Surface,
        });
        Slider_ResourceValue.PlaceBottomCenter(new Vector2(400f, Theme.MinTouchTarget), new Vector2(0f, -20f));
        Slider_ResourceValue.ValueChanged += _ => OnSliderValueChanged();
    }

    public Slider Slider_ResourceValue { get; }

    protected override void OnShown()
    {
        // Set silently, because a notifying set would run OnSliderValueChanged and write the
        // loaded value straight back. With no celebrity state yet, the slider shows 0.
        Slider_ResourceValue.SetValueWithoutNotify(GameData.StoredMeasure(Enums.ResourceTypeEnum.Happiness));
    }

    public void OnSliderValueChanged()
    {
        CelebrityState.Current.SetMeasure(Enums.ResourceTypeEnum.Happiness, Slider_ResourceValue.Value);
    }
}
