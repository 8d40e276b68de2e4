/*
 * Packs samples behind a fixed 44-byte header and reads them back. Encode and DecodeSamples share
 * one layout, with fields at set offsets and numbers little-endian, so a change to an offset in
 * one must be made in the other. Extra chunks before the samples are not skipped over: the data
 * tag has to sit at byte 36.
 */
using System.Buffers.Binary;

namespace Brin.Platform;

/// <summary>A RIFF/WAVE file in memory: 16-bit signed mono PCM, the form raylib reads from memory.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate = Synthesiser.SampleRate)
    {
        const short channels = 1;
        const short bits = 16;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, the tag and this field: 4 samples give 36 +
        // 8 = 44 in a 52-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 88200 at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bits);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + 2 * i)..], samples[i]);
        }
        return bytes;
    }

    /// <summary>The samples of a file written by <see cref="Encode"/>; anything else is refused.</summary>
    public static short[] DecodeSamples(ReadOnlySpan<byte> wav, out int sampleRate)
    {
        // The length test comes first, so the slices after it stay inside the header.
        if (wav.Length < HeaderSize || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8)
            || BinaryPrimitives.ReadInt16LittleEndian(wav[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(wav[22..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(wav[34..]) != 16 || !wav[36..40].SequenceEqual("data"u8))
        {
            throw new InvalidDataException("Not a 16-bit mono PCM WAV file.");
        }
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(wav[24..]);
        var size = BinaryPrimitives.ReadInt32LittleEndian(wav[40..]);
        if (size < 0 || HeaderSize + size > wav.Length)
        {
            throw new InvalidDataException("The WAV file's data chunk runs past its end.");
        }
        // Two bytes a sample, so an odd size loses its last byte: 5 gives 2 samples.
        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav[(HeaderSize + 2 * i)..]);
        }
        return samples;
    }
}
