/*
 * Turns the frame's queued input into calls on views, on the focused text field and on the world
 * behind the interface. ProcessInput drains the queue through Dispatch, and the pointer methods
 * find their target with HitTarget, refresh the hover chain and then advance the press. One press
 * lives in shared fields from PressPointer to ReleasePointer: its target, its drag handler,
 * whether its click is cancelled and whether the world took it. MovePointer may turn that press
 * into a drag in between. Handlers run between these steps and can change the view tree, so
 * targets are checked again with IsLiveView before later calls.
 */
using System.Numerics;

namespace Brin.Platform.UI;

// Input dispatch: hit testing in reverse draw order, the finger's enter/exit/press/drag/click,
// the wheel, keys and typed text. The test driver (Testing/UiCanvasDriver) feeds the same entry points.
public sealed partial class UiCanvas
{
    private void ProcessInput()
    {
        _pointerEventThisFrame = false;
        var queued = Input.Events;
        if (queued.Count > 0)
        {
            // Handlers may queue more input; that waits for the next frame.
            _pending.AddRange(queued);
            // Emptied before the loop: clearing it afterwards would wipe the events that handlers
            // add while it runs.
            queued.Clear();
            for (var i = 0; i < _pending.Count; i++)
            {
                Dispatch(_pending[i]);
            }
            _pending.Clear();
        }
        // No press, held move or release came this frame, so the touch state is refreshed here.
        // ReleasePointer leaves TouchCount at 1 so the Ended touch can be seen; the count drops to
        // 0 on the next frame without such an event.
        if (!_pointerEventThisFrame)
        {
            if (IsPointerDown)
            {
                Touch = new UiTouch(PointerPosition, Vector2.Zero, TouchPhase.Stationary);
                // Views may have moved under a finger that is held still.
                UpdateHover(HitTarget(PointerPosition), Event(PointerPosition, Vector2.Zero));
                if (_pressTarget is not null)
                {
                    // A view that slides out from under a still finger loses its pressed state and
                    // regains it on coming back, unless a drag has cancelled the click.
                    _pressTarget.IsPressed = !_clickCancelled && _pressTarget.IsSelfOrAncestorOf(HoveredView);
                }
            }
            TouchCount = IsPointerDown ? 1 : 0;
        }
    }

    private void Dispatch(in UiInputEvent e)
    {
        switch (e.Kind)
        {
            case UiInputKind.PointerMove:
                MovePointer(e.Position);
                break;
            case UiInputKind.PointerDown:
                PressPointer(e.Position);
                break;
            case UiInputKind.PointerUp:
                ReleasePointer(e.Position);
                break;
            case UiInputKind.Scroll:
                ScrollWheel(e.Amount);
                break;
            case UiInputKind.Key:
                DispatchKey(e.Key);
                break;
            case UiInputKind.Text:
                DispatchText(e.Text);
                break;
        }
    }

    /// <summary>The top-most view under the point that takes input, ignoring whether it is interactable.</summary>
    public View? HitTest(Vector2 point) => HitTest(Root, point);

