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
}
