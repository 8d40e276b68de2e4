using Fennick;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The stage behind the interface: a warm gradient and a soft spotlight. Drawn first, so every
/// screen sits on the same set. The round floor belongs to the 3D pass once the scene has a
/// camera (it then follows the camera); without one it is painted flat here.
/// </summary>
public static class Backdrop
{
    public static void Draw(float width, float height, bool drawFloor = true)
    {
        var top = DesktopPalette.From(Theme.Background);
        var bottom = DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Accent, 0.16f));
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)height, top, bottom);

        var centreX = (int)(width / 2f);
        var glow = new Color((byte)255, (byte)255, (byte)255, (byte)150);
        var clear = new Color((byte)255, (byte)255, (byte)255, (byte)0);
        Raylib.DrawCircleGradient(centreX, (int)(height * 0.42f), width * 0.48f, glow, clear);

        if (!drawFloor)
        {
            return;
        }
        var floorY = height * 0.74f;
        var floor = DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Primary, 0.14f));
        var rim = DesktopPalette.From(UiColor.Lerp(Theme.Background, Theme.Primary, 0.24f));
        Raylib.DrawEllipse(centreX, (int)(floorY + 4f), width * 0.34f, height * 0.04f, rim);
        Raylib.DrawEllipse(centreX, (int)floorY, width * 0.33f, height * 0.036f, floor);
    }
}
