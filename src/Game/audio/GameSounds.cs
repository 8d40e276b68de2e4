namespace Fennick.Audio;

/// <summary>
/// The one way the game's code plays a sound effect: by key, through the audio controller, which
/// looks the key up in the sound library and honours the sound switch. Without a controller (a
/// scene built without one) every call simply plays nothing.
/// </summary>
public static partial class GameSounds
{
    public const string SelectCategory = "select_category";
    public const string CategoryClick = "category_click";
    public const string InvestigationStarted = "investigation_started";
    public const string VocalSting = "vocal_sting";
    public const string ButtonClick = "button_click";
    public const string Accept = "accept";
    public const string Decline = "decline";

    /// <summary>True when someone is there to play sounds (the game's "audio controller exists").</summary>
    public static bool Available => AudioController.Instance is not null;

    public static void Play(string key) => AudioController.Instance?.PlaySoundEffect(key);

    /// <summary>"happy", "excited" or "surprised", or silence one time in four.</summary>
    public static void PlayRandomCelebSound() => AudioController.Instance?.PlayRandomCelebSound();
}
