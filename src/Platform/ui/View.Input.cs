namespace Brin.Platform.UI;

// Pointer and key input. The canvas hit-tests in reverse draw order; a view takes part when it
// has a handler, blocks input, or is an interactive widget. Views without any of these are
// transparent to the pointer, so a picture over a button does not steal its taps.
public partial class View
{
    private bool _interactable = true;

    /// <summary>Swallows every pointer event that hits it, even without handlers (blocker regions, modal backdrops).</summary>
    public bool BlocksInput { get; set; }

    /// <summary>
    /// False: the view and its children still catch the pointer, but receive no events (a disabled
    /// button swallows the tap instead of passing it to what lies below).
    /// </summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>False: hit testing skips this view and its children entirely (decoration over live controls).</summary>
    public bool HitTestVisible { get; set; } = true;

    public bool IsInteractableInHierarchy
    {
        get
        {
            for (View? v = this; v is not null; v = v.Parent)
            {
                if (!v._interactable)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The pointer is over this view or one of its children (while the finger is down, by default).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press began on this view and the pointer is still over it.</summary>
    public bool IsPressed { get; internal set; }

    public event Action<PointerEvent>? PointerDown;
    public event Action<PointerEvent>? PointerUp;
    public event Action<PointerEvent>? PointerEntered;
    public event Action<PointerEvent>? PointerExited;
    public event Action<PointerEvent>? Dragged;
    public event Action<PointerEvent>? DragEnded;
    public event Action<float>? Scrolled;
    public event Action? Clicked;

    /// <summary>Interactive widgets answer true so they catch the pointer without handlers.</summary>
    protected virtual bool HandlesPointer => false;

    /// <summary>True when this view takes drags (sliders, scrolling lists, views with a Dragged handler).</summary>
    protected internal virtual bool HandlesDrag => Dragged is not null;

    protected internal virtual bool HandlesScroll => Scrolled is not null;

    internal bool WantsPointer =>
        BlocksInput || HandlesPointer || Clicked is not null || PointerDown is not null || PointerUp is not null
        || PointerEntered is not null || PointerExited is not null || Dragged is not null || Scrolled is not null;

    protected internal virtual void OnPointerDown(PointerEvent e) => PointerDown?.Invoke(e);
    protected internal virtual void OnPointerUp(PointerEvent e) => PointerUp?.Invoke(e);
    protected internal virtual void OnPointerEnter(PointerEvent e) => PointerEntered?.Invoke(e);
    protected internal virtual void OnPointerExit(PointerEvent e) => PointerExited?.Invoke(e);
    protected internal virtual void OnDrag(PointerEvent e) => Dragged?.Invoke(e);
    protected internal virtual void OnDragEnd(PointerEvent e) => DragEnded?.Invoke(e);
    protected internal virtual void OnScroll(float amount) => Scrolled?.Invoke(amount);
    protected internal virtual void HandleTap() => Clicked?.Invoke();

    /// <summary>A view somewhere below this one was clicked (list items select themselves this way).</summary>
    protected internal virtual void OnDescendantClicked(View target) { }

    /// <summary>Raises <see cref="Clicked"/> as a tap would (for code that forwards a tap).</summary>
    public void SimulateClick() => HandleTap();

    /// <summary>
    /// A key for this view. The canvas offers Enter, Escape and the rest first to the focused text
    /// input, then to every visible view from the top-most down until one answers true.
    /// </summary>
    public virtual bool OnKey(UiKey key) => false;
}
