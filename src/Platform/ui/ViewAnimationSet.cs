/*
 * Holds a view's animations in a dictionary with case-sensitive names, where Add goes through the
 * indexer's setter so that binding to the view and the ownership check happen in one place.
 */
using System.Collections;

namespace Brin.Platform.UI;

/// <summary>A view's named animations. Putting one in binds it to the view.</summary>
public sealed class ViewAnimationSet : IEnumerable<ViewAnimation>
{
    private readonly View _owner;
    private readonly Dictionary<string, ViewAnimation> _byName = new(StringComparer.Ordinal);

    internal ViewAnimationSet(View owner)
    {
        _owner = owner;
    }

    public int Count => _byName.Count;

    public ViewAnimation this[string name]
    {
        get => _byName.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"The view '{_owner.Id}' has no animation '{name}'.");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Checked before anything is changed, so a refused animation and the set both stay as
            // they were. One already bound to this view passes and can be stored under a further
            // name.
            if (value.View is not null && value.View != _owner)
            {
                throw new InvalidOperationException($"The animation '{value.Name}' already belongs to the view '{value.View.Id}'.");
            }
            value.View = _owner;
            // Only an empty name is filled in: an animation named "in" stored under "enter" keeps
            // its name but is found by "enter".
            if (string.IsNullOrEmpty(value.Name))
            {
                value.Name = name;
            }
            // Replaces an animation already stored under this name.
            _byName[name] = value;
        }
    }

    /// <summary>Adds the animation under its own name and returns it.</summary>
    public ViewAnimation Add(ViewAnimation animation)
    {
        this[animation.Name] = animation;
        return animation;
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public bool TryGet(string name, out ViewAnimation animation) => _byName.TryGetValue(name, out animation!);

    public bool Remove(string name) => _byName.Remove(name);

    public IEnumerator<ViewAnimation> GetEnumerator() => _byName.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
