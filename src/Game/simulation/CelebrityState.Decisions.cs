using Brin.Platform;
using Fennick.Minigames.Crisis;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// Decisions: whatever the player decides, its whole effect (measures, badges, jobs, connections,
/// experience, the level and what a level-up brings) is saved in one transaction, with at most
/// one re-plan of the week at its end. A kill or a quit at any moment leaves all of it or none.
/// </summary>
/// <remarks>
/// The outcome rules (the designers' effect, the crisis after a risky accept, the roll after a
/// job, the risky connection forced when Popularity is gone) live here; <see cref="TimeManager"/>
/// keeps its members of the same names as delegations.
/// </remarks>
public sealed partial class CelebrityState
{
    private int _decisionDepth;
    private bool _replanOwed;

    /// <summary>True while a decision is being saved: its badge changes re-plan once, at its end.</summary>
    public bool InDecision => _decisionDepth > 0;

    /// <summary>
    /// Runs <paramref name="work"/> as one decision: every save it makes lands in one transaction,
    /// and the week is re-planned once at its end if anything asked for it. A decision inside a
    /// decision is part of the outer one.
    /// </summary>
    public void Decide(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (_decisionDepth > 0)
        {
            work();
            return;
        }
        if (World.Store is not { Initialized: true } data)
        {
            // Nothing is stored before the store has started; the rules still run in memory.
            work();
            return;
        }
        try
        {
            data.SaveAsOne(() =>
            {
                _replanOwed = false;
                _decisionDepth++;
                try
                {
                    work();
                }
                finally
                {
                    _decisionDepth--;
                }
                if (_replanOwed)
                {
                    _replanOwed = false;
                    World.Time?.PopulateWeeksEvents();
                }
            });
        }
        catch
        {
            // Nothing of a decision that failed is announced.
            _afterDecision.Clear();
            throw;
        }
        while (_afterDecision.Count > 0)
        {
            var tell = _afterDecision[0];
            _afterDecision.RemoveAt(0);
            tell();
        }
    }

    private readonly List<Action> _afterDecision = [];

    /// <summary>Runs <paramref name="tell"/> once the decision under way is saved, or now outside one.</summary>
    private void AfterDecision(Action tell)
    {
        if (_decisionDepth > 0)
        {
            _afterDecision.Add(tell);
        }
        else
        {
            tell();
        }
    }

    // Each badge change makes the coming week's plan (and its reminders) follow what is waiting
    // now; within a decision the plan is made once, from the counts the decision leaves.
    private void Replan()
    {
        if (_decisionDepth > 0)
        {
            _replanOwed = true;
            return;
        }
        World.Time?.PopulateWeeksEvents();
    }

    // ---- outcomes ----

    /// <summary>The designers' entry for an outcome: the first one that names it, or none.</summary>
    public static GameEconomyEffect? FindEconomyEffect(Enums.LevelEconomyEnum outcome)
    {
        if (TimeManager.Instance is not { } time)
        {
            return null;
        }
        foreach (var effect in time.EconomyEffects)
        {
            if (effect.EventEnum == outcome)
            {
                return effect;
            }
        }
        return null;
    }

    /// <summary>
    /// Raises a decision outcome, as one decision: its effect, and the rules that follow particular
    /// outcomes. What a level-up brings and the hour a job takes are part of the same decision, so
    /// they are applied with it rather than a moment later.
    /// </summary>
    public void Raise(Enums.LevelEconomyEnum outcome) => Decide(() =>
    {
        var entry = FindEconomyEffect(outcome);
        GameEconomyEffect? apply = null;
        var rollAfterJob = false;
        switch (outcome)
        {
            case Enums.LevelEconomyEnum.NewPlayer:
            case Enums.LevelEconomyEnum.LevelUp:
                apply = entry;
                break;
            case Enums.LevelEconomyEnum.MoneyMiniGameWon:
                // A job started nearly broke pays only while few connection requests wait.
                var time = World.Time;
                var wealth = time?.StartOfGameWealth ?? 0f;
                var minimum = time?.MinStartingWealth ?? 0f;
                if (wealth >= minimum || GetBadge(Enums.ResourceTypeEnum.Popularity) <= 2)
                {
                    apply = entry;
                }
                rollAfterJob = true;
                break;
            case Enums.LevelEconomyEnum.GoodConnectionAccept:
            case Enums.LevelEconomyEnum.GoodConnectionDeny:
            case Enums.LevelEconomyEnum.BadConnectionAccept:
            case Enums.LevelEconomyEnum.BadConnectionDeny:
            case Enums.LevelEconomyEnum.CrisisBlameCorrect:
            case Enums.LevelEconomyEnum.CrisisBlameWrong:
                apply = entry;
                break;
        }
        GameEconomyEffect? roll = rollAfterJob ? RollAfterJob() : null;
        CheckSpecialCases(outcome);
        if (apply is not null)
        {
            Apply(apply);
        }
        if (roll is not null)
        {
            Apply(roll);
        }
    });

