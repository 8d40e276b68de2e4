using Brin.Platform;
using Fennick.Audio;

namespace Brin.Game.Tests.Audio;

/// <summary>An audio controller alone on a headless scene, with the library the test gives it.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(AudioLibraryData? library, string path = AudioLibraryData.DefaultPath)
    {
        Host = new HeadlessHost(_ => { }, build: false);
        Host.Context.Services.Set<IAudioService>(Audio);
        Controller = new AudioController
        {
            m_AudioLibraryData = library,
            m_AudioLibraryPath = path,
            m_OneShotAudioPrefab = OneShotAudio.CreateTemplate(),
        };
        Host.Scene.CreateObject("Services").AddComponent(Controller);
    }

    public HeadlessHost Host { get; }
    public RecordingAudioService Audio { get; } = new();
    public AudioController Controller { get; }

    /// <summary>A library of silent 0.1 s clips with these ids, in this order.</summary>
    public static AudioLibraryData LibraryOf(params string[] ids)
    {
        var library = new AudioLibraryData();
        foreach (var id in ids)
        {
            library.AudioFilesList.Add(new AudioLibraryData.AudioFile(id, AudioClip.FromSamples(id, new short[4410])));
        }
        return library;
    }

    public void Dispose() => Host.Dispose();
}
