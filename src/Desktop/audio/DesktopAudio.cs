using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The sound device, if the machine has one. Without it the game plays silently: raylib's sound
/// calls stay safe on a missing device, but sound aliases do not, so everything checks first.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private DesktopAudio(bool ready)
    {
        IsReady = ready;
    }

    public bool IsReady { get; private set; }

    public static DesktopAudio Open(DebugLog log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Info("No sound device could be opened; the game plays silently.");
        }
        return new DesktopAudio(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }
}
