using System.Numerics;

namespace Brin.Platform.UI.Testing;

/// <summary>
/// Plays a canvas from tests, tools and benchmarks: taps, drags, typing and keys through the same
/// hit testing and dispatch as the mouse, handled at once (advance a frame afterwards to let the
/// game react), and reading what views show. Kept apart from <see cref="UiCanvas"/>, in a namespace
/// of its own, so the game never presses its own buttons by accident:
/// <c>canvas.Testing().Tap("MoneyEasy1"); host.Advance(1);</c>.
/// </summary>
public sealed class UiCanvasDriver
{
    private readonly UiCanvas _canvas;

    public UiCanvasDriver(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        _canvas = canvas;
    }

    /// <summary>The canvas this driver plays.</summary>
    public UiCanvas Canvas => _canvas;

    /// <summary>
    /// Presses and releases the finger at the on-screen centre of the visible view with the id.
    /// Returns whether the tap reached it (false when something on top swallowed it, or the view is
    /// disabled). Throws when no view has the id or none with it is visible.
    /// </summary>
    public bool Tap(string id)
    {
        var view = RequireVisible(id);
        return TapCore(view.ScreenCenter, view);
    }

    /// <summary>A tap at a canvas point; returns whether any interactable view took it.</summary>
    public bool TapAt(Vector2 point) => TapCore(point, null);

    private bool TapCore(Vector2 point, View? intended)
    {
        _canvas.Layout();
        var hit = _canvas.HitTest(point);
        var reached = hit is not null && hit.IsInteractableInHierarchy
            && (intended is null || intended.IsSelfOrAncestorOf(hit) || hit.IsSelfOrAncestorOf(intended));
        _canvas.MovePointer(point);
        _canvas.PressPointer(point);
        _canvas.ReleasePointer(point);
        return reached;
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in <paramref name="steps"/> equal steps to
    /// <paramref name="to"/> and releases there. <paramref name="betweenSteps"/> runs after the press
    /// and after each step (pass <c>() => host.Advance(1)</c> to spread the drag over frames).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, Action? betweenSteps = null)
    {
        steps = Math.Max(1, steps);
        PointerDownAt(from);
        betweenSteps?.Invoke();
        for (var i = 1; i <= steps; i++)
        {
            PointerMoveTo(Vector2.Lerp(from, to, i / (float)steps));
            betweenSteps?.Invoke();
        }
        PointerUpAt(to);
    }

    /// <summary>A drag from the centre of one visible view to the centre of another.</summary>
    public void Drag(string fromId, string toId, int steps = 8, Action? betweenSteps = null)
    {
        var from = RequireVisible(fromId).ScreenCenter;
        var to = RequireVisible(toId).ScreenCenter;
        Drag(from, to, steps, betweenSteps);
    }

    public void PointerDownAt(Vector2 point)
    {
        _canvas.Layout();
        _canvas.MovePointer(point);
        _canvas.PressPointer(point);
    }

    public void PointerMoveTo(Vector2 point)
    {
        _canvas.Layout();
        _canvas.MovePointer(point);
    }

    public void PointerUpAt(Vector2 point)
    {
        _canvas.Layout();
        _canvas.MovePointer(point);
        _canvas.ReleasePointer(point);
    }

    /// <summary>Types text into the focused input (tap the input first).</summary>
    public void Type(string text) => _canvas.DispatchText(text);

    public void PressKey(UiKey key) => _canvas.DispatchKey(key);

    public void Scroll(float amount) => _canvas.ScrollWheel(amount);

    /// <summary>The text a view shows: a label's text, a button's caption, an input's text, or the first label inside.</summary>
    public string? LabelText(string id)
    {
        var view = FindView(id) ?? throw new InvalidOperationException($"No view '{id}' is on the canvas.");
        return view switch
        {
            Label l => l.Text,
            Button b when b.Text is not null => b.Text,
            TextInput t => t.Text,
            _ => view.FindFirst<Label>()?.Text,
        };
    }

    /// <summary>What the player reads on the view: <see cref="LabelText"/> in the language in use.</summary>
    public string? ShownText(string id)
    {
        var view = FindView(id) ?? throw new InvalidOperationException($"No view '{id}' is on the canvas.");
        return view switch
        {
            Label l => l.ShownText,
            Button { Caption: var c } b when b.Text is not null => c.ShownText,
            TextInput t => t.DisplayText,
            _ => view.FindFirst<Label>()?.ShownText,
        };
    }

    /// <summary>True when a view with the id is visible in the hierarchy and not faded out completely.</summary>
    public bool IsVisible(string id)
    {
        _canvas.Layout();
        return FindVisible(_canvas.Root, id) is not null;
    }

    /// <summary>The view with the id, preferring a visible one (screens may reuse ids).</summary>
    public View? FindView(string id) => FindVisible(_canvas.Root, id) ?? (_canvas.Root.Id == id ? _canvas.Root : _canvas.Root.Find(id));

    public T? FindView<T>(string id) where T : View => FindVisible(_canvas.Root, id) as T ?? _canvas.Root.Find<T>(id);

    private View RequireVisible(string id)
    {
        _canvas.Layout();
        var view = FindVisible(_canvas.Root, id);
        if (view is not null)
        {
            return view;
        }
        var hidden = _canvas.Root.Find(id);
        throw new InvalidOperationException(hidden is null
            ? $"No view '{id}' is on the canvas."
            : $"The view '{id}' ({hidden.Path}) is not visible.");
    }

    private static View? FindVisible(View v, string id)
    {
        if (!v.Active || v.EffectiveAlpha <= 0.001f)
        {
            return null;
        }
        if (v.Id == id && v.IsVisibleInHierarchy)
        {
            return v;
        }
        foreach (var child in v.Children)
        {
            var found = FindVisible(child, id);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
