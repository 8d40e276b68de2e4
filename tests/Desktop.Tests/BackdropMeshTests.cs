using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop.Tests;

/// <summary>
/// The backdrop drawn in one unblended pass gives the picture of the gradient with raylib's
/// gradient circle blended over it: its triangles cover the canvas once, and the colour they
/// interpolate anywhere on it is within a level of what the blending makes there, alpha included.
/// </summary>
public sealed class BackdropMeshTests
{
    [Fact]
    public void The_triangles_cover_the_canvas_once_and_colour_it_as_the_blended_spotlight_does()
    {
        const float width = 540f;
        const float height = 960f;
        var mesh = new BackdropMesh();
        Assert.True(mesh.Build(width, height));
        var points = mesh.Points.ToArray();
        var colours = mesh.Colours.ToArray();
        Assert.Equal(0, points.Length % 3);

        // One winding throughout and areas adding up to the canvas: no gaps, no overlaps.
        var area = 0.0;
        var winding = 0;
        for (var i = 0; i < points.Length; i += 3)
        {
            var twice = Cross(points[i + 1] - points[i], points[i + 2] - points[i]);
            var sign = Math.Sign(twice);
            Assert.NotEqual(0, sign);
            winding = winding == 0 ? sign : winding;
            Assert.Equal(winding, sign);
            area += Math.Abs(twice) / 2.0;
        }
        Assert.Equal(width * height, area, 0.5);

        var (top, bottom) = Backdrop.GradientColours();
        var random = new Random(7);
        for (var n = 0; n < 4000; n++)
        {
            var p = new Vector2((float)random.NextDouble() * width, (float)random.NextDouble() * height);
            var drawn = Interpolated(points, colours, p);
            var blended = Blended(p, width, height, top, bottom);
            for (var channel = 0; channel < 4; channel++)
            {
                Assert.True(Math.Abs(drawn[channel] - blended[channel]) <= 1.01f,
                    $"at {p} channel {channel}: drawn {drawn[channel]:0.00}, blended {blended[channel]:0.00}");
            }
        }
    }

    [Theory]
    [InlineData(540f, 960f, true)]
    [InlineData(200f, 200f, false)]   // the spotlight (half the width across, 42 % down) would leave the canvas
    [InlineData(3000f, 1000f, false)]
    [InlineData(0f, 960f, false)]
    public void A_canvas_the_spotlight_does_not_fit_is_painted_the_blended_way(float width, float height, bool flat)
    {
        Assert.Equal(flat, new BackdropMesh().Build(width, height));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // The colour the triangle holding p interpolates there.
    private static float[] Interpolated(Vector2[] points, Color[] colours, Vector2 p)
    {
        for (var i = 0; i < points.Length; i += 3)
        {
            if (Barycentric(points[i], points[i + 1], points[i + 2], p) is { } w)
            {
                var (a, b, c) = (colours[i], colours[i + 1], colours[i + 2]);
                return
                [
                    w.X * a.R + w.Y * b.R + w.Z * c.R,
                    w.X * a.G + w.Y * b.G + w.Z * c.G,
                    w.X * a.B + w.Y * b.B + w.Z * c.B,
                    w.X * a.A + w.Y * b.A + w.Z * c.A,
                ];
            }
        }
        throw new Xunit.Sdk.XunitException($"no triangle covers {p}");
    }

    private static Vector3? Barycentric(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        var d = Cross(b - a, c - a);
        var wb = Cross(p - a, c - a) / d;
        var wc = Cross(b - a, p - a) / d;
        var wa = 1f - wb - wc;
        const float slack = -1e-4f;
        return wa >= slack && wb >= slack && wc >= slack ? new Vector3(wa, wb, wc) : null;
    }

    // What the gradient with raylib's gradient circle blended over it holds at p: the circle is 36
    // triangles from the centre to a rim vertex every 10°, its alpha 150 at the centre and 0 on the rim.
    private static float[] Blended(Vector2 p, float width, float height, Color top, Color bottom)
    {
        var centre = Backdrop.SpotlightCentre(width, height);
        var radius = Backdrop.SpotlightRadius(width);
        var cover = 0f;
        for (var k = 0; k < 36; k++)
        {
            var a = centre + new Vector2(MathF.Cos(k * MathF.PI / 18f), MathF.Sin(k * MathF.PI / 18f)) * radius;
            var b = centre + new Vector2(MathF.Cos((k + 1) * MathF.PI / 18f), MathF.Sin((k + 1) * MathF.PI / 18f)) * radius;
            if (Barycentric(centre, a, b, p) is { } w)
            {
                cover = 150f / 255f * w.X;
                break;
            }
        }
        var y = p.Y / height;
        float Channel(byte t, byte b) => 255f * cover + (t + (b - t) * y) * (1f - cover);
        return [Channel(top.R, bottom.R), Channel(top.G, bottom.G), Channel(top.B, bottom.B), 255f * (cover * cover + 1f - cover)];
    }
}
