using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Audio;

/// <summary>
/// Plays the game's sound effects by key, each on a one-shot object of its own, behind the sound
/// switch; and owns the music source, which the switch leaves alone. Lives on the "Services" object.
/// </summary>
public sealed class AudioController : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's AudioController, a view onto <see cref="BrinWorld.Audio"/>.</summary>
    public static AudioController? Instance => BrinWorld.Current?.Audio;

    public AudioSource? m_MusicAudioSource;
    public AudioLibraryData? m_AudioLibraryData;
    public string m_AudioLibraryPath = AudioLibraryData.DefaultPath;

    /// <summary>The template copied for every effect: an object with an <see cref="AudioSource"/> and a <see cref="OneShotAudio"/>.</summary>
    public GameObject? m_OneShotAudioPrefab;

    private bool _soundOn;

    /// <summary>Sound effects are on. The settings panel's switch shows this and follows <see cref="SoundOnChanged"/>.</summary>
    public bool SoundOn
    {
        get => _soundOn;
        private set
        {
            if (_soundOn == value)
            {
                return;
            }
            _soundOn = value;
            SoundOnChanged?.Invoke(value);
        }
    }

    public event Action<bool>? SoundOnChanged;

    /// <summary>Draws the random celebrity sound; its own generator, so sounds never shift the game's draws.</summary>
    public GameRandom CelebSoundRandom { get; set; } = new();

    protected override void OnEnable()
    {
        World.Audio = this;
        if (m_AudioLibraryData is null)
        {
            m_AudioLibraryData = AudioLibraryData.LoadResource(m_AudioLibraryPath)
                ?? throw new InvalidOperationException("AudioLibraryData is missing!");
        }
        Initialize();
        PreloadClips();
    }

    protected override void OnDestroy()
    {
        if (World.Audio == this)
        {
            World.Audio = null;
        }
    }

    private void PreloadClips()
    {
        if (Engine.Services.Get<IAudioService>() is not { } audio || m_AudioLibraryData is null)
        {
            return;
        }
        var clips = new List<AudioClip>(m_AudioLibraryData.AudioFilesList.Count);
        foreach (var file in m_AudioLibraryData.AudioFilesList)
        {
            clips.Add(file.AudioClip);
        }
        audio.Preload(clips);
    }

    public void Initialize()
    {
        var prefs = Engine.Prefs;
        SoundOn = !prefs.HasKey(PlayerPrefKeys.SoundOn) || prefs.GetInt(PlayerPrefKeys.SoundOn) == 1;
        SaveSettings();
    }

    /// <summary>Writes the switch to the preferences and to disk at once, so a quit straight after keeps it.</summary>
    public void SaveSettings()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(PlayerPrefKeys.SoundOn, SoundOn ? 1 : 0);
        prefs.Save();
    }

    public void SoundToggle()
    {
        SoundOn = !SoundOn;
        SaveSettings();
    }

    /// <summary>The clip of the first entry, in library order, whose id contains the key.</summary>
    public AudioClip? GetAudioClip(string key)
    {
        if (key is null || m_AudioLibraryData is null)
        {
            return null;
        }
        foreach (var file in m_AudioLibraryData.AudioFilesList)
        {
            if (file.Id is not null && file.Id.Contains(key, StringComparison.Ordinal))
            {
                return file.AudioClip;
            }
        }
        return null;
    }

    public void PlaySoundEffect(string key)
    {
        if (!SoundOn)
        {
            return;
        }
        var clip = GetAudioClip(key);
        if (clip is null || m_OneShotAudioPrefab is null)
        {
            return;
        }
        var shot = Engine.Scene.Instantiate(m_OneShotAudioPrefab);
        shot.Name = key;
        shot.GetComponent<OneShotAudio>()?.PlayOneShot(clip, 1f, 0f);
    }

    public void PlayRandomCelebSound()
    {
        var draw = CelebSoundRandom.Range(0, 4);
        if (draw < SoundEffectKeys.CelebSounds.Count)
        {
            PlaySoundEffect(SoundEffectKeys.CelebSounds[draw]);
        }
    }

    /// <summary>Changes the music at once (there is no cross-fade); the same clip again is left playing.</summary>
    public void PlayMusic(string key, float fadeDuration)
    {
        ChangeMusic(key);
    }

    public void OverridePlaceMusic(string key)
    {
        ChangeMusic(key);
    }

    private void ChangeMusic(string key)
    {
        var clip = GetAudioClip(key);
        if (clip is null || m_MusicAudioSource is null || m_MusicAudioSource.Clip == clip)
        {
            return;
        }
        m_MusicAudioSource.Stop();
        m_MusicAudioSource.Clip = clip;
        m_MusicAudioSource.Play();
    }
}
