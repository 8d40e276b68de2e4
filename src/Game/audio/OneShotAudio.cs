using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;

namespace Fennick.Audio;

/// <summary>
/// One sound effect on an object of its own, copied from a template for every effect so that any
/// number of them overlap. The object removes itself shortly after its clip has ended.
/// </summary>
public sealed class OneShotAudio : Component
{
    /// <summary>How a fade-out falls, over 0..1 of its time.</summary>
    public Func<double, double> FadeOutCurve = Easing.Linear;

    private AudioSource? _audioSource;

    /// <summary>The template the audio controller copies for each effect; it lives outside the scene.</summary>
    public static GameObject CreateTemplate()
    {
        var template = new GameObject("OneShotAudio");
        template.AddComponent<AudioSource>();
        template.AddComponent<OneShotAudio>();
        return template;
    }

    /// <summary>
    /// Plays the clip once at the volume. A fade-out over <paramref name="fadeOutTime"/> starts at
    /// once when one is given (under 0.1 s means no fade); without one, the fade spans the clip.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume, float? fadeOutTime = null)
    {
        _audioSource ??= GetComponent<AudioSource>();
        if (clip is null)
        {
            Engine.Scene.Destroy(GameObject);
            return;
        }
        GameObject.Name = GameObject.Name + "One Shot - " + clip.Name;
        if (_audioSource is not null && !_audioSource.IsPlaying)
        {
            _audioSource.Volume = volume;
            _audioSource.PlayOneShot(clip);
            StartRoutine(FadeOutRoutine(fadeOutTime ?? clip.Length));
        }
        Engine.Scene.Destroy(GameObject, clip.Length + 0.1);
    }

    public void FadeOut(float time) => StartRoutine(FadeOutRoutine(time));

    private IEnumerator FadeOutRoutine(float time)
    {
        _audioSource ??= GetComponent<AudioSource>();
        if (Math.Abs(time) < 0.1f || _audioSource is null)
        {
            yield break;
        }
        var t = 0f;
        var start = _audioSource.Volume;
        while (t <= time)
        {
            var k = Math.Clamp((float)FadeOutCurve(t / time), 0f, 1f);
            _audioSource.Volume = start + (0f - start) * k;
            yield return null;
            t += Engine.DeltaTime;
        }
    }

    protected override void OnCopied(Component original)
    {
        // The copy plays through its own source, never the template's.
        _audioSource = null;
    }
}
