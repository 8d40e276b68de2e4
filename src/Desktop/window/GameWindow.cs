using System.Numerics;
using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The window and what lives as long as it does: the canvas render texture, the fonts and the
/// sound device. The game draws on the fixed portrait canvas; the window shows it letterboxed.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly DebugLog _log;
    private bool _disposed;

    private GameWindow(DebugLog log, RenderTexture2D canvas, FontSet fonts, DesktopAudio audio)
    {
        _log = log;
        Canvas = canvas;
        Fonts = fonts;
        Audio = audio;
    }

    public RenderTexture2D Canvas { get; }
    public FontSet Fonts { get; }
    public DesktopAudio Audio { get; }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public Letterbox Letterbox =>
        Letterbox.Fit(DesktopHost.CanvasWidth, DesktopHost.CanvasHeight, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Opens the window, or logs one clear line and returns null when there is no way to. Fonts
    /// and sound begun earlier (<see cref="FontSet.BeginLoad"/>, <see cref="DesktopAudio.BeginOpen"/>)
    /// are finished here; otherwise they are made now.
    /// </summary>
    public static GameWindow? Open(DebugLog log, Task<FontSet.PreparedFonts>? fonts = null, Task<DesktopAudio>? sound = null,
        Func<bool>? quitRequested = null)
    {
        // On X the window is made hidden and shown by the game (see ShowWhenPlaced).
        var showsItself = OperatingSystem.IsLinux();
        // HighDPI stays off: with it, resizing is unreliable in this raylib.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (showsItself ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(DesktopHost.CanvasWidth, DesktopHost.CanvasHeight, DesktopHost.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Brin could not open its window on this display.");
            return null;
        }
        var fitted = FitToMonitor();
        var (minWidth, minHeight) = MinimumSize(fitted);
        Raylib.SetWindowMinSize(minWidth, minHeight);
        // Esc belongs to the game (closing dialogs), not to raylib's "quit now".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        if (showsItself && !ShowWhenPlaced(log, quitRequested))
        {
            Raylib.CloseWindow();
            return null;
        }

        var canvas = Raylib.LoadRenderTexture(DesktopHost.CanvasWidth, DesktopHost.CanvasHeight);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        var loaded = fonts is null ? FontSet.Load(log) : FontSet.Finish(fonts, log);
        var audio = sound is null ? DesktopAudio.Open(log) : sound.GetAwaiter().GetResult();
        return new GameWindow(log, canvas, loaded, audio) { _minWidth = minWidth, _minHeight = minHeight };
    }

    /// <summary>The game's frame rate: raylib waits out the rest of each frame in <c>EndDrawing</c>.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>With false, a frame is shown as soon as it is drawn, without waiting for the rate's next tick.</summary>
    public void CapFrameRate(bool capped) => Raylib.SetTargetFPS(capped ? FramesPerSecond : 0);

    /// <summary>
    /// The smallest the window may be drawn at, as a share of the canvas: the game's smallest text
    /// (16 px on the canvas) stays about 10 px on the screen, which a player can still read.
    /// </summary>
    public const float MinimumScale = 0.6f;

    private int _minWidth;
    private int _minHeight;
    private bool _heldAtMinimum;

    /// <summary>The minimum for a window first opened at <paramref name="openedScale"/> of the canvas (never more than that).</summary>
    public static (int Width, int Height) MinimumSize(float openedScale)
    {
        var scale = MathF.Min(MinimumScale, openedScale);
        return ((int)MathF.Ceiling(DesktopHost.CanvasWidth * scale), (int)MathF.Ceiling(DesktopHost.CanvasHeight * scale));
    }

    /// <summary>
    /// Grows the window back to its minimum when something made it smaller: the minimum is only a
    /// hint to the window manager, and without one (or with one that ignores it) the window can
    /// be squeezed to a size where nothing can be read.
    /// </summary>
    public void KeepReadableSize()
    {
        if (!Raylib.IsWindowResized())
        {
            return;
        }
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width >= _minWidth && height >= _minHeight)
        {
            return;
        }
        Raylib.SetWindowSize(Math.Max(width, _minWidth), Math.Max(height, _minHeight));
        if (!_heldAtMinimum)
        {
            _heldAtMinimum = true;
            _log.Info($"The window was made {width}×{height}; it is kept at least {_minWidth}×{_minHeight} so its text stays readable.");
        }
    }

    /// <summary>
    /// Shows the window and waits, asleep, until the window manager has put it on the screen.
    /// The window library's own wait for that spins without end when the window manager holds a
    /// new window back (twm waiting for the player to place it): a core at 100 % before the first
    /// frame, and no way to hear a quit. False when a quit came first.
    /// </summary>
    private static bool ShowWhenPlaced(DebugLog log, Func<bool>? quitRequested)
    {
        using var display = X11Display.Open();
        var window = display?.FindTopLevelWindowOf(Environment.ProcessId) ?? 0;
        if (display is not null && window != 0)
        {
            display.Map(window);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            var told = false;
            while (!display.IsViewable(window))
            {
                if (quitRequested?.Invoke() == true)
                {
                    log.Info("Asked to quit before the window was on the screen.");
                    return false;
                }
                if (!told && waited.Elapsed > WindowManagerPatience)
                {
                    told = true;
                    log.Info("Waiting for the window manager to put the window on the screen.");
                }
                Thread.Sleep(ShowPollMs);
            }
        }
        // Shown already, the library only takes note (and gives it the keyboard); not found, it shows it itself.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }

    private const int ShowPollMs = 20;
    private static readonly TimeSpan WindowManagerPatience = TimeSpan.FromSeconds(2);

    // A phone-shaped window taller than the screen would hide its bottom under the task bar.
    // The scale the window opened at.
    private static float FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorHeight <= 0 || DesktopHost.CanvasHeight <= monitorHeight * 0.9f)
        {
            return 1f;
        }
        var scale = monitorHeight * 0.85f / DesktopHost.CanvasHeight;
        Raylib.SetWindowSize((int)(DesktopHost.CanvasWidth * scale), (int)(DesktopHost.CanvasHeight * scale));
        return scale;
    }

    /// <summary>The mouse on the canvas, in canvas pixels (outside 0..size when over the bars).</summary>
    public Vector2 PointerOnCanvas() => Letterbox.ToCanvas(Raylib.GetMousePosition());

    /// <summary>Draws one frame of the game onto the canvas; a failing draw costs that frame's picture only.</summary>
    public void RenderCanvas(Action draw, FrameErrors errors)
    {
        Raylib.BeginTextureMode(Canvas);
        try
        {
            Raylib.ClearBackground(DesktopPalette.SkyBottom);
            draw();
        }
        catch (Exception ex)
        {
            errors.Report(ex);
        }
        finally
        {
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Shows the canvas in the window, scaled to fit, with dark bars around it. The canvas is
    /// copied, not blended: its translucent strokes (the spotlight, shadows) leave its alpha below
    /// 1, and blending it onto the black window would show a dimmer picture than the canvas holds.
    /// </summary>
    public void Present(Action? beforeShowing = null)
    {
        var box = Letterbox;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DesktopPalette.Bars);
        // Render textures are upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, Canvas.Texture.Width, -Canvas.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(Canvas.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        beforeShowing?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Lets the loop go on while the window is minimised. Left to itself raylib stops a minimised
    /// program dead inside EndDrawing until the window is shown again: the game would never learn
    /// it was minimised, its music would play on, and its timers, saves and reminders would stop.
    /// </summary>
    public void KeepRunningWhenMinimised() => Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);

    /// <summary>True while the window is minimised (the host loop decides what follows from it).</summary>
    public bool Minimised => Raylib.IsWindowMinimized();

    /// <summary>
    /// Waits a tenth of a second without drawing, then takes the desktop's events (a restore among
    /// them); the seconds it took, for the game's clock.
    /// </summary>
    public float WaitWhileMinimised()
    {
        var start = Raylib.GetTime();
        // A plain sleep: raylib's WaitTime spins through the last twentieth of every wait, which
        // for a tenth of a second is five milliseconds of a busy core in each tick.
        Thread.Sleep(TimeSpan.FromSeconds(HiddenTick));
        Raylib.PollInputEvents();
        return (float)(Raylib.GetTime() - start);
    }

    private const double HiddenTick = 0.1;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Fonts.Dispose();
        Raylib.UnloadRenderTexture(Canvas);
        Audio.Dispose();
        Raylib.CloseWindow();
        _log.Info("Window closed.");
    }
}
