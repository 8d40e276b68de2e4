using Brin.Platform;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Chooses what the canvas shows. The game's interface, once it has one; the host's loading screen
/// while the data store is starting (unless the game's own loading view is up) and whenever
/// start-up failed, so the line that says why is never hidden behind a half-started interface.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    private readonly LoadingScreen _loading;
    private readonly InterfaceRenderer _interface;
    private readonly StartupStatus _status;
    private readonly Brin.Platform.DebugLog _log;
    private readonly BackdropMesh _backdrop = new();
    private SpatialRenderer? _spatial;

    public CanvasRenderer(FontSet fonts, StartupStatus status, Brin.Platform.DebugLog log)
    {
        _loading = new LoadingScreen(fonts);
        _interface = new InterfaceRenderer(fonts);
        _status = status;
        _log = log;
    }

    // Made when the interface first shows, not with the window: its shader, atlas and icons would
    // otherwise hold back the first picture of the loading screen.
    public SpatialRenderer Spatial => _spatial ??= new SpatialRenderer(_log);

    /// <summary>
    /// The 3D pass made ready while the loading screen shows: its renderer, and the driver's
    /// programs for it (<see cref="SpatialRenderer.WarmUp"/>). Call it between two frames.
    /// </summary>
    public void WarmUpSpatial()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Spatial.WarmUp();
        _log.Info($"The figure's renderer was made ready in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
    }

    /// <summary>The interface's own renderer (the frame benchmark records what it draws).</summary>
    public InterfaceRenderer Interface => _interface;

    public void Dispose()
    {
        _spatial?.Dispose();
    }

    /// <summary>
    /// What must be drawn into textures of its own before the canvas is (the wardrobe's pictures
    /// of the pieces the interface now shows), made here so none of it interrupts the canvas
    /// pass. Call it before each canvas pass, outside any other drawing.
    /// </summary>
    public void Prepare()
    {
        var canvas = UiCanvas.Active;
        if (canvas is null || !ShowsInterface(canvas.Root, _status.Current))
        {
            return;
        }
        if (Spatial.Icons.PrepareFor(canvas.Root))
        {
            // Each picture's meshes are built and thrown away: large arrays the collector would
            // otherwise keep for minutes. A few milliseconds, on the frame the wardrobe opens.
            StartGarbage.Collect();
        }
    }

    /// <summary>The stage behind the interface, as a frame of the interface draws it.</summary>
    public void DrawBackdrop(float width, float height, bool drawFloor) => _backdrop.Draw(width, height, drawFloor);

    public void Draw(float deltaTime, float width, float height)
    {
        var status = _status.Current;
        _loading.Advance(deltaTime, status);
        var canvas = UiCanvas.Active;
        if (canvas is not null && ShowsInterface(canvas.Root, status))
        {
            var spatialRenderer = Spatial;
            var spatial = SpatialRenderer.HasCamera;
            _backdrop.Draw(width, height, drawFloor: !spatial);
            if (spatial)
            {
                spatialRenderer.Draw();
            }
            _interface.Draw(canvas.Root, canvas.Time);
            return;
        }
        _loading.Draw(width, height, status);
    }

    /// <summary>The host's loading screen alone, for the frames shown while the scene is still being built.</summary>
    public void DrawLoadingScreen(float deltaTime, float width, float height)
    {
        var status = _status.Current;
        _loading.Advance(deltaTime, status);
        _loading.Draw(width, height, status);
    }

    private static bool ShowsInterface(View root, LoadingStatus status)
    {
        if (status.Phase == LoadingPhase.Failed || !HasVisibleChild(root))
        {
            return false;
        }
        return status.Phase == LoadingPhase.Ready
            || (Engine.IsInstalled && Engine.Services.Get<IStartupProgress>() is { ShowsOwnStartScreen: true });
    }

    private static bool HasVisibleChild(View root)
    {
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Active)
            {
                return true;
            }
        }
        return false;
    }
}
