using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The main screen: the celebrity in the middle with the bars around. Each time it is shown it
/// brings the bars back, copies the stored badge counts onto them and, half a second later, applies
/// what happened while the player was away and says in a bubble what it changed.
/// </summary>
public class MainGameView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    private const double FiredEventsDelay = 0.5;

    private bool _firedEventsDue;

    public MainGameView() : base("MainGame")
    {
        // Left clear on purpose: the celebrity is drawn behind the interface here.
        StretchToParent();
        // The measures first (the screen's main element), then the level pill and the gear above them.
        Focus = new FocusRing("MainFocusRing").Add(BarButtons).Add(TopButtons);
    }

    public FocusRing Focus { get; }

    /// <summary>
    /// Tab / Shift+Tab put the ring on the four measures' buttons, the level pill and the gear, and
    /// Enter presses one, so every screen is reached without the mouse. The arrows and Space stay with the figure (turn, tap),
    /// and Esc opens the settings.
    /// </summary>
    public override bool OnKey(UiKey key) =>
        key is UiKey.Tab or UiKey.BackTab or UiKey.Enter && Focus.HandleKey(key);

    /// <summary>
    /// A player who leaves within the half second (straight to the wardrobe) would otherwise stop
    /// the routine with the screen, and what fired while away would wait, stored, for a later start.
    /// </summary>
    protected override void OnHidden()
    {
        Focus.Clear();
        // Not on the way out of a scene that starts over: those sums belong to the player just wiped.
        if (!Engine.Scene.ReloadRequested)
        {
            ApplyFiredEventsIfDue();
        }
    }

    private IReadOnlyList<Button> BarButtons()
    {
        if (World.Bars is not { ResourceBarVisible: true } bars)
        {
            return Array.Empty<Button>();
        }
        return new Button[]
        {
            bars.Resource_Happiness.Region_ResourceButton,
            bars.Resource_Money.Region_ResourceButton,
            bars.Resource_Popularity.Region_ResourceButton,
            bars.Resource_Security.Region_ResourceButton,
        };
    }

    private IReadOnlyList<Button> TopButtons()
    {
        if (World.TopBar is not { } top || !top.IsTopBarVisible())
        {
            return Array.Empty<Button>();
        }
        return top.SettingsButtonDisabled.Value
            ? new Button[] { top.LevelIndicator.LevelButton }
            : new Button[] { top.LevelIndicator.LevelButton, top.SettingsButton };
    }

    protected override void OnShown()
    {
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
        var bars = World.Bars;
        if (bars is not null && !bars.ResourceBarVisible)
        {
            bars.ShowResourceBarPanel(true);
        }
        var topBar = World.TopBar;
        if (topBar is not null && !topBar.IsTopBarVisible())
        {
            topBar.ShowInfoBar(true);
        }
        PopulateNotificationIcons();
        _firedEventsDue = true;
        // Lasting: a player who moves on at once still gets what happened while away, and the
        // events never pile up for a later start.
        StartLastingRoutine(ApplyFiredEventsSoon());
    }

    public void PopulateNotificationIcons()
    {
        var bars = World.Bars;
        var celebrity = GameData.Celebrity;
        if (bars is null || celebrity is null)
        {
            return;
        }
        // Saved as one, with one plan of the week for the three counts; a stored crisis that can
        // no longer be played (its suspects gone) must not lock anything.
        CelebrityState.Current.Decide(() =>
        {
            bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Money, celebrity.NotificationsMoneyCount);
            bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Popularity, celebrity.NotificationsPopularity);
            bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Security, celebrity.NotificationsSecurity);
            World.Crisis?.SettleOpenCrises();
        });
    }

    private IEnumerator ApplyFiredEventsSoon()
    {
        yield return new WaitForSeconds(FiredEventsDelay);
        ApplyFiredEventsIfDue();
    }

    private void ApplyFiredEventsIfDue()
    {
        if (!_firedEventsDue || World.Time is not { } time)
        {
            return;
        }
        _firedEventsDue = false;
        // Jobs and requests that arrive while the player was away come with a word of what changed.
        var news = AwayNews.Before(time);
        time.ApplyFiredEventEffects();
        if (news?.Tell() is { } text)
        {
            Engine.Log.Info(AwayNewsLogPrefix + text);
            World.SpeechBubble?.ShowSpeechBubbleModal(text, null);
        }
    }

    public const string AwayNewsLogPrefix = "Away news: ";
}
