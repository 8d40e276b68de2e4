using System.Globalization;
using System.Numerics;
using System.Text;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The game's own tile: a rounded square from the accent orange down to the warm gold, with the
/// white star of fame on it. The loading screen shows it, and the desktop's icon set is drawn from
/// it (tools/IconSet), so the menu entry and the first picture of the game are one mark.
/// </summary>
public static class AppIcon
{
    public const float Roundness = 0.32f;
    public const int CornerSegments = 16;

    // The star sits a little high on the tile and fills about two thirds of it.
    private const float StarInset = 0.16f;
    private const float StarTop = 0.14f;
    private const float StarSize = 0.68f;

    /// <summary>Draws the tile filling the rectangle (a square).</summary>
    public static void Draw(Rectangle tile)
    {
        // A rounded tile with a top-to-bottom gradient: the same tile drawn in thin clipped strips.
        const int strips = 32;
        var stripHeight = tile.Height / strips;
        for (var i = 0; i < strips; i++)
        {
            var y = tile.Y + i * stripHeight;
            var colour = Lerp(DesktopPalette.Accent, DesktopPalette.AccentLight, i / (float)(strips - 1));
            Raylib.BeginScissorMode((int)tile.X, (int)MathF.Floor(y), (int)MathF.Ceiling(tile.Width), (int)MathF.Ceiling(stripHeight) + 1);
            Raylib.DrawRectangleRounded(tile, Roundness, CornerSegments, colour);
            Raylib.EndScissorMode();
        }
        var size = tile.Width;
        IconPainter.Draw(StockIcon.Star, new Rectangle(tile.X + size * StarInset, tile.Y + size * StarTop, size * StarSize, size * StarSize), Color.White);
    }

    /// <summary>The same tile as a scalable picture, for desktops that take one.</summary>
    public static string Svg()
    {
        const float size = 512f;
        var star = new StringBuilder();
        var box = size * StarSize;
        foreach (var point in IconPainter.StarPoints(new Vector2(size * StarInset + box / 2f, size * StarTop + box / 2f), box))
        {
            star.Append(star.Length == 0 ? "" : " ").Append(Number(point.X)).Append(',').Append(Number(point.Y));
        }
        // raylib's rounded rectangle takes its corner radius as roundness × half the shorter side.
        var radius = Roundness * size / 2f;
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
              <defs>
                <linearGradient id="tile" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="{Hex(DesktopPalette.Accent)}"/>
                  <stop offset="1" stop-color="{Hex(DesktopPalette.AccentLight)}"/>
                </linearGradient>
              </defs>
              <rect width="512" height="512" rx="{Number(radius)}" fill="url(#tile)"/>
              <polygon points="{star}" fill="#FFFFFF"/>
            </svg>

            """;
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Hex(Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
