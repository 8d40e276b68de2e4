namespace Fennick.Store;

/// <summary>
/// Preference keys shared by more than one place. The one-off flags ("SeenTutorial",
/// "SeenLegend", "SeenPopTutorial") are written as literals where they are used.
/// </summary>
public static class PlayerPrefKeys
{
    /// <summary>1 = sound on, 0 = off; an absent key means on.</summary>
    public const string SoundOn = "SoundOn";

    /// <summary>0 = Normal, 1 = Large, 2 = Larger text; an absent key means Normal.</summary>
    public const string TextSize = "TextSize";

    /// <summary>1 = fades instead of movement, 0 = full motion; an absent key follows the desktop's wish.</summary>
    public const string ReduceMotion = "ReduceMotion";
}
