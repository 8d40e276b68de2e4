namespace Brin.Desktop;

/// <summary>
/// Collections when start-up is over. The start makes most of the game's garbage at once (the
/// designer data read, the scene built, the store opened and the economy planned, the figure's
/// meshes made); play afterwards makes little, so without these the collector would keep those
/// megabytes for minutes, until play had filled the rest of its first generation. Two, both before
/// a frame is drawn: the first on the first frame with the store ready, before that frame shows
/// the game (its first 3D drawing makes the renderer compile its shaders, memory of its own that
/// would come on top of the store's garbage), the second a few frames later, for the meshes made
/// by the frames in between.
/// </summary>
public sealed class StartGarbage
{
    // Frames drawn with the store ready before the second collection.
    private const int FramesAfterReady = 3;

    private int _readyFrames;
    private bool _inBackground;

    /// <summary>Call before each frame is drawn.</summary>
    public void BeforeFrame(StartupStatus status)
    {
        if (_readyFrames > FramesAfterReady || status.Current.Phase != LoadingPhase.Ready)
        {
            return;
        }
        if (_readyFrames == 0)
        {
            _inBackground = !Collect();
        }
        else if (_readyFrames == FramesAfterReady && !_inBackground)
        {
            // After a background one this would wait for it to end, holding the frame the whole
            // time (about a tenth of a second after a long saved game); that one takes the meshes too.
            Collect();
        }
        _readyFrames++;
    }

    // Above this much managed heap a blocking collection would hold the frame far longer than a
    // frame may take (a saved game of a million events leaves hundreds of megabytes behind it).
    private const long BlockingUpToBytes = 64L * 1024 * 1024;

    /// <summary>A full collection; false when the heap was too large for one that blocks, and it went to the background.</summary>
    public static bool Collect()
    {
        if (GC.GetTotalMemory(forceFullCollection: false) > BlockingUpToBytes)
        {
            // In the background, beside the frames: the garbage still goes, only without the compaction.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            return false;
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}
