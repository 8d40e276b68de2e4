/*
 * Checks the arithmetic that fits a 540 by 960 canvas into a window and maps window points back to
 * canvas pixels, using plain numbers and no real window.
 */
using System.Numerics;

namespace Brin.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // window w, h → canvas x, y, w, h on the window
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 960, 370, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(270, 600, 0, 60, 270, 480)]
    public void TheCanvasKeepsItsProportions_CentredBetweenBars(int ww, int wh, float x, float y, float w, float h)
    {
        // The smaller of the two window-to-canvas ratios sets the scale, and the leftover space is
        // halved: 270 by 600 gives 0.5, a height of 480 and bars of 60.
        var box = Letterbox.Fit(540, 960, ww, wh);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(w, box.Width, 3);
        Assert.Equal(h, box.Height, 3);
    }

    [Fact]
    public void TheMouse_MapsBackToCanvasPixels()
    {
        var box = Letterbox.Fit(540, 960, 1280, 960);

        Assert.Equal(new Vector2(0, 0), box.ToCanvas(new Vector2(370, 0)));
        Assert.Equal(new Vector2(270, 480), box.ToCanvas(new Vector2(640, 480)));
        Assert.True(box.ToCanvas(new Vector2(100, 480)).X < 0, "a point on the left bar lies left of the canvas");

        // At scale 2 with no bars, mapping back only halves the point.
        var doubled = Letterbox.Fit(540, 960, 1080, 1920);
        Assert.Equal(new Vector2(100, 200), doubled.ToCanvas(new Vector2(200, 400)));
    }

    [Fact]
    public void AMinimisedWindow_HasNoCanvasArea()
    {
        // A zero-sized window gives a zero scale, yet mapping a point must still yield a negative
        // X, so it lands off the canvas.
        var box = Letterbox.Fit(540, 960, 0, 0);

        Assert.Equal(0, box.Width);
        Assert.True(box.ToCanvas(new Vector2(10, 10)).X < 0);
    }
}
