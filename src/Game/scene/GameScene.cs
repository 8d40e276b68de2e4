using Brin.Platform;

namespace Fennick;

/// <summary>
/// Builds the game's one scene: the long-lived components and the designers' data. A reload
/// calls this again on an empty scene, so every component starts from its initial state.
/// Each subsystem adds its own objects in its own file.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene scene)
    {
        BuildStore(scene);
        BuildServices(scene);
        BuildSimulation(scene);
        BuildInterface(scene);
    }

    private static void BuildStore(Scene scene)
    {
        scene.CreateObject("DataManager").AddComponent<DataManager>();
    }

    static partial void BuildServices(Scene scene);

    static partial void BuildSimulation(Scene scene);

    static partial void BuildInterface(Scene scene);
}
