/*
 * Turns a recipe into one buffer of samples. Expand flattens loose notes and tracks into a single
 * list, the length of that list sizes the buffer, and RenderNote adds each note into it in turn.
 * Only then does Render bring down the peak and fade the edges, because both need the finished
 * mix. No state outlives a call: oscillator phase, noise and filter memory belong to one note.
 */
namespace Brin.Platform;

/// <summary>
/// Renders a <see cref="SoundRecipe"/> to 44.1 kHz mono samples. Square and saw waves are
/// band-limited at their edges so high notes do not alias into a hiss, every note has its own
/// low-pass filter, and the mix is scaled down (never up) when it would pass full scale. Effects
/// get a few milliseconds of fade at both ends so they never start or stop with a click.
/// </summary>
public static class Synthesiser
{
    public const int SampleRate = 44100;

    /// <summary>Seconds of the fade at each end of a sound that does not loop.</summary>
    public const float EdgeFade = 0.004f;

    private const float Headroom = 0.98f;

    /// <summary>How long the recipe sounds, in seconds.</summary>
    public static float LengthOf(SoundRecipe recipe) => LengthOf(recipe, Expand(recipe));

    public static int SampleCountOf(SoundRecipe recipe) => SampleCount(LengthOf(recipe));

    /// <summary>The recipe's notes with every pitch in hertz and every track written out as notes.</summary>
    public static List<SoundNote> Expand(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var notes = new List<SoundNote>();
        foreach (var n in recipe.Notes)
        {
            var copy = n.Copy();
            if (!string.IsNullOrEmpty(n.Pitch))
            {
                copy.Frequency = NoteNames.Frequency(n.Pitch);
            }
            notes.Add(copy);
        }
        foreach (var track in recipe.Tracks)
        {
            ExpandTrack(track, recipe.Tempo, notes);
        }
        if (notes.Count == 0)
        {
            throw new InvalidDataException("A sound needs at least one note.");
        }
        return notes;
    }

    /// <summary>The recipe as samples from -1 to 1.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        var notes = Expand(recipe);
        var count = SampleCount(LengthOf(recipe, notes));
        var mix = new float[count];
        for (var i = 0; i < notes.Count; i++)
        {
            // Gives each note index its own seed, as the multiplier is odd and the arithmetic
            // wraps, so that layered noise notes do not simply double each other.
            RenderNote(notes[i], mix, recipe.Loop, recipe.Seed + (uint)i * 0x9E3779B9u);
        }

