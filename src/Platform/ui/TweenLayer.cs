namespace Brin.Platform.UI;

/// <summary>Something that animates view properties over time and can be told to let one go.</summary>
internal interface IPropertyAnimator
{
    /// <summary>Another animator has taken the property: stop writing it (the rest goes on).</summary>
    void Release(View view, AnimatedProperty property);
}

/// <summary>
/// Who animates what: one owner per (view, property) on a canvas. Tweens, view animations, named
/// state changes and switcher transitions all claim the properties they drive when they start; a
/// newer claim takes the property from the older animator, which stops writing it (and only it).
/// So a view never has two animations fighting over its offset, whatever order they were made
/// in: the one started last wins, as a new FadeTo replaces a running one.
/// </summary>
public sealed class TweenLayer
{
    private readonly Dictionary<(View View, AnimatedProperty Property), IPropertyAnimator> _owners = new();

    /// <summary>How many properties are being animated right now.</summary>
    public int Count => _owners.Count;

    /// <summary>True while something animates the property.</summary>
    public bool IsAnimating(View view, AnimatedProperty property) => _owners.ContainsKey((view, property));

    internal void Claim(View view, AnimatedProperty property, IPropertyAnimator animator)
    {
        var key = (view, property);
        if (_owners.TryGetValue(key, out var previous))
        {
            if (previous == animator)
            {
                return;
            }
            _owners[key] = animator;
            previous.Release(view, property);
            return;
        }
        _owners.Add(key, animator);
    }

    /// <summary>The animator is done with the property (it ended or stopped).</summary>
    internal void Return(View view, AnimatedProperty property, IPropertyAnimator animator)
    {
        var key = (view, property);
        if (_owners.TryGetValue(key, out var owner) && owner == animator)
        {
            _owners.Remove(key);
        }
    }

    /// <summary>Takes the property from whoever animates it, so a value set now stays set.</summary>
    internal void Cancel(View view, AnimatedProperty property)
    {
        if (_owners.Remove((view, property), out var owner))
        {
            owner.Release(view, property);
        }
    }

    internal void Clear() => _owners.Clear();
}
