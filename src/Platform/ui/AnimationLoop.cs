namespace Brin.Platform.UI;

public enum AnimationLoop
{
    /// <summary>One cycle, then the animation ends on its last values.</summary>
    Once,
    /// <summary>Cycles start over from the beginning.</summary>
    Loop,
    /// <summary>Every second cycle runs backwards.</summary>
    PingPong,
}
