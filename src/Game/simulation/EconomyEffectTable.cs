using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fennick;

/// <summary>
/// Reads the designers' decision-effect table (content/economy-effects.json, embedded in the game
/// as "economy-effects.json"): a JSON array of effects, outcomes written by their names.
/// </summary>
public static class EconomyEffectTable
{
    public const string ResourceName = "economy-effects.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        // A misspelt key would otherwise leave a value at 0 without anyone noticing.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>The table that ships inside the game.</summary>
    public static List<GameEconomyEffect> LoadEmbedded()
    {
        var assembly = typeof(EconomyEffectTable).Assembly;
        using var stream = assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The game has no embedded {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    public static List<GameEconomyEffect> Parse(string json)
    {
        List<GameEconomyEffect?>? effects;
        try
        {
            effects = JsonSerializer.Deserialize<List<GameEconomyEffect?>>(json, JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException("The decision-effect table is not valid: " + ex.Message, ex);
        }
        if (effects is null)
        {
            throw new InvalidDataException("The decision-effect table is empty.");
        }
        var result = new List<GameEconomyEffect>(effects.Count);
        foreach (var effect in effects)
        {
            result.Add(effect ?? throw new InvalidDataException("The decision-effect table holds a null entry."));
        }
        return result;
    }
}
