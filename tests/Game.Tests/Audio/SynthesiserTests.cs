/*
 * Checks sound synthesis from recipe to WAV file: note names become frequencies,
 * Synthesiser.Expand turns track patterns into timed notes, Synthesiser.Render mixes notes into
 * float samples, and WavFile reads back what a clip writes. Where the arithmetic is fixed the
 * tests compare exact values. Elsewhere they measure the samples, with Rms for loudness and
 * ZeroCrossings for pitch or hiss.
 */
using Brin.Platform;
using Fennick.Audio;

namespace Brin.Game.Tests.Audio;

public sealed class SynthesiserTests
{
    /// <summary>
    /// Loaded on first use and then shared, because Ids needs the library to list the theory's
    /// cases before a test body runs.
    /// </summary>
    private static readonly Lazy<AudioLibraryData> Library = new(() => AudioLibraryData.LoadResource(AudioLibraryData.DefaultPath)!);

    public static TheoryData<string> Ids => new(Library.Value.AudioFilesList.Select(f => f.Id));

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_sound_of_the_library_is_audible_within_full_scale_as_long_as_its_recipe_and_starts_and_ends_softly(string id)
    {
        var clip = Library.Value.ClipWithId(id)!;
        var samples = Synthesiser.Render(clip.Recipe!);

        Assert.Equal(clip.SampleCount, samples.Length);
        Assert.Equal((int)MathF.Round(Synthesiser.LengthOf(clip.Recipe!) * Synthesiser.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Rms(samples) > 0.03, $"{id} is nearly silent (RMS {Rms(samples):0.0000}).");
        Assert.True(samples.Max(Math.Abs) > 0.2f, $"{id} never gets loud.");
        // A one-shot sound that began or ended away from zero would click. A loop joins its end to
        // its start, so it is not held to this.
        if (!clip.Recipe!.Loop)
        {
            Assert.Equal(0f, samples[0]);
            Assert.Equal(0f, samples[^1]);
        }
    }

    [Fact]
    public void A_recipe_renders_the_same_every_time_and_its_noise_follows_its_seed()
    {
        // The two recipes differ only in Seed, so a difference in the samples can come from
        // nothing else.
        var noise = new SoundRecipe { Notes = { new SoundNote { Wave = Waveform.Noise, Length = 0.1f } } };
        var reseeded = new SoundRecipe { Seed = 7, Notes = { new SoundNote { Wave = Waveform.Noise, Length = 0.1f } } };

        Assert.Equal(Synthesiser.Render(noise), Synthesiser.Render(noise));
        Assert.NotEqual(Synthesiser.Render(noise), Synthesiser.Render(reseeded));
    }

    [Fact]
    public void A_mix_that_would_pass_full_scale_is_scaled_down_rather_than_clipped()
    {
        var loud = new SoundRecipe { Volume = 4, Notes = { new SoundNote { Wave = Waveform.Sine, Length = 0.2f, Volume = 1 } } };
        var samples = Synthesiser.Render(loud);
        // The upper bound of 0.981 tells scaling from clipping: a clipped mix would peak at 1. A
        // peak of 0.97 is about 31784 in 16 bits, so the 31000 below leaves some room.
        Assert.InRange(samples.Max(Math.Abs), 0.97f, 0.981f);
        var pcm = Synthesiser.ToPcm16(samples);
        Assert.InRange(pcm.Max(), (short)31000, short.MaxValue);
    }

    [Fact]
    public void A_pitch_glide_rises_from_its_start_to_its_end_frequency()
    {
        var note = new SoundNote { Frequency = 200, EndFrequency = 1600, Length = 0.5f, Attack = 0.001f, Sustain = 1, Volume = 0.8f };
        var samples = Synthesiser.Render(new SoundRecipe { Notes = { note } });
        // Compares the first and last quarters. If the glide is linear over the samples, they
        // average 375 Hz and 1425 Hz, a ratio of 3.8, while a steady tone would give about 1.
        var quarter = samples.Length / 4;

        var start = ZeroCrossings(samples.AsSpan(0, quarter));
        var end = ZeroCrossings(samples.AsSpan(samples.Length - quarter, quarter));

        Assert.True(end > start * 3, $"start {start}, end {end}");
    }

    [Fact]
    public void The_low_pass_takes_the_hiss_out_of_noise()
    {
        // Only the cutoff differs between the two renders. Noise changes sign very often, and
        // taking out its fast changes leaves far fewer zero crossings.
        SoundRecipe Noise(float cutoff) => new() { Notes = { new SoundNote { Wave = Waveform.Noise, Length = 0.5f, Sustain = 1, Volume = 0.8f, LowPass = cutoff } } };

        var open = ZeroCrossings(Synthesiser.Render(Noise(0)));
        var filtered = ZeroCrossings(Synthesiser.Render(Noise(400)));

        Assert.True(filtered * 5 < open, $"filtered {filtered} vs open {open}");
    }

    [Fact]
    public void A_track_pattern_becomes_notes_held_for_their_steps_with_chords_and_rests()
    {
        var recipe = new SoundRecipe
        {
            Tempo = 120,
            Tracks = { new SoundTrack { Pattern = "C4 - . | E4+G4", Step = 0.5f, Gate = 0.5f, Start = 0.1f, Voice = new SoundNote { Wave = Waveform.Triangle, Volume = 0.3f } } },
        };

        // At tempo 120 a beat is 0.5 s, so a step of half a beat is 0.25 s. C4 starts at 0.1 and
        // "-" holds it for a second step; the gate trims half a step, giving 0.5 - 0.125 = 0.375.
        // The "." is a rest and "|" takes no time, so the chord falls on the fourth step: 0.1 + 3
        // x 0.25 = 0.85, with length 0.25 x 0.5 = 0.125.
        var notes = Synthesiser.Expand(recipe);

        Assert.Equal(3, notes.Count);
        Assert.Equal((0.1f, 0.375f), (notes[0].Start, notes[0].Length));
        Assert.Equal(261.63f, notes[0].Frequency, 0.01f);
        Assert.All(notes.Skip(1), n => Assert.Equal((0.85f, 0.125f), (n.Start, n.Length)));
        Assert.Equal(new[] { 329.63f, 392.0f }, notes.Skip(1).Select(n => MathF.Round(n.Frequency, 2)));
        Assert.All(notes, n => Assert.Equal(Waveform.Triangle, n.Wave));
    }

    [Fact]
    public void In_a_loop_a_note_that_rings_past_the_end_comes_round_at_the_start()
    {
        SoundRecipe Recipe(bool loop) => new()
        {
            Length = 0.5f,
            Loop = loop,
            Notes = { new SoundNote { Start = 0.4f, Length = 0.3f, Sustain = 1, Release = 0.01f, Frequency = 300 } },
        };

        // The note runs from 0.4 s to about 0.7 s in a recipe of 0.5 s, so some 0.2 s is left
        // over, about 8820 samples at 44.1 kHz. Looped, that tail must fill the first 4000
        // samples; unlooped, they lie before the note and stay silent.
        var looped = Synthesiser.Render(Recipe(true));
        var cut = Synthesiser.Render(Recipe(false));

        Assert.Equal(cut.Length, looped.Length);
        Assert.True(Rms(looped.AsSpan(0, 4000)) > 0.1);
        Assert.Equal(0.0, Rms(cut.AsSpan(0, 4000)));
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb4", 466.164f)]
    [InlineData("C8", 4186.009f)]
    public void Note_names_are_the_usual_equal_tempered_pitches(string name, float hz)
    {
        // Pitches count from A4 = 440 Hz with a factor of 2^(1/12) per semitone: C4 is nine below,
        // so 440 x 2^(-9/12) = 261.626.
        Assert.Equal(hz, NoteNames.Frequency(name), 0.01f);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    [InlineData("C-1")]
    [InlineData("")]
    public void Anything_else_is_not_a_note_name(string name)
    {
        // The rows are an unknown letter, a missing octave, an unknown accidental, a negative
        // octave and an empty name. TryFrequency answers false where Frequency throws.
        Assert.False(NoteNames.TryFrequency(name, out _));
        Assert.Throws<InvalidDataException>(() => NoteNames.Frequency(name));
    }

    [Fact]
    public void A_clip_becomes_a_44_1_kHz_mono_16_bit_wav_file_that_reads_back_the_same()
    {
        var clip = Library.Value.ClipWithId("bubble_pop")!;
        var wav = clip.ToWav();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes. The byte rate at offset 28 is 44100 samples
        // x 2 bytes = 88200.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(88200, BitConverter.ToInt32(wav, 28));
        Assert.Equal((short)1, BitConverter.ToInt16(wav, 22));
        Assert.Equal((short)16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(clip.Samples, WavFile.DecodeSamples(wav, out var rate));
        Assert.Equal(44100, rate);
        // Twenty bytes stop before the format fields, so there is nothing to decode.
        Assert.Throws<InvalidDataException>(() => WavFile.DecodeSamples(wav.AsSpan(0, 20), out _));
    }

    /// <summary>
    /// Root mean square. The floor of 1 on the divisor makes an empty span give 0 instead of NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s)
        {
            sum += v * v;
        }
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static double Rms(float[] s) => Rms(s.AsSpan());

    /// <summary>
    /// Counts sign changes between neighbouring samples, about 2 x f per second for a tone of f Hz.
    /// Zero counts as positive, so silence gives 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 != s[i] < 0)
            {
                n++;
            }
        }
        return n;
    }

    private static int ZeroCrossings(float[] s) => ZeroCrossings(s.AsSpan());
}
