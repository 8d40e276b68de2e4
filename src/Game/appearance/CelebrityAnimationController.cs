using System.Collections;
using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Audio;
using Fennick.Scenes;

namespace Fennick.Appearance;

/// <summary>
/// Drives the figure's animation state machine by trigger, reacts to a tap on the figure, and
/// plays the sounds its clips ask for.
/// </summary>
public class CelebrityAnimationController : Component, IColliderPointerHandler, IAnimationEventReceiver
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public Animator? m_Animator;
    public FacialExpressionsManager? m_FacialExpressionsManager;

    protected override void Awake()
    {
        m_Animator ??= GetComponent<Animator>();
        m_FacialExpressionsManager ??= GetComponent<FacialExpressionsManager>();
    }

    public void TriggerAnimation(string triggerName)
    {
        if (triggerName == AnimationTriggers.Text)
        {
            World.Celebrity?.PhoneProp?.SetActive(true);
        }
        StartRoutine(TriggerAnimationRoutine(triggerName));
    }

    /// <summary>A trigger lives for one frame: set now, reset after rendering, so one nobody took does not linger.</summary>
    private IEnumerator TriggerAnimationRoutine(string triggerName)
    {
        m_Animator?.SetTrigger(triggerName);
        yield return WaitForEndOfFrame.Instance;
        m_Animator?.ResetTrigger(triggerName);
    }

    void IColliderPointerHandler.OnColliderPointerUp(ColliderPointerEvent e) => StartRoutine(TapReaction());

    /// <summary>The finger lifted from the figure: texting stops, dancing ends, anything else gets a random reaction.</summary>
    public IEnumerator TapReaction()
    {
        var state = m_Animator?.GetCurrentAnimatorStateInfo(0) ?? default;
        if (state.IsName(AnimationTriggers.TextingState))
        {
            World.Celebrity?.ResetProps();
            TriggerAnimation(AnimationTriggers.LookAround);
            yield return WaitForEndOfFrame.Instance;
            m_Animator?.ResetTrigger(AnimationTriggers.LookAround);
        }
        else if (state.IsName(AnimationTriggers.DancingState))
        {
            if (Engine.Scene.Find("dancing") is { } dancing)
            {
                Engine.Scene.Destroy(dancing);
            }
        }
        else
        {
            TriggerAnimation(AnimationTriggers.TapReactions[FigureRandom.Shared.Range(0, 7)]);
        }
    }

    public void TriggerSpecificSound(string key)
    {
        switch (key)
        {
            case GameSounds.Aha:
                if (FigureRandom.Shared.Range(0f, 1f) < 0.5f)
                {
                    GameSounds.Play(GameSounds.Happy);
                    return;
                }
                GameSounds.Play(GameSounds.Aha);
                return;
            case GameSounds.Excited when World.Store?.CelebrityInfo?.Name is null:
                return;
            default:
                GameSounds.Play(key);
                return;
        }
    }

    public void PlayHappySound() => GameSounds.Play(GameSounds.Happy);

    public void PlaySadSound() => GameSounds.Play(GameSounds.Sad);

    public void PlayDancingSound() => GameSounds.Play(GameSounds.Dancing);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent e)
    {
        switch (e.Function)
        {
            case nameof(TriggerSpecificSound) when e.Parameter is not null:
                TriggerSpecificSound(e.Parameter);
                break;
            case nameof(PlayHappySound):
                PlayHappySound();
                break;
            case nameof(PlaySadSound):
                PlaySadSound();
                break;
            case nameof(PlayDancingSound):
                PlayDancingSound();
                break;
        }
    }
}
