/*
 * Shows three category tabs and keeps them in step with the list in the slider it is given. A
 * click, or the view being shown, runs one of the On…Select handlers, which plays the category
 * sound, marks its tab and then asks the slider for that category's items. Marking goes through
 * Toggle, which writes the state of all three tabs at once, so the previous tab is cleared without
 * being remembered.
 */
using System.Numerics;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Appearance;

/// <summary>The wardrobe's three category tabs: headwear, outfits, shoes. It opens on headwear every time.</summary>
public class AccessoryOptionsView : View
{
    public const float TabHeight = 52f;

    public AccessoryOptionsView(AccessoriesSliderView slider) : base(nameof(AccessoryOptionsView))
    {
        Slider = slider;
        Size = new Vector2(0f, TabHeight);
        HeadButton = Add(Tab("Tab_Head", "Hats"));
        ClothingButton = Add(Tab("Tab_Clothing", "Outfits"));
        ShoesButton = Add(Tab("Tab_Shoes", "Shoes"));
        // An anchor and pivot of 0 put this tab flush with the left edge; the shoes tab mirrors it
        // with 1 on the right. The three widths add up to 450, so a narrower view makes the tabs
        // overlap.
        HeadButton.Place(new Vector2(0f / 3f, 0.5f), new Vector2(150f, TabHeight), Vector2.Zero, new Vector2(0f, 0.5f));
        ClothingButton.Place(new Vector2(0.5f, 0.5f), new Vector2(150f, TabHeight));
        ShoesButton.Place(new Vector2(1f, 0.5f), new Vector2(150f, TabHeight), Vector2.Zero, new Vector2(1f, 0.5f));
        HeadButton.Clicked += OnHeadSelect;
        ClothingButton.Clicked += OnShirtSelect;
        ShoesButton.Clicked += OnShoesSelect;
    }

    public AccessoriesSliderView Slider { get; }

    public Button HeadButton { get; }
    public Button ClothingButton { get; }
    public Button ShoesButton { get; }

    // The tabs' pictures for the selected and unselected state: a filled tab and an outlined one.
    public UiColor HeadSelectedColor { get; set; } = Theme.Primary;
    public UiColor HeadUnselectedColor { get; set; } = Theme.Surface;
    public UiColor ClothingSelectedColor { get; set; } = Theme.Primary;
    public UiColor ClothingUnselectedColor { get; set; } = Theme.Surface;
    public UiColor ShoesSelectedColor { get; set; } = Theme.Primary;
    public UiColor ShoesUnselectedColor { get; set; } = Theme.Surface;

    /// <summary>
    /// Goes through the full handler, so showing the view also plays the category sound and reloads
    /// the hat list.
    /// </summary>
    protected override void OnShown()
    {
        OnHeadSelect();
    }

    public void OnHeadSelect()
    {
        GameSounds.Play(GameSounds.SelectCategory);
        SelectHeadButton();
        Slider.SetListItems(Enums.AccessoryTypeEnum.Head);
    }

    public void OnShirtSelect()
    {
        GameSounds.Play(GameSounds.SelectCategory);
        SelectClothingButton();
        Slider.SetListItems(Enums.AccessoryTypeEnum.Shirt);
    }

    public void OnShoesSelect()
    {
        GameSounds.Play(GameSounds.SelectCategory);
        SelectShoesButton();
        Slider.SetListItems(Enums.AccessoryTypeEnum.Shoes);
    }

    /// <summary>
    /// Marks the tab without a sound and without changing the slider's list; call OnHeadSelect to
    /// move both together.
    /// </summary>
    public void SelectHeadButton() => Toggle(head: true, clothing: false, shoes: false);

    public void SelectClothingButton() => Toggle(head: false, clothing: true, shoes: false);

    public void SelectShoesButton() => Toggle(head: false, clothing: false, shoes: true);

    /// <summary>
    /// Callers pass exactly one true. The colours are read here, so a colour property changed later
    /// shows at the next selection.
    /// </summary>
    private void Toggle(bool head, bool clothing, bool shoes)
    {
        HeadButton.IsOn = head;
        ClothingButton.IsOn = clothing;
        ShoesButton.IsOn = shoes;
        Paint(HeadButton, head, HeadSelectedColor, HeadUnselectedColor);
        Paint(ClothingButton, clothing, ClothingSelectedColor, ClothingUnselectedColor);
        Paint(ShoesButton, shoes, ShoesSelectedColor, ShoesUnselectedColor);
    }

    /// <summary>
    /// The caption colour comes from the theme and not from the two arguments, so a custom
    /// background has to stay readable under it.
    /// </summary>
    private static void Paint(Button tab, bool on, UiColor selected, UiColor unselected)
    {
        tab.Background = on ? selected : unselected;
        tab.Caption.Color = on ? Theme.TextOnColor : Theme.Primary;
    }

    private static Button Tab(string id, string text)
    {
        var tab = ThemedViews.SecondaryButton(id, text, 150f);
        tab.IsToggle = false;
        tab.Size = new Vector2(150f, TabHeight);
        // Half the height, 26 for a 52 tab, rounds the ends into full semicircles.
        tab.CornerRadius = TabHeight * 0.5f;
        // One line: a longer language ends the word in "…" rather than spilling out of the pill.
        tab.Caption.Wrap = false;
        return tab;
    }
}
