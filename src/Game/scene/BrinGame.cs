using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Simulation;
using Fennick.Views;

namespace Fennick.Scenes;

/// <summary>
/// The one way a host puts the game on the engine. The desktop window, the test harness, the soak
/// runs, the benchmarks and the save hammer all call <see cref="Install"/>; they differ only in
/// clock, window and services, never in how the game is wired.
/// </summary>
/// <example>
/// var loop = new GameLoop(context);
/// BrinGame.Install(context, loop, new GameSetup { Notifications = myNotifications });
/// context.Scene.Build();
/// </example>
public static class BrinGame
{
    /// <summary>
    /// Makes the game's world for the engine (see <see cref="BrinWorld"/>), registers the host's services, tells the scene
    /// how it is built and adds the game's phases to the frame loop. The host builds the scene
    /// afterwards (so it can catch and show a failing build) and steps the loop.
    /// </summary>
    public static void Install(EngineContext context, GameLoop loop, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(setup);

        // A new world: nothing of an earlier install (another test, a restart) answers for this game.
        BrinWorld.Install(context);
        // The calling flow plays this game from here on; it starts in English until the build chooses.
        Engine.Install(context);
        Texts.UseEnglish();
        var services = context.Services;
        if (setup.Notifications is not null)
        {
            services.Set(setup.Notifications);
        }
        if (setup.Audio is not null)
        {
            services.Set(setup.Audio);
        }
        if (setup.Analytics is not null)
        {
            services.Set(setup.Analytics);
        }
        services.Set<IStartupProgress>(new GameStartupProgress());
        // What the images' sprite keys show; the wardrobe's pictures join it as the scene is built.
        services.Set(Sprites.Catalogue());
        // The figure the desktop's stage lays its shadow under and bends worn pieces with.
        services.Set<Brin.Platform.Spatial.IStageFigure>(new CelebrityStageFigure());
        setup.MoreServices?.Invoke(services);

        context.Scene.UseBuilder(scene => GameScene.Build(scene, setup));
        if (setup.Parts == GameParts.Everything)
        {
            loop.AddInterfacePhase(UiCanvas.RunInterfacePhase);
        }
    }
}
