/*
 * Turns samples into an RGB pixel buffer and encodes that as a PNG with its own chunk and checksum
 * code. Each column covers one slice of the sound: its lowest and highest samples make the
 * waveform bar, and a Fourier transform centred on the slice colours the spectrum below. The
 * finished buffer is then compressed row by row and wrapped in the three chunks the encoder
 * writes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brin.Tools.SoundSamples;

/// <summary>
/// A picture of a sound, to look at beside the WAV: the waveform (the range of the samples in each
/// column) above, a spectrogram (0 to 11 kHz, low at the bottom, brighter is louder) below.
/// </summary>
internal static class Picture
{
    private const int Width = 640;
    private const int WaveHeight = 160;
    private const int SpectrumHeight = 256;
    private const int Fft = 1024;

    public static void Write(short[] samples, int rate, string path)
    {
        var height = WaveHeight + SpectrumHeight;
        var rgb = new byte[Width * height * 3];
        void Set(int x, int y, byte r, byte g, byte b)
        {
            var i = (y * Width + x) * 3;
            rgb[i] = r;
            rgb[i + 1] = g;
            rgb[i + 2] = b;
        }

        for (var x = 0; x < Width; x++)
        {
            // The long product avoids int overflow, which 640 columns would reach at about 3.4
            // million samples.
            var from = (int)((long)samples.Length * x / Width);
            // A sound shorter than 640 samples would give empty slices, so each takes at least
            // one; the loop's second test keeps that inside the array.
            var to = Math.Max(from + 1, (int)((long)samples.Length * (x + 1) / Width));
            // Starting both at 0 makes the bar always touch the centre line, even when the slice
            // lies wholly on one side.
            short lo = 0, hi = 0;
            for (var i = from; i < to && i < samples.Length; i++)
            {
                lo = Math.Min(lo, samples[i]);
                hi = Math.Max(hi, samples[i]);
            }
            // Scaled to 78 of the 80 pixels on each side, so a full negative sample ends at row
            // 158 and stays inside the panel.
            var top = WaveHeight / 2 - hi * (WaveHeight / 2 - 2) / 32768;
            var bottom = WaveHeight / 2 - lo * (WaveHeight / 2 - 2) / 32768;
            for (var y = 0; y < WaveHeight; y++)
            {
                var on = y >= top && y <= bottom;
                Set(x, y, on ? (byte)90 : (byte)16, on ? (byte)200 : (byte)16, on ? (byte)255 : (byte)24);
            }
            Set(x, WaveHeight / 2, 60, 60, 80);

            // One short-time spectrum per column, centred on it.
            var centre = (from + to) / 2;
            var re = new double[Fft];
            var im = new double[Fft];
            for (var i = 0; i < Fft; i++)
            {
                var at = centre - Fft / 2 + i;
                // Near the ends the window reaches past the sound, and those places count as
                // silence.
                var v = at >= 0 && at < samples.Length ? samples[at] / 32768.0 : 0;
                // A Hann window fades both ends to zero, which limits the smearing that a hard cut
                // would cause.
                re[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1)));
            }
            // Works in place and needs a power-of-two length, which any new Fft value must keep.
            FourierTransform.Run(re, im);
            for (var row = 0; row < SpectrumHeight; row++)
            {
                // Two bins per row, taking the odd one: row 0 reads bin 1, skipping the constant
                // part, and row 255 reads bin 511.
                var bin = row * (Fft / 2) / SpectrumHeight + 1;
                var mag = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]);
                // The small term keeps silence at -180 dB instead of the logarithm of zero.
                var db = 20 * Math.Log10(mag + 1e-9);
                // Maps -70 dB to 0 and 0 dB to 1, clamping the rest.
                var level = Math.Clamp((db + 70) / 70, 0, 1);
                var y = height - 1 - row;
                // Quiet is dark blue; red is full from level 0.625 and green starts at 0.375, so
                // the loudest is yellow.
                Set(x, y, (byte)(255 * Math.Min(1, level * 1.6)), (byte)(255 * Math.Max(0, level * 1.6 - 0.6)), (byte)(80 * (1 - level)));
            }
        }
        File.WriteAllBytes(path, Png(rgb, Width, height));
    }

    private static byte[] Png(byte[] rgb, int width, int height)
    {
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since closing it writes the end of the compressed
        // data; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter type byte; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, then colour type 2 for RGB without alpha; the remaining bytes
        // stay 0.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        // The checksum covers the type and the data but not the length, hence the slice from byte
        // 4.
        var crc = Crc(head.AsSpan(4), data);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        png.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type)
        {
            c = Step(c, b);
        }
        foreach (var b in data)
        {
            c = Step(c, b);
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Feeds one byte, lowest bit first, into the CRC-32 that PNG uses; Crc supplies the all-ones
    /// start and the final inversion.
    /// </summary>
    private static uint Step(uint c, byte b)
    {
        c ^= b;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }
}
