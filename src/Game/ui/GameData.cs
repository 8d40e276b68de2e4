using Fennick.Management;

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

    /// <summary>The measure as the celebrity knows it; straight from the record while no celebrity is in the scene.</summary>
    public static float Measure(Enums.ResourceTypeEnum type)
    {
        var controller = CelebrityController.Instance;
        if (controller is not null)
        {
            return controller.GetMeasure(type);
        }
        return StoredMeasure(type);
    }

    public static float StoredMeasure(Enums.ResourceTypeEnum type)
    {
        var celebrity = Celebrity;
        if (celebrity is null)
        {
            return 0f;
        }
        return type switch
        {
            Enums.ResourceTypeEnum.Happiness => celebrity.MeasureHappiness,
            Enums.ResourceTypeEnum.Money => celebrity.MeasureMoney,
            Enums.ResourceTypeEnum.Security => celebrity.MeasureSecurity,
            Enums.ResourceTypeEnum.Popularity => celebrity.MeasurePopularity,
            _ => 0f,
        };
    }
}
