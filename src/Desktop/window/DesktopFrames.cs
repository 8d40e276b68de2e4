using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The game's window as the host loop sees it: raylib's time, minimised state and close button,
/// the pointer and keys fed to the interface, the canvas drawn and letterboxed, the sound stream
/// fed after every step, and the pictures the layout check asks for.
/// </summary>
public sealed class DesktopFrames : IHostWindow
{
    private readonly GameWindow _window;
    private readonly InterfaceBridge _bridge;
    private readonly CanvasRenderer _renderer;
    private readonly StartFrameWatch _startFrames;
    private readonly LayoutAuditor? _layoutWatch;
    private readonly DebugLog _log;
    private readonly Action _render;
    private readonly Action _firstRender;
    private float _dt;
    private bool _firstFrame = true;

    public DesktopFrames(GameWindow window, InterfaceBridge bridge, CanvasRenderer renderer, StartupStatus status,
        FrameErrors errors, StartFrameWatch startFrames, LayoutAuditor? layoutWatch, DebugLog log)
    {
        _window = window;
        _bridge = bridge;
        _renderer = renderer;
        _startFrames = startFrames;
        _layoutWatch = layoutWatch;
        _log = log;
        var startGarbage = new StartGarbage();
        // Made once, not per frame: the drawing reads this frame's length from the field.
        Action drawCanvas = () => renderer.Draw(_dt, DesktopHost.CanvasWidth, DesktopHost.CanvasHeight);
        _render = () =>
        {
            startGarbage.BeforeFrame(status);
            renderer.Prepare();
            window.RenderCanvas(drawCanvas, errors);
        };
        // The game's first frame starts every component; its first drawing of the interface waits
        // for the next one, so the two never share a frame. This one shows the loading screen.
        _firstRender = () => window.RenderCanvas(() => renderer.DrawLoadingScreen(_dt, DesktopHost.CanvasWidth, DesktopHost.CanvasHeight), errors);
    }

    /// <summary>Where the picture of the canvas goes after the next shown frame (the layout check's screens), or null.</summary>
    public string? PendingShot { get; set; }

    public bool CloseRequested => _window.ShouldClose;

    public bool IsMinimised => _window.Minimised;

    public float FrameTime => Raylib.GetFrameTime();

    public float WaitWhileMinimised() => _window.WaitWhileMinimised();

    public void Paused(bool paused) => _window.Audio.SetPaused(paused);

    public void BeforeFrame(float deltaTime)
    {
        _dt = deltaTime;
        _window.KeepReadableSize();
    }

    public void FeedInput() => _bridge.FeedInput(_window.PointerOnCanvas());

    public Action? Render => _firstFrame ? _firstRender : _render;

    public void AfterStep(bool shown)
    {
        if (shown)
        {
            _firstFrame = false;
        }
        _window.Audio.Update();
        if (!shown)
        {
            return;
        }
        if (PendingShot is { } shotPath)
        {
            PendingShot = null;
            Screenshot.Save(_window.Canvas, shotPath, _log);
        }
        _layoutWatch?.AfterFrame(DesktopHost.CanvasWidth, DesktopHost.CanvasHeight);
    }

    public void Present()
    {
        _window.Present();
        _startFrames.Presented(StartFrameWatch.FirstScreenShown());
    }
}
