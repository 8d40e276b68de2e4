namespace Brin.Platform.UI;

/// <summary>A view with a content colour (text, picture) that colour tracks can drive.</summary>
public interface IColorable
{
    UiColor Color { get; set; }
}
