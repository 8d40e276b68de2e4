using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Runs the game in a desktop window: checks what a start needs, opens the window, drives the
/// engine's frame loop with raylib's frame time, and shuts everything down in order at quit.
/// </summary>
public static class DesktopHost
{
    public const int CanvasWidth = 540;
    public const int CanvasHeight = 960;
    public const string Title = "Brin";
    public const string LogFileName = "brin.log";

    /// <summary>A folder for a picture of every screen the layout check of the test language looks at.</summary>
    public const string LayoutShotsVariable = "BRIN_LAYOUT_SHOTS";

    /// <summary>The longest step a frame takes, however long it really took.</summary>
    public const float MaxFrameTime = HostLoop.MaxFrameTime;

    // The loading screen between the start's pieces: at most as often as the game's own frames.
    private static readonly TimeSpan LoadingFrameEvery = TimeSpan.FromSeconds(1.0 / GameWindow.FramesPerSecond);

    public static int Run(DesktopOptions options)
    {
        NativeHeap.KeepLean();
        var writable = Path.GetFullPath(options.DataDir ?? Folders.DefaultWritable);
        // Taken before any file of the folder is opened, the log among them, and held until the
        // last write at quit is done (it is released last, after the log closes).
        using var instance = InstanceLock.TryTake(writable, out var heldElsewhere);
        if (heldElsewhere)
        {
            return AlreadyRunning.Show(options);
        }
        using var log = new DebugLog();

        var folderProblem = StartupChecks.UnwritableFolder(writable);
        if (folderProblem is null)
        {
            log.OpenFile(Path.Combine(writable, LogFileName));
        }

        if (instance is not null && folderProblem is null)
        {
            // Only the copy holding the folder may call a half-written file a leftover.
            AtomicFile.RemoveLeftovers(writable,
                [PreferenceStore.FileName, InstallIdentity.FileName, LocalRecordTree.FileName, RecordOutbox.FileName, DesktopNotificationService.FileName],
                [global::Fennick.Store.DataManager.CopyingName, global::Fennick.Store.DataManager.RestoringName], log);
        }

        var displayProblem = StartupChecks.MissingDisplay();
        if (displayProblem is not null)
        {
            log.Error(displayProblem);
            return ExitCodes.CannotStart;
        }
        if (folderProblem is not null)
        {
            log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, folderProblem, writable));
        }

        // raylib's messages go to the log from here on, the workers' among them.
        RaylibLog.RouteTo(log);
        // The typeface is rasterised while the window opens, and the sound device opened beside
        // it: only the atlases' upload has to wait for the window.
        var fonts = FontSet.BeginLoad();
        var sound = DesktopAudio.BeginOpen(log);
        Fennick.Views.MotionSetting.DesktopAsks = DesktopMotionPreference.Begin();

        var windowProblem = WindowProbe.Check(log, out var heldDisplay);
        if (windowProblem is not null)
        {
            log.Error(windowProblem);
            return ExitCodes.CannotStart;
        }

        using var quitSignals = new QuitSignals();
        GameWindow? opened;
        using (heldDisplay)
        {
            // The probe's connection stays open until the window has its own (see X11Display).
            opened = GameWindow.Open(log, fonts, sound, () => quitSignals.Requested);
        }
        using var window = opened;
        if (window is null)
        {
            // A quit while the window was still waiting to be shown is a quit like any other.
            return quitSignals.Requested ? ExitCodes.Ok : ExitCodes.CannotStart;
        }
        // From the first picture on: the loading frames drawn before the loop must not stop dead in
        // raylib's EndDrawing when the window is minimised during the start.
        window.KeepRunningWhenMinimised();

        // The loading screen's first picture goes up before the scene is built and the data store
        // opened: the player sees the game at once, and the slow half of the start happens under it.
        var status = new StartupStatus(folderProblem is null ? null : Texts.F(folderProblem, writable));
        using var renderer = new CanvasRenderer(window.Fonts, status, log);
        var errors = new FrameErrors(log);
        window.RenderCanvas(() => renderer.Draw(0f, CanvasWidth, CanvasHeight), errors);
        window.Present();
        log.Info($"First frame drawn {ProcessFigures.SinceStart().TotalMilliseconds:0} ms after the start.");
        var startFrames = new StartFrameWatch(log);
        // What comes before the game's first frame (the atlases, the files read, the scene built)
        // is done in pieces, with a frame of the loading screen between them, so the window keeps
        // moving. Those frames do not wait for the frame rate's cap, and one is shown only once a
        // frame's time has passed since the last: under Mesa's software renderer a frame costs
        // 5-25 ms to draw and show, and a frame after every piece, each held back to a sixtieth of
        // a second, made the start wait for frames it did not need. (Waiting longer between them
        // lets a slow piece after a skipped frame make one long frame of the two.)
        window.CapFrameRate(false);
        var sincePart = System.Diagnostics.Stopwatch.StartNew();
        var loadingShown = false;
        Action loadingFrame = () =>
        {
            // The first (after the warm-up) is always shown: the piece after it, the engine's
            // context with the run's first JSON, is among the slowest, and the two together made
            // the start's longest frame.
            if (loadingShown && sincePart.Elapsed < LoadingFrameEvery)
            {
                return;
            }
            loadingShown = true;
            var step = (float)Math.Min(sincePart.Elapsed.TotalSeconds, MaxFrameTime);
            sincePart.Restart();
            window.RenderCanvas(() => renderer.DrawLoadingScreen(step, CanvasWidth, CanvasHeight), errors);
            window.Present();
            startFrames.Presented(false);
        };
        // The atlases the loading screen did not need go up now, before the game's screens want them.
        window.Fonts.UploadAll();
        // The figure's shaders are compiled under the loading screen, not on the frame that first shows it.
        renderer.WarmUpSpatial();
        loadingFrame();

        var folders = new Folders(Folders.DefaultPackaged, writable);
        var context = new EngineContext(folders, new SystemDateTimeClock(), new GameRandom(options.Seed), log);
        Engine.Install(context);
        var loop = new GameLoop(context);
        // The preferences were read with the context (the first JSON of the run).
        loadingFrame();
        // Declared before the loop runs, so it is flushed and closed after the scene's quit writes.
        using var records = new RecordServices(folders.Writable, log, context.Clock, folders.Packaged, context.MainThread);
        loadingFrame();
        // Reminders the celebrity sends while the game is closed: kept in the writable folder, shown as desktop notifications.
        var notifications = new DesktopNotificationService(folders.Writable, log, context.Clock).AttachTo(loop, context.MainThread);
        loadingFrame();
        Fennick.Scenes.BrinGame.Install(context, loop, new Fennick.Scenes.GameSetup
        {
            Notifications = notifications,
            // The sound device, or silence when the machine has none.
            Audio = window.Audio.Service,
            Analytics = records.Events,
            MoreServices = records.Register,
            Environment = System.Environment.GetEnvironmentVariable,
            Language = options.Language,
        });
        // The saved game is opened and read on a worker while the loading screen animates.
        context.Services.Set<IBackgroundWork>(new ThreadWork(context.MainThread, log));
        // The certificate draws the figure with the scene's own renderer, so it is made here.
        context.Services.Set<ICertificatePrinter>(new CertificatePrinter(renderer, window.Fonts, folders.Writable));
        // Read aloud with the desktop's own speech; a read still going at quit is stopped with the game.
        using var speech = DesktopSpeechService.ForThisComputer(log);
        context.Services.Set<ISpeechService>(speech);
        var bridge = new InterfaceBridge(loop, window.Fonts);

        // Without a place for the player's files the data store can only fail, and its failure would
        // bury the one line that says why: the window opens on that line alone.
        if (folderProblem is null)
        {
            // The build reads the designer data and makes every screen: a loading frame between its parts.
            context.Scene.BetweenBuildParts = loadingFrame;
            try
            {
                context.Scene.Build();
                // And one after the last part, before the first frame of the game starts every component.
                loadingFrame();
                // The figure's renderer (its shader, its face texture) is made on a frame of its
                // own too, rather than inside the game's first frame, which has the most to do.
                _ = renderer.Spatial;
                loadingFrame();
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
            finally
            {
                // A reload (a reset) builds without it: the game's own screen is up by then.
                context.Scene.BetweenBuildParts = null;
            }
        }

        var host = new HostLoop(context, loop, errors)
        {
            ExitAfter = options.ExitAfter,
            QuitSignal = () => quitSignals.Requested,
        };
        var frames = new DesktopFrames(window, bridge, renderer, status, errors, startFrames, LayoutAuditor.FromEnvironment(log), log);
        // In the stretched test language, a picture of each screen as checked, for a translator to look at.
        var layoutShots = 0;
        if (Environment.GetEnvironmentVariable(LayoutShotsVariable) is { Length: > 0 } shotFolder)
        {
            Fennick.Scenes.LayoutWatch.Checked += name => frames.PendingShot = System.IO.Path.Combine(shotFolder, $"{++layoutShots:00}-{name}.png");
        }

        // The game's own frames keep to the cap.
        window.CapFrameRate(true);
        StartGarbage.Collect();
        quitSignals.LoopRunning();
        try
        {
            host.Run(frames);
            startFrames.Report();

            if (options.Screenshot is not null)
            {
                Screenshot.Save(window.Canvas, options.Screenshot, log);
            }
            if (Environment.GetEnvironmentVariable(Screenshot.WindowShotVariable) is { Length: > 0 } windowShot)
            {
                window.Present(() => Screenshot.SaveWindow(windowShot, log));
            }
        }
        finally
        {
            // Quit notifications first: the data store closes its connection there.
            host.Shutdown(bridge.Detach);
            if (ProcessFigures.PeakMemoryMegabytes() is { } peak)
            {
                // The managed share, for telling the collector's part of the peak from the native one.
                var managed = GC.GetGCMemoryInfo();
                log.Info($"Peak memory {peak:0.0} MB (managed heap {managed.HeapSizeBytes / 1048576.0:0.0} MB after {GC.CollectionCount(0)} collections, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused).");
            }
        }
        return ExitCodes.Ok;
    }
}