    /// <summary>Applies an effect as one decision: the four measures, the three badges, a job, and its experience.</summary>
    public void Apply(GameEconomyEffect effect) => Decide(() =>
    {
        Engine.Log.Info("Applying event : " + effect);
        var celebrity = World.Celebrity;
        if (effect.SetNotAdjust)
        {
            SetMeasure(Enums.ResourceTypeEnum.Happiness, effect.Happiness);
            SetMeasure(Enums.ResourceTypeEnum.Money, effect.Money);
            SetMeasure(Enums.ResourceTypeEnum.Popularity, effect.Popularity);
            SetMeasure(Enums.ResourceTypeEnum.Security, effect.Security);
            SetBadge(Enums.ResourceTypeEnum.Money, effect.ExtraMoneyOpportunities);
            SetBadge(Enums.ResourceTypeEnum.Popularity, effect.ExtraConnectionOpportunities);
            SetBadge(Enums.ResourceTypeEnum.Security, effect.ExtraCrises);
            if (effect.ExtraMoneyOpportunities > 0 && celebrity is not null)
            {
                celebrity.ClearJobsLinedUp();
                celebrity.AddJob(effect.AddEasyMoneyGame);
            }
        }
        else
        {
            AddMeasure(Enums.ResourceTypeEnum.Happiness, effect.Happiness);
            AddMeasure(Enums.ResourceTypeEnum.Money, effect.Money);
            AddMeasure(Enums.ResourceTypeEnum.Popularity, effect.Popularity);
            AddMeasure(Enums.ResourceTypeEnum.Security, effect.Security);
            // One job however large the number; lined up before the week is planned, so the plan
            // counts it.
            if (effect.ExtraMoneyOpportunities > 0)
            {
                celebrity?.AddJob(effect.AddEasyMoneyGame);
            }
            AddBadge(Enums.ResourceTypeEnum.Money, effect.ExtraMoneyOpportunities);
            AddBadge(Enums.ResourceTypeEnum.Popularity, effect.ExtraConnectionOpportunities);
            AddBadge(Enums.ResourceTypeEnum.Security, effect.ExtraCrises);
        }
        AwardExperience(effect.XPGained);
    });

    /// <summary>Experience towards the next level, with the level and what a level-up brings, as one decision.</summary>
    public void AwardExperience(float exp)
    {
        if (World.Store is { Initialized: true } data)
        {
            Decide(() => data.PlayerSaveGame.AwardExperience(exp));
        }
    }

    /// <summary>Accepting a risky site while risky sites are connected may start a crisis.</summary>
    public void CheckSpecialCases(Enums.LevelEconomyEnum outcome)
    {
        if (outcome == Enums.LevelEconomyEnum.BadConnectionAccept
            && World.Celebrity is { } celebrity
            && celebrity.GetRiskyConnections().Count >= 1)
        {
            TriggerCrisis();
        }
    }

    /// <summary>
    /// One more pending crisis, if a crisis may happen now and can be played: a connected risky
    /// site to blame and three safe sites the player connected, of other names, to suspect beside
    /// it. Nothing is connected on the player's behalf; with too few connections no crisis is
    /// raised, so nothing is locked and nothing is charged.
    /// </summary>
    public void TriggerCrisis() => Decide(() =>
    {
        var celebrity = World.Celebrity;
        if (celebrity is null || !celebrity.CanTriggerCrisis() || Record is null)
        {
            return;
        }
        // The suspects are the player's own connections, so the game never connects a site to
        // make up the numbers: with too few, the crisis is not raised and costs nothing.
        if (!SecurityMinigameController.CanPlayACrisis())
        {
            Engine.Log.Info("No crisis raised: too few connections to play one");
            return;
        }
        AddBadge(Enums.ResourceTypeEnum.Security, 1);
    });

    /// <summary>The hour that passes during a job, drawn now: a job while slots are free, the pile-up drop, the crisis roll.</summary>
    public GameEconomyEffect RollAfterJob()
    {
        Engine.Log.Info("Rolling for hourly updates in game time after money game");
        var effect = new GameEconomyEffect();
        if (Record is not { } record)
        {
            return effect;
        }
        var maxRequests = BadgeCap(Enums.ResourceTypeEnum.Popularity);
        var maxJobs = BadgeCap(Enums.ResourceTypeEnum.Money);
        if (record.NotificationsPopularity > maxRequests)
        {
            effect.Popularity += (record.NotificationsPopularity - maxRequests) * -0.05f;
        }
        if (record.NotificationsMoneyCount < maxJobs)
        {
            effect.ExtraMoneyOpportunities += 1;
        }
        var celebrity = World.Celebrity;
        Engine.Log.Info($"Can trigger crisis? {celebrity?.CanTriggerCrisis() ?? false}");
        Engine.Log.Info($"Celeb security notifications: {record.NotificationsSecurity}");
        if (record.NotificationsSecurity == 0 && celebrity?.CanTriggerCrisis() == true && SecurityMinigameController.CanPlayACrisis())
        {
            var r = Engine.Random.Range(0f, 1f);
            if (r > record.MeasureSecurity)
            {
                Engine.Log.Info("()()()()() ADDING CRISIS");
                effect.ExtraCrises += 1;
                effect.Popularity += -TimeManager.CrisisCost;
                effect.Happiness += -TimeManager.CrisisCost;
                effect.Money += -TimeManager.CrisisCost;
            }
        }
        return effect;
    }

    /// <summary>With Popularity gone the celebrity grabs attention anywhere: one random risky unused site.</summary>
    public void CheckForZeroPopularity()
    {
        var celebrity = World.Celebrity;
        if (celebrity is null || Record is not { } record || GetMeasure(Enums.ResourceTypeEnum.Popularity) > 0f)
        {
            return;
        }
        var candidates = new List<SocialMediaEntity>();
        foreach (var site in record.UnusedSocialMediaSites)
        {
            if (site.IsRiskyConnection > 0)
            {
                candidates.Add(site);
            }
        }
        if (candidates.Count == 0)
        {
            return;
        }
        var chosen = candidates[Engine.Random.Range(0, candidates.Count)];
        Decide(() =>
        {
            celebrity.AcceptConnection(chosen);
            Raise(Enums.LevelEconomyEnum.BadConnectionAccept);
        });
    }
}
