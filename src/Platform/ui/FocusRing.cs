namespace Brin.Platform.UI;

/// <summary>
/// Keyboard play on one screen. The screen says once, in reading order, which views take the
/// focus (<see cref="Add(View, Action?, Action{int}?)"/> for a view that is always there, the other
/// <c>Add</c> overloads for stops that come and go with the screen, such as a list's entries); the
/// ring then goes round the ones that can be seen and used right now. Tab / Shift+Tab move it; the
/// arrow keys step the focused slider or list, or else move the ring; Enter or Space press the
/// focused view exactly as a tap would (a text field takes the keyboard instead); Esc runs
/// <see cref="Back"/>; with <see cref="NumberKeys"/> the number key N presses entry N.
/// </summary>
/// <remarks>
/// The ring is one view of its own laid over the focused view's edge (borders are drawn inside a
/// view, so a list around it never clips the ring), covering the view's own thinner border while
/// it is there and leaving it untouched: it looks the same on every screen. While a text field has
/// the keyboard only Tab and Shift+Tab are taken here.
/// </remarks>
public sealed class FocusRing
{
    public const float Width = 4f;

    private readonly List<Func<IReadOnlyList<View>>> _sources = new();
    private readonly Dictionary<View, Action> _presses = new();
    private readonly Dictionary<View, Action<int>> _steps = new();
    private readonly List<View> _stops = new();
    private readonly View _ring;
    private Func<int, View?>? _numbered;
    private View? _focused;

    public FocusRing(string id)
    {
        _ring = new RingView(id)
        {
            BorderColor = UiStyle.Current.FocusRing,
            BorderWidth = Width,
            HitTestVisible = false,
            IsDecoration = true,
        };
        _ring.StretchToParent();
    }

    /// <summary>The focused view, or none.</summary>
    public View? Focused => _focused is not null && _ring.Parent == _focused ? _focused : null;

    /// <summary>The ring's own view, for reading where it sits.</summary>
    public View Ring => _ring;

    /// <summary>
    /// When false, an arrow key on a view that does not step is left to whatever lies behind
    /// the screen (the world's key handler may turn what it shows).
    /// </summary>
    public bool ArrowsMove { get; set; } = true;

    /// <summary>What Esc does on this screen; none: Esc is left to others.</summary>
    public Action? Back { get; set; }

    /// <summary>
    /// A stop that is always part of the screen. <paramref name="press"/> replaces the tap for
    /// Enter / Space; <paramref name="step"/> takes -1 or +1 for the arrow keys (a slider, a list).
    /// </summary>
    public FocusRing Add(View view, Action? press = null, Action<int>? step = null)
    {
        ArgumentNullException.ThrowIfNull(view);
        var one = new View[] { view };
        _sources.Add(() => one);
        if (press is not null)
        {
            _presses[view] = press;
        }
        if (step is not null)
        {
            _steps[view] = step;
        }
        return this;
    }

    /// <summary>Stops that change with the screen, asked for afresh at every key; none may be null.</summary>
    public FocusRing Add(Func<IReadOnlyList<View>> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        _sources.Add(views);
        return this;
    }

    /// <summary>A list's first <paramref name="count"/> entries, in order; entries without a view are skipped.</summary>
    public FocusRing Add(Func<int> count, Func<int, View?> entryAt)
    {
        ArgumentNullException.ThrowIfNull(count);
        ArgumentNullException.ThrowIfNull(entryAt);
        var entries = new List<View>();
        _sources.Add(() =>
        {
            entries.Clear();
            var n = count();
            for (var i = 0; i < n; i++)
            {
                if (entryAt(i) is { } entry)
                {
                    entries.Add(entry);
                }
            }
            return entries;
        });
        return this;
    }

    /// <summary>The number key N presses the view <paramref name="entryAt"/> gives for N - 1, when it can be pressed.</summary>
    public FocusRing NumberKeys(Func<int, View?> entryAt)
    {
        _numbered = entryAt;
        return this;
    }

    /// <summary>Rings the first stop that can be used (the screen's main element when it opens); none: the ring goes away.</summary>
    public void FocusFirst()
    {
        var stops = Stops();
        for (var i = 0; i < stops.Count; i++)
        {
            if (IsUsable(stops[i]))
            {
                Focus(stops[i]);
                return;
            }
        }
        Clear();
    }

    /// <summary>Puts the ring on a view (none: takes it away). A text field gets the keyboard with it.</summary>
    public void Focus(View? view)
    {
        if (view is not null && view == Focused)
        {
            if (view is TextInput again)
            {
                again.Focus();
            }
            return;
        }
        if (Focused is TextInput old)
        {
            old.Unfocus();
        }
        _ring.RemoveFromParent();
        _focused = view;
        if (view is null)
        {
            return;
        }
        _ring.CornerRadius = view.CornerRadius;
        _ring.BorderColor = RingColourOn(view);
        view.Add(_ring);
        if (view is TextInput input)
        {
            input.Focus();
        }
    }

    /// <summary>The contrast a ring needs against what lies under it (the level asked of the edges of controls).</summary>
    public const double MinContrast = 3.0;

