using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// Keyboard play on one screen: a visible ring around the focused button, moved by Tab / Shift+Tab
/// and the arrow keys over the buttons the screen offers right now, and pressed by Enter or Space
/// exactly as a tap would press it. The screen decides which buttons count, in reading order.
/// </summary>
public sealed class FocusRing
{
    // Drawn just inside the button's edge: lists clip what lies outside their items.
    private const float Inset = 2f;

    private readonly Func<IReadOnlyList<Button>> _targets;
    private readonly View _ring;
    private Button? _focused;

    public FocusRing(string id, Func<IReadOnlyList<Button>> targets)
    {
        _targets = targets;
        _ring = new View(id)
        {
            BorderColor = Theme.Accent,
            BorderWidth = 4f,
            HitTestVisible = false,
        };
        _ring.StretchToParent(new UiInsets(Inset, Inset, Inset, Inset));
    }

    public Button? Focused => _focused is not null && _ring.Parent == _focused ? _focused : null;

    /// <summary>The ring view itself, for tests and for reading where it sits.</summary>
    public View Ring => _ring;

    /// <summary>Puts the ring on the first button that can be pressed (none: the ring goes away).</summary>
    public void FocusFirst() => Focus(FirstUsable(_targets(), 0, 1));

    public void Focus(Button? button)
    {
        _ring.RemoveFromParent();
        _focused = button;
        if (button is not null)
        {
            _ring.CornerRadius = Math.Max(0f, button.CornerRadius - Inset);
            button.Add(_ring);
        }
    }

    /// <summary>Handles the moving and pressing keys; false for any other key, which the screen may use.</summary>
    public bool HandleKey(UiKey key)
    {
        switch (key)
        {
            case UiKey.Tab:
            case UiKey.Down:
            case UiKey.Right:
                Move(1);
                return true;
            case UiKey.BackTab:
            case UiKey.Up:
            case UiKey.Left:
                Move(-1);
                return true;
            case UiKey.Enter:
            case UiKey.Space:
                var focused = Focused;
                if (focused is null || !IsUsable(focused))
                {
                    FocusFirst();
                    return true;
                }
                focused.SimulateClick();
                // The press may have disabled or hidden the button: unless the screen has put the
                // ring somewhere itself, move on to one that still works.
                if (Focused == focused && !IsUsable(focused))
                {
                    FocusFirst();
                }
                return true;
            default:
                return false;
        }
    }

    private void Move(int step)
    {
        var targets = _targets();
        if (targets.Count == 0)
        {
            Focus(null);
            return;
        }
        var at = -1;
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] == Focused)
            {
                at = i;
                break;
            }
        }
        var start = at < 0 ? (step > 0 ? 0 : targets.Count - 1) : ((at + step) % targets.Count + targets.Count) % targets.Count;
        Focus(FirstUsable(targets, start, step) ?? Focused);
    }

    private static Button? FirstUsable(IReadOnlyList<Button> targets, int start, int step)
    {
        for (var n = 0; n < targets.Count; n++)
        {
            var i = ((start + n * step) % targets.Count + targets.Count) % targets.Count;
            if (IsUsable(targets[i]))
            {
                return targets[i];
            }
        }
        return null;
    }

    private static bool IsUsable(Button button) => button.IsVisibleInHierarchy && button.IsInteractableInHierarchy;

    /// <summary>
    /// A list screen's keys: a number key presses entry N as a tap would (when the list offers one),
    /// the rest move and press the ring. False for a key neither takes.
    /// </summary>
    public bool HandleListKey(UiKey key, Func<int, Button?> entryAt)
    {
        var number = NumberOf(key);
        if (number == 0)
        {
            return HandleKey(key);
        }
        if (entryAt(number - 1) is { } entry)
        {
            Focus(entry);
            entry.SimulateClick();
        }
        return true;
    }

    /// <summary>The buttons of a list's first <paramref name="count"/> entries, in order; entries without one are skipped.</summary>
    public static IReadOnlyList<Button> ListButtons(int count, Func<int, Button?> entryAt)
    {
        var targets = new List<Button>(count);
        for (var i = 0; i < count; i++)
        {
            if (entryAt(i) is { } button)
            {
                targets.Add(button);
            }
        }
        return targets;
    }

    /// <summary>The card number of a number key (1 to 9), or 0 for any other key.</summary>
    public static int NumberOf(UiKey key) => key is >= UiKey.Digit1 and <= UiKey.Digit9 ? key - UiKey.Digit1 + 1 : 0;
}
