using Brin.Platform.UI;

namespace Fennick.Simulation;

/// <summary>
/// The celebrity's level and the progress towards the next one, as the screens show them. The save
/// record keeps and saves them; once a change is saved it is told here, and the level pill, the
/// level-up bubble and the clothing unlocks listen — the record never calls a view.
/// </summary>
public sealed partial class CelebrityState
{
    /// <summary>The level reached (1 for a new celebrity).</summary>
    public Bound<int> Level { get; } = new(1);

    /// <summary>How far towards the next level, 0..1; told on every award, even of nothing new.</summary>
    public Bound<float> LevelProgress { get; } = new(0f);

    /// <summary>Raised once for every level earned, after the new level is saved.</summary>
    public event Action<int>? LevelReached;

    /// <summary>What the record now holds; <paramref name="reached"/> when this award earned the level.</summary>
    /// <remarks>Inside a decision the news waits until the decision is saved, so nothing shows a level the file may not get.</remarks>
    public void ShowLevel(int level, float progress, bool reached) => AfterDecision(() =>
    {
        Level.Value = level;
        LevelProgress.Set(Math.Clamp(progress, 0f, 1f), forceNotify: true);
        if (reached)
        {
            LevelReached?.Invoke(level);
        }
    });
}
