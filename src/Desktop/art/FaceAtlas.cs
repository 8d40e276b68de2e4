using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The eight faces, laid out as one atlas: four across, two down, in the order of the designers'
/// expression table (its offsets pick a cell). The window holds only the face worn now (see
/// <see cref="FaceTexture"/>), painted into one cell when the expression changes. Each cell keeps
/// a clear margin so filtering never reads past the face; everything but the features is
/// transparent, so the skin shows through. Eyes, brows and mouth sit where the head's eyelids
/// expect them.
/// </summary>
public static class FaceAtlas
{
    public const int Cell = 256;
    public const int Columns = 4;
    public const int Rows = 2;

    private static readonly Color Ink = new((byte)46, (byte)30, (byte)30, (byte)255);
    private static readonly Color Shine = new((byte)255, (byte)255, (byte)255, (byte)255);
    private static readonly Color Iris = new((byte)92, (byte)58, (byte)40, (byte)255);
    private static readonly Color Blush = new((byte)240, (byte)120, (byte)120, (byte)90);
    private static readonly Color Mouth = new((byte)150, (byte)52, (byte)58, (byte)255);
    private static readonly Color Lips = new((byte)214, (byte)36, (byte)72, (byte)255);

    // Feature places as fractions of a cell (see FigureArt: eyes at ±24° across, 6° above the patch's middle).
    private const float EyeX = 0.2857f;
    private const float EyeY = 0.4286f;
    private const float BrowY = 0.22f;
    private const float MouthY = 0.66f;

    private static readonly Action<Canvas>[] Faces =
    {
        c => { Eyes(c, 1f, 1f); Brows(c, 0f, 0f); Smile(c, 0.12f, 0.065f); Cheeks(c); },          // Smile
        c => { Eyes(c, 1f, 1f); Brows(c, 0f, 0f); HalfSmile(c); Cheeks(c); },                     // Half Smile
        c => { Eyes(c, 1f, 1f); Brows(c, 0f, 0f); Line(c, 0.4f, MouthY, 0.6f, MouthY, 10f, Mouth); }, // Straight
        c => { Eyes(c, 1f, 1f); Brows(c, -0.06f, 0f); Line(c, 0.4f, MouthY, 0.6f, MouthY, 10f, Mouth); }, // Straight Eyebrows Raised
        c => { Eyes(c, 1.25f, 1.25f); Brows(c, -0.02f, 0f); O(c, 0.045f, 0.055f); },               // Shock
        c => { Eyes(c, 1.3f, 1.3f); Brows(c, -0.08f, 0f); O(c, 0.055f, 0.07f); },                 // Shock Eyebrows Raised
        c => { Eyes(c, 1f, 0.8f); Brows(c, 0.02f, 0.07f); Smile(c, 0.09f, -0.04f); },            // Angry
        c => { Eyes(c, 1f, 1f, lashes: true); Brows(c, -0.01f, 0f); Pout(c); Cheeks(c); },       // Lipstick
    };

    /// <summary>The whole atlas, every face in its cell.</summary>
    public static Color[] Paint()
    {
        var w = Cell * Columns;
        var pixels = new Color[w * Cell * Rows];
        for (var i = 0; i < Faces.Length; i++)
        {
            Faces[i](new Canvas(pixels, w, (i % Columns) * Cell, (i / Columns) * Cell));
        }
        return pixels;
    }

    /// <summary>One face, alone in a cell-sized picture (<see cref="Cell"/> square), the same pixels as its cell of the atlas.</summary>
    public static void PaintFace(int face, Color[] cell)
    {
        Array.Clear(cell);
        Faces[Math.Clamp(face, 0, Faces.Length - 1)](new Canvas(cell, Cell, 0, 0));
    }

