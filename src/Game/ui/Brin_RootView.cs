using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The root of the interface. Every screen change goes through <see cref="SwitchView"/>, which rings
/// the matching resource button, plays the navigation sound and reports the screen.
/// </summary>
public partial class Brin_RootView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's Brin_RootView, a view onto <see cref="BrinWorld.Root"/>.</summary>
    public static Brin_RootView? Instance => BrinWorld.Current?.Root;

    private static readonly Enums.ViewEnum[] AllViews = Enum.GetValues<Enums.ViewEnum>();

    private Enums.ViewEnum _currentView = Enums.ViewEnum.NameCelebrity;

    public Brin_RootView() : base(nameof(Brin_RootView))
    {
        BuildLayout();
    }

    /// <summary>The settings panel, once one has been added as an overlay.</summary>
    public ISettingsScreen? Settings { get; private set; }

    protected override void OnAttached()
    {
        World.Root = this;
    }

    protected override void OnDetached()
    {
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (World.Root == this)
        {
            World.Root = null;
        }
    }

    public void SwitchView(Enums.ViewEnum view)
    {
        World.Bars?.HighlightNavButton(view);
        if (view is Enums.ViewEnum.MainGame or Enums.ViewEnum.Resource_Money or Enums.ViewEnum.Minigame_Money)
        {
            StartRoutine(SwitchViewRoutine(view));
        }
        else
        {
            SwitchViewNonRoutine(view);
        }
    }

    public void SwitchViewNonRoutine(Enums.ViewEnum view)
    {
        var name = view.ToString();
        if (GameSounds.Available)
        {
            GameSounds.Play(GameSounds.SelectCategory);
        }
        Engine.Log.Info("Switching to: " + name + "View");
        GameAnalytics.SetCurrentScreen(name, name);
        MainViewSwitcher.Show(name, animate: false);
        _currentView = view;
        if (view is Enums.ViewEnum.Minigame_Security or Enums.ViewEnum.Minigame_Popularity)
        {
            GameSounds.Play(GameSounds.InvestigationStarted);
        }
        GameAnalytics.LogEvent(name);
        if (view == Enums.ViewEnum.CustomizeCelebrityAccessories)
        {
            CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
        }
    }

    /// <summary>
    /// The switch spread over frames: these screens do heavy work when shown, so the sound, the
    /// report, the switch and the closing click each get a frame of their own.
    /// </summary>
    public IEnumerator SwitchViewRoutine(Enums.ViewEnum view)
    {
        var name = view.ToString();
        if (GameSounds.Available)
        {
            GameSounds.Play(GameSounds.SelectCategory);
        }
        yield return null;

        Engine.Log.Info("Switching to: " + name + "View");
        GameAnalytics.SetCurrentScreen(name, name);
        yield return null;

        MainViewSwitcher.Show(name, animate: false);
        _currentView = view;
        yield return null;

        GameAnalytics.LogEvent(name);
        GameSounds.Play(GameSounds.CategoryClick);
        yield return null;
    }

    public bool IsCurrentView(Enums.ViewEnum viewToTest) => _currentView == viewToTest;

    /// <summary>The screen shown now, by its name, for the log.</summary>
    public string CurrentViewName => _currentView.ToString();

    public void SwitchToPopularityGameView(SocialMediaEntity? site)
    {
        World.Bars?.BlockInteractions(true);
        SwitchView(Enums.ViewEnum.Minigame_Popularity);
        if (site is not null && MainViewSwitcher.ActiveChild is ISiteScreen siteScreen)
        {
            siteScreen.SetSite(site);
        }
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera3AvatarDistance);
    }

    /// <summary>The screen shown for a view value; a fault if its subsystem never set one.</summary>
    public View GetScreen(Enums.ViewEnum view) =>
        MainViewSwitcher.Find(view.ToString()) ?? throw new InvalidOperationException($"No screen for {view}.");

    /// <summary>
    /// Puts a screen in the place of a view value. The screen takes the member name as its id, so
    /// switching finds it; the one it replaces leaves the tree.
    /// </summary>
    public void SetScreen(Enums.ViewEnum view, View screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var name = view.ToString();
        screen.Id = name;
        var index = IndexOfScreen(name);
        // The screen the root is on when it arrives (the name screen, at the start) is shown at once.
        var wasShown = MainViewSwitcher.ActiveId == name || (view == _currentView && MainViewSwitcher.ActiveId != name);
        if (index >= 0)
        {
            MainViewSwitcher.Children[index].RemoveFromParent();
        }
        else
        {
            index = PlaceInOrder(view);
        }
        // A new page would start inactive anyway; saying so keeps the switcher's first page the one it was.
        screen.Active = false;
        MainViewSwitcher.Insert(index, screen);
        if (wasShown)
        {
            MainViewSwitcher.Show(name, animate: false);
        }
    }

    // The pages stay in the order of the view values, whichever subsystem sets its screen first.
    private int PlaceInOrder(Enums.ViewEnum view)
    {
        var pages = MainViewSwitcher.Children;
        var at = 0;
        while (at < pages.Count && Enum.TryParse<Enums.ViewEnum>(pages[at].Id, out var before) && before < view)
        {
            at++;
        }
        return at;
    }

    /// <summary>Adds a panel that lies over the screens and the bars but under the dialog and the speech bubble.</summary>
    public void AddOverlay(View overlay)
    {
        Overlays.Add(overlay);
        if (overlay is ISettingsScreen settings)
        {
            Settings = settings;
        }
    }

    private int IndexOfScreen(string name)
    {
        var pages = MainViewSwitcher.Children;
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Id == name)
            {
                return i;
            }
        }
        return -1;
    }
}