        var peak = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] *= recipe.Volume;
            peak = Math.Max(peak, Math.Abs(mix[i]));
        }
        if (peak > Headroom)
        {
            var scale = Headroom / peak;
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] *= scale;
            }
        }
        // A loop is left unfaded, as a fade would be heard as a dip each time it came round.
        if (!recipe.Loop)
        {
            FadeEdges(mix);
        }
        return mix;
    }

    /// <summary>Samples as signed 16-bit whole numbers, rounded and kept within range.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Full scale maps to 32767 both ways, so -1 becomes -32767 and -32768 is not produced.
            var v = Math.Clamp(samples[i], -1f, 1f) * short.MaxValue;
            pcm[i] = (short)MathF.Round(v);
        }
        return pcm;
    }

    /// <summary>
    /// At least one sample, because a looping note takes its index modulo the buffer length.
    /// </summary>
    private static int SampleCount(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    private static float LengthOf(SoundRecipe recipe, List<SoundNote> notes)
    {
        // A set length wins over the notes: whatever sounds past it is cut off, or wraps to the
        // start in a loop.
        if (recipe.Length > 0)
        {
            return recipe.Length;
        }
        var end = 0f;
        foreach (var n in notes)
        {
            end = Math.Max(end, n.End);
        }
        return end;
    }

    private static void ExpandTrack(SoundTrack track, float tempo, List<SoundNote> into)
    {
        if (tempo <= 0 || track.Step <= 0)
        {
            throw new InvalidDataException("A track needs a positive tempo and step.");
        }
        // Step is in beats: 0.25 at tempo 120 lasts 0.125 seconds.
        var stepSeconds = track.Step * 60f / tempo;
        var tokens = track.Pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var step = 0;
        var open = new List<SoundNote>();
        var openSteps = 0;

        void Close()
        {
            foreach (var n in open)
            {
                // Gate scales just the last step held: three steps of 0.125 s with a gate of 0.5
                // last 2.5 * 0.125 = 0.3125 s.
                n.Length = (openSteps - 1 + track.Gate) * stepSeconds;
                into.Add(n);
            }
            open.Clear();
            openSteps = 0;
        }

        foreach (var token in tokens)
        {
            switch (token)
            {
                case "|":
                    // Skips the step++ below, so a bar line takes no time.
                    continue;
                case "-":
                    if (open.Count > 0)
                    {
                        openSteps++;
                    }
                    break;
                case ".":
                    Close();
                    break;
                default:
                    // The previous notes end here, before openSteps restarts at 1 for the new
                    // ones; names joined by '+' open together and share start and length.
                    Close();
                    foreach (var name in token.Split('+'))
                    {
                        var n = track.Voice.Copy();
                        n.Pitch = null;
                        n.Frequency = NoteNames.Frequency(name);
                        n.Start = track.Start + step * stepSeconds;
                        open.Add(n);
                    }
                    openSteps = 1;
                    break;
            }
            step++;
        }
        Close();
    }

    private static void RenderNote(SoundNote note, float[] mix, bool loop, uint seed)
    {
        var rate = (float)SampleRate;
        var first = (int)MathF.Round(note.Start * rate);
        var total = (int)MathF.Ceiling((note.Length + note.Release) * rate);
        if (total <= 0 || note.Volume == 0)
        {
            return;
        }
        // The floor of 1 Hz keeps the glide ratio f1 / f0 from dividing by zero.
        var f0 = Math.Max(1f, note.Frequency);
        var f1 = note.EndFrequency > 0 ? note.EndFrequency : f0;
        var glideTime = note.Glide > 0 ? note.Glide : Math.Max(note.Length, 1f / rate);
        var filtered = note.LowPass > 0;
        var c0 = note.LowPass;
        var c1 = note.LowPassEnd > 0 ? note.LowPassEnd : c0;
        var soundTime = Math.Max(note.Length + note.Release, 1f / rate);
        var filter = new LowPassFilter(Math.Clamp(note.Resonance, 0f, 1f));
        // Xorshift never leaves zero, which would turn the noise into a constant -1.
        var noise = seed == 0 ? 1u : seed;
        var phase = 0.0;

        for (var i = 0; i < total; i++)
        {
            var index = first + i;
            if (index < 0)
            {
                continue;
            }
            if (index >= mix.Length)
            {
                if (!loop)
                {
                    break;
                }
                // A tail past the end of a loop is added to its beginning, so it rings on across
                // the seam: with 1000 samples, index 1005 lands on 5.
                index %= mix.Length;
            }
            var t = i / rate;

            // The glide moves by equal ratios, as pitch is heard: 220 to 880 Hz passes 440
            // halfway, and holds 880 once glideTime is over.
            var freq = f0 == f1 ? f0 : f0 * MathF.Pow(f1 / f0, Math.Min(t / glideTime, 1f));
            if (note.VibratoDepth != 0 && note.VibratoRate > 0)
            {
                freq *= MathF.Pow(2f, note.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * note.VibratoRate * t));
            }
            // Share of a cycle covered by one sample, 0.01 at 441 Hz; PolyBlep uses it as the
            // width of an edge.
            var dt = freq / rate;

            float v;
            switch (note.Wave)
            {
                case Waveform.Sine:
                    v = MathF.Sin((float)(2 * Math.PI * phase));
                    break;
                case Waveform.Triangle:
                    v = (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
                    break;
                case Waveform.Square:
                {
                    var duty = Math.Clamp(note.Duty, 0.05f, 0.95f);
                    var p = (float)phase;
                    v = p < duty ? 1f : -1f;
                    v += PolyBlep(p, dt);
                    // Shifts the phase so that the falling edge at duty sits at 0, where PolyBlep
                    // expects an edge.
                    v -= PolyBlep(Frac(p - duty + 1f), dt);
                    break;
                }
                case Waveform.Saw:
                {
                    var p = (float)phase;
                    v = 2f * p - 1f - PolyBlep(p, dt);
                    break;
                }
                default:
                    // xorshift32: its own fixed sequence, apart from the game's random draws.
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    v = noise / (float)uint.MaxValue * 2f - 1f;
                    break;
            }
            phase += dt;
            // Kept in 0 to 1, which the wave formulas assume and which stops precision fading over
            // a long note.
            phase -= Math.Floor(phase);

            if (filtered)
            {
                var cutoff = c0 == c1 ? c0 : c0 * MathF.Pow(c1 / c0, Math.Min(t / soundTime, 1f));
                v = filter.Process(v, cutoff);
            }
            mix[index] += v * Envelope(note, t) * note.Volume;
        }
    }

    private static float Envelope(SoundNote n, float t)
    {
        // The level is frozen at the note's end and the release falls from there, so a note let go
        // mid-attack does not jump: attack 0.1 and length 0.05 release from 0.5.
        var level = HeldLevel(n, Math.Min(t, n.Length));
        if (t <= n.Length)
        {
            return level;
        }
        return n.Release <= 0 ? 0f : level * Math.Max(0f, 1f - (t - n.Length) / n.Release);
    }

    private static float HeldLevel(SoundNote n, float t)
    {
        if (t < n.Attack)
        {
            return t / n.Attack;
        }
        t -= Math.Max(n.Attack, 0f);
        if (t < n.Decay)
        {
            return 1f - (1f - n.Sustain) * (t / n.Decay);
        }
        return n.Sustain;
    }

    // Rounds off the jump of a square or saw edge over one sample either side of it.
    private static float PolyBlep(float p, float dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (p < dt)
        {
            // Just after the wrap the result runs from -1 up to 0, and just before it from 0 up to
            // 1, so a square's 1 and -1 both meet at 0 on the edge.
            p /= dt;
            return p + p - p * p - 1f;
        }
        if (p > 1f - dt)
        {
            p = (p - 1f) / dt;
            return p * p + p + p + 1f;
        }
        return 0;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static void FadeEdges(float[] mix)
    {
        // 176 samples at full length; a sound shorter than two fades is split in half so that they
        // do not overlap.
        var n = Math.Min((int)(EdgeFade * SampleRate), mix.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var g = i / (float)n;
            mix[i] *= g;
            mix[mix.Length - 1 - i] *= g;
        }
    }

    /// <summary>A two-pole state-variable low-pass in the trapezoidal form, stable at any cutoff.</summary>
    private struct LowPassFilter
    {
        private readonly float _k;
        private float _ic1;
        private float _ic2;
        private float _cutoff;
        private float _a1;
        private float _a2;
        private float _a3;

        public LowPassFilter(float resonance)
        {
            // Damping falls from 2 at no resonance to 0.1 at full, so it stays above zero for the
            // 0 to 1 range the caller clamps to.
            _k = 2f - 1.9f * resonance;
            _ic1 = _ic2 = 0;
            _cutoff = -1;
            _a1 = _a2 = _a3 = 0;
        }

        public float Process(float v0, float cutoff)
        {
            if (cutoff != _cutoff)
            {
                _cutoff = cutoff;
                // The cap of 19845 Hz stays below half the sample rate, where the tangent runs off
                // to infinity.
                var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, SampleRate * 0.45f) / SampleRate);
                _a1 = 1f / (1f + g * (g + _k));
                _a2 = g * _a1;
                _a3 = g * _a2;
            }
            var v3 = v0 - _ic2;
            var v1 = _a1 * _ic1 + _a2 * v3;
            var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            // The two stored states move on only after v1 and v2 were both worked out from the old
            // ones.
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            return v2;
        }
    }
}
