using System.Runtime.InteropServices;

namespace Brin.Desktop;

/// <summary>
/// Keeps the C allocator from holding on to memory the game has given back. glibc raises its
/// threshold for serving a block from the heap each time a large mapped block is freed, so after
/// the start's big temporaries (font atlases, the face atlas, glyph bitmaps) later large blocks land
/// in the heap, where freeing them rarely returns anything to the system. A fixed threshold keeps
/// large blocks mapped, so they go back the moment they are freed. The heap's free top is given
/// back only above a few megabytes: a frame's own short-lived blocks (the 3D pass makes some) would
/// otherwise grow and shrink the heap a dozen times a frame. And the threads share two heaps
/// rather than each keeping its own (glibc gives up to eight a core): the renderer's and the
/// game's worker threads each held a heap with a little freed memory in it, a megabyte in all.
/// </summary>
public static partial class NativeHeap
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    // glibc's own starting value: 128 KiB. Setting it at all stops the raising.
    private const int MappedFrom = 128 * 1024;
    private const int TrimAbove = 8 * 1024 * 1024;
    private const int Heaps = 2;

    /// <summary>Call once, early; does nothing where the C library is not glibc.</summary>
    public static void KeepLean()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            mallopt(MmapThreshold, MappedFrom);
            mallopt(TrimThreshold, TrimAbove);
            mallopt(ArenaMax, Heaps);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);
}
