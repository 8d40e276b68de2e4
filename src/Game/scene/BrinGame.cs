using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Management;
using Fennick.Services;

namespace Fennick;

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
    /// Forgets every singleton of an earlier scene, registers the host's services, tells the scene
    /// how it is built and adds the game's phases to the frame loop. The host builds the scene
    /// afterwards (so it can catch and show a failing build) and steps the loop.
    /// </summary>
    public static void Install(EngineContext context, GameLoop loop, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(setup);

        ResetSingletons();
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

    /// <summary>
    /// Singletons of an earlier scene (another test, a reload) must not answer for this one before
    /// it wakes its own. Every static instance of the game is named here.
    /// </summary>
    public static void ResetSingletons()
    {
        CelebrityState.Instance = null;
        Brin_RootView.Instance = null;
        ResourceBarsView.Instance = null;
        TopInfoBarView.Instance = null;
        LevelIndicatorView.Instance = null;
        SpeechBubbleModalView.Instance = null;
        GameController.Instance = null;
        TimeManager.Instance = null;
        CelebrityController.Instance = null;
        PushNotificationService.Instance = null;
        AnalyticsController.Instance = null;
        Fennick.Management.MinigameSpawnerControllers.Instance = null;
        Fennick.Views.LoadingMoneyMinigameView.Instance = null;
        AudioController.Instance = null;
        // The language is a static too: a run in Spanish must not leak into the next test's game.
        Texts.UseEnglish();
    }
}
