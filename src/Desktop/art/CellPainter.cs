/*
 * Maps a cell key to a small picture and paints it at once with raylib shapes. A caller asks Knows
 * first, because Draw cuts the prefix off without checking it. Draw reduces the box to a centre, a
 * side length and an opacity and hands them to one or two painters, and F works the opacity into
 * each colour. Later shapes cover earlier ones, so the order of calls within a painter is part of
 * the picture. Nothing is remembered between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The job board's cell pictures ("cell.Player", "cell.Key", …), drawn from shapes in their own
/// colours; the view's colour only fades them. Each fills the square centred in the box.
/// </summary>
public static class CellPainter
{
    private const string Prefix = "cell.";

    private static readonly Color Gold = new(255, 190, 40, 255);
    private static readonly Color GoldDark = new(196, 132, 12, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Ink = new(42, 31, 69, 255);
    private static readonly Color Red = new(217, 54, 62, 255);
    private static readonly Color Green = new(30, 158, 90, 255);
    private static readonly Color Brick = new(196, 92, 58, 255);
    private static readonly Color Mortar = new(246, 224, 200, 255);
    private static readonly Color Pink = new(255, 95, 162, 255);
    private static readonly Color Grey = new(150, 142, 166, 255);
    private static readonly Color Blue = new(47, 127, 224, 255);
    private static readonly Color Sand = new(255, 200, 90, 255);
    private static readonly Color Orange = new(255, 122, 48, 255);

    /// <summary>
    /// Case-sensitive, and it vouches for the prefix only: "cell.Other" passes here and then draws
    /// nothing in Draw.
    /// </summary>
    public static bool Knows(string key) => key.StartsWith(Prefix, StringComparison.Ordinal);

    public static void Draw(string key, Rectangle box, Color tint)
    {
        // Sizes in the painters are fractions of the shorter side, so a picture scales without
        // being stretched: a 100 by 60 box gives a side of 60 about its midpoint.
        var s = MathF.Min(box.Width, box.Height);
        var c = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var a = tint.A / 255f;
        // The slice throws on a key shorter than the prefix, and a longer key without the prefix
        // would lose its first five characters.
        switch (key.AsSpan(Prefix.Length))
        {
            case "Player": Player(c, s, a); break;
            case "Destination": Flag(c, s, a); break;
            case "Block": Bricks(c, s, a, open: false); break;
            case "Unblocked": Bricks(c, s, a, open: true); break;
            case "Key": Key(c, s, a); break;
            // The badge has to follow the clock, since it overlaps the dial's upper right.
            case "TurnIncrease": Clock(c, s, a); Badge(c, s, a, Green, plus: true); break;
            case "TurnDecrease": Clock(c, s, a); Badge(c, s, a, Red, plus: false); break;
            case "TurnDecreaseNullified":
                // The clock is dimmed to 60 percent while the strike keeps the full opacity, so
                // the line stands out from what it crosses.
                Clock(c, s, a * 0.6f);
                Raylib.DrawLineEx(new Vector2(c.X - s * 0.36f, c.Y + s * 0.36f), new Vector2(c.X + s * 0.36f, c.Y - s * 0.36f), s * 0.09f, F(Red, a));
                break;
            case "TurnDecreaseNullifier": Hourglass(c, s, a); break;
            case "IncreaseHappiness": Heart(c, s, a, Pink); Badge(c, s, a, Green, plus: true); break;
            case "DecreaseHappiness": Heart(c, s, a, Grey); Badge(c, s, a, Red, plus: false); break;
            case "Bomb": Bomb(c, s, a); break;
            case "Bombed": Burst(c, s, a); break;
            default: break;
        }
    }

    /// <summary>
    /// Scales the colour's own alpha, so the fade must lie between 0 and 1 to fit a byte; 255 at
    /// 0.5 gives 127, the fraction being cut off.
    /// </summary>
    private static Color F(Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));

    private static void Player(Vector2 c, float s, float a)
    {
        Raylib.DrawCircleV(c, s * 0.44f, F(GoldDark, a));
        Raylib.DrawCircleV(c, s * 0.38f, F(Gold, a));
        Star(c, s * 0.3f, F(White, a));
    }

    /// <summary>
    /// Ten rim points alternate between the outer and inner radius at steps of 36 degrees. The
    /// first is at -90 degrees, which is straight up because y grows downwards on the screen.
    /// </summary>
    private static void Star(Vector2 c, float outer, Color color)
    {
        var inner = outer * 0.45f;
        Span<Vector2> p = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(c.X + MathF.Cos(angle) * r, c.Y + MathF.Sin(angle) * r);
        }
        for (var i = 0; i < 10; i++)
        {
            // A fan of triangles from the centre; the modulo joins point 9 back to point 0 and
            // closes the last gap.
            IconPainter.Triangle(c, p[i], p[(i + 1) % 10], color);
        }
    }

    private static void Flag(Vector2 c, float s, float a)
    {
        var poleX = c.X - s * 0.26f;
        var top = c.Y - s * 0.4f;
        Raylib.DrawRectangleRec(new Rectangle(poleX - s * 0.03f, top, s * 0.06f, s * 0.82f), F(Ink, a));
        Raylib.DrawEllipse((int)poleX, (int)(c.Y + s * 0.42f), s * 0.16f, s * 0.05f, F(Ink, a));
        var cloth = F(Red, a);
        IconPainter.Triangle(new Vector2(poleX + s * 0.03f, top), new Vector2(c.X + s * 0.38f, top + s * 0.17f),
            new Vector2(poleX + s * 0.03f, top + s * 0.36f), cloth);
        Raylib.DrawCircleV(new Vector2(poleX, top), s * 0.05f, F(Gold, a));
    }

    /// <summary>
    /// The mortar is one rectangle laid first, and the joints are simply where no brick covers it.
    /// An open wall uses the same bricks at a lower opacity, then the doorway and arrow on top.
    /// </summary>
    private static void Bricks(Vector2 c, float s, float a, bool open)
    {
        var w = s * 0.84f;
        var h = s * 0.72f;
        var x0 = c.X - w / 2f;
        var y0 = c.Y - h / 2f;
        var rowH = h / 4f;
        var fill = F(Brick, open ? a * 0.35f : a);
        Raylib.DrawRectangleRec(new Rectangle(x0, y0, w, h), F(Mortar, open ? a * 0.5f : a));
        for (var row = 0; row < 4; row++)
        {
            var shift = row % 2 == 0 ? 0f : w / 6f;
            // Odd rows are shifted by half a brick, so column -1 supplies the cut brick at their
            // left edge. With a side of 100 the wall is 84 wide and a brick slot 28: that brick
            // would run from -11.5 to 11.5 and is trimmed to start at 1.
            for (var col = -1; col < 3; col++)
            {
                var gap = MathF.Max(1f, s * 0.025f);
                var bx = x0 + shift + col * (w / 3f) + gap;
                var bw = w / 3f - 2f * gap;
                var left = MathF.Max(bx, x0 + 1f);
                var right = MathF.Min(bx + bw, x0 + w - 1f);
                // On even rows column -1 lies wholly outside the wall (-25.5 to -2.5 at a side of
                // 100), so trimming leaves its right end before its left and it is skipped.
                if (right > left)
                {
                    Raylib.DrawRectangleRec(new Rectangle(left, y0 + row * rowH + gap, right - left, rowH - 2f * gap), fill);
                }
            }
        }
        if (open)
        {
            // The wall stands open: a doorway through the middle with a green arrow through it.
            Raylib.DrawRectangleRounded(new Rectangle(c.X - w * 0.18f, y0 + h * 0.18f, w * 0.36f, h * 0.82f), 0.4f, 6, F(White, a));
            var t = s * 0.07f;
            Raylib.DrawLineEx(new Vector2(c.X - s * 0.3f, c.Y + s * 0.08f), new Vector2(c.X + s * 0.2f, c.Y + s * 0.08f), t, F(Green, a));
            IconPainter.Triangle(new Vector2(c.X + s * 0.34f, c.Y + s * 0.08f), new Vector2(c.X + s * 0.16f, c.Y - s * 0.06f),
                new Vector2(c.X + s * 0.16f, c.Y + s * 0.22f), F(Green, a));
        }
    }

    private static void Key(Vector2 c, float s, float a)
    {
        var gold = F(Gold, a);
        var ring = new Vector2(c.X - s * 0.2f, c.Y);
        Raylib.DrawRing(ring, s * 0.09f, s * 0.19f, 0, 360, 28, gold);
        // The shaft starts inside the ring's band, at 0.16 of the side against an outer radius of
        // 0.19, so no gap shows where they meet.
        Raylib.DrawRectangleRec(new Rectangle(ring.X + s * 0.16f, c.Y - s * 0.05f, s * 0.42f, s * 0.1f), gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.22f, c.Y + s * 0.04f, s * 0.07f, s * 0.14f), gold);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.08f, c.Y + s * 0.04f, s * 0.07f, s * 0.1f), gold);
        // The dark rim is drawn last so that it also runs over the start of the shaft.
        Raylib.DrawRing(ring, s * 0.17f, s * 0.19f, 0, 360, 28, F(GoldDark, a));
    }

    private static void Clock(Vector2 c, float s, float a)
    {
        // The dial sits a little left and low to leave room for the badge at the upper right;
        // Heart uses the same shift.
        var centre = new Vector2(c.X - s * 0.06f, c.Y + s * 0.04f);
        var r = s * 0.34f;
        Raylib.DrawCircleV(centre, r, F(Blue, a));
        Raylib.DrawCircleV(centre, r * 0.8f, F(White, a));
        // The floor of 2 pixels keeps the hands visible in small cells; the share of 0.06 takes
        // over above a side of about 33.
        var t = MathF.Max(2f, s * 0.06f);
        Raylib.DrawLineEx(centre, new Vector2(centre.X, centre.Y - r * 0.6f), t, F(Ink, a));
        Raylib.DrawLineEx(centre, new Vector2(centre.X + r * 0.45f, centre.Y), t, F(Ink, a));
        Raylib.DrawCircleV(centre, t, F(Ink, a));
    }

    private static void Badge(Vector2 c, float s, float a, Color colour, bool plus)
    {
        // A white disc under the coloured one leaves a thin rim that parts the badge from the
        // picture below it.
        var at = new Vector2(c.X + s * 0.28f, c.Y - s * 0.28f);
        var r = s * 0.17f;
        Raylib.DrawCircleV(at, r, F(White, a));
        Raylib.DrawCircleV(at, r * 0.84f, F(colour, a));
        var t = MathF.Max(2f, s * 0.06f);
        Raylib.DrawLineEx(new Vector2(at.X - r * 0.5f, at.Y), new Vector2(at.X + r * 0.5f, at.Y), t, F(White, a));
        if (plus)
        {
            Raylib.DrawLineEx(new Vector2(at.X, at.Y - r * 0.5f), new Vector2(at.X, at.Y + r * 0.5f), t, F(White, a));
        }
    }

    private static void Hourglass(Vector2 c, float s, float a)
    {
        var frame = F(GoldDark, a);
        var w = s * 0.32f;
        var h = s * 0.4f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w - s * 0.06f, c.Y - h - s * 0.06f, 2 * w + s * 0.12f, s * 0.08f), 1f, 4, frame);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w - s * 0.06f, c.Y + h - s * 0.02f, 2 * w + s * 0.12f, s * 0.08f), 1f, 4, frame);
        var glass = F(new Color(210, 236, 255, 255), a);
        // Both glass triangles have a corner at the centre, which makes the neck.
        IconPainter.Triangle(new Vector2(c.X - w, c.Y - h), new Vector2(c.X + w, c.Y - h), c, glass);
        IconPainter.Triangle(new Vector2(c.X - w, c.Y + h), new Vector2(c.X + w, c.Y + h), c, glass);
        var sand = F(Sand, a);
        IconPainter.Triangle(new Vector2(c.X - w * 0.55f, c.Y - h * 0.45f), new Vector2(c.X + w * 0.55f, c.Y - h * 0.45f), c, sand);
        IconPainter.Triangle(new Vector2(c.X - w, c.Y + h), new Vector2(c.X + w, c.Y + h), new Vector2(c.X, c.Y + h * 0.45f), sand);
        // The stream ends at 0.6 of the half-height, below the pile's tip at 0.45, so it runs into
        // the sand with no break.
        Raylib.DrawLineEx(c, new Vector2(c.X, c.Y + h * 0.6f), MathF.Max(1.5f, s * 0.025f), sand);
    }

    private static void Heart(Vector2 c, float s, float a, Color colour)
    {
        var col = F(colour, a);
        var centre = new Vector2(c.X - s * 0.06f, c.Y + s * 0.04f);
        var r = s * 0.17f;
        var left = new Vector2(centre.X - r * 0.95f, centre.Y - s * 0.1f);
        var right = new Vector2(centre.X + r * 0.95f, centre.Y - s * 0.1f);
        Raylib.DrawCircleV(left, r, col);
        Raylib.DrawCircleV(right, r, col);
        var tip = new Vector2(centre.X, centre.Y + s * 0.32f);
        // The outer corners lie just within the lobes' edges (0.92 and 0.38 of the radius are
        // about 0.995 from the centre), so the straight sides leave the circles without a visible
        // step.
        var l = new Vector2(left.X - r * 0.92f, left.Y + r * 0.38f);
        var rr = new Vector2(right.X + r * 0.92f, right.Y + r * 0.38f);
        IconPainter.Triangle(l, rr, tip, col);
        // Fills the space between the lobes that the lower triangle, whose top edge is below their
        // centres, does not reach.
        IconPainter.Triangle(l, new Vector2(centre.X, left.Y), rr, col);
    }

    private static void Bomb(Vector2 c, float s, float a)
    {
        var body = new Vector2(c.X - s * 0.04f, c.Y + s * 0.08f);
        Raylib.DrawCircleV(body, s * 0.32f, F(Ink, a));
        Raylib.DrawCircleV(new Vector2(body.X - s * 0.1f, body.Y - s * 0.1f), s * 0.07f, F(new Color(120, 110, 150, 255), a));
        Raylib.DrawRectangleRec(new Rectangle(body.X + s * 0.12f, body.Y - s * 0.36f, s * 0.14f, s * 0.12f), F(Ink, a));
        Raylib.DrawLineEx(new Vector2(body.X + s * 0.2f, body.Y - s * 0.36f), new Vector2(body.X + s * 0.3f, body.Y - s * 0.46f), MathF.Max(2f, s * 0.04f), F(GoldDark, a));
        // The spark's top point ends exactly at the square's upper edge: 0.08 - 0.48 - 0.1 is -0.5
        // of the side from the centre.
        Star(new Vector2(body.X + s * 0.32f, body.Y - s * 0.48f), s * 0.1f, F(Orange, a));
    }

    private static void Burst(Vector2 c, float s, float a)
    {
        // A ring of sparks over whatever the cell holds: still there, but broken this turn.
        Raylib.DrawRing(c, s * 0.4f, s * 0.47f, 0, 360, 36, F(Orange, a * 0.9f));
        for (var i = 0; i < 8; i++)
        {
            // The offset of half a step keeps the spikes inside the square: at 22.5 degrees the
            // widest corner is about 0.4995 of the side from the centre, while a spike pointing
            // straight right would reach 0.52.
            var angle = i * MathF.PI / 4f + MathF.PI / 8f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            IconPainter.Triangle(c + dir * (s * 0.38f), c + dir * (s * 0.52f) + new Vector2(-dir.Y, dir.X) * (s * 0.05f),
                c + dir * (s * 0.52f) - new Vector2(-dir.Y, dir.X) * (s * 0.05f), F(Red, a));
        }
    }
}
