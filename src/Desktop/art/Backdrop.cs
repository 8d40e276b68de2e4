using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The stage behind the interface: a warm gradient and a soft spotlight. Drawn first, so every
/// screen sits on the same set. The round floor belongs to the 3D pass once the scene has a
/// camera (it then follows the camera); without one it is painted flat here. The window draws it
/// through <see cref="BackdropMesh"/>, which gives the same picture in one unblended pass.
/// </summary>
public static class Backdrop
{
    private const byte SpotlightAlpha = 150;

    /// <summary>The spotlight's cover at its centre (it falls to none at its rim).</summary>
    public const float SpotlightCover = SpotlightAlpha / 255f;

    public static (Color Top, Color Bottom) GradientColours() =>
        (DesktopPalette.From(Theme.Background), DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Accent, 0.16f)));

    /// <summary>The spotlight's centre, in whole pixels as raylib's circle takes it.</summary>
    public static Vector2 SpotlightCentre(float width, float height) => new((int)(width / 2f), (int)(height * 0.42f));

    public static float SpotlightRadius(float width) => width * 0.48f;

    public static void Draw(float width, float height, bool drawFloor = true)
    {
        var (top, bottom) = GradientColours();
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)height, top, bottom);

        var centre = SpotlightCentre(width, height);
        var glow = new Color((byte)255, (byte)255, (byte)255, SpotlightAlpha);
        var clear = new Color((byte)255, (byte)255, (byte)255, (byte)0);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, SpotlightRadius(width), glow, clear);

        if (drawFloor)
        {
            DrawFloor(width, height);
        }
    }

    /// <summary>The flat floor for screens without a camera.</summary>
    public static void DrawFloor(float width, float height)
    {
        var centreX = (int)(width / 2f);
        var floorY = height * 0.74f;
        var floor = DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Primary, 0.14f));
        var rim = DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Primary, 0.24f));
        Raylib.DrawEllipse(centreX, (int)(floorY + 4f), width * 0.34f, height * 0.04f, rim);
        Raylib.DrawEllipse(centreX, (int)floorY, width * 0.33f, height * 0.036f, floor);
    }
}
