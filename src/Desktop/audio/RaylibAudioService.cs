/*
 * Turns rendered clips into raylib sounds and one music stream, and hands out integer ids by which
 * a playing effect can be changed or stopped. PlayEffect gets a clip's voices from VoicesOf, which
 * loads them on first use, and lets the clip's VoicePool choose a slot. PlayMusic only records a
 * request; StartPendingMusic fulfils it at once or from a later Update, when the clip is rendered.
 * The worker thread touches nothing but the clips' samples, so the fields here need no lock as
 * long as the public methods are called from one thread. Dispose must run while the sound device
 * is still open.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Plays the game's clips through raylib. Each clip becomes one sound plus a few aliases of it
/// (aliases share the samples), so the same effect can sound several times at once; a start takes
/// a free voice or else the one started longest ago. The music is a looping stream read from a
/// WAV in native memory, which has to outlive the stream because raylib reads it while playing.
/// Clips are rendered on a worker thread ahead of use; music waits until its clip is ready rather
/// than stall a frame.
/// </summary>
public sealed unsafe class RaylibAudioService : IAudioService, IDisposable
{
    /// <summary>
    /// Counts the sound itself and its three aliases, so a fifth overlapping start of one clip
    /// takes over a voice.
    /// </summary>
    public const int VoicesPerClip = 4;

    private readonly DebugLog _log;
    /// <summary>
    /// Keyed by object identity: two separate clip objects get separate sounds even if their
    /// contents match.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Leads from a voice id to the clip's voices; the pool there knows the slot.
    /// </summary>
    private readonly Dictionary<int, ClipVoices> _voices = new();
    /// <summary>
    /// Starts at 1 because 0 means "nothing played" to callers and "nobody displaced" in
    /// PlayEffect.
    /// </summary>
    private int _nextVoice = 1;
    private bool _failureLogged;
    private int _effectsPlayed;

    private Music _music;
    private bool _musicLoaded;
    /// <summary>
    /// Owned by this class and freed only after the stream that reads it is unloaded.
    /// </summary>
    private byte* _musicData;
    /// <summary>
    /// Music that was asked for but not yet started; null when nothing is waiting.
    /// </summary>
    private (AudioClip Clip, float Volume, bool Loop)? _pendingMusic;

    public RaylibAudioService(DebugLog log)
    {
        _log = log;
    }

    public bool IsDisposed { get; private set; }

    /// <summary>While the window is minimised the game is in the background, as a phone app would be: it falls silent.</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// The state is recorded even with no music loaded, so that music which becomes ready meanwhile
    /// starts paused. Effects already sounding are not stopped here; new ones are refused by
    /// PlayEffect.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsDisposed || paused == Paused)
        {
            return;
        }
        Paused = paused;
        if (!_musicLoaded)
        {
            return;
        }
        if (paused)
        {
            Raylib.PauseMusicStream(_music);
        }
        else
        {
            Raylib.ResumeMusicStream(_music);
        }
    }

    public void Preload(IReadOnlyList<AudioClip> clips)
    {
        // The copy lets the caller change its list while the worker is still going through the
        // clips.
        RenderAhead(clips.ToArray());
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when disposed, paused or failed. A clip's first play also
    /// loads its sounds on the calling thread.
    /// </summary>
    public int PlayEffect(AudioClip clip, float volume)
    {
        if (IsDisposed || Paused)
        {
            return 0;
        }
        try
        {
            var voices = VoicesOf(clip);
            var id = _nextVoice++;
            var slot = voices.Pool.Take(id, voices.IsPlaying, out var retired);
            // The displaced id leaves the map, so its former holder can no longer change or stop
            // the sound that now uses the slot.
            if (retired != 0)
            {
                _voices.Remove(retired);
                Raylib.StopSound(voices.Sounds[slot]);
            }
            _voices[id] = voices;
            Raylib.SetSoundVolume(voices.Sounds[slot], Math.Clamp(volume, 0f, 1f));
            Raylib.PlaySound(voices.Sounds[slot]);
            _effectsPlayed++;
            return id;
        }
        catch (Exception ex)
        {
            LogOnce("A sound could not be played (" + clip.Name + "): " + ex.Message);
            return 0;
        }
    }

    public void SetEffectVolume(int voice, float volume)
    {
        // An id that is unknown, or whose slot has gone to another sound, is ignored, so callers
        // may keep ids after their sound has ended.
        if (!IsDisposed && _voices.TryGetValue(voice, out var v) && v.Pool.SlotOf(voice) is var slot and >= 0)
        {
            Raylib.SetSoundVolume(v.Sounds[slot], Math.Clamp(volume, 0f, 1f));
        }
    }

    public void StopEffect(int voice)
    {
        // Removing the id first makes a second stop of the same voice do nothing.
        if (!IsDisposed && _voices.Remove(voice, out var v) && v.Pool.SlotOf(voice) is var slot and >= 0)
        {
            Raylib.StopSound(v.Sounds[slot]);
            v.Pool.Release(voice);
        }
    }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        if (IsDisposed)
        {
            return;
        }
        // Has to come before the request is stored, because StopMusic also clears a waiting one.
        StopMusic();
        _pendingMusic = (clip, volume, loop);
        if (!clip.IsRendered)
        {
            RenderAhead(new[] { clip });
        }
        StartPendingMusic();
    }

    public void SetMusicVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        // Music still waiting takes the new volume along to its start. With nothing waiting or
        // loaded, the call has no effect.
        if (_pendingMusic is { } pending)
        {
            _pendingMusic = pending with { Volume = volume };
        }
        else if (_musicLoaded)
        {
            Raylib.SetMusicVolume(_music, volume);
        }
    }

    public void StopMusic()
    {
        _pendingMusic = null;
        if (!_musicLoaded)
        {
            return;
        }
        // The stream reads straight from _musicData, so it must be unloaded before that memory is
        // freed.
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _musicLoaded = false;
        NativeMemory.Free(_musicData);
        _musicData = null;
    }

    public void Update()
    {
        if (IsDisposed)
        {
            return;
        }
        // Retried each frame until the clip is rendered. Coming before the stream update, it lets
        // music that starts now get its first refill in the same frame.
        if (_pendingMusic is not null)
        {
            StartPendingMusic();
        }
        if (_musicLoaded)
        {
            Raylib.UpdateMusicStream(_music);
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        StopMusic();
        foreach (var voices in _clips.Values)
        {
            // Runs backwards so that the aliases go before slot 0, the sound whose samples they
            // share.
            for (var i = voices.Sounds.Length - 1; i >= 0; i--)
            {
                Raylib.StopSound(voices.Sounds[i]);
                if (i == 0)
                {
                    Raylib.UnloadSound(voices.Sounds[i]);
                }
                else
                {
                    Raylib.UnloadSoundAlias(voices.Sounds[i]);
                }
            }
        }
        _log.Info($"Sound closed after {_effectsPlayed} effects from {_clips.Count} clips.");
        _clips.Clear();
        _voices.Clear();
        IsDisposed = true;
    }

    private static void RenderAhead(AudioClip[] clips)
    {
        Task.Run(() =>
        {
            foreach (var clip in clips)
            {
                try
                {
                    // Reading the property is what does the rendering; the value itself is not
                    // needed here.
                    _ = clip.Samples;
                }
                catch (InvalidDataException)
                {
                    // The main thread meets the same failure when the clip is played, and logs it there.
                }
            }
        });
    }

    private void StartPendingMusic()
    {
        if (_pendingMusic is not { } pending || !pending.Clip.IsRendered)
        {
            return;
        }
        // Cleared before the attempt, so a clip that fails is not tried again every frame.
        _pendingMusic = null;
        try
        {
            var wav = pending.Clip.ToWav();
            // Native memory stays at one address, whereas the garbage collector could move or
            // reclaim a managed array while raylib still reads it.
            _musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(_musicData, wav.Length));
            fixed (byte* type = ".wav\0"u8)
            {
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _musicData, wav.Length);
            }
            if (!Raylib.IsMusicValid(_music))
            {
                // Freed here because StopMusic skips its cleanup while _musicLoaded is false.
                NativeMemory.Free(_musicData);
                _musicData = null;
                LogOnce("The music could not be loaded.");
                return;
            }
            _musicLoaded = true;
            // Music is a struct passed by value, so the flag has to be set on the field that later
            // UpdateMusicStream calls pass along.
            _music.Looping = pending.Loop;
            Raylib.SetMusicVolume(_music, Math.Clamp(pending.Volume, 0f, 1f));
            Raylib.PlayMusicStream(_music);
            if (Paused)
            {
                Raylib.PauseMusicStream(_music);
            }
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Music started: {pending.Clip.Name} ({pending.Clip.Length:0.0} s{(pending.Loop ? ", looped" : "")})."));
        }
        catch (Exception ex)
        {
            LogOnce("The music could not be played: " + ex.Message);
        }
    }

    private ClipVoices VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices))
        {
            return voices;
        }
        var wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        if (!Raylib.IsWaveValid(wave))
        {
            // Thrown before anything is cached, so PlayEffect reports it and a later play of the
            // clip tries again.
            throw new InvalidDataException("raylib did not accept the rendered WAV.");
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the wave can go.
        Raylib.UnloadWave(wave);
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = sound;
        for (var i = 1; i < sounds.Length; i++)
        {
            sounds[i] = Raylib.LoadSoundAlias(sound);
        }
        voices = new ClipVoices(sounds);
        _clips[clip] = voices;
        return voices;
    }

    /// <summary>
    /// One flag serves effects and music alike: after the first failure of either, later ones go
    /// unlogged, which keeps a sound that fails on every play from flooding the log.
    /// </summary>
    private void LogOnce(string message)
    {
        if (_failureLogged)
        {
            return;
        }
        _failureLogged = true;
        _log.Error(message);
    }

    private sealed class ClipVoices
    {
        public ClipVoices(Sound[] sounds)
        {
            Sounds = sounds;
            // The pool has as many slots as there are sounds, so a slot number is also the index
            // into Sounds.
            Pool = new VoicePool(sounds.Length);
            // Built once per clip, so PlayEffect need not create a delegate for each start.
            IsPlaying = slot => Raylib.IsSoundPlaying(Sounds[slot]);
        }

        public Sound[] Sounds { get; }
        public VoicePool Pool { get; }
        public Func<int, bool> IsPlaying { get; }
    }
}
