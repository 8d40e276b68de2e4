namespace Brin.Desktop;

/// <summary>
/// One collection when start-up is over. The start makes most of the game's garbage at once (the
/// designer data read, the scene built, the face atlas and meshes made); play afterwards makes
/// little, so without this the collector would keep those megabytes for minutes, until play had
/// filled the rest of its first generation.
/// </summary>
public sealed class StartGarbage
{
    // Frames drawn with the store ready before collecting: the first of them makes the 3D renderer.
    private const int FramesAfterReady = 3;

    private int _readyFrames;

    public bool Collected { get; private set; }

    public void CollectOnceReady(StartupStatus status)
    {
        if (Collected || status.Current.Phase != LoadingPhase.Ready || ++_readyFrames < FramesAfterReady)
        {
            return;
        }
        Collected = true;
        Collect();
    }

    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
