namespace Brin.Platform.Spatial;

/// <summary>Components on an animator's object that carry out the operations its clips call.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}
