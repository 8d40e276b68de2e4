using Brin.Platform.UI;
using Fennick;

/// <summary>
/// A question with an accept button and, when asked for, a decline button. Accepting runs the
/// callback and leaves the dialog up: a callback that wants it gone hides it itself.
/// </summary>
public partial class ConfirmationDialogView : View
{
    public ConfirmationDialogView() : base(nameof(ConfirmationDialogView))
    {
        BuildLayout();
    }

    public Bound<string> ConfirmationMessage { get; } = new(string.Empty);

    public Bound<bool> DeclineActive { get; } = new(false);

    public Action? Callback { get; private set; }

    public bool IsShown => ConfirmationViewSwitcher.ActiveIndex == 1;

    public void Show(string text, Action? acceptCallBack, bool backButtonVisible)
    {
        ConfirmationMessage.Value = text ?? string.Empty;
        Callback = acceptCallBack;
        DeclineActive.Value = backButtonVisible;
        ConfirmationViewSwitcher.Show(1, animate: true);
    }

    public void Hide() => ConfirmationViewSwitcher.Show(0, animate: true);

    public void OnAcceptClicked()
    {
        Callback?.Invoke();
        GameSounds.Play(GameSounds.Accept);
    }

    public void OnDeclineClicked()
    {
        GameSounds.Play(GameSounds.Decline);
        Hide();
    }

    /// <summary>Enter accepts; Escape declines, where there is a decline button to press.</summary>
    public override bool OnKey(UiKey key)
    {
        if (!IsShown)
        {
            return false;
        }
        switch (key)
        {
            case UiKey.Enter:
                OnAcceptClicked();
                return true;
            case UiKey.Escape when DeclineActive.Value:
                OnDeclineClicked();
                return true;
            default:
                return false;
        }
    }
}
