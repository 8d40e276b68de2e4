using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Audio;
using Fennick.Check;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The settings panel over the main screens: rename the celebrity, the help page, the About
/// page, sound on or off, and starting over. Each action closes the panel.
/// </summary>
public partial class SettingsView : View, ISettingsScreen
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string ResetQuestion =
        "This will remove all of your saved progress and start over with a new celebrity. Are you sure?";
    public const string ServicesObjectName = "Services";

    private const string SelectItemSound = "select_item";

    private readonly List<Button> _buttons = new();

    public SettingsView() : base(nameof(SettingsView))
    {
        BuildLayout();
        Focus = new FocusRing("SettingsFocusRing") { Back = HideSettingsScreen }.Add(() => _buttons);
    }

    public FocusRing Focus { get; }

    /// <summary>The button the keyboard's ring is on, if any.</summary>
    public Button? FocusedButton => Focus.Focused as Button;

    public bool IsOpen => SettingsViewSwitcher.ActiveIndex == 1;

    /// <summary>The sound button's caption, following the sound choice.</summary>
    public Bound<string> SoundText { get; } = new(string.Empty);

    /// <summary>Why the last reset did not happen, in one line; empty while nothing failed.</summary>
    public string ResetFailure { get; private set; } = string.Empty;

    public void ShowSettingsScreen()
    {
        GameSounds.Play(SelectItemSound);
        Engine.Log.Info("Settings panel opened.");
        RefreshSound();
        RefreshLanguageRow();
        RefreshReading();
        ArrangeCertificateRow(Certificate.Reached);
        SettingsViewSwitcher.Show(1, animate: true);
        Focus.FocusFirst();
        World.Celebrity?.TriggerAnimation("Text");
    }

    public void HideSettingsScreen()
    {
        GameSounds.Play(SelectItemSound);
        Focus.Clear();
        SettingsViewSwitcher.Show(0, animate: true);
    }

    public void RenameCharacter()
    {
        GameSounds.Play(SelectItemSound);
        HideBars();
        World.Root?.SwitchView(Enums.ViewEnum.NameCelebrity);
        HideSettingsScreen();
    }

    public void ShowHelpScreen()
    {
        GameSounds.Play(SelectItemSound);
        World.TopBar?.ShowInfoBar(false);
        World.Root?.SwitchView(Enums.ViewEnum.Tutorial);
        World.Bars?.ShowResourceBarPanel(false);
        HideSettingsScreen();
    }

    public void AboutPage()
    {
        GameSounds.Play(SelectItemSound);
        GameAnalytics.LogEvent("About Page");
        World.Root?.SwitchView(Enums.ViewEnum.About);
        HideBars();
        HideSettingsScreen();
    }

    public void MakeCertificate()
    {
        GameSounds.Play(SelectItemSound);
        HideSettingsScreen();
        Certificate.Give();
    }

    public void ToggleSound()
    {
        Engine.Log.Info(SoundSwitch.Toggle() ? "Sound switched on." : "Sound switched off.");
        RefreshSound();
        GameSounds.Play(SelectItemSound);
    }

    public void ResetCharacter()
    {
        GameSounds.Play(SelectItemSound);
        World.Root?.ConfirmationDialog.Show(ResetQuestion, ResetChar, backButtonVisible: true);
    }

    /// <summary>
    /// Starts over. The fresh records are committed before anything else changes: if that fails
    /// the old player stays, the dialog says so in one line and nothing reloads. Only a reset that
    /// happened is reported, and the records of the old celebrity are replaced everywhere.
    /// </summary>
    public void ResetChar()
    {
        GameSounds.Play(SelectItemSound);
        try
        {
            World.Store.ResetProgress();
        }
        catch (Exception ex)
        {
            Engine.Log.Error("The reset did not happen: " + ex.Message);
            ResetFailure = Texts.F("Starting over did not work, so your celebrity is safe: {0}", OneLine(ex.Message));
            World.Root?.ConfirmationDialog.Show(ResetFailure, HideDialog, backButtonVisible: false);
            return;
        }
        ResetFailure = string.Empty;
        GameAnalytics.LogEvent("Reset_Celebrity");
        World.Records?.WriteNewUser();
        World.Celebrity?.ResetProps();
        if (Engine.Scene.Find(ServicesObjectName) is { } services)
        {
            Engine.Scene.Destroy(services);
        }
        // The dialog stays up: the reload at the end of this frame takes the whole interface down.
        Engine.Scene.RequestReload();
    }

    /// <summary>
    /// Escape closes the panel; Tab, the arrows and Enter work its buttons. On the main screen,
    /// where Escape has nothing to back out of, it opens the panel as the gear would.
    /// </summary>
    public override bool OnKey(UiKey key)
    {
        if (!IsOpen)
        {
            if (key == UiKey.Escape && GearReachable())
            {
                ShowSettingsScreen();
                return true;
            }
            return false;
        }
        return Focus.HandleKey(key);
    }

    // Not while a bubble or the dialog is up or still fading: a second Escape meant for them must not open the panel.
    private bool GearReachable() =>
        World.Root is { } root && root.IsCurrentView(Enums.ViewEnum.MainGame)
        && !root.ConfirmationDialog.IsShown && !root.ConfirmationDialog.ConfirmationViewSwitcher.IsTransitioning
        && World.SpeechBubble is not { IsShowing: true } and not { IsChangingState: true }
        && World.TopBar is { } bar && bar.IsTopBarVisible() && !bar.SettingsButtonDisabled.Value;

    private void HideBars()
    {
        World.TopBar?.ShowInfoBar(false);
        World.Bars?.ShowResourceBarPanel(false);
    }

    private void HideDialog() => World.Root?.ConfirmationDialog.Hide();

    private void RefreshSound() => SoundText.Value = SoundSwitch.IsOn ? "Sound: on" : "Sound: off";

    private static string OneLine(string text)
    {
        var line = text.ReplaceLineEndings(" ").Trim();
        return line.Length > 120 ? line[..117] + "..." : line;
    }
}
