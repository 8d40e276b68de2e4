using System.Text;

namespace Brin.Platform;

/// <summary>
/// Where a record lives in the records tree. Every element is percent-encoded on its own (only
/// letters, digits, '-', '_' and '~' stand as they are), so a name with "/" or "." in it can
/// never reach another node or climb out of its own; an empty element is refused.
/// </summary>
public sealed class RecordPath : IEquatable<RecordPath>
{
    public const char Separator = '/';

    private readonly string[] _encoded;

    private RecordPath(string[] encoded)
    {
        _encoded = encoded;
        Encoded = string.Join(Separator, encoded);
    }

    /// <summary>The encoded elements, each safe as a key or a file name.</summary>
    public IReadOnlyList<string> Elements => _encoded;

    /// <summary>The encoded elements joined by "/": the path as stores and documents name it.</summary>
    public string Encoded { get; }

    public static RecordPath Of(params string?[] elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        if (elements.Length == 0)
        {
            throw new ArgumentException("A record path needs at least one element.", nameof(elements));
        }
        var encoded = new string[elements.Length];
        for (var i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            if (string.IsNullOrEmpty(element))
            {
                throw new ArgumentException($"Element {i + 1} of a record path is empty.", nameof(elements));
            }
            encoded[i] = Encode(element);
        }
        return new RecordPath(encoded);
    }

    /// <summary>Reads a path written by <see cref="Encoded"/>; null when it is not one.</summary>
    public static RecordPath? FromEncoded(string? encoded)
    {
        if (string.IsNullOrEmpty(encoded))
        {
            return null;
        }
        var parts = encoded.Split(Separator);
        foreach (var part in parts)
        {
            if (part.Length == 0 || Encode(Decode(part)) != part)
            {
                return null;
            }
        }
        return new RecordPath(parts);
    }

    /// <summary>True when this path lies strictly below <paramref name="ancestor"/>.</summary>
    public bool IsBelow(RecordPath ancestor) =>
        Encoded.Length > ancestor.Encoded.Length && Encoded.StartsWith(ancestor.Encoded + Separator, StringComparison.Ordinal);

    public static string Encode(string element)
    {
        var bytes = Encoding.UTF8.GetBytes(element);
        var text = new StringBuilder(bytes.Length);
        foreach (var b in bytes)
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'-' or (byte)'_' or (byte)'~')
            {
                text.Append((char)b);
            }
            else
            {
                text.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    public static string Decode(string element) => Uri.UnescapeDataString(element);

    public bool Equals(RecordPath? other) => other is not null && other.Encoded == Encoded;

    public override bool Equals(object? obj) => Equals(obj as RecordPath);

    public override int GetHashCode() => Encoded.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Encoded;
}
