/*
 * Names a button's looks; Button.VisualState tests Disabled first, then Pressed, then Hovered.
 */
namespace Brin.Platform.UI;

public enum ButtonVisualState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
