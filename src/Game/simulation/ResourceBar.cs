namespace Fennick.Management;

/// <summary>
/// How the simulation changes measures and badges: through the resource bar when the interface is
/// there (it clamps, animates and stores), straight into the stored celebrity when it is not, as
/// in headless runs and benchmarks. Measures end up the same either way; the badge caps (the most
/// requests and jobs shown, the unused site pairs) live on the bar's buttons, so without the
/// interface a count added to is stored uncapped.
/// </summary>
internal static class ResourceBar
{
    private static ResourceBarsView? View => ResourceBarsView.Instance;

    private static CelebrityInfoEntity Celebrity => DataManager.Instance.CelebrityInfo;

    public static void AddResource(Enums.ResourceTypeEnum type, float amount)
    {
        if (View is { } view)
        {
            view.AddResource(type, amount);
            return;
        }
        Celebrity.SetMeasure(type, Clamp01(StoredMeasure(type) + amount));
    }

    public static void SetResource(Enums.ResourceTypeEnum type, float amount)
    {
        if (View is { } view)
        {
            view.SetResource(type, amount);
            return;
        }
        Celebrity.SetMeasure(type, Clamp01(amount));
    }

    /// <summary>Moves a badge (never below 0), stores the Popularity and Security counts, and re-plans the week.</summary>
    public static void AddNotification(Enums.ResourceTypeEnum type, int add)
    {
        if (View is { } view)
        {
            view.AddNotification(type, add);
            return;
        }
        Celebrity.SetNotificationCount(type, Math.Max(0, Celebrity.GetNotificationCount(type) + add));
        TimeManager.Instance?.PopulateWeeksEvents();
    }

    /// <summary>Sets a badge, stores the count as given, and re-plans the week.</summary>
    public static void ShowNotificationOnIcon(Enums.ResourceTypeEnum type, int count)
    {
        if (View is { } view)
        {
            view.ShowNotificationOnIcon(type, count);
            return;
        }
        Celebrity.SetNotificationCount(type, count);
        TimeManager.Instance?.PopulateWeeksEvents();
    }

    /// <summary>Only the shown number; without an interface there is nothing to show.</summary>
    public static void SetNotification(Enums.ResourceTypeEnum type, int number) => View?.SetNotification(type, number);

    public static int GetNotificationsCount(Enums.ResourceTypeEnum type) =>
        View is { } view ? view.GetNotificationsCount(type) : Celebrity.GetNotificationCount(type);

    /// <summary>The bar's button for a measure, when the interface has one.</summary>
    public static ResourceButtonView? Button(Enums.ResourceTypeEnum type) => View?.GetResourceView(type);

    public static float StoredMeasure(Enums.ResourceTypeEnum type) => type switch
    {
        Enums.ResourceTypeEnum.Happiness => Celebrity.MeasureHappiness,
        Enums.ResourceTypeEnum.Money => Celebrity.MeasureMoney,
        Enums.ResourceTypeEnum.Security => Celebrity.MeasureSecurity,
        Enums.ResourceTypeEnum.Popularity => Celebrity.MeasurePopularity,
        _ => 0f,
    };

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);
}