    // The game's own ring where it stands out, else the dark one, else the light one: whichever
    // first reaches the contrast against what lies under the ring; failing all, the best of them.
    private static UiColor RingColourOn(View view)
    {
        var style = UiStyle.Current;
        var under = ColourUnder(view);
        var best = style.FocusRing;
        var bestContrast = 0.0;
        for (var i = 0; i < 3; i++)
        {
            var candidate = i switch { 0 => style.FocusRing, 1 => style.FocusRingContrast, _ => style.FocusRingLight };
            var contrast = UiColor.ContrastRatio(candidate, under);
            if (contrast >= MinContrast)
            {
                return candidate;
            }
            if (contrast > bestContrast)
            {
                best = candidate;
                bestContrast = contrast;
            }
        }
        return best;
    }

    /// <summary>
    /// The colour the ring is drawn over: the view's own fill when it has one, else that of the
    /// nearest filled view around it, else the backdrop behind the interface.
    /// </summary>
    public static UiColor ColourUnder(View view)
    {
        for (View? v = view; v is not null; v = v.Parent)
        {
            var fill = v is Button button ? button.CurrentBackground : v.Background;
            if (fill is { A: > 128 } f)
            {
                return f;
            }
        }
        return UiStyle.Current.Backdrop;
    }

    /// <summary>Takes the ring away (the screen is left).</summary>
    public void Clear() => Focus(null);

    /// <summary>Keeps the ring on a stop that can be used: one that went away passes it on to the next.</summary>
    public void Refresh()
    {
        if (Focused is { } focused && !IsUsable(focused))
        {
            Move(+1);
        }
    }

    /// <summary>The keys of keyboard play; false for a key the ring leaves to the screen.</summary>
    public bool HandleKey(UiKey key)
    {
        var typing = Focused is TextInput { IsFocused: true };
        switch (key)
        {
            case UiKey.Tab:
                Move(+1);
                return true;
            case UiKey.BackTab:
                Move(-1);
                return true;
            case UiKey.Left or UiKey.Up when !typing:
                return Arrow(-1);
            case UiKey.Right or UiKey.Down when !typing:
                return Arrow(+1);
            case UiKey.Enter or UiKey.Space when !typing:
                return Press();
            case UiKey.Escape when Back is { } back:
                back();
                return true;
            default:
                var number = NumberOf(key);
                return number > 0 && _numbered is not null && PressNumber(number);
        }
    }

    /// <summary>True while a focus ring, of any screen, is laid over the view.</summary>
    public static bool IsOn(View view)
    {
        var children = view.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RingView)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The card number of a number key (1 to 9), or 0 for any other key.</summary>
    public static int NumberOf(UiKey key) => key is >= UiKey.Digit1 and <= UiKey.Digit9 ? key - UiKey.Digit1 + 1 : 0;

    private bool Arrow(int direction)
    {
        if (Focused is { } focused && _steps.TryGetValue(focused, out var step))
        {
            step(direction);
            return true;
        }
        if (!ArrowsMove)
        {
            return false;
        }
        Move(direction);
        return true;
    }

    /// <summary>False when nothing on the screen can take the ring, so the key is left to others.</summary>
    private bool Press()
    {
        var focused = Focused;
        if (focused is null || !IsUsable(focused))
        {
            FocusFirst();
            return Focused is not null;
        }
        if (focused is TextInput input)
        {
            input.Focus();
            return true;
        }
        if (_presses.TryGetValue(focused, out var press))
        {
            press();
        }
        else
        {
            focused.SimulateClick();
        }
        // The press may have hidden or disabled the view: unless the screen has put the ring
        // somewhere itself, it moves on to one that still works.
        if (Focused == focused && !IsUsable(focused))
        {
            FocusFirst();
        }
        return true;
    }

    private bool PressNumber(int number)
    {
        if (_numbered!(number - 1) is { } entry && IsUsable(entry))
        {
            Focus(entry);
            entry.SimulateClick();
        }
        // The number keys belong to the screen that has them, even for an entry that is not there.
        return true;
    }

    private void Move(int direction)
    {
        var stops = Stops();
        if (stops.Count == 0)
        {
            Clear();
            return;
        }
        var focused = Focused;
        var at = focused is null ? -1 : stops.IndexOf(focused);
        var start = at < 0 ? (direction > 0 ? 0 : stops.Count - 1) : Wrap(at + direction, stops.Count);
        for (var n = 0; n < stops.Count; n++)
        {
            var candidate = stops[Wrap(start + n * direction, stops.Count)];
            if (IsUsable(candidate))
            {
                Focus(candidate);
                return;
            }
        }
        if (focused is not null && !IsUsable(focused))
        {
            Clear();
        }
    }

    private List<View> Stops()
    {
        _stops.Clear();
        for (var i = 0; i < _sources.Count; i++)
        {
            _stops.AddRange(_sources[i]());
        }
        return _stops;
    }

    private static int Wrap(int i, int count) => (i % count + count) % count;

    private static bool IsUsable(View view) => view.IsVisibleInHierarchy && view.IsInteractableInHierarchy;

    private sealed class RingView(string id) : View(id)
    {
        // What lies under the ring may change while it is there (a tab turned on, a button
        // pressed), so its colour follows.
        protected internal override void OnUpdate(double time)
        {
            if (Parent is { } focused)
            {
                BorderColor = RingColourOn(focused);
            }
        }
    }
}
