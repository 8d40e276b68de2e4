namespace Brin.Platform;

/// <summary>Game time as the host feeds it: the current frame's length and the time since start.</summary>
public sealed class FrameTime
{
    public float DeltaTime { get; internal set; }
    public double Time { get; internal set; }
    public long FrameCount { get; internal set; }
}
