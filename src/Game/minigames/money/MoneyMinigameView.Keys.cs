using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Store;

namespace Fennick.Minigames.Money;

// The board with the keyboard alone: the arrow keys walk the path from the start cell by the same
// rules as the finger, Backspace steps back, Enter (or Space) lifts the finger, Escape drops the path.
// Tab rings the "?" button, whose Enter opens the legend (as F1 or "?" do at any time); an arrow
// takes the ring back to the board.
public partial class MoneyMinigameView
{
    private MoneyMinigameGridBlockView? _focused;

    // Not a ring of stops: it only marks where the keyboard's finger is, as the path moves it.
    private readonly FocusRing _cursor = new("BoardFocusRing");

    // The one button of the board the keys can reach besides the cells.
    private FocusRing? _buttons;

    private FocusRing Buttons => _buttons ??= new FocusRing("BoardButtonRing").Add(LegendButton);

    /// <summary>True while Tab has put the ring on the legend's button.</summary>
    public bool IsLegendButtonRinged => Buttons.Focused == LegendButton;

    /// <summary>The cell the focus ring is on: the end of the path, or the start cell.</summary>
    public MoneyMinigameGridBlockView? FocusedCell => _focused;

    public override bool OnKey(UiKey key)
    {
        if (!IsVisibleInHierarchy)
        {
            return false;
        }
        if (IsLegendShown)
        {
            if (key is UiKey.Enter or UiKey.Space or UiKey.Escape or UiKey.Help)
            {
                OnClickLegendDismiss();
                return true;
            }
            return false;
        }
        switch (key)
        {
            case UiKey.Help:
                ShowLegendModal();
                return true;
            case UiKey.Tab or UiKey.BackTab:
                if (IsLegendButtonRinged)
                {
                    Buttons.Clear();
                    _cursor.Focus(_focused);
                }
                else
                {
                    _cursor.Clear();
                    Buttons.Focus(LegendButton);
                }
                return true;
            case UiKey.Enter or UiKey.Space when IsLegendButtonRinged:
                ShowLegendModal();
                return true;
            case UiKey.Left or UiKey.Right or UiKey.Up or UiKey.Down or UiKey.Backspace when IsLegendButtonRinged:
                // Back to the board: the key then does there what it always does.
                Buttons.Clear();
                _cursor.Focus(_focused);
                break;
        }
        if (_loadingInProgress || IsInputBlocked)
        {
            // The board owns the keys while it is up, even when it cannot take them yet.
            return key is UiKey.Left or UiKey.Right or UiKey.Up or UiKey.Down or UiKey.Backspace or UiKey.Enter or UiKey.Space;
        }
        switch (key)
        {
            case UiKey.Left:
                return StepWithKey(-1, 0);
            case UiKey.Right:
                return StepWithKey(1, 0);
            case UiKey.Up:
                return StepWithKey(0, -1);
            case UiKey.Down:
                return StepWithKey(0, 1);
            case UiKey.Backspace:
                StepBackWithKey();
                return true;
            case UiKey.Enter:
            case UiKey.Space:
                LiftWithKey();
                return true;
            case UiKey.Escape:
                if (Model.Path.Count > 0)
                {
                    IsDragging = false;
                    ApplyPathAbandon();
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>Puts the finger on the start cell if no path is drawn, then moves it one cell.</summary>
    private bool StepWithKey(int dx, int dy)
    {
        HoldKeyboardFinger();
        if (Model.Path.Count == 0)
        {
            var start = StartCell();
            if (start is null)
            {
                return true;
            }
            IsDragging = true;
            GameSounds.Play(GameSounds.BubblePop);
            EnterCell(start);
        }
        IsDragging = true;
        var last = GetLatestSelectedBlock();
        if (last is null)
        {
            return true;
        }
        var column = last.Index % Model.GridSize + dx;
        var row = last.Index / Model.GridSize + dy;
        if (column < 0 || column >= Model.GridSize || row < 0 || row >= Model.GridSize)
        {
            return true;
        }
        var target = GetGridBlockView(row * Model.GridSize + column);
        if (target is null)
        {
            return true;
        }
        GameSounds.Play(GameSounds.BubblePop);
        LeaveCell(last);
        EnterCell(target);
        UpdateWalkedPath();
        ShowFocusOn(GetLatestSelectedBlock() ?? StartCell());
        return true;
    }

    private void StepBackWithKey()
    {
        HoldKeyboardFinger();
        if (Model.Path.Count >= 2)
        {
            IsDragging = true;
            LeaveCell(_allBlocks[Model.Path[^1]]);
            EnterCell(_allBlocks[Model.Path[^2]]);
            UpdateWalkedPath();
            ShowFocusOn(GetLatestSelectedBlock());
        }
        else if (Model.Path.Count == 1)
        {
            IsDragging = false;
            ApplyPathAbandon();
        }
    }

    private void LiftWithKey()
    {
        if (Model.Path.Count == 0)
        {
            return;
        }
        IsDragging = false;
        ApplyPath();
    }

    private void ApplyPathAbandon()
    {
        // Lifting anywhere short of the destination is an abandoned path.
        if (GetLatestSelectedBlock()?.GetBlockState() == Enums.MoneyGridStateEnum.Destination)
        {
            RemoveLastFromPreviousList();
        }
        ApplyPath();
    }

    /// <summary>
    /// The keys are a finger held still on the board: a tap lifted earlier must not end the path
    /// they draw on the next frame.
    /// </summary>
    private void HoldKeyboardFinger() =>
        CurrentTouch = new UiTouch(CurrentTouch.Position, System.Numerics.Vector2.Zero, TouchPhase.Stationary);

    private void ShowFocusOn(MoneyMinigameGridBlockView? cell)
    {
        if (_focused == cell)
        {
            return;
        }
        _focused = cell;
        if (!IsLegendButtonRinged)
        {
            _cursor.Focus(cell);
        }
    }
}