    /// <summary>
    /// The same canvas point goes down the whole recursion and each view converts it for itself.
    /// Children are asked before their parent, so a child lying outside its parent's bounds can
    /// still be hit, unless the parent clips.
    /// </summary>
    private static View? HitTest(View v, Vector2 p)
    {
        // Any one of these rules out the whole subtree, not just this view.
        if (!v.Active || !v.HitTestVisible || v.SwitcherLeaving || v.EffectiveAlpha <= 0.001f)
        {
            return null;
        }
        if (!v.TryToLocal(p, out var local))
        {
            return null;
        }
        var inside = v.Bounds.Contains(local);
        if (v.ClipChildren && !inside)
        {
            return null;
        }
        var children = v.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], p);
            if (hit is not null)
            {
                return hit;
            }
        }
        return inside && v.WantsPointer ? v : null;
    }

    /// <summary>The view that receives events at the point: a hit that is not interactable swallows them.</summary>
    private View? HitTarget(Vector2 p)
    {
        // Null means either that nothing was hit or that a disabled view was. PressPointer calls
        // HitTest again to tell the two apart, so a disabled button does not let the press through
        // to the world.
        var hit = HitTest(Root, p);
        return hit is not null && hit.IsInteractableInHierarchy ? hit : null;
    }

    private PointerEvent Event(Vector2 position, Vector2 delta) => new(position, delta, _pressPosition);

    /// <summary>
    /// A view counts as live while it is still on this canvas and visible; a handler that ran a
    /// moment ago may have removed or hidden it.
    /// </summary>
    private bool IsLiveView(View? v) => v is not null && v.Canvas == this && v.IsVisibleInHierarchy;

    internal void PressPointer(Vector2 p)
    {
        // This is a full release at the last known position, so the old press still gets its
        // OnPointerUp and may even click.
        if (IsPointerDown)
        {
            // The release went missing (focus loss, a dropped event): end the old press first.
            ReleasePointer(PointerPosition);
        }
        _pointerEventThisFrame = true;
        _pointerKnown = true;
        PointerPosition = p;
        IsPointerDown = true;
        _pressPosition = p;
        Touch = new UiTouch(p, Vector2.Zero, TouchPhase.Began);
        TouchCount = 1;
        _clickCancelled = false;
        _dragging = false;
        _dragHandler = null;

        var e = Event(p, Vector2.Zero);
        var target = HitTarget(p);
        UpdateHover(target, e);
        // The old field loses focus before the target's OnPointerDown runs, so a newly tapped
        // field can then take it. Pressing the focused view itself keeps its focus, and pressing
        // empty space drops it.
        if (Focused is not null && Focused != target)
        {
            SetFocus(null);
        }
        _pressTarget = target;
        if (target is not null)
        {
            target.IsPressed = true;
            Safe(target, static (v, ev) => v.OnPointerDown(ev), e);
        }
        else if (HitTest(Root, p) is null)
        {
            // Nothing of the interface is there, not even a blocker: the press belongs to the world behind.
            _worldPressed = SafeWorld(w => w.Press(p, LogicalSize));
        }
    }

    internal void MovePointer(Vector2 p)
    {
        // The first position ever seen has nothing to be measured from, so it gives no movement
        // instead of a jump.
        var delta = _pointerKnown ? p - PointerPosition : Vector2.Zero;
        _pointerKnown = true;
        PointerPosition = p;
        if (!IsPointerDown)
        {
            if (HoverWithoutPress)
            {
                UpdateHover(HitTarget(p), Event(p, delta));
            }
            return;
        }
        _pointerEventThisFrame = true;
        if (delta != Vector2.Zero)
        {
            Touch = new UiTouch(p, delta, TouchPhase.Moved);
        }
        var e = Event(p, delta);
        var target = HitTarget(p);
        UpdateHover(target, e);

        var press = _pressTarget;
        if (!_dragging && IsLiveView(press))
        {
            var handler = FindDragHandler(press!);
            // The pressed view handles drags itself, so the drag starts on the first move, without
            // a threshold. The click stays possible: such a view can get OnDragEnd and then a tap
            // from one release.
            if (handler == press)
            {
                _dragging = true;
                _dragHandler = handler;
            }
            else if (handler is not null && Vector2.Distance(p, _pressPosition) >= DragThreshold)
            {
                // A scrolling parent takes the press over: the tap is off, the content follows the finger from the press point.
                _dragging = true;
                _dragHandler = handler;
                _clickCancelled = true;
                // The delta is measured from the press point, not the last move. Pressed at x =
                // 100, moved to 108 and then to 115 where the threshold is passed, the first drag
                // carries 15, not 7, so the content does not lag behind the finger.
                e = Event(p, p - _pressPosition);
            }
        }
        if (IsLiveView(press))
        {
            press!.IsPressed = !_clickCancelled && press.IsSelfOrAncestorOf(target);
        }
        if (_dragging && IsLiveView(_dragHandler))
        {
            Safe(_dragHandler!, static (v, ev) => v.OnDrag(ev), e);
        }
        if (_worldPressed)
        {
            SafeWorld(w =>
            {
                w.Drag(p, delta);
                return true;
            });
        }
    }

    internal void ReleasePointer(Vector2 p)
    {
        // A release with no press under way is ignored, so handlers never get an up without a
        // down.
        if (!IsPointerDown)
        {
            return;
        }
        _pointerEventThisFrame = true;
        var delta = p - PointerPosition;
        PointerPosition = p;
        IsPointerDown = false;
        Touch = new UiTouch(p, delta, TouchPhase.Ended);
        TouchCount = 1;

        var e = Event(p, delta);
        var target = HitTarget(p);
        var press = _pressTarget;
        // The press is taken into locals and its fields cleared before any handler runs, so input
        // sent from inside a handler does not meet a half-finished press.
        _pressTarget = null;
        var dragHandler = _dragging ? _dragHandler : null;
        _dragging = false;
        _dragHandler = null;

        if (press is not null)
        {
            press.IsPressed = false;
        }
        if (IsLiveView(press))
        {
            Safe(press!, static (v, ev) => v.OnPointerUp(ev), e);
        }
        if (IsLiveView(dragHandler))
        {
            Safe(dragHandler!, static (v, ev) => v.OnDragEnd(ev), e);
        }
        // Liveness is checked again because OnPointerUp and OnDragEnd have just run. The finger
        // must also have come up over the pressed view or one of its descendants.
        if (!_clickCancelled && IsLiveView(press) && press!.IsInteractableInHierarchy && press.IsSelfOrAncestorOf(target))
        {
            Click(press);
        }
        if (_worldPressed)
        {
            _worldPressed = false;
            SafeWorld(w =>
            {
                w.Release(p);
                return true;
            });
        }
        // Without hovering, a lifted finger is over nothing, so every view still in the chain gets
        // its exit.
        if (!HoverWithoutPress)
        {
            UpdateHover(null, e);
        }
    }

    private void Click(View view)
    {
        Safe(view, static (v, _) => v.HandleTap(), default);
        // The parent is read after the tap has run, so a tap that moves the view changes which
        // ancestors hear of it. Each call has its own catch, so one failing ancestor does not
        // silence those above.
        for (var a = view.Parent; a is not null; a = a.Parent)
        {
            try
            {
                a.OnDescendantClicked(view);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }
    }

    private static View? FindDragHandler(View from)
    {
        // The search starts at the pressed view itself, so its own drag handling wins over a
        // scrolling parent's.
        for (View? v = from; v is not null; v = v.Parent)
        {
            if (v.HandlesDrag)
            {
                return v;
            }
        }
        return null;
    }

    internal void ScrollWheel(float amount)
    {
        // Only the nearest scroll handler at or above the view under the pointer gets the wheel;
        // the walk ends there even if it throws.
        for (var v = HitTarget(PointerPosition); v is not null; v = v.Parent)
        {
            if (v.HandlesScroll)
            {
                try
                {
                    v.OnScroll(amount);
                }
                catch (Exception ex)
                {
                    Engine.Log.Exception(ex);
                }
                return;
            }
        }
    }

    /// <summary>Enter/exit for every view on the path from the target up to the root, as the target changes.</summary>
    private void UpdateHover(View? target, PointerEvent e)
    {
        // Chains run from the target up to the root. Moving from root > A > B to root > A > C,
        // only B exits and only C enters, since root and A are in both chains.
        _newChain.Clear();
        for (var v = target; v is not null; v = v.Parent)
        {
            _newChain.Add(v);
        }
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var v = _hoverChain[i];
            if (!_newChain.Contains(v))
            {
                v.IsHovered = false;
                // A view that has left this canvas has its hover flag reset but gets no exit call.
                if (v.Canvas == this)
                {
                    Safe(v, static (x, ev) => x.OnPointerExit(ev), e);
                }
            }
        }
        // Walked backwards so that a parent is entered before its child; exits above run child
        // first.
        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            var v = _newChain[i];
            if (!_hoverChain.Contains(v))
            {
                v.IsHovered = true;
                Safe(v, static (x, ev) => x.OnPointerEnter(ev), e);
            }
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    internal void DispatchKey(UiKey key)
    {
        var focused = Focused;
        // The focused view has first refusal. If it declines, the walk over the whole tree begins
        // and may ask it a second time in its normal place.
        if (focused is not null && IsLiveView(focused) && OfferKey(focused, key))
        {
            return;
        }
        if (!OfferKeyTopDown(Root, key))
        {
            // No view wanted it: the world behind the interface may (the keyboard's way to touch the figure).
            Spatial.WorldKeys.Offer(key);
        }
    }

    /// <summary>Reverse draw order: the view drawn last (on top) is asked first.</summary>
    private static bool OfferKeyTopDown(View v, UiKey key)
    {
        if (!v.Active)
        {
            return false;
        }
        var children = v.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (OfferKeyTopDown(children[i], key))
            {
                return true;
            }
        }
        return OfferKey(v, key);
    }

    private static bool OfferKey(View v, UiKey key)
    {
        try
        {
            return v.OnKey(key);
        }
        catch (Exception ex)
        {
            // The key is spent on the view that failed, so nothing below reacts to it unexpectedly.
            Engine.Log.Exception(ex);
            return true;
        }
    }

    internal void DispatchText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var focused = Focused;
        // Typed text goes to the focused field alone; with none live it is dropped.
        if (focused is not null && IsLiveView(focused))
        {
            try
            {
                focused.InsertText(text);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }
    }

    /// <summary>
    /// False comes back when there is no world or its call throws. For a press that leaves
    /// _worldPressed unset, so the world gets no drag or release for it.
    /// </summary>
    private bool SafeWorld(Func<IWorldPointer, bool> call)
    {
        var world = WorldPointer;
        if (world is null)
        {
            return false;
        }
        try
        {
            return call(world);
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex);
            return false;
        }
    }

    /// <summary>
    /// The event is passed as an argument so that callers can use static lambdas, which capture
    /// nothing.
    /// </summary>
    private static void Safe(View v, Action<View, PointerEvent> call, PointerEvent e)
    {
        try
        {
            call(v, e);
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex);
        }
    }
}
