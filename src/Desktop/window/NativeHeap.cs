using System.Runtime.InteropServices;

namespace Brin.Desktop;

/// <summary>
/// Keeps the C allocator from holding on to memory the game has given back. glibc raises its
/// threshold for serving a block from the heap each time a large mapped block is freed, so after
/// the start's big temporaries (font atlases, the face atlas, glyph bitmaps) later large blocks land
/// in the heap, where freeing them rarely returns anything to the system. Fixed thresholds keep large
/// blocks mapped (returned the moment they are freed) and trim the heap's free top as it appears.
/// </summary>
public static partial class NativeHeap
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    // glibc's own starting value for both: 128 KiB. Setting them at all stops the raising.
    private const int Threshold = 128 * 1024;

    /// <summary>Call once, early; does nothing where the C library is not glibc.</summary>
    public static void KeepLean()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            mallopt(MmapThreshold, Threshold);
            mallopt(TrimThreshold, Threshold);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);
}
