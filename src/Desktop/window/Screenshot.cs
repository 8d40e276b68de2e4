using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>Writes the canvas (not the window with its bars) as a PNG.</summary>
public static class Screenshot
{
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
