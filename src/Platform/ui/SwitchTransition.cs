namespace Brin.Platform.UI;

/// <summary>How a view switcher animates from one page to the next.</summary>
public enum SwitchTransition
{
    /// <summary>The new page fades in over the old one, which fades out.</summary>
    CrossFade,
    /// <summary>Pages slide sideways: a later page comes in from the right.</summary>
    SlideHorizontal,
    /// <summary>Pages slide vertically: a later page comes in from below.</summary>
    SlideVertical,
}
