using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Scenes;

namespace Fennick.Views;

/// <summary>The bar along the top: the level, the celebrity's name and the settings button.</summary>
public partial class TopInfoBarView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's TopInfoBarView, a view onto <see cref="BrinWorld.TopBar"/>.</summary>
    public static TopInfoBarView? Instance => BrinWorld.Current?.TopBar;

    private bool _visible;

    public TopInfoBarView() : base(nameof(TopInfoBarView))
    {
        BuildLayout();
    }

    public Bound<string> CelebrityNameText { get; } = new(string.Empty);

    public Bound<bool> SettingsButtonDisabled { get; } = new(false);

    protected override void OnAttached()
    {
        World.TopBar = this;
    }

    protected override void OnDetached()
    {
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (World.TopBar == this)
        {
            World.TopBar = null;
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
        World.Root?.Settings?.ShowSettingsScreen();
    }
}
