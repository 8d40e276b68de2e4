using Brin.Platform.UI;
using Fennick.Views;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The host's own colours, taken from the game's theme where it has one: the bars around the canvas
/// and the built-in loading screen, which must look like the game before the interface shows.
/// </summary>
public static class DesktopPalette
{
    public static readonly Color Bars = new(16, 12, 36, 255);
    public static readonly Color SkyTop = From(Theme.Primary);
    public static readonly Color SkyBottom = new(30, 20, 78, 255);
    public static readonly Color Title = From(Theme.TextOnColor);
    public static readonly Color Subtitle = new(226, 220, 255, 255);
    public static readonly Color Faint = new(178, 168, 232, 255);
    public static readonly Color Accent = From(Theme.Accent);
    public static readonly Color AccentLight = From(Theme.Popularity);
    public static readonly Color Track = new(255, 255, 255, 40);
    public static readonly Color Problem = new(255, 138, 128, 255);
    public static readonly Color Happiness = From(Theme.Happiness);
    public static readonly Color Money = From(Theme.Money);
    public static readonly Color Security = From(Theme.Security);
    public static readonly Color Popularity = From(Theme.Popularity);

    public static Color From(UiColor c) => new(c.R, c.G, c.B, c.A);
}
