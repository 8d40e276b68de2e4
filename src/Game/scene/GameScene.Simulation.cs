using Brin.Platform;
using Fennick.Management;
using Fennick.Services;

namespace Fennick;

public static partial class GameScene
{
    static partial void BuildSimulation(Scene scene)
    {
        var timeManager = scene.CreateObject("TimeManager").AddComponent<TimeManager>();
        timeManager.EconomyEffects = EconomyEffectTable.LoadEmbedded();
        scene.CreateObject("CelebrityController").AddComponent<CelebrityController>();
        scene.CreateObject("PushNotificationService").AddComponent<PushNotificationService>();
    }
}
