using System.Numerics;

namespace Brin.Desktop;

/// <summary>
/// Fits the fixed portrait canvas into a window of any size, keeping its proportions and centring
/// it between bars, and maps window points (the mouse) back onto the canvas.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(float canvasWidth, float canvasHeight, float windowWidth, float windowHeight)
    {
        if (canvasWidth <= 0 || canvasHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, 0);
        }
        var scale = MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        var width = canvasWidth * scale;
        var height = canvasHeight * scale;
        // Whole-pixel offsets keep the canvas from being sampled between pixels.
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height) / 2f);
        return new Letterbox(x, y, width, height, scale);
    }

    /// <summary>A window point on the canvas; points on the bars fall outside 0..canvas size.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) =>
        Scale <= 0 ? new Vector2(-1, -1) : new Vector2((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);
}
