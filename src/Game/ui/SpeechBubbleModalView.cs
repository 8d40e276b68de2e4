using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

/// <summary>
/// The celebrity speaking to the player: one bubble reused for every message. The dismiss button
/// runs the message's action; a tap anywhere else only puts the bubble away. A message that
/// arrives while another is up waits its turn with its own action, so neither is lost (a job's
/// payout and the level-up it brings are both told, in that order).
/// </summary>
public partial class SpeechBubbleModalView : View
{
    public const string Onscreen = "Onscreen";
    public const string Offscreen = "Offscreen";

    public static SpeechBubbleModalView? Instance;

    public SpeechBubbleModalView() : base(nameof(SpeechBubbleModalView))
    {
        BuildLayout();
    }

    public Bound<string> ModalText { get; } = new(string.Empty);

    public Bound<string> CelebName { get; } = new(string.Empty);

    /// <summary>Run when the bubble is dismissed through its button; kept until the next bubble replaces it.</summary>
    public Action? OnClickDismissAction { get; private set; }

    /// <summary>True from the moment a bubble is shown until it is put away.</summary>
    public bool IsShowing => CurrentState == Onscreen;

    protected override void OnStart()
    {
        Instance = this;
        SetState(Offscreen, animate: false);
    }

    protected override void OnDetached()
    {
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private readonly Queue<(string Text, Action? Action)> _waiting = new();

    /// <summary>Messages waiting behind the one shown, oldest first.</summary>
    public IEnumerable<string> WaitingTexts => _waiting.Select(w => w.Text);

    public void ShowSpeechBubbleModal(string text, Action? dismissAction)
    {
        text ??= string.Empty;
        if (IsShowing)
        {
            // The same words again (a second tap on a refused button) are not worth saying twice.
            if (text != ModalText.Value && !_waiting.Any(w => w.Text == text))
            {
                _waiting.Enqueue((text, dismissAction));
            }
            return;
        }
        Present(text, dismissAction);
    }

    private void Present(string text, Action? dismissAction)
    {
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
        if (!IsShowing && _waiting.Count > 0)
        {
            var (text, action) = _waiting.Dequeue();
            Present(text, action);
        }
    }

    /// <summary>Enter presses the button; Escape is a tap beside the bubble.</summary>
    public override bool OnKey(UiKey key)
    {
        if (!IsShowing)
        {
            return false;
        }
        switch (key)
        {
            case UiKey.Enter:
                OnClickDismiss();
                return true;
            case UiKey.Escape:
                OnClickAnywhereToDismiss();
                return true;
            default:
                return false;
        }
    }
}
