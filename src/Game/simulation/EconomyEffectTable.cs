using Fennick.Scenes;

namespace Fennick.Simulation;

/// <summary>
/// Reads the designers' decision-effect table (content/economy-effects.json, embedded in the game
/// as "economy-effects.json"): a JSON array of effects, outcomes written by their names.
/// </summary>
public static class EconomyEffectTable
{
    public const string ResourceName = "economy-effects.json";

    /// <summary>The table that ships inside the game.</summary>
    public static List<GameEconomyEffect> LoadEmbedded() => DesignerData.ParseList<GameEconomyEffect>(DesignerData.ReadEmbedded(ResourceName), "decision-effect table");

    public static List<GameEconomyEffect> Parse(string json) => DesignerData.ParseList<GameEconomyEffect>(json, "decision-effect table");
}
