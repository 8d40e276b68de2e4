/*
 * Converts a note name to hertz by counting semitones and scaling from A4 in equal temperament;
 * TryFrequency does the parsing and reports failure as false, which Frequency turns into an
 * exception.
 */
using System.Globalization;

namespace Brin.Platform;

/// <summary>Note names as musicians write them ("A4" is 440 Hz, "C#5", "Eb3") turned into hertz.</summary>
public static class NoteNames
{
    public static float Frequency(string name)
    {
        if (!TryFrequency(name, out var hz))
        {
            throw new InvalidDataException($"\"{name}\" is not a note name (write a letter A-G, an optional # or b, and an octave, as in C#5).");
        }
        return hz;
    }

    public static bool TryFrequency(string? name, out float hz)
    {
        hz = 0;
        if (string.IsNullOrEmpty(name) || name.Length < 2)
        {
            return false;
        }
        int semitone;
        switch (char.ToUpperInvariant(name[0]))
        {
            case 'C': semitone = 0; break;
            case 'D': semitone = 2; break;
            case 'E': semitone = 4; break;
            case 'F': semitone = 5; break;
            case 'G': semitone = 7; break;
            case 'A': semitone = 9; break;
            case 'B': semitone = 11; break;
            default: return false;
        }
        var rest = name.AsSpan(1);
        // The length check above guarantees a character here. The flat sign must be lower case, so
        // "Bb4" gives 11 - 1 = 10.
        if (rest[0] == '#')
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            semitone--;
            rest = rest[1..];
        }
        // NumberStyles.None refuses signs and spaces, and a missing octave, as in "C#", fails too,
        // leaving 0 to 9.
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 9)
        {
            return false;
        }
        // A4 gives 12 * 5 + 9 = 69, hence exactly 440; C5 gives 72, about 523.25 Hz. "Cb4" gives
        // 59, the same as B3.
        var midi = 12 * (octave + 1) + semitone;
        hz = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
