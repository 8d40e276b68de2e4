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

    /// <summary>Shift+Tab: focus moves back.</summary>
    BackTab,
    Up,
    Down,

    /// <summary>The space bar as a press; the space it types arrives as text as well.</summary>
    Space,
}
