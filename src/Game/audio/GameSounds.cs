using Brin.Platform;

namespace Fennick;

/// <summary>
/// Plays a sound effect by key through whatever audio service the host registered. Headless runs
/// and machines without a sound device simply have none, so every call is safe to make.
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
    public static bool Available => Engine.IsInstalled && Engine.Services.Get<IAudioService>() is not null;

    public static void Play(string key)
    {
        if (!Engine.IsInstalled)
        {
            return;
        }
        Engine.Services.Get<IAudioService>()?.PlayEffect(key);
    }
}
