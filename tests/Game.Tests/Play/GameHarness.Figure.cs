using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Brin.Platform.UI.Testing;
using Fennick.Appearance;
using Fennick.Simulation;

namespace Brin.Game.Tests.Play;

// The figure as a test touches and reads it: where it shows on the canvas, its animator, its pieces.
public sealed partial class GameHarness
{
    public CelebrityController Figure => World.Celebrity ?? throw new InvalidOperationException("The figure is not awake.");
    public Animator FigureAnimator => Figure.GetComponent<Animator>() ?? throw new InvalidOperationException("The figure has no animator.");
    public CameraMovementController CameraMover => World.Camera ?? throw new InvalidOperationException("No camera mover is awake.");

    /// <summary>The state the figure's animator plays.</summary>
    public string FigureState => FigureAnimator.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>The figure's yaw in the world, degrees (180 faces the camera).</summary>
    public float FigureYaw => Figure.Transform.EulerAngles.Y;

    /// <summary>Where the figure's chest shows on the canvas through the main camera.</summary>
    public Vector2 FigureOnCanvas
    {
        get
        {
            var camera = Camera.Main ?? throw new InvalidOperationException("No camera is enabled.");
            var chest = Figure.Transform.TransformPoint(new Vector3(0f, 0.9f, 0f));
            var p = camera.WorldToScreenPoint(chest, Canvas.LogicalSize);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>A finger down and up on the figure in one frame, through the queue the window fills.</summary>
    public void TapFigureInFrame()
    {
        var at = FigureOnCanvas;
        Canvas.Input.PointerMove(at);
        Canvas.Input.PointerDown(at);
        Canvas.Input.PointerUp(at);
        Advance();
    }

    /// <summary>Drags across the figure by <paramref name="dx"/> pixels over a few frames and lifts the finger.</summary>
    public void DragFigure(float dx, int steps = 6)
    {
        var from = FigureOnCanvas;
        Canvas.Testing().Drag(from, from + new Vector2(dx, 0f), steps, () => Advance());
        Advance();
    }

    public GameObject Piece(List<GameObject> pieces, string id) =>
        pieces.Single(p => p.GetComponent<Fennick.Appearance.Accessory>()!.AccessoryItem.MGuid == id);
}
