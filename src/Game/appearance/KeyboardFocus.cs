using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// Keyboard play for one screen: an ordered ring of stops (fields, sliders, lists, buttons), a
/// visible ring around the focused one, Tab / Shift+Tab to move it, the arrow keys to step a
/// slider or a list, Enter or Space to press. Stops that are hidden right now are skipped. While a
/// text field has the keyboard, only Tab and Shift+Tab are taken here: the field types the rest.
/// </summary>
public sealed class KeyboardFocus
{
    private readonly List<Stop> _stops = new();
    private int _index = -1;

    public static readonly UiColor RingColor = Theme.Accent;
    public const float RingWidth = 4f;

    /// <summary>The focused view, or none.</summary>
    public View? Current => _index >= 0 && _index < _stops.Count ? _stops[_index].View : null;

    /// <summary>Adds a stop; <paramref name="step"/> takes -1 or +1 for the arrow keys.</summary>
    public void Add(View view, Action? press = null, Action<int>? step = null) => _stops.Add(new Stop(view, press, step));

    /// <summary>Rings the first stop that can be seen (the screen's main element when it opens).</summary>
    public void FocusFirst()
    {
        for (var i = 0; i < _stops.Count; i++)
        {
            if (CanFocus(_stops[i]))
            {
                FocusAt(i);
                return;
            }
        }
        Clear();
    }

    public void Focus(View view)
    {
        var i = _stops.FindIndex(s => s.View == view);
        if (i >= 0)
        {
            FocusAt(i);
        }
    }

    /// <summary>Takes the ring away (the screen is left).</summary>
    public void Clear()
    {
        if (Current is { } old)
        {
            _stops[_index].Restore();
            if (old is TextInput input)
            {
                input.Unfocus();
            }
        }
        _index = -1;
    }

    /// <summary>Keeps the ring on a stop that can be seen; a stop that went away passes it on.</summary>
    public void Refresh()
    {
        if (_index >= 0 && !CanFocus(_stops[_index]))
        {
            Move(+1);
        }
    }

    public bool HandleKey(UiKey key)
    {
        var typing = Current is TextInput { IsFocused: true };
        switch (key)
        {
            case UiKey.Tab:
                Move(+1);
                return true;
            case UiKey.BackTab:
                Move(-1);
                return true;
            case UiKey.Left or UiKey.Up when !typing:
                return Step(-1);
            case UiKey.Right or UiKey.Down when !typing:
                return Step(+1);
            case UiKey.Enter or UiKey.Space when !typing:
                return Press();
            default:
                return false;
        }
    }

    private bool Step(int direction)
    {
        if (_index < 0 || _stops[_index].StepAction is not { } step)
        {
            return false;
        }
        step(direction);
        return true;
    }

    private bool Press()
    {
        if (_index < 0)
        {
            FocusFirst();
        }
        if (_index < 0)
        {
            return false;
        }
        var stop = _stops[_index];
        if (stop.View is TextInput input)
        {
            input.Focus();
            return true;
        }
        if (stop.PressAction is { } press)
        {
            press();
        }
        else
        {
            stop.View.SimulateClick();
        }
        return true;
    }

    private void Move(int direction)
    {
        if (_stops.Count == 0)
        {
            return;
        }
        var start = _index < 0 ? (direction > 0 ? -1 : 0) : _index;
        for (var n = 1; n <= _stops.Count; n++)
        {
            var i = ((start + direction * n) % _stops.Count + _stops.Count) % _stops.Count;
            if (CanFocus(_stops[i]))
            {
                FocusAt(i);
                return;
            }
        }
        Clear();
    }

    private void FocusAt(int index)
    {
        if (index == _index)
        {
            if (_stops[index].View is TextInput again)
            {
                again.Focus();
            }
            return;
        }
        Clear();
        _index = index;
        var stop = _stops[index];
        stop.Ring();
        if (stop.View is TextInput input)
        {
            input.Focus();
        }
    }

    private static bool CanFocus(Stop stop) => stop.View.IsVisibleInHierarchy && stop.View.IsInteractableInHierarchy;

    private sealed class Stop(View view, Action? press, Action<int>? step)
    {
        private UiColor? _border;
        private float _width;
        private bool _ringed;

        public View View { get; } = view;
        public Action? PressAction { get; } = press;
        public Action<int>? StepAction { get; } = step;

        public void Ring()
        {
            if (_ringed)
            {
                return;
            }
            _border = View.BorderColor;
            _width = View.BorderWidth;
            View.BorderColor = RingColor;
            View.BorderWidth = RingWidth;
            _ringed = true;
        }

        public void Restore()
        {
            if (!_ringed)
            {
                return;
            }
            View.BorderColor = _border;
            View.BorderWidth = _width;
            _ringed = false;
        }
    }
}
