using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Fennick.Check;
using Fennick.Store;

namespace Fennick.Scenes;

/// <summary>
/// The one reader of the designers' tables in content/. Every table is a commented JSON file,
/// embedded in the game under its file name; enumeration values are written by their names, a
/// key the record does not know is an error (a misspelt key would otherwise leave a value at its
/// default without anyone noticing), and every error names the table.
/// </summary>
/// <example>
/// // in Brin.Game.csproj: &lt;EmbeddedResource Include="..\..\content\spawner-intervals.json" LogicalName="spawner-intervals.json" /&gt;
/// var rows = DesignerData.LoadList&lt;SpawnerIntervalRow&gt;("spawner-intervals.json");
/// </example>
public static class DesignerData
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = DesignerJsonContext.Default,
    };

    static DesignerData()
    {
        foreach (var converter in StrictEnums())
        {
            JsonOptions.Converters.Add(converter);
        }
    }

    /// <summary>Every enumeration the tables hold, read by name only: a number would pass a typo.</summary>
    internal static IEnumerable<JsonConverter> StrictEnums()
    {
        yield return Strict<Enums.CameraPositionEnum>();
        yield return Strict<Enums.MoneyGridStateEnum>();
        yield return Strict<Enums.LevelEconomyEnum>();
        yield return Strict<Enums.EconomyConditionEnum>();
        yield return Strict<CheckChoice>();
        yield return Strict<Brin.Platform.Waveform>();
    }

    private static JsonStringEnumConverter<TEnum> Strict<TEnum>() where TEnum : struct, Enum =>
        new(namingPolicy: null, allowIntegerValues: false);

    /// <summary>The text of a table that ships inside the game.</summary>
    public static string ReadEmbedded(string name)
    {
        var assembly = typeof(DesignerData).Assembly;
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException($"The game has no embedded table {name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A table that ships inside the game, read as one record.</summary>
    public static T Load<T>(string name) where T : class => Parse<T>(ReadEmbedded(name), "table " + name);

    /// <summary>A table that ships inside the game, read as a list of records (no null entries).</summary>
    public static List<T> LoadList<T>(string name) where T : class => ParseList<T>(ReadEmbedded(name), "table " + name);

    /// <summary>Reads one record; <paramref name="name"/> says in errors what was read ("site catalogue").</summary>
    public static T Parse<T>(string json, string name) where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, TypeInfo<T>());
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The {name} is not valid: {ex.Message}", ex);
        }
        return value ?? throw new InvalidDataException($"The {name} is empty.");
    }

    /// <summary>The compiled reader of <typeparamref name="T"/>; a type missing from <see cref="DesignerJsonContext"/> says so.</summary>
    private static JsonTypeInfo<T> TypeInfo<T>() =>
        JsonOptions.TryGetTypeInfo(typeof(T), out var info) && info is JsonTypeInfo<T> typed
            ? typed
            : throw new InvalidOperationException(
                $"The game has no compiled reader for {typeof(T).Name}: add [JsonSerializable(typeof({typeof(T).Name}))] to DesignerJsonContext.");

    public static List<T> ParseList<T>(string json, string name) where T : class
    {
        var rows = Parse<List<T?>>(json, name);
        var result = new List<T>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            result.Add(rows[i] ?? throw new InvalidDataException($"The {name} holds a null entry."));
        }
        return result;
    }
}
