using System.Collections;
using Brin.Platform;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// Decision outcomes, as the rest of the game names them here; the rules themselves live in
/// <see cref="CelebrityState"/>, which saves each decision as one.
/// </summary>
public partial class TimeManager
{
    private static CelebrityState State => CelebrityState.Current;

    /// <summary>The designers' entry for an outcome: the first one that names it, or none.</summary>
    public GameEconomyEffect? FindEconomyEffect(Enums.LevelEconomyEnum econEvent) => CelebrityState.FindEconomyEffect(econEvent);

    /// <summary>Raises a decision outcome: its effect, and the rules that follow particular outcomes.</summary>
    public void FirePostGameEvent(Enums.LevelEconomyEnum econEvent) => State.Raise(econEvent);

    /// <summary>Applies an effect: measures, badges, a job and its experience, saved as one.</summary>
    public void ApplyLevelEconomyEvent(GameEconomyEffect effect) => State.Apply(effect);

    /// <summary>A timed routine: waits <paramref name="time"/> seconds of game time, then applies the effect (none: nothing).</summary>
    public IEnumerator FireAfterTime(float time, GameEconomyEffect? econEvent)
    {
        yield return new WaitForSeconds(time);
        if (econEvent is not null)
        {
            ApplyLevelEconomyEvent(econEvent);
        }
    }

    /// <summary>Accepting a risky site while risky sites are connected may start a crisis.</summary>
    public void CheckSpecialCases(Enums.LevelEconomyEnum econEvent) => State.CheckSpecialCases(econEvent);

    /// <summary>One more pending crisis, if a crisis may happen now.</summary>
    public void TriggerCrisis() => State.TriggerCrisis();

    /// <summary>The hour that passes during a job, applied with the job's end.</summary>
    public void RollForHourlyUpdateInGame() => State.Apply(State.RollAfterJob());

    /// <summary>With Popularity gone the celebrity grabs attention anywhere: one random risky unused site.</summary>
    public void CheckForZeroPopularity() => State.CheckForZeroPopularity();
}
