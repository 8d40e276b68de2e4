namespace Brin.Platform;

/// <summary>
/// The one scene of the game: its objects, their components' life cycle, the routines, deferred
/// destroys and reloads. A scene is built by a builder so that a reload can build it again from
/// scratch, every component starting from its initial state.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pass = new();
    private readonly List<(GameObject Target, double At)> _pendingDestroys = new();
    private Action<Scene>? _builder;

    /// <summary>A scene built by <paramref name="builder"/>; without one, the game's installer gives it one (<see cref="UseBuilder"/>).</summary>
    public Scene(Action<Scene>? builder = null)
    {
        _builder = builder;
    }

    public RoutineScheduler Routines { get; } = new();
    public IReadOnlyList<GameObject> RootObjects => _roots;
    public bool ReloadRequested { get; private set; }
    public int LoadCount { get; private set; }

    /// <summary>Raised after a (re)build of the scene, so hosts can re-bind to the new objects.</summary>
    public event Action? Loaded;

    /// <summary>
    /// Set by a host that keeps its window drawing while the scene is built: a builder calls
    /// <see cref="BuildPartDone"/> between its long parts, and the host shows a frame of its own
    /// there (no component has started and no frame of the game runs). Null: nothing happens.
    /// </summary>
    public Action? BetweenBuildParts { get; set; }

    /// <summary>Called by a builder between two long parts of its build.</summary>
    public void BuildPartDone() => BetweenBuildParts?.Invoke();

    /// <summary>Replaces the builder: the game's installer says how its scene is built.</summary>
    public void UseBuilder(Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builder = builder;
    }

    public void Build()
    {
        var builder = _builder ?? throw new InvalidOperationException("The scene has no builder: install a game before building it.");
        LoadCount++;
        builder(this);
        Loaded?.Invoke();
    }

    public GameObject CreateObject(string name, string tag = "Untagged", GameObject? parent = null)
    {
        var go = new GameObject(name, tag);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform);
        }
        Attach(go);
        return go;
    }

    internal void Attach(GameObject go)
    {
        if (go.Scene == this)
        {
            return;
        }
        if (go.Transform.Parent is null)
        {
            _roots.Add(go);
        }
        AttachRecursive(go);
    }

    private void AttachRecursive(GameObject go)
    {
        go.Scene = this;
        foreach (var c in go.Components)
        {
            OnComponentAdded(c);
        }
        foreach (var child in go.Transform.Children)
        {
            AttachRecursive(child.GameObject);
        }
    }

    /// <summary>An object that gained a parent is no longer a root; one that lost it becomes one.</summary>
    internal void OnReparented(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        if (go.Transform.Parent is null)
        {
            if (!_roots.Contains(go))
            {
                _roots.Add(go);
            }
        }
        else
        {
            _roots.Remove(go);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (_components.Contains(c))
        {
            return;
        }
        _components.Add(c);
        if (c.GameObject.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c.CallAwake);
        }
        if (c.Enabled && !c.EnableNotified && !c.Destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnableNotified = true;
            Guard(c.CallOnEnable);
        }
    }

    private void Deactivate(Component c)
    {
        if (c.EnableNotified)
        {
            c.EnableNotified = false;
            Guard(c.CallOnDisable);
            Routines.StopAllOwnedBy(c);
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (!_components.Contains(c))
        {
            return;
        }
        if (c.IsActiveAndEnabled)
        {
            Activate(c);
        }
        else
        {
            Deactivate(c);
        }
    }

    internal void RefreshHierarchy(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (!_components.Contains(c))
            {
                continue;
            }
            if (go.ActiveInHierarchy)
            {
                Activate(c);
            }
            else
            {
                Deactivate(c);
            }
        }
        foreach (var child in go.Transform.Children)
        {
            RefreshHierarchy(child.GameObject);
        }
    }

    // ---- frame phases, called by GameLoop in order ----

    internal void RunStarts()
    {
        Snapshot();
        foreach (var c in _pass)
        {
            if (!c.Started && c.Awoken && !c.Destroyed && c.IsActiveAndEnabled)
            {
                c.Started = true;
                Guard(c.CallStart);
            }
        }
    }

    internal void RunUpdates()
    {
        Snapshot();
        foreach (var c in _pass)
        {
            if (c.Started && !c.Destroyed && c.IsActiveAndEnabled)
            {
                // Called in place rather than through Guard: a method group made into a delegate
                // for every component in every frame is garbage the collector must come for.
                try
                {
                    c.CallUpdate();
                }
                catch (Exception ex)
                {
                    Engine.Log.Exception(ex);
                }
            }
        }
    }

    internal void RunDestroysAndReload(double now)
    {
        if (_pendingDestroys.Count > 0)
        {
            for (var i = _pendingDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _pendingDestroys[i];
                if (now >= at - 1e-9)
                {
                    _pendingDestroys.RemoveAt(i);
                    DestroyNow(target);
                }
            }
        }
        if (ReloadRequested)
        {
            ReloadRequested = false;
            DestroyEverything();
            Build();
        }
    }

    public void BroadcastPause(bool paused)
    {
        Snapshot();
        foreach (var c in _pass)
        {
            if (c.Awoken && !c.Destroyed)
            {
                Guard(() => c.CallOnApplicationPause(paused));
            }
        }
    }

    public void BroadcastQuit()
    {
        Snapshot();
        foreach (var c in _pass)
        {
            if (c.Awoken && !c.Destroyed)
            {
                Guard(c.CallOnApplicationQuit);
            }
        }
    }

    // ---- finding ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                return t;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed && (includeInactive || c.GameObject.ActiveInHierarchy))
            {
                list.Add(t);
            }
        }
        return list;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindRecursive(root, o => o.Name == name && o.ActiveInHierarchy);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in _roots)
        {
            Collect(root, o => o.Tag == tag && o.ActiveInHierarchy, list);
        }
        return list;
    }

    private static GameObject? FindRecursive(GameObject go, Func<GameObject, bool> match)
    {
        if (match(go))
        {
            return go;
        }
        foreach (var child in go.Transform.Children)
        {
            var found = FindRecursive(child.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (match(go))
        {
            into.Add(go);
        }
        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, match, into);
        }
    }

    // ---- copying and destroying ----

    /// <summary>Copies an object template with its children and components into the scene.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        var copy = CopyTree(template);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform);
        }
        Attach(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source)
    {
        var copy = new GameObject(source.Name, source.Tag);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        foreach (var c in source.Components)
        {
            if (c.Destroyed)
            {
                continue;
            }
            var clone = c.CloneShallow();
            clone.GameObject = null!;
            clone.Awoken = false;
            clone.Started = false;
            clone.EnableNotified = false;
            clone.Destroyed = false;
            copy.AddComponent(clone);
            clone.CallOnCopied(c);
        }
        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.GameObject).Transform.SetParent(copy.Transform);
        }
        return copy;
    }

    public void Destroy(GameObject target, double delaySeconds = 0)
    {
        _pendingDestroys.Add((target, Routines.Now + Math.Max(0, delaySeconds)));
    }

    public void Destroy(Component component)
    {
        if (component.Destroyed)
        {
            return;
        }
        Deactivate(component);
        component.Destroyed = true;
        Guard(component.CallOnDestroy);
        Routines.StopAllOwnedBy(component);
        _components.Remove(component);
        component.GameObject.RemoveComponent(component);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        foreach (var child in go.Transform.Children.ToList())
        {
            DestroyNow(child.GameObject);
        }
        foreach (var c in go.Components.ToList())
        {
            Destroy(c);
        }
        go.IsDestroyed = true;
        go.Transform.SetParent(null);
        _roots.Remove(go);
    }

    /// <summary>Loads the scene afresh at the end of this frame.</summary>
    public void RequestReload() => ReloadRequested = true;

    private void DestroyEverything()
    {
        foreach (var root in _roots.ToList())
        {
            DestroyNow(root);
        }
        _roots.Clear();
        _components.Clear();
        _pendingDestroys.Clear();
        Routines.StopAll();
    }

    /// <summary>Tears the scene down at quit: quit notifications first, then every object.</summary>
    public void Shutdown()
    {
        BroadcastQuit();
        DestroyEverything();
    }

    private void Snapshot()
    {
        _pass.Clear();
        _pass.AddRange(_components);
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            // A failure ends the current operation and reaches the log; the frame goes on.
            Engine.Log.Exception(ex);
        }
    }
}
