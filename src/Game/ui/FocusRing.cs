using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// Keyboard focus over a panel's buttons: a ring (a thick accent border) on the focused one,
/// Tab and the arrow keys to move it, Enter to press. The ring starts on the first button each
/// time the panel opens.
/// </summary>
public sealed class FocusRing
{
    private const float RingWidth = 5f;

    private readonly List<Button> _buttons = new();
    private readonly List<(UiColor? Color, float Width)> _borders = new();

    public int Index { get; private set; } = -1;

    public Button? Focused => Index >= 0 && Index < _buttons.Count ? _buttons[Index] : null;

    public void Add(Button button)
    {
        _buttons.Add(button);
        _borders.Add((button.BorderColor, button.BorderWidth));
    }

    public void Start() => MoveTo(0);

    public void Clear() => MoveTo(-1);

    public void Next() => MoveTo(_buttons.Count == 0 ? -1 : (Index + 1 + _buttons.Count) % _buttons.Count);

    public void Previous() => MoveTo(_buttons.Count == 0 ? -1 : (Index - 1 + _buttons.Count) % _buttons.Count);

    /// <summary>Handles a key for the panel: true when the key moved the ring or pressed a button.</summary>
    public bool OnKey(UiKey key)
    {
        switch (key)
        {
            case UiKey.Tab:
            case UiKey.Right:
                Next();
                return true;
            case UiKey.Left:
                Previous();
                return true;
            case UiKey.Enter when Focused is { } button:
                button.SimulateClick();
                return true;
            default:
                return false;
        }
    }

    private void MoveTo(int index)
    {
        if (Focused is { } old)
        {
            var (color, width) = _borders[Index];
            old.BorderColor = color;
            old.BorderWidth = width;
        }
        Index = index;
        if (Focused is { } now)
        {
            now.BorderColor = Theme.Accent;
            now.BorderWidth = RingWidth;
        }
    }
}
