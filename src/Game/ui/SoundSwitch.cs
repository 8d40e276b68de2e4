using Brin.Platform;
using Fennick.Audio;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The settings panel's one way to the sound on/off choice: the audio controller's switch, which
/// saves the "SoundOn" preference at once. Where no controller is in the scene (a stripped-down
/// run), the same preference is read and written here, absent meaning on.
/// </summary>
public static class SoundSwitch
{
    public static bool IsOn
    {
        get
        {
            if (AudioController.Instance is { } audio)
            {
                return audio.SoundOn;
            }
            return !Engine.IsInstalled || Engine.Prefs.GetInt(PlayerPrefKeys.SoundOn, 1) != 0;
        }
    }

    /// <summary>Flips the choice, saves it and returns the new state.</summary>
    public static bool Toggle()
    {
        if (AudioController.Instance is { } audio)
        {
            audio.SoundToggle();
            return audio.SoundOn;
        }
        var on = !IsOn;
        Engine.Prefs.SetInt(PlayerPrefKeys.SoundOn, on ? 1 : 0);
        Engine.Prefs.Save();
        return on;
    }
}
