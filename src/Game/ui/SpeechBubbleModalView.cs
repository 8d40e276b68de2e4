using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

/// <summary>
/// The celebrity speaking to the player: one bubble reused for every message. The dismiss button
/// runs the message's action; a tap anywhere else only puts the bubble away.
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

    public void ShowSpeechBubbleModal(string text, Action? dismissAction)
    {
        CelebName.Value = GameData.Celebrity?.Name ?? string.Empty;
        SetState(Onscreen);
        ModalText.Value = text ?? string.Empty;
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
    }

    public void OnClickAnywhereToDismiss()
    {
        SetTapsEnabled(false);
        SetState(Offscreen);
        GameSounds.Play(GameSounds.Accept);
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
