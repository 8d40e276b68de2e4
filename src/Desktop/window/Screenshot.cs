using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>Writes the canvas (not the window with its bars) as a PNG.</summary>
public static class Screenshot
{
    /// <summary>Names a file for a picture of the whole window as shown (window tests compare it with the canvas).</summary>
    public const string WindowShotVariable = "BRIN_WINDOW_SCREENSHOT";

    /// <summary>Writes what the window shows right now; call it between drawing and showing a frame.</summary>
    public static void SaveWindow(string path, DebugLog log)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, Path.GetFullPath(path)))
            {
                log.Error("Could not write the window picture " + path + ".");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static bool Save(RenderTexture2D canvas, string path, DebugLog log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot {full}: {ex.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromTexture(canvas.Texture);
        try
        {
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            if (!Raylib.ExportImage(image, full))
            {
                log.Error($"Could not write the screenshot {full}.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        log.Info("Screenshot written to " + full);
        return true;
    }
}
