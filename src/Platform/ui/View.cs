using System.Collections;

namespace Brin.Platform.UI;

/// <summary>
/// A node of the interface tree: an id, a region laid out against its parent, children drawn on
/// top of it in order, an active flag, optional visuals, pointer events and named states and
/// animations. Screen classes derive from it and use the life-cycle hooks.
/// </summary>
/// <remarks>
/// Life cycle: <see cref="OnAttached"/> once, when the view first joins a live canvas (also while
/// it is inactive); then <see cref="OnStart"/> once and <see cref="OnShown"/>, the first time it is
/// visible; <see cref="OnShown"/> / <see cref="OnHidden"/> every time its visibility in the
/// hierarchy turns on or off (its own flag, an ancestor's, a view switcher, removal from the tree).
/// Routines started with <see cref="StartRoutine"/> end when the view is next hidden (as routines
/// of a deactivated object do), and the log says so; one started while the view is hidden runs
/// until then. A sequence that must finish whatever the screen does (a payout, a reveal that
/// stores a result) is started with <see cref="StartLastingRoutine"/> instead: it belongs to the
/// scene and runs to its end. Animations and state changes are not routines: they are computed
/// from the canvas time and go on while a view is hidden, so a view shown again is where its
/// animations have got to.
/// </remarks>
public partial class View
{
    private readonly List<View> _children = new();
    private bool _active = true;
    private bool _visible;
    private bool _shownNotified;
    private bool _attachedOnce;
    private bool _started;

    public View(string id = "")
    {
        Id = id;
    }

    public string Id { get; set; }
    public View? Parent { get; private set; }
    public IReadOnlyList<View> Children => _children;

    /// <summary>The canvas whose tree holds this view, or none while detached.</summary>
    public UiCanvas? Canvas { get; private set; }

    /// <summary>Free slot for the game (for example the model an item view shows).</summary>
    public object? Tag { get; set; }

