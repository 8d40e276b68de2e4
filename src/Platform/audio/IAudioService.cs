namespace Brin.Platform;

/// <summary>
/// What the game asks of the sound device: effects that may overlap (each start is its own voice,
/// whose volume can follow a fade) and one looping music stream. Voice 0 means "nothing plays".
/// </summary>
public interface IAudioService
{
    /// <summary>Starts the clip once at the volume (0..1); returns its voice.</summary>
    int PlayEffect(AudioClip clip, float volume);

    void SetEffectVolume(int voice, float volume);

    void StopEffect(int voice);

    /// <summary>Plays the clip as the music, from its start, replacing any music playing.</summary>
    void PlayMusic(AudioClip clip, float volume, bool loop);

    void SetMusicVolume(float volume);

    void StopMusic();

    /// <summary>The clips the game may play; a device may get them ready ahead of their first use.</summary>
    void Preload(IReadOnlyList<AudioClip> clips);
}

/// <summary>A machine without a sound device: everything is accepted and nothing sounds.</summary>
public sealed class SilentAudioService : IAudioService
{
    public int PlayEffect(AudioClip clip, float volume) => 0;

    public void SetEffectVolume(int voice, float volume)
    {
    }

    public void StopEffect(int voice)
    {
    }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
    }

    public void SetMusicVolume(float volume)
    {
    }

    public void StopMusic()
    {
    }

    public void Preload(IReadOnlyList<AudioClip> clips)
    {
    }
}

/// <summary>Keeps what was played, in order; serves the tests.</summary>
public sealed class RecordingAudioService : IAudioService
{
    private readonly List<string> _played = new();
    private readonly List<Voice> _voices = new();
    private readonly Dictionary<int, Voice> _byId = new();
    private int _nextId = 1;

    /// <summary>The names of the effect clips started, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Every effect started since the last <see cref="Clear"/>, with its volume as it is now.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    public AudioClip? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public bool MusicLoops { get; private set; }
    public int MusicStarts { get; private set; }
    public IReadOnlyList<AudioClip> Preloaded { get; private set; } = Array.Empty<AudioClip>();

    /// <summary>Records a key as though its effect had played.</summary>
    public void PlayEffect(string key) => _played.Add(key);

    public int PlayEffect(AudioClip clip, float volume)
    {
        var voice = new Voice(_nextId++, clip, volume);
        _played.Add(clip.Name);
        _voices.Add(voice);
        _byId[voice.Id] = voice;
        return voice.Id;
    }

    public void SetEffectVolume(int voice, float volume)
    {
        if (_byId.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void StopEffect(int voice)
    {
        if (_byId.TryGetValue(voice, out var v))
        {
            v.Stopped = true;
        }
    }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        Music = clip;
        MusicVolume = volume;
        MusicLoops = loop;
        MusicStarts++;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic() => Music = null;

    public void Preload(IReadOnlyList<AudioClip> clips) => Preloaded = clips;

    /// <summary>Forgets what was played so far; sounds still playing keep following their sources.</summary>
    public void Clear()
    {
        _played.Clear();
        _voices.Clear();
    }

    public sealed class Voice
    {
        public Voice(int id, AudioClip clip, float volume)
        {
            Id = id;
            Clip = clip;
            Volume = volume;
        }

        public int Id { get; }
        public AudioClip Clip { get; }
        public float Volume { get; set; }
        public bool Stopped { get; set; }
    }
}
