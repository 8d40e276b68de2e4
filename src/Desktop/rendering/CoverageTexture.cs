using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Font atlases kept at one byte a pixel. raylib's atlases are grey-and-alpha, and the grey is
/// white throughout: only the alpha (the glyphs' coverage) says anything. As a one-channel texture
/// read as (1, 1, 1, coverage) the atlas draws exactly as before at half the memory and half the
/// upload. The swizzle is set through the system's GL library, which raylib does not wrap; where it
/// cannot be, the atlas goes up as raylib made it.
/// </summary>
public static unsafe partial class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>Whether atlases are worth making one-byte here at all (the GL library the swizzle needs is Linux's).</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Keeps only the coverage of a grey-alpha image (CPU only; any thread).</summary>
    public static void ToCoverage(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Data is null)
        {
            return;
        }
        var count = image.Width * image.Height;
        var source = (byte*)image.Data;
        var coverage = (byte*)Raylib.MemAlloc((uint)count);
        if (coverage is null)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            coverage[i] = source[i * 2 + 1];
        }
        Raylib.MemFree(image.Data);
        image.Data = coverage;
        image.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>Puts a coverage image back into raylib's grey-alpha form (white, with the coverage as alpha).</summary>
    public static void ToGreyAlpha(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayscale || image.Data is null)
        {
            return;
        }
        var count = image.Width * image.Height;
        var source = (byte*)image.Data;
        var pairs = (byte*)Raylib.MemAlloc((uint)(count * 2));
        if (pairs is null)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            pairs[i * 2] = 255;
            pairs[i * 2 + 1] = source[i];
        }
        Raylib.MemFree(image.Data);
        image.Data = pairs;
        image.Format = PixelFormat.UncompressedGrayAlpha;
    }

    /// <summary>
    /// Uploads an atlas (main thread, window open). A coverage image whose swizzle cannot be set is
    /// uploaded grey-alpha instead, so text never turns into solid boxes.
    /// </summary>
    public static Texture2D Upload(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale)
        {
            return Raylib.LoadTextureFromImage(atlas);
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id != 0 && ReadAsAlpha(texture.Id))
        {
            return texture;
        }
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
        }
        ToGreyAlpha(ref atlas);
        return Raylib.LoadTextureFromImage(atlas);
    }

    private static bool ReadAsAlpha(uint id)
    {
        try
        {
            glBindTexture(Texture2D, id);
            glTexParameteri(Texture2D, SwizzleR, One);
            glTexParameteri(Texture2D, SwizzleG, One);
            glTexParameteri(Texture2D, SwizzleB, One);
            glTexParameteri(Texture2D, SwizzleA, Red);
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
