using Brin.Platform.UI;
using Fennick.Audio;

namespace Fennick.Views;

/// <summary>
/// A question with an accept button and, when asked for, a decline button. Accepting runs the
/// callback and leaves the dialog up: a callback that wants it gone hides it itself.
/// </summary>
/// <remarks>
/// The keyboard's ring is always drawn on one of the buttons. Where there is a decline button it
/// starts there: the questions that offer "No" are the ones that undo something (starting over),
/// so two quick Enters must never be a yes.
/// </remarks>
public partial class ConfirmationDialogView : View
{
    public ConfirmationDialogView() : base(nameof(ConfirmationDialogView))
    {
        BuildLayout();
        Focus = new FocusRing("ConfirmationFocusRing").Add(DeclineButton).Add(AcceptButton);
    }

    public Bound<string> ConfirmationMessage { get; } = new(string.Empty);

    public Bound<bool> DeclineActive { get; } = new(false);

    public Action? Callback { get; private set; }

    public FocusRing Focus { get; }

    public bool IsShown => ConfirmationViewSwitcher.ActiveIndex == 1;

    public void Show(string text, Action? acceptCallBack, bool backButtonVisible)
    {
        ConfirmationMessage.Value = text ?? string.Empty;
        Callback = acceptCallBack;
        DeclineActive.Value = backButtonVisible;
        ConfirmationViewSwitcher.Show(1, animate: true);
        Focus.Focus(backButtonVisible ? DeclineButton : AcceptButton);
    }

    public void Hide()
    {
        Focus.Clear();
        ConfirmationViewSwitcher.Show(0, animate: true);
    }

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

    /// <summary>
    /// Enter or Space presses the ringed button, Tab and the arrows move the ring between the two,
    /// Escape declines where there is a decline button. The screen behind gets no key meanwhile.
    /// </summary>
    public override bool OnKey(UiKey key)
    {
        if (!IsShown)
        {
            return false;
        }
        if (key == UiKey.Escape)
        {
            if (DeclineActive.Value)
            {
                OnDeclineClicked();
            }
            return true;
        }
        if (key == UiKey.R)
        {
            // The dialog explains or asks before the screen behind goes on: it can be heard too.
            ReadAloud.Read("dialog", ReadAloud.Shown(ConfirmationMessageLabel));
            return true;
        }
        if (Focus.Focused is null)
        {
            Focus.Focus(DeclineActive.Value ? DeclineButton : AcceptButton);
        }
        Focus.HandleKey(key);
        return true;
    }
}
