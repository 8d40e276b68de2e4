namespace Brin.Platform;

/// <summary>
/// A named sound. Its length is known as soon as it is made; its samples are rendered the first
/// time someone asks for them (headless runs never do), once, from any thread.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> _samples;

    public AudioClip(string name, SoundRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        Name = name;
        Recipe = recipe;
        SampleCount = Synthesiser.SampleCountOf(recipe);
        _samples = new Lazy<short[]>(() => Synthesiser.ToPcm16(Synthesiser.Render(recipe)), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private AudioClip(string name, short[] samples)
    {
        Name = name;
        SampleCount = samples.Length;
        _samples = new Lazy<short[]>(samples);
    }

    /// <summary>A clip from samples already made (44.1 kHz mono).</summary>
    public static AudioClip FromSamples(string name, short[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples);
    }

    public string Name { get; }

    /// <summary>The recipe the clip is rendered from, or null for a clip made from samples.</summary>
    public SoundRecipe? Recipe { get; }

    public int SampleCount { get; }

    public int SampleRate => Synthesiser.SampleRate;

    /// <summary>Seconds.</summary>
    public float Length => SampleCount / (float)Synthesiser.SampleRate;

    public bool IsRendered => _samples.IsValueCreated;

    public short[] Samples => _samples.Value;

    /// <summary>The clip as a WAV file in memory.</summary>
    public byte[] ToWav() => WavFile.Encode(Samples, SampleRate);

    public override string ToString() => Name;
}