    /// <summary>The view's own flag; it is drawn only when it and all its ancestors are active.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value)
            {
                return;
            }
            _active = value;
            RefreshVisibility();
        }
    }

    /// <summary>Active, with every ancestor active, on a live canvas.</summary>
    public bool IsVisibleInHierarchy => _visible;

    /// <summary>True once <see cref="OnStart"/> has run.</summary>
    public bool HasStarted => _started;

    /// <summary>Shows the view while the bound flag is true (or false, inverted), now and on every change.</summary>
    public IDisposable BindActive(Bound<bool> bound, bool invert = false)
    {
        ArgumentNullException.ThrowIfNull(bound);
        return bound.Bind(v => Active = v != invert);
    }

    /// <summary>
    /// Lays the canvas out now, so <see cref="Bounds"/> is current inside a hook (a view that was
    /// just shown has not been laid out yet; the canvas otherwise lays out once per frame).
    /// </summary>
    public void UpdateLayout() => Canvas?.Layout();

    // ---- tree ----

    public T Add<T>(T child) where T : View => Insert(_children.Count, child);

    public T Insert<T>(int index, T child) where T : View
    {
        ArgumentNullException.ThrowIfNull(child);
        for (View? p = this; p is not null; p = p.Parent)
        {
            if (p == child)
            {
                throw new InvalidOperationException($"The view '{child.Id}' cannot be added under itself.");
            }
        }
        if (child.Parent == this)
        {
            var old = _children.IndexOf(child);
            _children.RemoveAt(old);
            _children.Insert(Math.Clamp(old < index ? index - 1 : index, 0, _children.Count), child);
            return child;
        }
        child.Parent?.Remove(child);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.Parent = this;
        OnChildAdded(child);
        child.Join(Canvas);
        return child;
    }

    public bool Remove(View child)
    {
        if (child.Parent != this)
        {
            return false;
        }
        _children.Remove(child);
        child.Parent = null;
        OnChildRemoved(child);
        // Hidden first, while the canvas is still reachable from the hooks; then detached.
        child.RefreshVisibility();
        child.SetCanvasRecursive(null, null);
        return true;
    }

    public void RemoveAllChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            Remove(_children[i]);
        }
    }

    /// <summary>Removes this view from its parent.</summary>
    public void RemoveFromParent() => Parent?.Remove(this);

    /// <summary>The first descendant with the id, depth first in draw order.</summary>
    public View? Find(string id)
    {
        foreach (var child in _children)
        {
            if (child.Id == id)
            {
                return child;
            }
            var found = child.Find(id);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T? Find<T>(string id) where T : View
    {
        foreach (var child in _children)
        {
            if (child.Id == id && child is T t)
            {
                return t;
            }
            var found = child.Find<T>(id);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first descendant of the type, depth first.</summary>
    public T? FindFirst<T>() where T : View
    {
        foreach (var child in _children)
        {
            if (child is T t)
            {
                return t;
            }
            var found = child.FindFirst<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The nearest ancestor of the type.</summary>
    public T? FindAncestor<T>() where T : View
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>True when this view is <paramref name="other"/> or one of its ancestors.</summary>
    public bool IsSelfOrAncestorOf(View? other)
    {
        for (var v = other; v is not null; v = v.Parent)
        {
            if (v == this)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The ids from the root down to this view, for log lines and test failures.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (View? v = this; v is not null; v = v.Parent)
            {
                parts.Add(string.IsNullOrEmpty(v.Id) ? v.GetType().Name : v.Id);
            }
            parts.Reverse();
            return string.Join("/", parts);
        }
    }

    protected virtual void OnChildAdded(View child) { }

    protected virtual void OnChildRemoved(View child) { }

    // ---- life cycle ----

    /// <summary>The view joined a live canvas for the first time (the "wake").</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>The view left its live canvas (taken out of the tree, or the canvas was destroyed).</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>The view became visible for the first time; runs just before its first <see cref="OnShown"/>.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>The view's visibility in the hierarchy turned on.</summary>
    protected internal virtual void OnShown() { }

    /// <summary>The view's visibility in the hierarchy turned off.</summary>
    protected internal virtual void OnHidden() { }

    /// <summary>Called every frame while the view is visible, with the canvas time in seconds.</summary>
    protected internal virtual void OnUpdate(double time) { }

    /// <summary>Starts a timed routine owned by this view; it ends by itself when the view is next hidden.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Scene.Routines.Start(body, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Engine.IsInstalled)
        {
            Engine.Scene.Routines.StopAllOwnedBy(this);
        }
    }

    /// <summary>A routine that the view's hiding does not end: it runs to its end (or until the scene goes).</summary>
    public Routine StartLastingRoutine(IEnumerator body) => Engine.Scene.Routines.Start(body);

    private void StopRoutinesAsHidden()
    {
        if (!Engine.IsInstalled)
        {
            return;
        }
        var stopped = Engine.Scene.Routines.StopAllOwnedBy(this);
        if (stopped > 0)
        {
            Engine.Log.Info($"Stopped {stopped} routine(s) of {this} as it was hidden.");
        }
    }

    internal void AttachAsRoot(UiCanvas canvas) => Join(canvas);

    internal void DetachFromCanvas()
    {
        RefreshVisibility();
        NotifyDetached();
        SetCanvasRecursive(null, null);
    }

    /// <summary>Tells this view and every view below it that they have left the canvas.</summary>
    internal void NotifyDetached()
    {
        if (Canvas is null)
        {
            return;
        }
        foreach (var child in _children)
        {
            child.NotifyDetached();
        }
        Guard(OnDetached);
    }

    private void Join(UiCanvas? canvas)
    {
        if (canvas is null)
        {
            return;
        }
        var woken = new List<View>();
        SetCanvasRecursive(canvas, woken);
        foreach (var v in woken)
        {
            if (v.Canvas == canvas)
            {
                Guard(v.OnAttached);
            }
        }
        RefreshVisibility();
    }

    private void SetCanvasRecursive(UiCanvas? canvas, List<View>? woken)
    {
        Canvas = canvas;
        if (canvas is not null && !_attachedOnce)
        {
            _attachedOnce = true;
            woken?.Add(this);
        }
        foreach (var child in _children)
        {
            child.SetCanvasRecursive(canvas, woken);
        }
    }

    private bool ComputeVisible()
    {
        if (!_active || Canvas is null)
        {
            return false;
        }
        return Parent is not null ? Parent._visible : Canvas.Root == this && Canvas.IsLive;
    }

    /// <summary>Recomputes visibility of this subtree and runs the hooks of every view that changed.</summary>
    internal void RefreshVisibility()
    {
        List<View>? changed = null;
        CollectVisibility(ref changed);
        if (changed is null)
        {
            return;
        }
        // Flags first, hooks after: a parent's OnShown sees its children already visible.
        foreach (var v in changed)
        {
            v.SyncNotified();
        }
    }

    private void CollectVisibility(ref List<View>? changed)
    {
        var visible = ComputeVisible();
        if (visible != _visible)
        {
            _visible = visible;
            (changed ??= new List<View>()).Add(this);
        }
        foreach (var child in _children)
        {
            child.CollectVisibility(ref changed);
        }
    }

    private void SyncNotified()
    {
        // A hook may have flipped this view again; only the pair shown/hidden is ever reported.
        if (_visible && !_shownNotified)
        {
            if (!_started)
            {
                _started = true;
                Guard(OnStart);
                if (!_visible || _shownNotified)
                {
                    return;
                }
            }
            _shownNotified = true;
            Guard(OnShown);
        }
        else if (!_visible && _shownNotified)
        {
            _shownNotified = false;
            Canvas?.OnViewHidden(this);
            Guard(OnHidden);
            StopRoutinesAsHidden();
        }
    }

    internal static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            // A failure ends the current operation and reaches the log; the interface goes on.
            Engine.Log.Exception(ex);
        }
    }

    public override string ToString() => $"{GetType().Name} '{Id}'";
}
