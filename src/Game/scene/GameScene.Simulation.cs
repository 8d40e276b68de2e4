/*
 * Creates the time, celebrity and notification objects, which a simulation-only build gets too.
 */
using Brin.Platform;
using Fennick.Simulation;

namespace Fennick.Scenes;

public static partial class GameScene
{
    static partial void BuildSimulation(Scene scene)
    {
        var timeManager = scene.CreateObject("TimeManager").AddComponent<TimeManager>();
        // Build replaces this table afterwards when the setup brings its own effects.
        timeManager.EconomyEffects = EconomyEffectTable.LoadEmbedded();
        scene.CreateObject("CelebrityController").AddComponent<CelebrityController>();
        scene.CreateObject("PushNotificationService").AddComponent<PushNotificationService>();
    }
}
