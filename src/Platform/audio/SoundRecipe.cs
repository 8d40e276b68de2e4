namespace Brin.Platform;

/// <summary>
/// How one sound is made: notes written out one by one (with their own glides and filters) and
/// tracks written as note patterns, mixed, scaled by <see cref="Volume"/> and rendered by
/// <see cref="Synthesiser"/>. Designers write these as data; nothing here is a recording.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Seconds of sound; 0 lets the last note ring out fully.</summary>
    public float Length;

    public float Volume = 1f;

    /// <summary>A loop: notes that ring past the end come round again at the start, and there are no end fades.</summary>
    public bool Loop;

    /// <summary>Beats per minute for the tracks' steps.</summary>
    public float Tempo = 120f;

    /// <summary>Where the noise generator starts, so every render of a recipe is the same sound.</summary>
    public uint Seed = 0x2545F491;

    public List<SoundNote> Notes = new();

    public List<SoundTrack> Tracks = new();
}

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>
/// One voice: an oscillator with an envelope, an optional pitch glide and vibrato, and an optional
/// low-pass filter whose cutoff may sweep over the note. Also the voice template of a track.
/// </summary>
public sealed class SoundNote
{
    /// <summary>Seconds from the start of the sound.</summary>
    public float Start;

    /// <summary>Seconds the note is held before its release begins.</summary>
    public float Length = 0.1f;

    public Waveform Wave = Waveform.Sine;

    /// <summary>A note name ("C5", "F#3", "Bb4") instead of <see cref="Frequency"/>.</summary>
    public string? Pitch;

    public float Frequency = 440f;

    /// <summary>Where the pitch glides to (Hz); 0 keeps it steady.</summary>
    public float EndFrequency;

    /// <summary>Seconds the glide takes; 0 glides over the whole held length.</summary>
    public float Glide;

    public float Attack = 0.005f;
    public float Decay = 0.05f;

    /// <summary>Level held after the decay, as a share of the peak.</summary>
    public float Sustain = 0.8f;

    public float Release = 0.05f;

    public float Volume = 0.5f;

    /// <summary>Share of a square wave's cycle spent high.</summary>
    public float Duty = 0.5f;

    public float VibratoRate;

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth;

    /// <summary>Cutoff of the low-pass filter (Hz); 0 leaves the note unfiltered.</summary>
    public float LowPass;

    /// <summary>Where the cutoff sweeps to over the note's whole sounding time; 0 keeps it.</summary>
    public float LowPassEnd;

    /// <summary>0 (none) to 1 (ringing).</summary>
    public float Resonance;

    /// <summary>Seconds from the start to the end of the release tail.</summary>
    public float End => Start + Length + Release;

    public SoundNote Copy() => (SoundNote)MemberwiseClone();
}

/// <summary>
/// A line of music written as a pattern of steps: note names ("C4", "Eb5"), chords joined with
/// "+" ("C4+E4+G4"), "-" to hold the step before for one more step, "." for a rest and "|" as a
/// bar line that only helps the reader.
/// </summary>
public sealed class SoundTrack
{
    public string Pattern = "";

    /// <summary>Beats per step.</summary>
    public float Step = 0.5f;

    /// <summary>Seconds from the start of the sound to the first step.</summary>
    public float Start;

    /// <summary>Share of its steps a note is held before it is released.</summary>
    public float Gate = 0.85f;

    public SoundNote Voice = new();
}
