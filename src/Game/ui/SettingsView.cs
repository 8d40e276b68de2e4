using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Management;
using Fennick.Services;
using Fennick.Views;

/// <summary>
/// The settings panel over the main screens: rename the celebrity, the help page, the About
/// page, sound on or off, and starting over. Each action closes the panel.
/// </summary>
public partial class SettingsView : View, ISettingsScreen
{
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
        CelebrityController.Instance?.TriggerAnimation("Text");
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
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.NameCelebrity);
        HideSettingsScreen();
    }

    public void ShowHelpScreen()
    {
        GameSounds.Play(SelectItemSound);
        TopInfoBarView.Instance?.ShowInfoBar(false);
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.Tutorial);
        ResourceBarsView.Instance?.ShowResourceBarPanel(false);
        HideSettingsScreen();
    }

    public void AboutPage()
    {
        GameSounds.Play(SelectItemSound);
        GameAnalytics.LogEvent("About Page");
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.About);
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
        Brin_RootView.Instance?.ConfirmationDialog.Show(ResetQuestion, ResetChar, backButtonVisible: true);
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
            DataManager.Instance.ResetProgress();
        }
        catch (Exception ex)
        {
            Engine.Log.Error("The reset did not happen: " + ex.Message);
            ResetFailure = Texts.F("Starting over did not work, so your celebrity is safe: {0}", OneLine(ex.Message));
            Brin_RootView.Instance?.ConfirmationDialog.Show(ResetFailure, HideDialog, backButtonVisible: false);
            return;
        }
        ResetFailure = string.Empty;
        GameAnalytics.LogEvent("Reset_Celebrity");
        AnalyticsController.Instance?.WriteNewUser();
        CelebrityController.Instance?.ResetProps();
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
    private static bool GearReachable() =>
        Brin_RootView.Instance is { } root && root.IsCurrentView(Enums.ViewEnum.MainGame)
        && !root.ConfirmationDialog.IsShown && !root.ConfirmationDialog.ConfirmationViewSwitcher.IsTransitioning
        && SpeechBubbleModalView.Instance is not { IsShowing: true } and not { IsChangingState: true }
        && TopInfoBarView.Instance is { } bar && bar.IsTopBarVisible() && !bar.SettingsButtonDisabled.Value;

    private static void HideBars()
    {
        TopInfoBarView.Instance?.ShowInfoBar(false);
        ResourceBarsView.Instance?.ShowResourceBarPanel(false);
    }

    private static void HideDialog() => Brin_RootView.Instance?.ConfirmationDialog.Hide();

    private void RefreshSound() => SoundText.Value = SoundSwitch.IsOn ? "Sound: on" : "Sound: off";

    private static string OneLine(string text)
    {
        var line = text.ReplaceLineEndings(" ").Trim();
        return line.Length > 120 ? line[..117] + "..." : line;
    }
}
