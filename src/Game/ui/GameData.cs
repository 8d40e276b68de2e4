using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The stored records as the interface reads them. The interface is built before the data store
/// has finished starting, so everything here answers "nothing yet" instead of failing.
/// </summary>
public static class GameData
{
    public static bool IsReady => DataManager.Instance is { Initialized: true };

    public static CelebrityInfoEntity? Celebrity => DataManager.Instance is { Initialized: true } data ? data.CelebrityInfo : null;

    public static PlayerSaveGameData? Progress => DataManager.Instance is { Initialized: true } data ? data.PlayerSaveGame : null;

    /// <summary>The stored measure; 0 while the store is starting.</summary>
    public static float Measure(Enums.ResourceTypeEnum type) => StoredMeasure(type);

    public static float StoredMeasure(Enums.ResourceTypeEnum type) => CelebrityState.Instance?.GetMeasure(type) ?? 0f;
}
