using Brin.Platform;

namespace Fennick.Views;

/// <summary>
/// The settings panel's one way to the sound on/off choice. It reads and writes the "SoundOn"
/// preference (absent means on) and saves it at once, so the choice survives a quit; the audio
/// controller plays by the same preference.
/// </summary>
public static class SoundSwitch
{
    public static bool IsOn => !Engine.IsInstalled || Engine.Prefs.GetInt(PlayerPrefKeys.SoundOn, 1) != 0;

    /// <summary>Flips the choice, saves it and returns the new state.</summary>
    public static bool Toggle()
    {
        var on = !IsOn;
        Engine.Prefs.SetInt(PlayerPrefKeys.SoundOn, on ? 1 : 0);
        Engine.Prefs.Save();
        return on;
    }
}
