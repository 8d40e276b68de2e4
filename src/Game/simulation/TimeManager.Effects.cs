using System.Collections;
using Brin.Platform;

namespace Fennick.Management;

/// <summary>
/// Decision outcomes: the designers' effect of each, the crisis that may follow a risky
/// connection, the roll after every job, and the risky connection forced when Popularity is gone.
/// </summary>
public partial class TimeManager
{
    /// <summary>The designers' entry for an outcome: the first one that names it, or none.</summary>
    public GameEconomyEffect? FindEconomyEffect(Enums.LevelEconomyEnum econEvent)
    {
        foreach (var effect in EconomyEffects)
        {
            if (effect.EventEnum == econEvent)
            {
                return effect;
            }
        }
        return null;
    }

    /// <summary>Raises a decision outcome: its effect, and the rules that follow particular outcomes.</summary>
    public void FirePostGameEvent(Enums.LevelEconomyEnum econEvent)
    {
        var entry = FindEconomyEffect(econEvent);
        GameEconomyEffect? applyNow = null;
        switch (econEvent)
        {
            case Enums.LevelEconomyEnum.NewPlayer:
            case Enums.LevelEconomyEnum.LevelUp:
                // Late enough for the screen change or the level-up bubble to be seen first.
                StartRoutine(FireAfterTime(0.75f, entry));
                break;
            case Enums.LevelEconomyEnum.MoneyMiniGameWon:
                // A job started nearly broke pays only while few connection requests wait.
                if (StartOfGameWealth >= MinStartingWealth || (CelebrityState.Instance?.GetBadge(Enums.ResourceTypeEnum.Popularity) ?? 0) <= 2)
                {
                    applyNow = entry;
                }
                RollForHourlyUpdateInGame();
                break;
            case Enums.LevelEconomyEnum.GoodConnectionAccept:
            case Enums.LevelEconomyEnum.GoodConnectionDeny:
            case Enums.LevelEconomyEnum.BadConnectionAccept:
            case Enums.LevelEconomyEnum.BadConnectionDeny:
            case Enums.LevelEconomyEnum.CrisisBlameCorrect:
            case Enums.LevelEconomyEnum.CrisisBlameWrong:
                applyNow = entry;
                break;
        }
        CheckSpecialCases(econEvent);
        if (applyNow is not null)
        {
            ApplyLevelEconomyEvent(applyNow);
        }
    }

    /// <summary>Applies an effect through the resource bar and awards its experience.</summary>
    public void ApplyLevelEconomyEvent(GameEconomyEffect effect)
    {
        Engine.Log.Info("Applying event : " + effect);
        var celebrity = CelebrityController.Instance;
        if (effect.SetNotAdjust)
        {
            CelebrityState.Instance?.SetMeasure(Enums.ResourceTypeEnum.Happiness, effect.Happiness);
            CelebrityState.Instance?.SetMeasure(Enums.ResourceTypeEnum.Money, effect.Money);
            CelebrityState.Instance?.SetMeasure(Enums.ResourceTypeEnum.Popularity, effect.Popularity);
            CelebrityState.Instance?.SetMeasure(Enums.ResourceTypeEnum.Security, effect.Security);
            CelebrityState.Instance?.SetBadge(Enums.ResourceTypeEnum.Money, effect.ExtraMoneyOpportunities);
            CelebrityState.Instance?.SetBadge(Enums.ResourceTypeEnum.Popularity, effect.ExtraConnectionOpportunities);
            CelebrityState.Instance?.SetBadge(Enums.ResourceTypeEnum.Security, effect.ExtraCrises);
            if (effect.ExtraMoneyOpportunities > 0 && celebrity is not null)
            {
                celebrity.ClearJobsLinedUp();
                celebrity.AddJob(effect.AddEasyMoneyGame);
            }
        }
        else
        {
            CelebrityState.Instance?.AddMeasure(Enums.ResourceTypeEnum.Happiness, effect.Happiness);
            CelebrityState.Instance?.AddMeasure(Enums.ResourceTypeEnum.Money, effect.Money);
            CelebrityState.Instance?.AddMeasure(Enums.ResourceTypeEnum.Popularity, effect.Popularity);
            CelebrityState.Instance?.AddMeasure(Enums.ResourceTypeEnum.Security, effect.Security);
            // One job however large the number; lined up before the badges re-plan the week, so
            // the plan counts it.
            if (effect.ExtraMoneyOpportunities > 0)
            {
                celebrity?.AddJob(effect.AddEasyMoneyGame);
            }
            CelebrityState.Instance?.AddBadge(Enums.ResourceTypeEnum.Money, effect.ExtraMoneyOpportunities);
            CelebrityState.Instance?.AddBadge(Enums.ResourceTypeEnum.Popularity, effect.ExtraConnectionOpportunities);
            CelebrityState.Instance?.AddBadge(Enums.ResourceTypeEnum.Security, effect.ExtraCrises);
        }
        DataManager.Instance.PlayerSaveGame.AwardExperience(effect.XPGained);
    }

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
    public void CheckSpecialCases(Enums.LevelEconomyEnum econEvent)
    {
        if (econEvent == Enums.LevelEconomyEnum.BadConnectionAccept
            && CelebrityController.Instance is { } celebrity
            && celebrity.GetRiskyConnections().Count >= 1)
        {
            TriggerCrisis();
        }
    }

