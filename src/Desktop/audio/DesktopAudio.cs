using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The sound device, if the machine has one. Without it the game gets a silent service and no
/// raylib sound call is ever made: some of them (sound aliases) crash on a missing device.
/// Everything loaded is unloaded before the device closes.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly RaylibAudioService? _raylib;

    private DesktopAudio(RaylibAudioService? raylib)
    {
        _raylib = raylib;
        Service = raylib is null ? new SilentAudioService() : raylib;
    }

    public bool IsReady => _raylib is not null && !_raylib.IsDisposed;

    /// <summary>What the game plays through: the device, or silence.</summary>
    public IAudioService Service { get; }

    /// <summary>
    /// Opens the sound device on a thread of its own: it needs no window, so it can open while the
    /// window does. Raylib's sound calls may then come from the main thread as usual.
    /// </summary>
    public static Task<DesktopAudio> BeginOpen(DebugLog log) =>
        Task.Factory.StartNew(() => Open(log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public static DesktopAudio Open(DebugLog log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No sound device could be opened; the game plays silently.");
            return new DesktopAudio(null);
        }
        return new DesktopAudio(new RaylibAudioService(log));
    }

    /// <summary>Silences the game while its window is minimised, and brings the music back after.</summary>
    public void SetPaused(bool paused) => _raylib?.SetPaused(paused);

    /// <summary>Once a frame: keeps the music stream fed.</summary>
    public void Update() => _raylib?.Update();

    public void Dispose()
    {
        if (_raylib is { IsDisposed: false })
        {
            _raylib.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
