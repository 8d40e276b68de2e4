namespace Fennick;

/// <summary>
/// Preference keys shared by more than one place. The one-off flags ("SeenTutorial",
/// "SeenLegend", "SeenPopTutorial") are written as literals where they are used.
/// </summary>
public static class PlayerPrefKeys
{
    /// <summary>1 = sound on, 0 = off; an absent key means on.</summary>
    public const string SoundOn = "SoundOn";
}