    /// <summary>
    /// One more pending crisis, if a crisis may happen now. The crisis is played among the
    /// celebrity's connections, so safe ones are connected first until there are three (as far as
    /// unused safe sites of new names remain).
    /// </summary>
    public void TriggerCrisis()
    {
        var celebrity = CelebrityController.Instance;
        if (celebrity is null || !celebrity.CanTriggerCrisis())
        {
            return;
        }
        var missing = 3 - celebrity.GetSafeConnections().Count;
        if (missing >= 1)
        {
            foreach (var site in Celebrity.GetRandomUnusedSafeUnpairedSites(missing))
            {
                celebrity.AcceptConnection(site);
            }
        }
        CelebrityState.Instance?.AddBadge(Enums.ResourceTypeEnum.Security, 1);
    }

    /// <summary>The hour that passes during a job: a job while slots are free, the pile-up drop, the crisis roll.</summary>
    public void RollForHourlyUpdateInGame()
    {
        Engine.Log.Info("Rolling for hourly updates in game time after money game");
        var celebrityInfo = Celebrity;
        var effect = new GameEconomyEffect();
        if (celebrityInfo.NotificationsPopularity > MaxConnectionRequests)
        {
            effect.Popularity += (celebrityInfo.NotificationsPopularity - MaxConnectionRequests) * -0.05f;
        }
        if (celebrityInfo.NotificationsMoneyCount < MaxMoneyOpportunities)
        {
            effect.ExtraMoneyOpportunities += 1;
        }
        var celebrity = CelebrityController.Instance;
        Engine.Log.Info("Can trigger crisis? " + (celebrity?.CanTriggerCrisis() ?? false));
        Engine.Log.Info("Celeb security notifications: " + celebrityInfo.NotificationsSecurity);
        if (celebrityInfo.NotificationsSecurity == 0 && celebrity?.CanTriggerCrisis() == true)
        {
            var r = Engine.Random.Range(0f, 1f);
            if (r > celebrityInfo.MeasureSecurity)
            {
                Engine.Log.Info("()()()()() ADDING CRISIS");
                effect.ExtraCrises += 1;
                effect.Popularity += -0.2f;
                effect.Happiness += -0.2f;
                effect.Money += -0.2f;
            }
        }
        StartRoutine(FireAfterTime(0.1f, effect));
    }

    /// <summary>With Popularity gone the celebrity grabs attention anywhere: one random risky unused site.</summary>
    public void CheckForZeroPopularity()
    {
        var celebrity = CelebrityController.Instance;
        if (celebrity is null || celebrity.GetMeasure(Enums.ResourceTypeEnum.Popularity) > 0f)
        {
            return;
        }
        var candidates = new List<SocialMediaEntity>();
        foreach (var site in Celebrity.UnusedSocialMediaSites)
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
        celebrity.AcceptConnection(candidates[Engine.Random.Range(0, candidates.Count)]);
        FirePostGameEvent(Enums.LevelEconomyEnum.BadConnectionAccept);
    }
}