    /// <summary>The face a texture offset of the expression table picks: the nearest cell, kept inside the atlas.</summary>
    public static int FaceAt(Vector2 offset)
    {
        var column = Math.Clamp((int)MathF.Round(Finite(offset.X) * Columns), 0, Columns - 1);
        var row = Math.Clamp((int)MathF.Round(Finite(offset.Y) * Rows), 0, Rows - 1);
        return Math.Min(row * Columns + column, Faces.Length - 1);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private readonly record struct Canvas(Color[] Pixels, int Width, int X0, int Y0);

    private static void Eyes(Canvas c, float sx, float sy, bool lashes = false)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = 0.5f + (0.5f - EyeX) * side;
            Ellipse(c, x, EyeY, 0.072f * sx, 0.095f * sy, Ink);
            Ellipse(c, x, EyeY + 0.012f, 0.052f * sx, 0.072f * sy, Iris);
            Ellipse(c, x - 0.022f * sx, EyeY - 0.032f * sy, 0.02f * sx, 0.024f * sy, Shine);
            Ellipse(c, x + 0.018f * sx, EyeY + 0.036f * sy, 0.01f * sx, 0.01f * sy, Shine);
            if (lashes)
            {
                Line(c, x + 0.062f * side, EyeY - 0.07f, x + 0.1f * side, EyeY - 0.1f, 6f, Ink);
                Line(c, x + 0.04f * side, EyeY - 0.088f, x + 0.066f * side, EyeY - 0.124f, 6f, Ink);
            }
        }
    }

    /// <summary>Brows lifted by <paramref name="raise"/> (negative is higher) and slanted to the nose by <paramref name="frown"/>.</summary>
    private static void Brows(Canvas c, float raise, float frown)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = 0.5f + 0.12f * side;
            var outer = 0.5f + 0.3f * side;
            Line(c, inner, BrowY + raise + frown, outer, BrowY + raise - frown * 0.3f - 0.012f, 9f, Ink);
        }
    }

    private static void Smile(Canvas c, float half, float depth)
    {
        const int steps = 24;
        for (var i = 0; i <= steps; i++)
        {
            var t = -1f + 2f * i / steps;
            var x = 0.5f + half * t;
            var y = MouthY + depth * (1f - t * t) - Math.Max(0f, depth) * 0.3f;
            Ellipse(c, x, y, 0.016f, 0.016f, Mouth);
        }
    }

    private static void HalfSmile(Canvas c)
    {
        const int steps = 20;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var x = 0.43f + 0.16f * t;
            var y = MouthY + 0.012f - 0.04f * t * t;
            Ellipse(c, x, y, 0.015f, 0.015f, Mouth);
        }
    }

    private static void O(Canvas c, float rx, float ry)
    {
        Ellipse(c, 0.5f, MouthY + 0.01f, rx, ry, Mouth);
        Ellipse(c, 0.5f, MouthY + 0.01f + ry * 0.3f, rx * 0.6f, ry * 0.45f, new Color((byte)220, (byte)96, (byte)100, (byte)255));
    }

    private static void Pout(Canvas c)
    {
        Ellipse(c, 0.47f, MouthY, 0.04f, 0.028f, Lips);
        Ellipse(c, 0.53f, MouthY, 0.04f, 0.028f, Lips);
        Ellipse(c, 0.5f, MouthY + 0.02f, 0.055f, 0.03f, Lips);
        Ellipse(c, 0.48f, MouthY + 0.018f, 0.016f, 0.008f, new Color((byte)255, (byte)170, (byte)190, (byte)255));
    }

    private static void Cheeks(Canvas c)
    {
        Ellipse(c, 0.16f, 0.57f, 0.07f, 0.04f, Blush);
        Ellipse(c, 0.84f, 0.57f, 0.07f, 0.04f, Blush);
    }

    private static void Line(Canvas c, float x0, float y0, float x1, float y1, float width, Color color)
    {
        var r = width / 2f / Cell;
        var steps = (int)(Vector2.Distance(new(x0, y0), new(x1, y1)) * Cell / 2f) + 2;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            Ellipse(c, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, r, r, color);
        }
    }

    /// <summary>A filled ellipse in cell fractions, soft at its edge, blended over what is there.</summary>
    private static void Ellipse(Canvas c, float cx, float cy, float rx, float ry, Color color)
    {
        // The margin keeps a face inside its cell.
        const int margin = 6;
        var px = cx * Cell;
        var py = cy * Cell;
        var ax = Math.Max(0.5f, rx * Cell);
        var ay = Math.Max(0.5f, ry * Cell);
        var x0 = Math.Max(margin, (int)(px - ax - 2));
        var x1 = Math.Min(Cell - margin, (int)(px + ax + 2));
        var y0 = Math.Max(margin, (int)(py - ay - 2));
        var y1 = Math.Min(Cell - margin, (int)(py + ay + 2));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var dx = (x + 0.5f - px) / ax;
                var dy = (y + 0.5f - py) / ay;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var edge = Math.Clamp((1f - d) * Math.Min(ax, ay), 0f, 1f);
                if (edge <= 0f)
                {
                    continue;
                }
                var i = (c.Y0 + y) * c.Width + c.X0 + x;
                c.Pixels[i] = Over(c.Pixels[i], color, edge * color.A / 255f);
            }
        }
    }

    private static Color Over(Color under, Color over, float alpha)
    {
        var ua = under.A / 255f;
        var a = alpha + ua * (1f - alpha);
        if (a <= 0f)
        {
            return under;
        }
        byte Mix(byte u, byte o) => (byte)Math.Clamp((o * alpha + u * ua * (1f - alpha)) / a, 0f, 255f);
        return new Color(Mix(under.R, over.R), Mix(under.G, over.G), Mix(under.B, over.B), (byte)(a * 255f));
    }
}
