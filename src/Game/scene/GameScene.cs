using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Scenes;

/// <summary>
/// Builds the game's one scene: the long-lived components and the designers' data. A reload
/// calls this again on an empty scene, so every component starts from its initial state.
/// Each subsystem adds its own objects in its own file.
/// </summary>
public static partial class GameScene
{
    /// <summary>The whole game with the designers' own data.</summary>
    public static void Build(Scene scene) => Build(scene, new GameSetup());

    public static void Build(Scene scene, GameSetup setup)
    {
        // A fresh state for every build: a reload must not inherit the old scene's bindings.
        var world = BrinWorld.Of(Engine.Current);
        world.State = new CelebrityState(world);
        // Before the first screen is built, so no screen ever shows a frame in the wrong language.
        GameLanguage.Use(GameLanguage.Choose(Engine.Prefs, setup.Environment ?? (_ => null), setup.Language));
        BuildStore(scene);
        if (setup.Parts == GameParts.Store)
        {
            return;
        }
        // Each part reads designer data or builds many views: the window shows a frame between them.
        scene.BuildPartDone();
        BuildServices(scene);
        BuildSimulation(scene);
        scene.BuildPartDone();
        if (setup.EconomyEffects is not null && world.Time is { } time)
        {
            time.EconomyEffects = new List<GameEconomyEffect>(setup.EconomyEffects);
        }
        if (setup.Parts == GameParts.Simulation)
        {
            return;
        }
        BuildMoneyGame(scene);
        BuildCrisisGame(scene);
        BuildAppearance(scene);
        scene.BuildPartDone();
        BuildAudio(scene);
        BuildAnalytics(scene);
        scene.BuildPartDone();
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
