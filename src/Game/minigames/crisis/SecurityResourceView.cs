using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Management;

namespace Fennick.Views;

/// <summary>
/// The open crises, at most as many as the Security badge counts. Tapping one opens the crisis
/// game for it. Only crises that can really be played are listed, and the badge never promises
/// more than that, so Money and Popularity are never locked with nothing to solve.
/// </summary>
public partial class SecurityResourceView : View
{
    public const string CrisisSpeech = "I have a big problem right now! I think someone is using my information against me!";
    public const string NoCrisisSpeech = "My SECURITY isn't a problem right now. Good job!";

    public SecurityResourceView() : base("Resource_Security")
    {
        BuildLayout();
    }

    public ObservableList<SecurityThreatEntity> ThreatConnections { get; } = new();

    protected override void OnShown()
    {
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
        var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
        SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(crises != 0 ? CrisisSpeech : NoCrisisSpeech, null);
        var controller = SecurityMinigameController.Instance;
        ThreatConnections.Clear();
        if (crises != 0 && controller is not null)
        {
            var forced = TimeManager.Instance?.GetForcedCrisis();
            var listed = false;
            if (forced is not null)
            {
                TimeManager.Instance!.ResetForcedCrisis();
                foreach (var threat in controller.BuildSpecificThreatList(forced))
                {
                    if (threat.IsPlayable)
                    {
                        ThreatConnections.Add(threat);
                        listed = true;
                    }
                }
            }
            if (!listed)
            {
                controller.BuildThreatList();
                var threats = controller.GetThreats();
                for (var i = 0; i < threats.Count && ThreatConnections.Count < crises; i++)
                {
                    if (threats[i].IsPlayable)
                    {
                        ThreatConnections.Add(threats[i]);
                    }
                }
            }
            // A forced crisis lists only itself on purpose; otherwise the badge never promises
            // more crises than can be played.
            if (!listed && ThreatConnections.Count < crises)
            {
                Engine.Log.Info("Open crises " + crises + ", playable " + ThreatConnections.Count);
                ResourceBarsView.Instance?.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Security, ThreatConnections.Count);
            }
        }
        ThreatList.Items.ItemsChanged();
        EmptyLabel.Active = ThreatConnections.Count == 0;
        Focus.FocusFirst();
    }

    public void OnClickThreatEntity(Button callingButton)
    {
        if (callingButton.Tag is not SecurityThreatEntity threat || !ThreatConnections.Contains(threat) || !threat.IsPlayable)
        {
            return;
        }
        var controller = SecurityMinigameController.Instance;
        if (controller is null)
        {
            return;
        }
        controller.SetCurrentThreat(threat);
        if (controller.GetCurrentThreat() != threat)
        {
            return;
        }
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.Minigame_Security);
    }

    // ---- keyboard ----

    public override bool OnKey(UiKey key) => Focus.HandleKey(key);

    private static void BackToMain() => Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.MainGame);

    private Button? EntryButton(int index) => ThreatList.ItemViewAt(index)?.Find<Button>("ThreatEntry" + (index + 1));
}
