using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The resource bar: four buttons, one per measure, each bound to the celebrity's state. The
/// measure and badge members are the state's own under the bar's names: every change lands in
/// <see cref="CelebrityState"/>, with or without a bar on screen, and the buttons follow it.
/// </summary>
public partial class ResourceBarsView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's ResourceBarsView, a view onto <see cref="BrinWorld.Bars"/>.</summary>
    public static ResourceBarsView? Instance => BrinWorld.Current?.Bars;

    /// <summary>Where each button sits, in button widths from the panel's centre: Happiness leftmost.</summary>
    private const float HappinessSlot = -1.5f;
    private const float MoneySlot = -0.5f;
    private const float PopularitySlot = 0.5f;
    private const float SecuritySlot = 1.5f;

    private bool _initialized;

    public ResourceBarsView() : base(nameof(ResourceBarsView))
    {
        BuildLayout();
    }

    public bool ResourceBarVisible { get; private set; }

    public Bound<bool> BlockResourceBarInteractions { get; } = new(false);

    protected override void OnAttached()
    {
        World.Bars = this;
        ResourceBarVisible = false;
    }

    protected override void OnDetached()
    {
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (World.Bars == this)
        {
            World.Bars = null;
        }
    }

    private static CelebrityState State => CelebrityState.Current;

    public void AddResource(Enums.ResourceTypeEnum type, float amount) => State.AddMeasure(type, amount);

    public void SetResource(Enums.ResourceTypeEnum type, float amount) => State.SetMeasure(type, amount);

    public float GetResource(Enums.ResourceTypeEnum type) => GetResourceView(type)?.GetResourceLevel() ?? 0f;

    public ResourceButtonView? GetResourceView(Enums.ResourceTypeEnum type) => type switch
    {
        Enums.ResourceTypeEnum.Happiness => Resource_Happiness,
        Enums.ResourceTypeEnum.Money => Resource_Money,
        Enums.ResourceTypeEnum.Security => Resource_Security,
        Enums.ResourceTypeEnum.Popularity => Resource_Popularity,
        _ => null,
    };

    public void AddNotification(Enums.ResourceTypeEnum type, int add) => State.AddBadge(type, add);

    public void ShowNotificationOnIcon(Enums.ResourceTypeEnum type, int count) => State.ShowBadge(type, count);

    public void SetNotification(Enums.ResourceTypeEnum type, int number) => State.SetBadge(type, number);

    public int GetNotificationsCount(Enums.ResourceTypeEnum type) => World.State?.GetBadge(type) ?? 0;

    public void ShowResourceBarPanel(bool show)
    {
        if (show != ResourceBarVisible)
        {
            ResourceBarVisible = show;
            ResourceBarPanelViewSwitcher.Show(show ? 1 : 0, animate: true);
        }
        if (show && !_initialized)
        {
            MakeFirstLayout();
        }
    }

    public bool IsResourceBarsInitialized() => _initialized;

    public void BlockInteractions(bool block)
    {
        BlockResourceBarInteractions.Value = block;
        BlockerRegion.Active = BlockResourceBarInteractions.Value;
    }

    public void HighlightNavButton(Enums.ViewEnum view)
    {
        ResourceButtonView? ringed = view switch
        {
            Enums.ViewEnum.CustomizeCelebrityAccessories => Resource_Happiness,
            Enums.ViewEnum.Resource_Money or Enums.ViewEnum.Minigame_Money => Resource_Money,
            Enums.ViewEnum.Resource_Security or Enums.ViewEnum.Minigame_Security => Resource_Security,
            Enums.ViewEnum.Resource_Popularity or Enums.ViewEnum.Minigame_Popularity => Resource_Popularity,
            _ => null,
        };
        Resource_Happiness.ShowSelected(ringed == Resource_Happiness);
        Resource_Money.ShowSelected(ringed == Resource_Money);
        Resource_Security.ShowSelected(ringed == Resource_Security);
        Resource_Popularity.ShowSelected(ringed == Resource_Popularity);
    }

    private void MakeFirstLayout()
    {
        // The panel has just been switched on, so its width is only known after a layout pass.
        Canvas?.Layout();
        var w = Region_ResourceBarPanel.Bounds.W * 0.98f * 0.25f;
        PlaceButton(Resource_Happiness, w, HappinessSlot);
        PlaceButton(Resource_Money, w, MoneySlot);
        PlaceButton(Resource_Popularity, w, PopularitySlot);
        PlaceButton(Resource_Security, w, SecuritySlot);

        // The buttons show what is stored; a layout never writes the model.
        Resource_Happiness.ShowResourceLevel(GameData.Measure(Enums.ResourceTypeEnum.Happiness));
        Resource_Money.ShowResourceLevel(GameData.Measure(Enums.ResourceTypeEnum.Money));
        Resource_Popularity.ShowResourceLevel(GameData.Measure(Enums.ResourceTypeEnum.Popularity));
        Resource_Security.ShowResourceLevel(GameData.Measure(Enums.ResourceTypeEnum.Security));
        _initialized = true;
    }

    private static void PlaceButton(ResourceButtonView button, float width, float slot)
    {
        button.Size = new System.Numerics.Vector2(width, button.Size.Y);
        button.Offset = new System.Numerics.Vector2(width * slot, 0f);
    }
}
