using Fennick;
using Brin.Platform.UI;
using Fennick.Views;

/// <summary>The bar along the top: the level, the celebrity's name and the settings button.</summary>
public partial class TopInfoBarView : View
{
    /// <summary>The current game's TopInfoBarView, a view onto <see cref="BrinWorld.TopBar"/>.</summary>
    public static TopInfoBarView? Instance => BrinWorld.Current?.TopBar;

    // The world this one registered in, so it lets go of its own world even when another is current.
    private BrinWorld? _world;

    private bool _visible;

    public TopInfoBarView() : base(nameof(TopInfoBarView))
    {
        BuildLayout();
    }

    public Bound<string> CelebrityNameText { get; } = new(string.Empty);

    public Bound<bool> SettingsButtonDisabled { get; } = new(false);

    protected override void OnAttached()
    {
        _world = BrinWorld.Here;
        _world?.TopBar = this;
    }

    protected override void OnDetached()
    {
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (_world is { } world && world.TopBar == this)
        {
            world.TopBar = null;
        }
    }

    public void ShowInfoBar(bool show)
    {
        if (show != _visible)
        {
            TopBarVisibilitySwitcher.Show(show ? 1 : 0, animate: true);
            _visible = show;
        }
        CelebrityNameText.Value = CelebrityName.ForDisplay(GameData.Celebrity?.Name);
    }

    public bool IsTopBarVisible() => _visible;

    public void DisableSettingsButton(bool disable)
    {
        SettingsButtonDisabled.Value = disable;
        TopBlockerRegion.Active = SettingsButtonDisabled.Value;
    }

    public void OnClickSettingsButton()
    {
        // Until creation is finished there is nothing to rename or reset, and no way out of it.
        if (GameData.Progress is not { Initialized: true })
        {
            return;
        }
        Brin_RootView.Instance?.Settings?.ShowSettingsScreen();
    }
}
