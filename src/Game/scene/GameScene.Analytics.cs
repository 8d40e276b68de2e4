/*
 * Adds an object carrying the AnalyticsController component to the scene being built.
 */
using Brin.Platform;
using Fennick.Analytics;

namespace Fennick.Scenes;

public static partial class GameScene
{
    static partial void BuildAnalytics(Scene scene)
    {
        scene.CreateObject("AnalyticsController").AddComponent<AnalyticsController>();
    }
}
