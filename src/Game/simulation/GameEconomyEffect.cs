using System.Globalization;
using System.Text;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// The effect of one decision outcome: designer data (content/economy-effects.json), also built in
/// code by the roll after a job. A new effect has every number 0 and every flag false, and adds.
/// </summary>
public class GameEconomyEffect
{
    // Designer fields, in the designers' order. Only the outcome, the mode, the values, the
    // experience and the easy-job flag are read by the game; the rest are the designers' notes.
    public string? EventDescription;
    public Enums.LevelEconomyEnum EventEnum;
    public Enums.EconomyConditionEnum ConditionEnum;
    public DateTime TimeToActivate;
    public string? TimeToActiveString;

    /// <summary>True: the values replace the measures and counts; false: they are added.</summary>
    public bool SetNotAdjust;
    public float Happiness;
    public float Money;
    public float Popularity;
    public float Security;
    public int ExtraConnectionOpportunities;

    /// <summary>Also lines up one job when above 0, however large.</summary>
    public int ExtraMoneyOpportunities;
    public int ExtraCrises;
    public int XPGained;
    public bool AcceptBadConnection;
    public bool GameOver;

    /// <summary>The job lined up for <see cref="ExtraMoneyOpportunities"/> is easy.</summary>
    public bool AddEasyMoneyGame;

    /// <summary>One line for the debug log: only what the effect does, values in the invariant form.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(EventEnum);
        if (!string.IsNullOrEmpty(EventDescription))
        {
            text.Append(" \"").Append(EventDescription).Append('"');
        }
        text.Append(SetNotAdjust ? " set" : " add");
        Append(text, "Happiness", Happiness);
        Append(text, "Money", Money);
        Append(text, "Popularity", Popularity);
        Append(text, "Security", Security);
        text.Append(" jobs ").Append(ExtraMoneyOpportunities.ToString(CultureInfo.InvariantCulture));
        if (AddEasyMoneyGame)
        {
            text.Append(" (easy)");
        }
        text.Append(" requests ").Append(ExtraConnectionOpportunities.ToString(CultureInfo.InvariantCulture));
        text.Append(" crises ").Append(ExtraCrises.ToString(CultureInfo.InvariantCulture));
        text.Append(" xp ").Append(XPGained.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    private static void Append(StringBuilder text, string name, float value) =>
        text.Append(' ').Append(name).Append(' ').Append(value.ToString("0.###", CultureInfo.InvariantCulture));
}
