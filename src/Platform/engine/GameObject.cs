/*
 * Ties a name, a tag and a transform to a list of components. The tree is kept by the transforms,
 * and the searches here walk it through them. Each object stores only its own active flag; whether
 * it is active in the scene is worked out from its ancestors. While Scene is set, changes of
 * activity, components and children are passed on to it; without one they stay local.
 */
namespace Brin.Platform;

/// <summary>A named object of the scene: a transform, child objects and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name, string tag = "Untagged")
    {
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Climbs from this object to the root on every read, so an active child of an inactive parent
    /// gives false while its ActiveSelf stays true.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IEnumerable<GameObject> Children
    {
        get
        {
            foreach (var child in Transform.Children)
            {
                yield return child.GameObject;
            }
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        // Written before the scene is told, so ActiveInHierarchy already gives the new answer
        // during the refresh.
        _activeSelf = active;
        Scene?.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null && component.GameObject != this)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }
        // Owner and list entry are set first, so the scene is handed a component that GetComponent
        // can already find.
        component.GameObject = this;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // The earliest added match wins; a destroyed component still in the list is passed
            // over.
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first: this object, then each child's whole subtree in order; null when nothing
    /// matches.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject AddChild(string name, string tag = "Untagged")
    {
        var child = new GameObject(name, tag);
        // Parented before Attach, so the scene receives the child already in its place.
        child.Transform.SetParent(Transform);
        Scene?.Attach(child);
        return child;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
