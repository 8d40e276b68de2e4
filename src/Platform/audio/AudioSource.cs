namespace Brin.Platform;

/// <summary>
/// A sound source on a scene object. A looping source is the music and goes to the device's music
/// stream; anything else plays as an effect voice. Whether it is playing is told by game time, so
/// headless runs and the window agree; a source that is disabled or destroyed falls silent.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _scale = 1f;
    private int _voice;
    private bool _playing;
    private bool _music;
    private double _endsAt;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0..1; a change reaches the sound already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (!IsPlaying || Service is not { } audio)
            {
                return;
            }
            if (_music)
            {
                audio.SetMusicVolume(_volume);
            }
            else
            {
                audio.SetEffectVolume(_voice, _volume * _scale);
            }
        }
    }

    /// <summary>The clip most recently started here (<see cref="Clip"/> or a one-shot's).</summary>
    public AudioClip? PlayingClip { get; private set; }

    public bool IsPlaying => _playing && (_music && Loop || Now < _endsAt);

    private static IAudioService? Service => Engine.IsInstalled ? Engine.Services.Get<IAudioService>() : null;

    private static double Now => Engine.IsInstalled ? Engine.Time.Time : 0;

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null)
        {
            return;
        }
        _scale = 1f;
        Start(Clip, Loop);
    }

    /// <summary>Plays a clip once, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _scale = Math.Clamp(volumeScale, 0f, 1f);
        Start(clip, music: false);
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }
        _playing = false;
        if (Service is not { } audio)
        {
            return;
        }
        if (_music)
        {
            audio.StopMusic();
        }
        else if (Now < _endsAt)
        {
            audio.StopEffect(_voice);
        }
    }

    private void Start(AudioClip clip, bool music)
    {
        PlayingClip = clip;
        _music = music;
        _playing = true;
        _endsAt = Now + clip.Length;
        var audio = Service;
        if (audio is null)
        {
            _voice = 0;
        }
        else if (music)
        {
            _voice = 0;
            audio.PlayMusic(clip, _volume, loop: true);
        }
        else
        {
            _voice = audio.PlayEffect(clip, _volume * _scale);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
