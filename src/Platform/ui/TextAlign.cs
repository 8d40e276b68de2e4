/*
 * Names text positions on two independent axes, three for each.
 */
namespace Brin.Platform.UI;

public enum TextHAlign
{
    Left,
    Center,
    Right,
}

public enum TextVAlign
{
    Top,
    Middle,
    Bottom,
}
