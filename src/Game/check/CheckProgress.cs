using Brin.Platform;

namespace Fennick.Check;

/// <summary>
/// What the risk check remembers between runs, in the preferences: whether each check was
/// offered and finished, its score, the number the items are drawn from, and how many connection
/// decisions the player has made. A start-over wipes the preferences, so a new star is asked afresh.
/// </summary>
public static class CheckProgress
{
    /// <summary>The check after play is offered once the player has made this many connection decisions.</summary>
    public const int DecisionsBeforeSecondCheck = 10;

    public const string DecisionsKey = "ConnectionDecisions";
    public const string DrawSeedKey = "CheckDrawSeed";

    /// <summary>Absent: never offered; 1: offered (skipped or left part way); 2: finished.</summary>
    public static string StateKey(CheckPhase phase) => phase == CheckPhase.Before ? "CheckBefore" : "CheckAfter";

    public static string RightKey(CheckPhase phase) => StateKey(phase) + "Right";

    public static string AnsweredKey(CheckPhase phase) => StateKey(phase) + "Answered";

    public const int Offered = 1;
    public const int Finished = 2;

    public static int Decisions => Engine.Prefs.GetInt(DecisionsKey);

    public static bool WasOffered(CheckPhase phase) => Engine.Prefs.HasKey(StateKey(phase));

    public static bool IsFinished(CheckPhase phase) => Engine.Prefs.GetInt(StateKey(phase)) == Finished;

    /// <summary>The check due now, if any: before the first decision, or once ten are made; each once.</summary>
    public static CheckPhase? Due()
    {
        var decisions = Decisions;
        if (decisions == 0 && !WasOffered(CheckPhase.Before))
        {
            return CheckPhase.Before;
        }
        if (decisions >= DecisionsBeforeSecondCheck && !WasOffered(CheckPhase.After))
        {
            return CheckPhase.After;
        }
        return null;
    }

    /// <summary>Counts one connection decision; called once per YES or NO, as its record is made.</summary>
    public static void CountDecision()
    {
        if (!Engine.IsInstalled)
        {
            return;
        }
        Engine.Prefs.SetInt(DecisionsKey, Decisions + 1);
        Engine.Prefs.Save();
    }

    /// <summary>The number both checks draw from, chosen at the first offer and kept.</summary>
    public static int DrawSeed()
    {
        if (!Engine.Prefs.HasKey(DrawSeedKey))
        {
            // A seeded game draws the same items; otherwise any number will do.
            Engine.Prefs.SetInt(DrawSeedKey, Engine.Random.Seed ?? System.Random.Shared.Next());
        }
        return Engine.Prefs.GetInt(DrawSeedKey);
    }

    public static void MarkOffered(CheckPhase phase)
    {
        Engine.Prefs.SetInt(StateKey(phase), Offered);
        Engine.Prefs.SetInt(RightKey(phase), 0);
        Engine.Prefs.SetInt(AnsweredKey(phase), 0);
        Engine.Prefs.Save();
    }

    public static void CountAnswer(CheckPhase phase, bool right)
    {
        Engine.Prefs.SetInt(AnsweredKey(phase), Engine.Prefs.GetInt(AnsweredKey(phase)) + 1);
        if (right)
        {
            Engine.Prefs.SetInt(RightKey(phase), Engine.Prefs.GetInt(RightKey(phase)) + 1);
        }
        Engine.Prefs.Save();
    }

    public static void MarkFinished(CheckPhase phase)
    {
        Engine.Prefs.SetInt(StateKey(phase), Finished);
        Engine.Prefs.Save();
    }

    /// <summary>Right answers and answers given in a check (both 0 when it was never played).</summary>
    public static (int Right, int Answered) Score(CheckPhase phase) =>
        (Engine.Prefs.GetInt(RightKey(phase)), Engine.Prefs.GetInt(AnsweredKey(phase)));
}
