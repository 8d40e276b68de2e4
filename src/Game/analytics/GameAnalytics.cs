using Brin.Platform;

namespace Fennick.Analytics;

/// <summary>
/// Reports to the analytics service when one is registered. Reports are fire-and-forget: the game
/// never waits for them and never learns whether they arrived.
/// </summary>
public static partial class GameAnalytics
{
    private static IAnalyticsService? Service => Engine.IsInstalled ? Engine.Services.Get<IAnalyticsService>() : null;

    public static void LogEvent(string name) => Service?.LogEvent(name);

    public static void LogEvent(string name, string parameter, string value) =>
        Service?.LogEvent(name, new Dictionary<string, object> { [parameter] = value });

    public static void LogEvent(string name, string parameter, int value) =>
        Service?.LogEvent(name, new Dictionary<string, object> { [parameter] = value });

    public static void LogEvent(string name, string parameter, double value) =>
        Service?.LogEvent(name, new Dictionary<string, object> { [parameter] = value });

    /// <summary>The screen being shown; the game passes the same name as screen name and class.</summary>
    public static void SetCurrentScreen(string screenName, string screenClass) =>
        Service?.SetCurrentScreen(screenName, screenClass);
}
