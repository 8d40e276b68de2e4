using Brin.Platform;

namespace Fennick.Management;

/// <summary>The celebrity: measures, jobs and connections (simulation half). (Being filled in.)</summary>
public partial class CelebrityController : Component
{
    public static CelebrityController? Instance;

    protected override void Awake()
    {
        Instance = this;
    }

    public float GetMeasure(Enums.ResourceTypeEnum measure) => 0f;

    public void AddJob(bool easy)
    {
    }

    /// <summary>Puts away the phone prop; the avatar half fills this in.</summary>
    public void ResetProps()
    {
    }

    /// <summary>Fires an animation trigger on the figure; the avatar half fills this in.</summary>
    public void TriggerAnimation(string trigger)
    {
    }
}
