using Brin.Platform;
using Fennick.Audio;

namespace Fennick.Scenes;

public static partial class GameScene
{
    static partial void BuildAudio(Scene scene)
    {
        // A reset destroys this object by its name: the controller and the music go with it.
        var services = scene.Find("Services") ?? scene.CreateObject("Services");
        var library = AudioLibraryData.LoadResource(AudioLibraryData.DefaultPath);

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
            m_OneShotAudioPrefab = OneShotAudio.CreateTemplate(),
            m_MusicAudioSource = music,
            CelebSoundRandom = new GameRandom(Engine.Random.Seed is { } seed ? seed ^ 0x50D5 : null),
        };
        services.AddComponent(controller);
    }
}
