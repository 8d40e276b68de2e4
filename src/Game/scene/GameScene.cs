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
        BuildMoneyGame(scene);
        BuildCrisisGame(scene);
        BuildAppearance(scene);
        BuildAudio(scene);
        BuildAnalytics(scene);
        BuildInterface(scene);
    }

    private static void BuildStore(Scene scene)
    {
        scene.CreateObject("DataManager").AddComponent<DataManager>();
    }

    static partial void BuildServices(Scene scene);

    static partial void BuildSimulation(Scene scene);

    static partial void BuildInterface(Scene scene);

    /// <summary>The job minigame's scene objects (the spawner controllers).</summary>
    static partial void BuildMoneyGame(Scene scene);

    /// <summary>The crisis game's scene objects (the security minigame controller).</summary>
    static partial void BuildCrisisGame(Scene scene);

    /// <summary>The figure, its wardrobe, expressions and the camera.</summary>
    static partial void BuildAppearance(Scene scene);

    /// <summary>The "Services" object's audio controller.</summary>
    static partial void BuildAudio(Scene scene);

    /// <summary>The analytics controller and the records.</summary>
    static partial void BuildAnalytics(Scene scene);
}
