using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Fennick.Analytics;

/// <summary>
/// Writes a plain record as one compact JSON object: its public fields in the order they are
/// declared, an absent text as "", and a measure that is not a number refused (the caller skips
/// that record) rather than sent as something no reader can take.
/// </summary>
public static class RecordJson
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static string Serialize(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record is IPlainRecord plain
            ? Write(plain)
            : throw new NotSupportedException($"{record.GetType().Name} is not a plain record (IPlainRecord)");
    }

    /// <summary>
    /// Reflection under the JIT promises no order, so the fields are sorted by their metadata
    /// tokens, which follow the declaration. The natively compiled game has no tokens; its
    /// reflection lists fields as declared.
    /// </summary>
    private static FieldInfo[] InDeclarationOrder(FieldInfo[] fields)
    {
        if (fields.Length < 2 || !HasTokens(fields[0]))
        {
            return fields;
        }
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    private static bool HasTokens(FieldInfo field)
    {
        try
        {
            _ = field.MetadataToken;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Write(IPlainRecord record)
    {
        var type = record.GetType();
        if (!Fields.TryGetValue(type, out var fields))
        {
            fields = InDeclarationOrder(type.GetFields(BindingFlags.Public | BindingFlags.Instance));
            Fields[type] = fields;
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var field in fields)
            {
                var value = field.GetValue(record);
                switch (value)
                {
                    case null when field.FieldType == typeof(string):
                        writer.WriteString(field.Name, string.Empty);
                        break;
                    case string text:
                        writer.WriteString(field.Name, text);
                        break;
                    case int whole:
                        writer.WriteNumber(field.Name, whole);
                        break;
                    case float single:
                        if (!float.IsFinite(single))
                        {
                            throw new ArgumentException($"{field.Name} is {single}, not a number a record can hold");
                        }
                        writer.WriteNumber(field.Name, single);
                        break;
                    case bool flag:
                        writer.WriteBoolean(field.Name, flag);
                        break;
                    default:
                        throw new NotSupportedException($"{field.Name} has a type records do not carry: {field.FieldType.Name}");
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>
/// A record <see cref="RecordJson"/> writes: its public fields are read by reflection, so the
/// compiled game keeps them for every type that says it is one.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)]
public interface IPlainRecord;
