using System.Diagnostics;
using System.Globalization;
using Brin.Platform;
using Brin.Tools.SoundSamples;
using Fennick.Audio;

// Writes every sound of the game's library as a WAV file (and a PNG of its waveform and
// spectrogram) and prints what each one measures, so a
// new or changed recipe can be checked by ear and by numbers without starting the game:
//   dotnet run --project tools/SoundSamples -- [output folder] [id ...]
// Columns: length, peak and RMS level (dB below full scale), zero crossings per second (a rough
// pitch or brightness), the strongest frequency and the spectral centroid of the loudest 93 ms,
// the share of the length above -40 dB, and the level of the first and last 2 ms (the fades).

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var output = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "brin-sounds");
var only = args.Skip(1).ToHashSet(StringComparer.Ordinal);
Directory.CreateDirectory(output);

var library = AudioLibraryData.LoadResource(AudioLibraryData.DefaultPath)
    ?? throw new InvalidOperationException("The game has no sound library.");

Console.WriteLine($"{"id",-22} {"len s",6} {"peak",6} {"rms",6} {"zc/s",6} {"top Hz",7} {"cent Hz",7} {"on",4} {"edges dB",12} {"ms",5}");
var total = Stopwatch.StartNew();
foreach (var file in library.AudioFilesList)
{
    if (only.Count > 0 && !only.Contains(file.Id))
    {
        continue;
    }
    var watch = Stopwatch.StartNew();
    var samples = file.AudioClip.Samples;
    var ms = watch.Elapsed.TotalMilliseconds;
    File.WriteAllBytes(Path.Combine(output, file.Id + ".wav"), file.AudioClip.ToWav());
    Picture.Write(samples, file.AudioClip.SampleRate, Path.Combine(output, file.Id + ".png"));
    var m = Measure.Of(samples, file.AudioClip.SampleRate);
    Console.WriteLine($"{file.Id,-22} {file.AudioClip.Length,6:0.000} {m.PeakDb,6:0.0} {m.RmsDb,6:0.0} {m.ZeroCrossingsPerSecond,6:0} {m.TopFrequency,7:0} {m.Centroid,7:0} {m.ShareOn,4:P0} {m.StartDb,5:0} {m.EndDb,5:0}  {ms,5:0}");
}
Console.WriteLine($"Rendered in {total.Elapsed.TotalMilliseconds:0} ms; files in {output}");

internal readonly record struct Measure(double PeakDb, double RmsDb, double ZeroCrossingsPerSecond, double TopFrequency, double Centroid, double ShareOn, double StartDb, double EndDb)
{
    private const int Window = 4096;

    public static Measure Of(short[] s, int rate)
    {
        double peak = 0, sum = 0;
        var crossings = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var v = s[i] / 32768.0;
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
            if (i > 0 && (s[i - 1] < 0) != (s[i] < 0))
            {
                crossings++;
            }
        }
        var rms = Math.Sqrt(sum / s.Length);

        // The share of 10 ms blocks that are louder than -40 dB.
        var block = rate / 100;
        int on = 0, blocks = 0;
        for (var b = 0; b + block <= s.Length; b += block, blocks++)
        {
            double e = 0;
            for (var i = b; i < b + block; i++)
            {
                e += s[i] / 32768.0 * (s[i] / 32768.0);
            }
            if (Db(Math.Sqrt(e / block)) > -40)
            {
                on++;
            }
        }

        var (top, centroid) = Spectrum(s, rate);
        var edge = Math.Min(rate / 500, s.Length);
        return new Measure(Db(peak), Db(rms), crossings * (double)rate / s.Length, top, centroid,
            blocks == 0 ? 1 : on / (double)blocks, Db(Rms(s, 0, edge)), Db(Rms(s, s.Length - edge, edge)));
    }

    private static double Rms(short[] s, int from, int n)
    {
        double e = 0;
        for (var i = from; i < from + n; i++)
        {
            e += s[i] / 32768.0 * (s[i] / 32768.0);
        }
        return Math.Sqrt(e / Math.Max(1, n));
    }

    private static double Db(double v) => v <= 1e-9 ? -180 : 20 * Math.Log10(v);

    // A Hann-windowed FFT of the loudest window: its strongest bin and its centre of mass.
    private static (double Top, double Centroid) Spectrum(short[] s, int rate)
    {
        var start = 0;
        var best = -1.0;
        for (var b = 0; b + Window <= s.Length; b += Window / 2)
        {
            var e = Rms(s, b, Window);
            if (e > best)
            {
                best = e;
                start = b;
            }
        }
        var re = new double[Window];
        var im = new double[Window];
        for (var i = 0; i < Window && start + i < s.Length; i++)
        {
            re[i] = s[start + i] / 32768.0 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1)));
        }
        FourierTransform.Run(re, im);
        double topMag = 0, top = 0, weighted = 0, mags = 0;
        for (var k = 1; k < Window / 2; k++)
        {
            var mag = Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
            var hz = k * (double)rate / Window;
            if (mag > topMag)
            {
                topMag = mag;
                top = hz;
            }
            weighted += mag * hz;
            mags += mag;
        }
        return (top, mags == 0 ? 0 : weighted / mags);
    }
}

internal static class FourierTransform
{
    public static void Run(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    var vi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr;
                    im[i + k + len / 2] = ui - vi;
                }
            }
        }
    }
}
