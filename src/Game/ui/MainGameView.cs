using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Management;
using Fennick.Views;

/// <summary>
/// The main screen: the celebrity in the middle with the bars around. Each time it is shown it
/// brings the bars back, copies the stored badge counts onto them and, half a second later, applies
/// what happened while the player was away.
/// </summary>
public class MainGameView : View
{
    private const double FiredEventsDelay = 0.5;

    public MainGameView() : base("MainGame")
    {
        // Left clear on purpose: the celebrity is drawn behind the interface here.
        StretchToParent();
        Focus = new FocusRing("MainFocusRing").Add(BarButtons);
    }

    public FocusRing Focus { get; }

    /// <summary>
    /// Tab / Shift+Tab put the ring on the four measures' buttons and Enter presses one, so every
    /// screen is reached without the mouse. The arrows and Space stay with the figure (turn, tap),
    /// and Esc opens the settings.
    /// </summary>
    public override bool OnKey(UiKey key) =>
        key is UiKey.Tab or UiKey.BackTab or UiKey.Enter && Focus.HandleKey(key);

    protected override void OnHidden() => Focus.Clear();

    private static IReadOnlyList<Button> BarButtons()
    {
        if (ResourceBarsView.Instance is not { ResourceBarVisible: true } bars)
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

    protected override void OnShown()
    {
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
        var bars = ResourceBarsView.Instance;
        if (bars is not null && !bars.ResourceBarVisible)
        {
            bars.ShowResourceBarPanel(true);
        }
        var topBar = TopInfoBarView.Instance;
        if (topBar is not null && !topBar.IsTopBarVisible())
        {
            topBar.ShowInfoBar(true);
        }
        PopulateNotificationIcons();
        StartRoutine(ApplyFiredEventsSoon());
    }

    public void PopulateNotificationIcons()
    {
        var bars = ResourceBarsView.Instance;
        var celebrity = GameData.Celebrity;
        if (bars is null || celebrity is null)
        {
            return;
        }
        bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Money, celebrity.NotificationsMoneyCount);
        bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Popularity, celebrity.NotificationsPopularity);
        bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Security, celebrity.NotificationsSecurity);
    }

    private static IEnumerator ApplyFiredEventsSoon()
    {
        yield return new WaitForSeconds(FiredEventsDelay);
        TimeManager.Instance?.ApplyFiredEventEffects();
    }
}
