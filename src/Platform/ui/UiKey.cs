namespace Brin.Platform.UI;

/// <summary>The keys the interface reacts to; typed characters arrive separately as text.</summary>
public enum UiKey
{
    Enter,
    Escape,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Tab,
    Up,
    Down,
    Space,

    /// <summary>Tab with Shift held: the focus moves backwards.</summary>
    BackTab,

    /// <summary>The help key (F1, or the key that types "?"): a screen with a legend opens it.</summary>
    Help,

    // The card games turn card N with the number key N.
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,

    // Letters for one-key answers (Y yes, N no, U unsure) on screens that ask; never sent while a
    // text field has the keyboard.
    Y,
    N,
    U,

    /// <summary>Reads the focused card, bubble, verdict or question aloud; never sent while a text field has the keyboard.</summary>
    R,
}
