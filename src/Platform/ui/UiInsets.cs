namespace Brin.Platform.UI;

/// <summary>Margins or padding on the four sides, in canvas pixels.</summary>
public readonly record struct UiInsets(float Left, float Top, float Right, float Bottom)
{
    public static readonly UiInsets Zero = default;

    public static UiInsets All(float v) => new(v, v, v, v);

    public static UiInsets Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
