/*
 * Turns a sprite key or a stock icon into raylib shapes inside a caller's box. The keyed path
 * tries the cell pictures first, then the catalogue, and ends in a plain dot; the icon path
 * reduces the box to a centre and its shorter side, then picks one private routine per shape.
 * Those routines measure in fractions of that side, so an icon scales with its box, and many pass
 * their slanted parts through the shared triangle helper. The class keeps no state, so the
 * catalogue comes in as an argument, and the drawing calls need raylib to be in a drawing pass
 * already.
 */
using System.Numerics;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The stock icons, drawn from shapes so no art files are needed, and the job board's cell
/// pictures by their keys. Each icon fills the square centred in the given box. Which sprite key
/// shows which icon is the game's to say, in its <see cref="SpriteCatalogue"/>.
/// </summary>
public static class IconPainter
{
    /// <summary>True when the key names a cell picture or an icon the catalogue registers.</summary>
    public static bool Knows(string? key, SpriteCatalogue? sprites) =>
        !string.IsNullOrEmpty(key) && (CellPainter.Knows(key) || (sprites is not null && sprites.TryGetIcon(key, out _)));

    /// <summary>The picture of a key; one nobody registered gets a plain dot, visible without looking broken.</summary>
    public static void Draw(string? key, SpriteCatalogue? sprites, Rectangle box, Color color)
    {
        // An empty key draws nothing at all, while an unknown one still reaches the dot at the
        // end. Code that needs to tell the two apart must ask Knows.
        if (string.IsNullOrEmpty(key) || color.A == 0 || box.Width <= 0 || box.Height <= 0)
        {
            return;
        }
        // Cell pictures are tested before the catalogue, so a key known to both shows the cell
        // picture. Swapping the two tests would change which one wins.
        if (CellPainter.Knows(key))
        {
            CellPainter.Draw(key, box, color);
            return;
        }
        if (sprites is not null && sprites.TryGetIcon(key, out var icon))
        {
            Draw(icon, box, color);
            return;
        }
        var size = MathF.Min(box.Width, box.Height);
        Raylib.DrawCircleV(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), size * 0.3f, color);
    }

    public static void Draw(StockIcon icon, Rectangle box, Color color)
    {
        // The test is repeated here because callers can come straight to this overload without
        // passing the keyed one.
        if (color.A == 0 || box.Width <= 0 || box.Height <= 0)
        {
            return;
        }
        // The shorter side sets the scale, so an 80 by 40 box gives a 40-pixel icon centred in it,
        // with 20 pixels free at the left and right.
        var size = MathF.Min(box.Width, box.Height);
        var c = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        switch (icon)
        {
            case StockIcon.Heart: Heart(c, size, color); break;
            case StockIcon.Coin: Coin(c, size, color); break;
            case StockIcon.Shield: Shield(c, size, color); break;
            case StockIcon.Star: Star(c, size, color); break;
            case StockIcon.Gear: Gear(c, size, color); break;
            case StockIcon.Bell: Bell(c, size, color); break;
            case StockIcon.Check: Check(c, size, color); break;
            case StockIcon.Cross: Cross(c, size, color); break;
            case StockIcon.People: People(c, size, color); break;
            case StockIcon.Lock: Lock(c, size, color); break;
            case StockIcon.Speaker: Speaker(c, size, color); break;
            // Directions are in screen space, where y grows downward, so up is (0, -1).
            case StockIcon.ArrowLeft: Arrow(c, size, color, new Vector2(-1, 0)); break;
            case StockIcon.ArrowUp: Arrow(c, size, color, new Vector2(0, -1)); break;
            case StockIcon.ArrowDown: Arrow(c, size, color, new Vector2(0, 1)); break;
            case StockIcon.ArrowRight: Arrow(c, size, color, new Vector2(1, 0)); break;
            // An enum value without a case above shows the same dot as an unknown key, so a new
            // icon needs its own case here.
            default: Raylib.DrawCircleV(c, size * 0.3f, color); break;
        }
    }

    /// <summary>
    /// Compiles the catalogue's look-up (a dictionary over the engine's icon enum, which no
    /// precompiled image holds) on the calling thread, on a table of its own: the game's is the
    /// main thread's alone.
    /// </summary>
    internal static void WarmUp()
    {
        // The table is local and dropped on return; the loop looks each key up and registers it
        // only on a miss, which exercises the look-up without drawing.
        var table = new SpriteCatalogue();
        foreach (var key in new[] { "heart", "coin", "shield", "star", "gear" })
        {
            if (!table.TryGetIcon(key, out _))
            {
                table.Icon(key, StockIcon.Heart);
            }
        }
    }

    /// <summary>A filled triangle whatever the winding: raylib culls the other order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The sign of the cross product gives the winding. With y downward, a negative value is
        // counter-clockwise on screen, the order raylib fills: (0,0), (0,10), (10,0) gives -100
        // and is drawn as passed. Otherwise the last two corners are swapped. Zero means the
        // corners lie on one line, so there is no area to fill.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    private static void Heart(Vector2 c, float s, Color color)
    {
        var r = s * 0.24f;
        var left = new Vector2(c.X - r * 0.95f, c.Y - s * 0.12f);
        var right = new Vector2(c.X + r * 0.95f, c.Y - s * 0.12f);
        Raylib.DrawCircleV(left, r, color);
        Raylib.DrawCircleV(right, r, color);
        // The lower point: tangents from the lobes' outer sides down to the tip.
        var tip = new Vector2(c.X, c.Y + s * 0.4f);
        // The offsets 0.92 and 0.38 make a vector of length about 0.995, so this corner sits just
        // inside the lobe's edge and the slanted side leaves the circle without a visible step.
        var l = new Vector2(left.X - r * 0.92f, left.Y + r * 0.38f);
        var rr = new Vector2(right.X + r * 0.92f, right.Y + r * 0.38f);
        Triangle(l, rr, tip, color);
        // Fills the space between the lobes above the first triangle's top edge, which the circles
        // alone would leave partly open.
        Triangle(l, new Vector2(c.X, left.Y), rr, color);
    }

    private static void Coin(Vector2 c, float s, Color color)
    {
        // A rim and a raised face with a gap between them, so the coin reads in one colour on any
        // background; the face carries a bold stamped bar.
        var r = s * 0.44f;
        // The rim spans 0.8r to r and the face ends at 0.62r. At size 100, r is 44, so the face
        // stops near 27, the rim starts near 35 and about 8 pixels of background show between.
        Raylib.DrawRing(c, r * 0.8f, r, 0, 360, 40, color);
        Raylib.DrawCircleV(c, r * 0.62f, color);
        var face = Darken(color, 0.7f);
        var w = r * 0.22f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w / 2f, c.Y - r * 0.38f, w, r * 0.76f), 1f, 6, face);
    }

    private static void Shield(Vector2 c, float s, Color color)
    {
        // Two mirrored halves, the right one in shade, as a shield is drawn on a crest.
        ShieldHalf(c, s, -1f, color);
        ShieldHalf(c, s, 1f, Darken(color, 0.78f));
    }

    /// <summary>
    /// Side is -1 for the left half and 1 for the right; it only mirrors x. Mirroring reverses the
    /// winding of the corners, which Triangle evens out.
    /// </summary>
    private static void ShieldHalf(Vector2 c, float s, float side, Color color)
    {
        const int curve = 8;
        // Three fixed corners plus eight curve points. The loop writes from p[3] on, so p[2] stays
        // intact as the curve's start, and the last point, at t = 1, is the tip. The closing edge
        // from the tip back to p[0] is the centre line where the halves meet.
        Span<Vector2> p = stackalloc Vector2[3 + curve];
        var half = s * 0.36f;
        var top = c.Y - s * 0.42f;
        var tip = c.Y + s * 0.45f;
        var shoulder = c.Y + s * 0.02f;
        p[0] = new Vector2(c.X, top);
        p[1] = new Vector2(c.X + side * half, top + s * 0.08f);
        p[2] = new Vector2(c.X + side * half, shoulder);
        // A quadratic curve from the side down to the tip, bulging outward.
        var control = new Vector2(c.X + side * half, tip - s * 0.16f);
        var end = new Vector2(c.X, tip);
        for (var i = 1; i <= curve; i++)
        {
            // The cast keeps this from being integer division, which would give 0 until the last
            // step. At i = 4, t is 0.5 and the weights are 0.25, 0.5 and 0.25, putting the point
            // 0.27s out from the centre line.
            var t = i / (float)curve;
            var u = 1 - t;
            p[2 + i] = u * u * p[2] + 2 * u * t * control + t * t * end;
        }
        // The mean of the corners lies inside this convex outline, so a fan of triangles from it
        // covers the half exactly.
        var centre = Vector2.Zero;
        foreach (var v in p)
        {
            centre += v;
        }
        centre /= p.Length;
        for (var i = 0; i < p.Length; i++)
        {
            Triangle(centre, p[i], p[(i + 1) % p.Length], color);
        }
    }

    private static void Star(Vector2 c, float s, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        StarPoints(c, s, p);
        // Must match the 0.04s downward shift in StarPoints, or the fan's hub would sit off the
        // star's middle and its arms would fill unevenly.
        var centre = new Vector2(c.X, c.Y + s * 0.04f);
        for (var i = 0; i < 10; i++)
        {
            Triangle(centre, p[i], p[(i + 1) % 10], color);
        }
    }

    /// <summary>The star's ten corners, outer and inner in turn from the top, for an icon of size s at c.</summary>
    public static Vector2[] StarPoints(Vector2 c, float s)
    {
        var points = new Vector2[10];
        StarPoints(c, s, points);
        return points;
    }

    /// <summary>
    /// The span must hold at least ten points. Corners are 36 degrees apart starting at -90, so
    /// even indices are outer tips and odd ones inner notches; the first lands at c.Y - 0.42s.
    /// </summary>
    private static void StarPoints(Vector2 c, float s, Span<Vector2> p)
    {
        var outer = s * 0.46f;
        var inner = outer * 0.45f;
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(c.X + MathF.Cos(angle) * radius, c.Y + s * 0.04f + MathF.Sin(angle) * radius);
        }
    }

    private static void Gear(Vector2 c, float s, Color color)
    {
        var body = s * 0.3f;
        Raylib.DrawRing(c, body * 0.45f, body, 0, 360, 36, color);
        var tooth = s * 0.16f;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var rad = angle * MathF.PI / 180f;
            var at = new Vector2(c.X + MathF.Cos(rad) * body, c.Y + MathF.Sin(rad) * body);
            // DrawRectanglePro places the origin point at the given position and turns the
            // rectangle about it, in degrees, whereas the sine and cosine above need radians. The
            // origin leaves 0.45 of a tooth inside the body's edge and 0.85 outside, so each tooth
            // is rooted in the ring and reaches about 0.436s from the centre.
            Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, tooth * 1.3f, tooth), new Vector2(tooth * 0.45f, tooth / 2f), angle, color);
        }
    }

    private static void Bell(Vector2 c, float s, Color color)
    {
        var r = s * 0.26f;
        var dome = new Vector2(c.X, c.Y - s * 0.08f);
        // Angles run clockwise from the right on a downward y axis, so 180 to 360 is the upper
        // half.
        Raylib.DrawCircleSector(dome, r, 180, 360, 24, color);
        // Starts half a pixel above the dome's flat edge so no seam shows between them.
        Raylib.DrawRectangleRec(new Rectangle(dome.X - r, dome.Y - 0.5f, r * 2, s * 0.22f), color);
        var rim = dome.Y + s * 0.2f;
        // This triangle and the next split the flared skirt, a four-sided shape widening from r to
        // 1.35r on each side.
        Triangle(new Vector2(dome.X - r, dome.Y + s * 0.1f), new Vector2(dome.X + r, dome.Y + s * 0.1f),
            new Vector2(dome.X + r * 1.35f, rim), color);
        Triangle(new Vector2(dome.X - r, dome.Y + s * 0.1f), new Vector2(dome.X + r * 1.35f, rim),
            new Vector2(dome.X - r * 1.35f, rim), color);
        Raylib.DrawRectangleRounded(new Rectangle(dome.X - r * 1.4f, rim - s * 0.02f, r * 2.8f, s * 0.07f), 1f, 6, color);
        Raylib.DrawCircleV(new Vector2(c.X, rim + s * 0.1f), s * 0.07f, color);
        Raylib.DrawCircleV(new Vector2(c.X, dome.Y - r - s * 0.02f), s * 0.05f, color);
    }

    private static void Check(Vector2 c, float s, Color color)
    {
        // The floor of 2 pixels keeps the strokes visible on small icons: at size 10 the share
        // would be only 1.3.
        var t = MathF.Max(2f, s * 0.13f);
        var a = new Vector2(c.X - s * 0.32f, c.Y + s * 0.02f);
        var b = new Vector2(c.X - s * 0.1f, c.Y + s * 0.26f);
        var d = new Vector2(c.X + s * 0.34f, c.Y - s * 0.26f);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawLineEx(b, d, t, color);
        // Rounds the corner, where two thick lines with square ends would leave a notch on the
        // outside.
        Raylib.DrawCircleV(b, t / 2f, color);
    }

    private static void Cross(Vector2 c, float s, Color color)
    {
        var t = MathF.Max(2f, s * 0.13f);
        var d = s * 0.28f;
        Raylib.DrawLineEx(new Vector2(c.X - d, c.Y - d), new Vector2(c.X + d, c.Y + d), t, color);
        Raylib.DrawLineEx(new Vector2(c.X + d, c.Y - d), new Vector2(c.X - d, c.Y + d), t, color);
    }

    private static void People(Vector2 c, float s, Color color)
    {
        var back = Fade(color, 0.7f);
        // The smaller, fainter figure is drawn first so that the front one covers it where they
        // overlap.
        Person(new Vector2(c.X + s * 0.16f, c.Y - s * 0.04f), s * 0.82f, back);
        Person(new Vector2(c.X - s * 0.1f, c.Y + s * 0.02f), s, color);
    }

    private static void Person(Vector2 c, float s, Color color)
    {
        Raylib.DrawCircleV(new Vector2(c.X, c.Y - s * 0.16f), s * 0.15f, color);
        Raylib.DrawCircleSector(new Vector2(c.X, c.Y + s * 0.3f), s * 0.27f, 180, 360, 24, color);
    }

    private static void Lock(Vector2 c, float s, Color color)
    {
        var w = s * 0.6f;
        var bodyTop = c.Y - s * 0.04f;
        Raylib.DrawRing(new Vector2(c.X, bodyTop), s * 0.14f, s * 0.22f, 180, 360, 24, color);
        // The shackle's legs are 0.08s wide, the same as the arch's thickness, and start a pixel
        // above its ends to hide the join.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.22f, bodyTop - 1, s * 0.08f, s * 0.06f), color);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.14f, bodyTop - 1, s * 0.08f, s * 0.06f), color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w / 2f, bodyTop + s * 0.02f, w, s * 0.42f), 0.25f, 8, color);
        var hole = Darken(color, 0.6f);
        Raylib.DrawCircleV(new Vector2(c.X, bodyTop + s * 0.19f), s * 0.06f, hole);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.025f, bodyTop + s * 0.2f, s * 0.05f, s * 0.12f), hole);
    }

    private static void Speaker(Vector2 c, float s, Color color)
    {
        // The box and its cone on the left, two waves going out to the right.
        var left = c.X - s * 0.38f;
        Raylib.DrawRectangleRec(new Rectangle(left, c.Y - s * 0.11f, s * 0.16f, s * 0.22f), color);
        var neck = left + s * 0.15f;
        var mouth = left + s * 0.4f;
        // The cone is a four-sided shape cut into two triangles along the diagonal from upper neck
        // to lower mouth; the neck starts 0.01s inside the box so they overlap.
        Triangle(new Vector2(neck, c.Y - s * 0.11f), new Vector2(mouth, c.Y - s * 0.3f), new Vector2(mouth, c.Y + s * 0.3f), color);
        Triangle(new Vector2(neck, c.Y - s * 0.11f), new Vector2(mouth, c.Y + s * 0.3f), new Vector2(neck, c.Y + s * 0.11f), color);
        var t = MathF.Max(1.5f, s * 0.08f);
        var centre = new Vector2(mouth - s * 0.04f, c.Y);
        // Zero degrees points right, so -50 to 50 opens each wave away from the cone. Both waves
        // share one centre, which keeps them parallel.
        Raylib.DrawRing(centre, s * 0.16f, s * 0.16f + t, -50, 50, 16, color);
        Raylib.DrawRing(centre, s * 0.3f, s * 0.3f + t, -50, 50, 20, color);
    }

    /// <summary>
    /// Expects dir to be of length one, since it scales every distance along the arrow. For left at
    /// size 100, the point is 34 pixels left of centre, the tail 34 right, and the head's base 4
    /// left with corners 26 above and below.
    /// </summary>
    private static void Arrow(Vector2 c, float s, Color color, Vector2 dir)
    {
        var t = MathF.Max(2f, s * 0.13f);
        var head = c + dir * (s * 0.34f);
        var tail = c - dir * (s * 0.34f);
        var side = new Vector2(-dir.Y, dir.X);
        var baseCentre = c + dir * (s * 0.04f);
        Raylib.DrawLineEx(tail, baseCentre, t, color);
        Triangle(head, baseCentre + side * (s * 0.26f), baseCentre - side * (s * 0.26f), color);
    }

    /// <summary>
    /// The factor must stay between 0 and 1 for the products to fit a byte. The cast drops the
    /// fraction, so 101 at 0.7 becomes 70; alpha is kept, so a faded icon's shaded parts fade with
    /// it.
    /// </summary>
    private static Color Darken(Color c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Scales alpha alone, so 255 at 0.7 becomes 178, and an already translucent colour gets
    /// fainter in proportion.
    /// </summary>
    private static Color Fade(Color c, float f) => new(c.R, c.G, c.B, (byte)(c.A * f));
}
