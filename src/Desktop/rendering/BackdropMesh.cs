using System.Numerics;
using Fennick.Views;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The backdrop (<see cref="Backdrop"/>) drawn in one unblended pass: triangles that tile the
/// canvas, each corner coloured with what the gradient and the spotlight blended over it come
/// to there, alpha included. The software renderer pays for every pixel the blended spotlight
/// covers and for the full-canvas gradient under it; here each pixel is written once, and no
/// picture of the backdrop is kept (a texture of it would be the size of the canvas).
/// </summary>
/// <remarks>
/// The spotlight is raylib's gradient circle: 36 triangles from the centre to a rim vertex every
/// 10°, opaque-ish white at the centre fading to clear at the rim, so its cover falls linearly
/// along each ray. Its sectors are cut into rings, each vertex lying on such a ray, which keeps
/// the product of gradient and cover within a fraction of a level of the blended picture; the
/// rest of the canvas, the gradient alone, is exact on any triangles.
/// </remarks>
public sealed class BackdropMesh
{
    private const int Sectors = 36;
    private const int Rings = 8;

    private Vector2[] _points = Array.Empty<Vector2>();
    private Color[] _colours = Array.Empty<Color>();
    private (float Width, float Height) _built;
    private bool _flat;

    /// <summary>Draws the backdrop for a canvas of this size, with the painted floor when asked.</summary>
    public void Draw(float width, float height, bool drawFloor)
    {
        if (_built != (width, height))
        {
            _flat = Build(width, height);
            _built = (width, height);
        }
        if (!_flat)
        {
            // A size the spotlight does not fit in: painted the ordinary, blended way.
            Raylib.ClearBackground(DesktopPalette.From(Theme.Background));
            Backdrop.Draw(width, height, drawFloor);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < _points.Length; i++)
        {
            var c = _colours[i];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(_points[i].X, _points[i].Y);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (drawFloor)
        {
            Backdrop.DrawFloor(width, height);
        }
    }

    /// <summary>The triangles' corners, three to a triangle (for tests).</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    /// <summary>Their colours, one per corner (for tests).</summary>
    public ReadOnlySpan<Color> Colours => _colours;

    /// <summary>Builds the triangles for this size; false when the spotlight would not lie inside the canvas, or the gradient is not opaque.</summary>
    public bool Build(float width, float height)
    {
        var (top, bottom) = Backdrop.GradientColours();
        var centre = Backdrop.SpotlightCentre(width, height);
        var radius = Backdrop.SpotlightRadius(width);
        if (top.A != 255 || bottom.A != 255 || width <= 0f || height <= 0f
            || centre.X - radius < 0f || centre.X + radius > width || centre.Y - radius < 0f || centre.Y + radius > height)
        {
            _points = Array.Empty<Vector2>();
            _colours = Array.Empty<Color>();
            return false;
        }
        var points = new List<Vector2>(Sectors * (Rings * 2 + 4) * 3);
        var colours = new List<Color>(points.Capacity);
        void Add(Vector2 p, float cover)
        {
            points.Add(p);
            colours.Add(Composite(p.Y / height, cover, top, bottom));
        }
        var glow = Backdrop.SpotlightCover;
        for (var s = 0; s < Sectors; s++)
        {
            var a = Rim(centre, radius, s);
            var b = Rim(centre, radius, s + 1);
            // Inside the spotlight: rings along the rays to the two rim vertices (counter-clockwise on screen).
            for (var r = 0; r < Rings; r++)
            {
                var t0 = r / (float)Rings;
                var t1 = (r + 1) / (float)Rings;
                var a0 = Vector2.Lerp(centre, a, t0);
                var b0 = Vector2.Lerp(centre, b, t0);
                var a1 = Vector2.Lerp(centre, a, t1);
                var b1 = Vector2.Lerp(centre, b, t1);
                var c0 = glow * (1f - t0);
                var c1 = glow * (1f - t1);
                if (r == 0)
                {
                    Add(centre, c0); Add(b1, c1); Add(a1, c1);
                    continue;
                }
                Add(a0, c0); Add(b0, c0); Add(b1, c1);
                Add(a0, c0); Add(b1, c1); Add(a1, c1);
            }
            // Outside it: the part of the sector's wedge between the chord and the canvas's edge, as a fan from the chord.
            var outer = WedgeOutside(centre, a, b, width, height);
            for (var k = 1; k + 1 < outer.Count; k++)
            {
                Add(outer[0], 0f); Add(outer[k], 0f); Add(outer[k + 1], 0f);
            }
        }
        _points = points.ToArray();
        _colours = colours.ToArray();
        return true;
    }

    // Rim vertex k of raylib's gradient circle, every 10°.
    private static Vector2 Rim(Vector2 centre, float radius, int k)
    {
        var angle = MathF.PI / 180f * (k % Sectors) * (360f / Sectors);
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    // The convex polygon between chord a–b and the canvas's edge, inside the wedge from the centre through a and b:
    // a, b, where the ray through b leaves the canvas, any canvas corner between, where the ray through a leaves it.
    private static List<Vector2> WedgeOutside(Vector2 centre, Vector2 a, Vector2 b, float width, float height)
    {
        var exitA = Exit(centre, a - centre, width, height);
        var exitB = Exit(centre, b - centre, width, height);
        var polygon = new List<Vector2>(6) { a, b, exitB };
        var fromA = MathF.Atan2(a.Y - centre.Y, a.X - centre.X);
        var span = Angle(fromA, MathF.Atan2(b.Y - centre.Y, b.X - centre.X));
        // Corners met going from b's ray back to a's, that is, in decreasing angle.
        var corners = new[] { new Vector2(width, height), new Vector2(0f, height), new Vector2(0f, 0f), new Vector2(width, 0f) }
            .Select(c => (Point: c, At: Angle(fromA, MathF.Atan2(c.Y - centre.Y, c.X - centre.X))))
            .Where(c => c.At > 0f && c.At < span)
            .OrderByDescending(c => c.At);
        foreach (var corner in corners)
        {
            polygon.Add(corner.Point);
        }
        polygon.Add(exitA);
        return polygon;
    }

    // The angle from `from` to `to`, going the positive way, in [0, 2π).
    private static float Angle(float from, float to)
    {
        var d = to - from;
        while (d < 0f)
        {
            d += MathF.Tau;
        }
        while (d >= MathF.Tau)
        {
            d -= MathF.Tau;
        }
        return d;
    }

    // Where a ray from inside the canvas leaves it.
    private static Vector2 Exit(Vector2 from, Vector2 direction, float width, float height)
    {
        var t = float.MaxValue;
        if (direction.X > 0f) t = MathF.Min(t, (width - from.X) / direction.X);
        if (direction.X < 0f) t = MathF.Min(t, -from.X / direction.X);
        if (direction.Y > 0f) t = MathF.Min(t, (height - from.Y) / direction.Y);
        if (direction.Y < 0f) t = MathF.Min(t, -from.Y / direction.Y);
        var p = from + direction * t;
        return new Vector2(Math.Clamp(p.X, 0f, width), Math.Clamp(p.Y, 0f, height));
    }

    /// <summary>
    /// What the canvas holds at a height (0 top, 1 bottom) under the spotlight's cover there: the
    /// gradient's colour with white blended over it as raylib's alpha blending does, alpha too
    /// (the cover's own square added to the opaque gradient's share it leaves).
    /// </summary>
    public static Color Composite(float y, float cover, Color top, Color bottom)
    {
        byte Mix(byte t, byte b)
        {
            var under = t + (b - t) * y;
            return (byte)Math.Clamp(MathF.Round(255f * cover + under * (1f - cover)), 0f, 255f);
        }
        var alpha = cover * cover + (1f - cover);
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));
    }
}
