using Brin.Platform;
using Fennick.Services;

namespace Fennick;

public static partial class GameScene
{
    static partial void BuildAnalytics(Scene scene)
    {
        scene.CreateObject("AnalyticsController").AddComponent<AnalyticsController>();
    }
}
