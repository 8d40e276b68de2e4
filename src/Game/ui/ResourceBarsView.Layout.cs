using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// The bar lies along the bottom edge: a soft rounded panel holding four square buttons. It slides
// up from below when shown; the blocker over it swallows taps while a minigame runs.
public partial class ResourceBarsView
{
    public const float PanelHeight = 150f;
    public const float PanelMargin = 10f;

    public ResourceButtonView Resource_Happiness { get; private set; } = null!;
    public ResourceButtonView Resource_Money { get; private set; } = null!;
    public ResourceButtonView Resource_Popularity { get; private set; } = null!;
    public ResourceButtonView Resource_Security { get; private set; } = null!;
    public View Region_ResourceBarPanel { get; private set; } = null!;
    public ViewSwitcher ResourceBarPanelViewSwitcher { get; private set; } = null!;
    public BlockerRegion BlockerRegion { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        ResourceBarPanelViewSwitcher = Add(new ViewSwitcher(nameof(ResourceBarPanelViewSwitcher))
        {
            Transition = SwitchTransition.SlideVertical,
            TransitionDuration = 0.3,
        });
        ResourceBarPanelViewSwitcher.StretchBottom(PanelHeight, new UiInsets(PanelMargin, 0f, PanelMargin, PanelMargin));

        var hidden = ResourceBarPanelViewSwitcher.Add(new View("ResourceBarPanelHidden"));
        hidden.StretchToParent();
        var shown = ResourceBarPanelViewSwitcher.Add(new View("ResourceBarPanelShown"));
        shown.StretchToParent();

        Region_ResourceBarPanel = shown.Add(new View(nameof(Region_ResourceBarPanel))
        {
            Background = Theme.Surface.WithOpacity(0.92f),
            CornerRadius = Theme.CornerRadius * 1.75f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            // Taps between the buttons must not reach the celebrity behind the bar.
            BlocksInput = true,
        });
        Region_ResourceBarPanel.StretchToParent();

        // Placed side by side until the first layout gives them their measured slots.
        const float provisionalWidth = 128f;
        Resource_Happiness = AddButton("Resource_Happiness", provisionalWidth, HappinessSlot);
        Resource_Money = AddButton("Resource_Money", provisionalWidth, MoneySlot);
        Resource_Popularity = AddButton("Resource_Popularity", provisionalWidth, PopularitySlot);
        Resource_Security = AddButton("Resource_Security", provisionalWidth, SecuritySlot);

        BlockerRegion = shown.Add(new BlockerRegion(nameof(BlockerRegion)) { Background = Theme.Surface.WithOpacity(0.35f), CornerRadius = Theme.CornerRadius * 1.75f });
        BlockerRegion.StretchToParent();
        BlockerRegion.Active = BlockResourceBarInteractions.Value;
    }

    private ResourceButtonView AddButton(string id, float width, float slot)
    {
        var button = Region_ResourceBarPanel.Add(new ResourceButtonView(id));
        button.PlaceCenter(new Vector2(width, ResourceButtonView.ButtonHeight), new Vector2(width * slot, 0f));
        return button;
    }
}
