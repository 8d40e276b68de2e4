using Brin.Platform;
using Fennick.Management;
using Scripts.Audio;

namespace Fennick;

public static partial class GameScene
{
    /// <summary>The object a reset destroys by name; the audio controller and its music live on it.</summary>
    public const string ServicesObjectName = "Services";

    static partial void BuildAudio(Scene scene)
    {
        var services = scene.Find(ServicesObjectName) ?? scene.CreateObject(ServicesObjectName);
        var library = AudioLibraryData.LoadResource(AudioLibraryData.DefaultPath);

        // The template stays outside the scene: only its copies play.
        var template = new GameObject("OneShotAudio");
        template.AddComponent<AudioSource>();
        template.AddComponent<OneShotAudio>();

        // The music starts with the scene and plays whatever the sound switch says.
        var musicObject = services.AddChild("Music");
        var music = new AudioSource { Loop = true };
        if (library?.ClipWithId(library.Music.Id) is { } theme)
        {
            music.Clip = theme;
            music.Volume = library.Music.Volume;
            music.PlayOnAwake = true;
        }
        musicObject.AddComponent(music);

        var controller = new AudioController
        {
            m_AudioLibraryData = library,
            m_AudioLibraryPath = AudioLibraryData.DefaultPath,
            m_OneShotAudioPrefab = template,
            m_MusicAudioSource = music,
            CelebSoundRandom = new GameRandom(Engine.Random.Seed is { } seed ? seed ^ 0x50D5 : null),
        };
        services.AddComponent(controller);
    }
}
