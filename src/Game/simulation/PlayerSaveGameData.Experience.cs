using Brin.Platform;
using Fennick.Management;

namespace Fennick;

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
    /// is dropped; at a level without a requirement nothing changes.
    /// </summary>
    public void AwardExperience(float exp)
    {
        if (!_levelRequirements.TryGetValue(CelebrityLevel, out var requirement))
        {
            return;
        }
        CelebrityLevelProgress += exp / requirement;
        if (CelebrityLevelProgress >= 1f - ExperienceTolerance / requirement)
        {
            CelebrityLevel += 1;
            CelebrityLevelProgress = 0f;
            var newLevel = CelebrityLevel;
            TimeManager.Instance?.FirePostGameEvent(Enums.LevelEconomyEnum.LevelUp);
            Engine.Services.Get<IAnalyticsService>()?.LogEvent("Level_Up");
            SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(LevelUpText, () => UnlockClothing(newLevel));
        }
        DataManager.Instance.SavePlayerSaveGame();
        DataManager.Instance.SaveCelebrityInfo();
        LevelIndicatorView.Instance?.SetLevelProgress();
    }

    /// <summary>The clothing of the new level opens once the level-up bubble is dismissed.</summary>
    private static void UnlockClothing(int level) => AccessoryUnlocks.UnlockClothing(level);
}
