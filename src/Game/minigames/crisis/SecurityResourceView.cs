using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Crisis;

/// <summary>
/// The open crises, at most as many as the Security badge counts. Tapping one opens the crisis
/// game for it. Only crises that can really be played are listed, and the badge never promises
/// more than that, so Money and Popularity are never locked with nothing to solve.
/// </summary>
public partial class SecurityResourceView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string CrisisSpeech = "I have a big problem right now! I think someone is using my information against me!";
    public const string NoCrisisSpeech = "My security isn't a problem right now. Good job!";

    private int _textsVersion;

    public SecurityResourceView() : base("Resource_Security")
    {
        BuildLayout();
    }

    public ObservableList<SecurityThreatEntity> ThreatConnections { get; } = new();

    protected override void OnShown()
    {
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
        var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
        var controller = World.Crisis;
        ThreatConnections.Clear();
        if (crises != 0 && controller is not null)
        {
            var forced = World.Time?.GetForcedCrisis();
            var listed = false;
            if (forced is not null)
            {
                World.Time!.ResetForcedCrisis();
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
                // The badge never promises more crises than can be played; a forced crisis lists
                // only itself on purpose.
                crises = controller.SettleOpenCrises();
                var threats = controller.GetThreats();
                for (var i = 0; i < threats.Count && ThreatConnections.Count < crises; i++)
                {
                    if (threats[i].IsPlayable)
                    {
                        ThreatConnections.Add(threats[i]);
                    }
                }
            }
        }
        if (crises == 0)
        {
            // A crisis named to be forced was never raised (it could not be played): forget it,
            // or it would take over the list of some later crisis.
            World.Time?.ResetForcedCrisis();
        }
        // Said after the list is settled, so the celebrity never cries for help over an empty list.
        World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(ThreatConnections.Count != 0 ? CrisisSpeech : NoCrisisSpeech), null);
        _textsVersion = Texts.Version;
        RetellThreats();
        ThreatList.Items.ItemsChanged();
        EmptyLabel.Active = ThreatConnections.Count == 0;
        Focus.FocusFirst();
    }

    protected override void OnUpdate(double time)
    {
        // The language can change in the settings over this list.
        if (_textsVersion != Texts.Version)
        {
            _textsVersion = Texts.Version;
            RetellThreats();
        }
    }

    /// <summary>Each crisis named in the language in use; a crisis is set up once and listed many times.</summary>
    private void RetellThreats()
    {
        foreach (var threat in ThreatConnections)
        {
            threat.CulpritSiteThreatString.Value = SiteTexts.ThreatType(threat.CulpritSite);
        }
    }

    public void OnClickThreatEntity(Button callingButton)
    {
        if (callingButton.Tag is not SecurityThreatEntity threat || !ThreatConnections.Contains(threat) || !threat.IsPlayable)
        {
            return;
        }
        var controller = World.Crisis;
        if (controller is null)
        {
            return;
        }
        controller.SetCurrentThreat(threat);
        if (controller.GetCurrentThreat() != threat)
        {
            return;
        }
        World.Root?.SwitchView(Enums.ViewEnum.Minigame_Security);
    }

    // ---- keyboard ----

    public override bool OnKey(UiKey key) => Focus.HandleKey(key);

    private void BackToMain() => World.Root?.SwitchView(Enums.ViewEnum.MainGame);

    private Button? EntryButton(int index) => ThreatList.ItemViewAt(index)?.Find<Button>("ThreatEntry" + (index + 1));
}
