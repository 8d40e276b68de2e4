using Brin.Platform;
using Fennick.Simulation;

namespace Fennick.Store;

/// <summary>Experience and levels: each level needs its own amount of experience, kept as a fraction.</summary>
public partial class PlayerSaveGameData
{
    public const string LevelUpText =
        "Some of my recent stuff has gone viral and totally boosted my career! New opportunities, new challenges... and lots of cool new clothing!";

    // The progress is a float fraction: fifty awards of 1/50 add up to a hair under 1, which
    // must still count as the level earned. A hundredth of one experience point absorbs that.
    private const float ExperienceTolerance = 0.01f;

    /// <summary>
    /// Adds experience towards the next level. One award raises at most one level and any surplus
    /// is dropped; at a level without a requirement nothing changes. The award, the level and what
    /// the level-up brings are saved as one decision.
    /// </summary>
    public void AwardExperience(float exp)
    {
        if (CelebrityState.Instance is { InDecision: false } state && DataManager.Instance is { Initialized: true } data
            && ReferenceEquals(data.PlayerSaveGame, this))
        {
            state.Decide(() => AwardExperience(exp));
            return;
        }
        if (!_levelRequirements.TryGetValue(CelebrityLevel, out var requirement))
        {
            return;
        }
        CelebrityLevelProgress += exp / requirement;
        var reached = false;
        if (CelebrityLevelProgress >= 1f - ExperienceTolerance / requirement)
        {
            CelebrityLevel += 1;
            CelebrityLevelProgress = 0f;
            reached = true;
            TimeManager.Instance?.FirePostGameEvent(Enums.LevelEconomyEnum.LevelUp);
            Engine.Services.Get<IAnalyticsService>()?.LogEvent("Level_Up");
        }
        DataManager.Instance.SavePlayerSaveGame();
        DataManager.Instance.SaveCelebrityInfo();
        // The screens learn of it from the state: the pill, the bubble and the unlocks listen there.
        CelebrityState.Instance?.ShowLevel(CelebrityLevel, CelebrityLevelProgress, reached);
    }

    /// <summary>
    /// All the experience earned so far, counted in points across the levels passed; the
    /// difference of two readings is what was earned between them (shown after a job).
    /// </summary>
    public float ExperienceSoFar()
    {
        var total = 0f;
        for (var level = 1; level < CelebrityLevel; level++)
        {
            if (_levelRequirements.TryGetValue(level, out var passed))
            {
                total += passed;
            }
        }
        if (_levelRequirements.TryGetValue(CelebrityLevel, out var requirement))
        {
            total += CelebrityLevelProgress * requirement;
        }
        return total;
    }
}
