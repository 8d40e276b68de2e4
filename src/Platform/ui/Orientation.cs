/*
 * Names the axis along which StackPanel places its children.
 */
namespace Brin.Platform.UI;

public enum Orientation
{
    Vertical,
    Horizontal,
}
