using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The celebrity speaking to the player: one bubble reused for every message. The dismiss button
/// runs the message's action; a tap anywhere else only puts the bubble away. A message that
/// arrives while another is up waits its turn with its own action, so neither is lost (a job's
/// payout and the level-up it brings are both told, in that order).
/// </summary>
public partial class SpeechBubbleModalView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string Onscreen = "Onscreen";
    public const string Offscreen = "Offscreen";

    /// <summary>The current game's SpeechBubbleModalView, a view onto <see cref="BrinWorld.SpeechBubble"/>.</summary>

    public static SpeechBubbleModalView? Instance => BrinWorld.Current?.SpeechBubble;

    public SpeechBubbleModalView() : base(nameof(SpeechBubbleModalView))
    {
        BuildLayout();
        // Drawn only: the bubble takes its keys itself. It shows which button Enter presses.
        _ring = new FocusRing("SpeechBubbleFocusRing").Add(DismissButton);
    }

    private readonly FocusRing _ring;

    public Bound<string> ModalText { get; } = new(string.Empty);

    public Bound<string> CelebName { get; } = new(string.Empty);

    /// <summary>Run when the bubble is dismissed through its button; kept until the next bubble replaces it.</summary>
    public Action? OnClickDismissAction { get; private set; }

    /// <summary>True from the moment a bubble is shown until it is put away.</summary>
    public bool IsShowing => CurrentState == Onscreen;

    protected override void OnStart()
    {
        World.SpeechBubble = this;
        SetState(Offscreen, animate: false);
    }

    private CelebrityState? _levels;

    protected override void OnAttached()
    {
        _levels = World.State;
        if (_levels is not null)
        {
            _levels.LevelReached += ShowLevelUp;
        }
    }

    protected override void OnDetached()
    {
        if (_levels is not null)
        {
            _levels.LevelReached -= ShowLevelUp;
            _levels = null;
        }
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (World.SpeechBubble == this)
        {
            World.SpeechBubble = null;
        }
    }

    /// <summary>A level earned: the bubble says so, and its clothing opens once the bubble is put away.</summary>
    private void ShowLevelUp(int level) =>
        ShowSpeechBubbleModal(Texts.T(PlayerSaveGameData.LevelUpText), () => AccessoryUnlocks.UnlockClothing(level));

    private readonly Queue<(string Text, Action? Action)> _waiting = new();

    /// <summary>Messages waiting behind the one shown, oldest first.</summary>
    public IEnumerable<string> WaitingTexts => _waiting.Select(w => w.Text);

    public void ShowSpeechBubbleModal(string text, Action? dismissAction)
    {
        text ??= string.Empty;
        if (IsShowing || _held)
        {
            // The same words again (a second tap on a refused button) are not worth saying twice.
            if ((!IsShowing || text != ModalText.Value) && !_waiting.Any(w => w.Text == text))
            {
                _waiting.Enqueue((text, dismissAction));
            }
            return;
        }
        Present(text, dismissAction);
    }

    private bool _held;

    /// <summary>
    /// While held, new messages wait behind the screen that holds them (a verdict still being
    /// read); letting go shows the first of them.
    /// </summary>
    public void Hold(bool hold)
    {
        _held = hold;
        if (!hold)
        {
            ShowNextWaiting();
        }
    }

    /// <summary>
    /// Shows beside the OK button of the bubble now up what a job earned: the rise in Money in
    /// hundredths of the bar and the experience. The next bubble goes without it.
    /// </summary>
    public void ShowEarnings(int moneyHundredths, int experience)
    {
        if (!IsShowing)
        {
            return;
        }
        if (EarningsTag.Active && _shownMoney == moneyHundredths && _shownExperience == experience)
        {
            return;
        }
        _shownMoney = moneyHundredths;
        _shownExperience = experience;
        // The labels keep the English for the log line below and show the player's language.
        EarningsMoneyLabel.SetFormat("{0} Money", Signed(moneyHundredths));
        EarningsXpLabel.SetFormat("{0} XP", Signed(experience));
        EarningsTag.Active = true;
        Brin.Platform.Engine.Log.Info($"Job earned: {EarningsText}");
    }

    /// <summary>What the earnings tag says, or null while it is not shown.</summary>
    public string? EarningsText => IsShowing && EarningsTag.Active ? EarningsMoneyLabel.Text + ", " + EarningsXpLabel.Text : null;

    private int _shownMoney;
    private int _shownExperience;

    private static string Signed(int value) =>
        (value >= 0 ? "+" : "") + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Present(string text, Action? dismissAction)
    {
        EarningsTag.Active = false;
        Speaker.Active = ReadAloud.IsAvailable;
        _ring.Focus(DismissButton);
        CelebName.Value = GameData.Celebrity?.Name ?? string.Empty;
        SetState(Onscreen);
        ModalText.Value = text;
        OnClickDismissAction = dismissAction;
        FitToText();
        PopIn();
    }

    public void OnClickDismiss()
    {
        OnClickDismissAction?.Invoke();
        SetTapsEnabled(false);
        SetState(Offscreen);
        GameSounds.Play(GameSounds.Accept);
        ShowNextWaiting();
    }

    public void OnClickAnywhereToDismiss()
    {
        SetTapsEnabled(false);
        SetState(Offscreen);
        GameSounds.Play(GameSounds.Accept);
        ShowNextWaiting();
    }

    private void ShowNextWaiting()
    {
        if (!IsShowing && !_held && _waiting.Count > 0)
        {
            var (text, action) = _waiting.Dequeue();
            Present(text, action);
        }
    }

    /// <summary>
    /// A tap on the words of a bubble that only says something (no action waits behind its
    /// button) puts it away as the button would: the opening bubbles of the screens go with one
    /// tap wherever it lands, save on the speaker, which reads it. A bubble whose button starts
    /// something keeps that to the button.
    /// </summary>
    protected override void OnDescendantClicked(View target)
    {
        if (IsShowing && OnClickDismissAction is null && SpeechBubbleOverlay.Interactable
            && target != DismissButton && target != SpeechBubbleOverlay && !Speaker.IsSelfOrAncestorOf(target))
        {
            OnClickDismiss();
        }
    }

    /// <summary>Enter or Space presses the button; Escape is a tap beside the bubble; R reads it aloud.</summary>
    public override bool OnKey(UiKey key)
    {
        if (!IsShowing)
        {
            return false;
        }
        switch (key)
        {
            case UiKey.Enter or UiKey.Space:
                OnClickDismiss();
                return true;
            case UiKey.Escape:
                OnClickAnywhereToDismiss();
                return true;
            case UiKey.R:
                ReadAloud.Read("bubble", ReadAloud.Shown(TextBubbleLabel));
                return true;
            default:
                return false;
        }
    }
}
