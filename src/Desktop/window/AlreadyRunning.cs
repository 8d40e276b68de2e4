using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// What a second copy of the game on a data folder in use does instead of starting: it says so
/// in one line, in a window of its own (or on the terminal when there is no display), and leaves
/// the folder alone. Its log is the console only, and it builds no scene and opens no service, so
/// not even its quit writes a file there. Enter, Esc or the window's close button end it.
/// </summary>
public static class AlreadyRunning
{
    public const string Line = "Brin is already running with this saved game.";

    public static int Show(DesktopOptions options)
    {
        using var log = new DebugLog();
        log.Error(Line);
        if (StartupChecks.MissingDisplay() is not null || WindowProbe.Check(log, out var heldDisplay) is not null)
        {
            return ExitCodes.AlreadyRunning;
        }

        RaylibLog.RouteTo(log);
        using var quitSignals = new QuitSignals();
        GameWindow? opened;
        using (heldDisplay)
        {
            opened = GameWindow.Open(log, quitRequested: () => quitSignals.Requested);
        }
        using var window = opened;
        if (window is null)
        {
            return ExitCodes.AlreadyRunning;
        }

        using var renderer = new CanvasRenderer(window.Fonts, new StartupStatus(Texts.T(Line)), log);
        var errors = new FrameErrors(log);
        quitSignals.LoopRunning();
        var dt = 0f;
        var shown = 0f;
        Action draw = () => renderer.Draw(dt, DesktopHost.CanvasWidth, DesktopHost.CanvasHeight);
        while (!window.ShouldClose && !quitSignals.Requested && !Dismissed())
        {
            dt = Math.Clamp(Raylib.GetFrameTime(), 0f, DesktopHost.MaxFrameTime);
            window.KeepReadableSize();
            shown += dt;
            window.RenderCanvas(draw, errors);
            window.Present();
            if (options.ExitAfter is { } limit && shown >= limit)
            {
                break;
            }
        }
        if (options.Screenshot is not null)
        {
            Screenshot.Save(window.Canvas, options.Screenshot, log);
        }
        return ExitCodes.AlreadyRunning;
    }

    private static bool Dismissed() =>
        Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape);
}
