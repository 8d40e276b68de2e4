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

    // A frame longer than this (a dragged window, a debugger stop) is taken as this long, so timed
    // routines and animations never leap ahead in one step.
    public const float MaxFrameTime = 0.1f;

    public static int Run(DesktopOptions options)
    {
        NativeHeap.KeepLean();
        using var log = new DebugLog();

        var writable = Path.GetFullPath(options.DataDir ?? Folders.DefaultWritable);

        var folderProblem = StartupChecks.UnwritableFolder(writable);
        if (folderProblem is null)
        {
            log.OpenFile(Path.Combine(writable, LogFileName));
        }

        var displayProblem = StartupChecks.MissingDisplay();
        if (displayProblem is not null)
        {
            log.Error(displayProblem);
            return ExitCodes.CannotStart;
        }
        if (folderProblem is not null)
        {
            log.Error(folderProblem);
        }

        // raylib's messages go to the log from here on, the workers' among them.
        RaylibLog.RouteTo(log);
        // The typeface is rasterised while the window opens, and the sound device opened beside
        // it: only the atlases' upload has to wait for the window.
        var fonts = FontSet.BeginLoad();
        var sound = DesktopAudio.BeginOpen(log);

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
            opened = GameWindow.Open(log, fonts, sound);
        }
        using var window = opened;
        if (window is null)
        {
            return ExitCodes.CannotStart;
        }

        // The loading screen's first picture goes up before the scene is built and the data store
        // opened: the player sees the game at once, and the slow half of the start happens under it.
        var status = new StartupStatus(folderProblem);
        using var renderer = new CanvasRenderer(window.Fonts, status, log);
        var errors = new FrameErrors(log);
        window.RenderCanvas(() => renderer.Draw(0f, CanvasWidth, CanvasHeight), errors);
        window.Present();
        log.Info($"First frame drawn {ProcessFigures.SinceStart().TotalMilliseconds:0} ms after the start.");
        // The atlases the loading screen did not need go up now, before the game's screens want them.
        window.Fonts.UploadAll();

        var folders = new Folders(Folders.DefaultPackaged, writable);
        var context = new EngineContext(folders, new SystemDateTimeClock(), new GameRandom(options.Seed), log, Fennick.GameScene.Build);
        Engine.Install(context);
        var loop = new GameLoop(context);
        // Declared before the loop runs, so it is flushed and closed after the scene's quit writes.
        using var records = new RecordServices(folders.Writable, log, context.Clock);
        Fennick.BrinGame.Install(context, loop, new Fennick.GameSetup
        {
            // Reminders the celebrity sends while the game is closed: kept in the writable folder, shown as desktop notifications.
            Notifications = new DesktopNotificationService(folders.Writable, log, context.Clock).AttachTo(loop, context.MainThread),
            // The sound device, or silence when the machine has none.
            Audio = window.Audio.Service,
            Analytics = records.Events,
            MoreServices = records.Register,
        });
        var bridge = new InterfaceBridge(loop, window.Fonts);

        // Without a place for the player's files the data store can only fail, and its failure would
        // bury the one line that says why: the window opens on that line alone.
        if (folderProblem is null)
        {
            try
            {
                context.Scene.Build();
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
        }

        var startGarbage = new StartGarbage();
        StartGarbage.Collect();
        // Made once, not per frame: the loop reads this frame's length from the variable.
        var dt = 0f;
        Action drawCanvas = () => renderer.Draw(dt, CanvasWidth, CanvasHeight);
        Action render = () =>
        {
            startGarbage.BeforeFrame(status);
            renderer.Prepare();
            window.RenderCanvas(drawCanvas, errors);
        };
        window.KeepRunningWhenMinimised();
        try
        {
            while (!window.ShouldClose && !context.QuitRequested && !quitSignals.Requested)
            {
                window.TrackPause(context.Scene);
                if (window.Minimised)
                {
                    // Nothing can be seen: no drawing, and the loop only ticks a few times a
                    // second so timers, saves and reminders still run.
                    var slept = window.WaitWhileMinimised();
                    try
                    {
                        loop.Step(Math.Clamp(slept, 0f, MaxFrameTime));
                        window.Audio.Update();
                    }
                    catch (Exception ex)
                    {
                        errors.Report(ex);
                    }
                    if (options.ExitAfter is { } hiddenLimit && context.Time.Time >= hiddenLimit)
                    {
                        break;
                    }
                    continue;
                }
                dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
                try
                {
                    bridge.FeedInput(window.PointerOnCanvas());
                    loop.Step(dt, render);
                    window.Audio.Update();
                }
                catch (Exception ex)
                {
                    errors.Report(ex);
                }
                window.Present();
                if (options.ExitAfter is { } limit && context.Time.Time >= limit)
                {
                    break;
                }
            }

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
            try
            {
                // Quit notifications first: the data store closes its connection there.
                context.Scene.Shutdown();
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
            bridge.Detach();
            Engine.Uninstall(context);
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
