using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>
/// What the job board tells whoever shows it, in the order the rules make the changes, so a
/// picture, a sound or a measure follows each change exactly where it happens. Every member does
/// nothing unless the listener says otherwise; the board works the same with no listener at all.
/// </summary>
public interface IJobBoardEvents
{
    /// <summary>A cell's model has taken a new state.</summary>
    void StateChanged(int index, Enums.MoneyGridStateEnum state)
    {
    }

    /// <summary>A cell lies next to a bomb on the path, or no longer does.</summary>
    void BombedChanged(int index, bool bombed)
    {
    }

    /// <summary>The cell is on the path.</summary>
    void Walked(int index)
    {
    }

    /// <summary>The path may enter the cell next.</summary>
    void Offered(int index)
    {
    }

    /// <summary>The cell is neither on the path nor on offer to it.</summary>
    void Cleared(int index)
    {
    }

    /// <summary>A key on the path has begun to hold the walls open.</summary>
    void KeyTaken()
    {
    }

    /// <summary>A key has opened this wall (its state is already <c>Unblocked</c>).</summary>
    void WallOpened(int index)
    {
    }

    /// <summary>The turn has reached this (unbombed) cell of the path; its effect follows.</summary>
    void CellPlayed(int index, Enums.MoneyGridStateEnum state)
    {
    }

    /// <summary>The turns left changed by <paramref name="add"/>.</summary>
    void RoundsChanged(int add)
    {
    }

    /// <summary>A happiness cell on the path changes Happiness by <paramref name="add"/>.</summary>
    void HappinessChanged(float add)
    {
    }

    /// <summary>The turn pays <paramref name="amount"/> Money; answers how much Money really rose.</summary>
    float MoneyPaid(float amount) => amount;

    /// <summary>The cells next to a bomb are about to be destroyed.</summary>
    void BombsGoingOff()
    {
    }

    /// <summary>The cell has become the next destination.</summary>
    void DestinationPlaced(int index)
    {
    }
}
