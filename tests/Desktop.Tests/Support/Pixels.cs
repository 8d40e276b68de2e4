using Brin.Platform.UI;

namespace Brin.Desktop.Tests;

/// <summary>Colour look-ups on a screenshot, with a tolerance for anti-aliasing and blending.</summary>
public static class Pixels
{
    public static bool IsNear(this PngImage image, int x, int y, UiColor colour, int tolerance = 24)
    {
        var (r, g, b, _) = image.Pixel(x, y);
        return Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance;
    }

    /// <summary>The leftmost and rightmost pixel of the colour on row <paramref name="y"/>, or null when there is none.</summary>
    public static (int First, int Last)? SpanOf(this PngImage image, int y, UiColor colour, int tolerance = 24)
    {
        int first = -1, last = -1;
        for (var x = 0; x < image.Width; x++)
        {
            if (image.IsNear(x, y, colour, tolerance))
            {
                if (first < 0)
                {
                    first = x;
                }
                last = x;
            }
        }
        return first < 0 ? null : (first, last);
    }

    /// <summary>How many pixels of the rows from <paramref name="top"/> to the bottom are near the colour.</summary>
    public static int CountNear(this PngImage image, int top, UiColor colour, int tolerance = 24)
    {
        var n = 0;
        for (var y = top; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.IsNear(x, y, colour, tolerance))
                {
                    n++;
                }
            }
        }
        return n;
    }

    /// <summary>The share of pixels (0..1) that differ clearly between two pictures of one size.</summary>
    public static double ShareDifferent(PngImage a, PngImage b, int tolerance = 24)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var different = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > tolerance
                || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > tolerance
                || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > tolerance)
            {
                different++;
            }
        }
        return different / (double)(a.Width * a.Height);
    }

    /// <summary>Fails unless the picture is the whole canvas with something drawn on it: many colours, real contrast.</summary>
    public static void AssertLooksDrawn(PngImage image, string path)
    {
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        Assert.True(image.DistinctColours() > 50, $"The screenshot has only {image.DistinctColours()} colours: {path}");
        var darkest = 255;
        var brightest = 0;
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                var luma = (r * 299 + g * 587 + b * 114) / 1000;
                darkest = Math.Min(darkest, luma);
                brightest = Math.Max(brightest, luma);
            }
        }
        Assert.True(brightest - darkest > 120, $"The screenshot has almost no contrast ({darkest}..{brightest}): {path}");
    }
}
