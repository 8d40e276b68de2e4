using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>
/// The board's neighbour arithmetic: cells numbered row by row from the top-left, <c>size</c> to a
/// row. Side neighbours come left, right, below, above; surrounding cells add the corners.
/// </summary>
public static class MoneyGrid
{
    public const int Size = 5;

    public static List<int> GetSideIndexes(int index, int size = Size)
    {
        var result = new List<int>(4);
        var column = index % size;
        if (column > 0)
        {
            result.Add(index - 1);
        }
        if (column < size - 1)
        {
            result.Add(index + 1);
        }
        if (index + size < size * size)
        {
            result.Add(index + size);
        }
        if (index - size >= 0)
        {
            result.Add(index - size);
        }
        return result;
    }

    public static List<int> GetAllAdjacentIndexes(int index, int size = Size)
    {
        var result = new List<int>(8);
        var column = index % size;
        if (column > 0)
        {
            result.Add(index - 1);
        }
        if (column < size - 1)
        {
            result.Add(index + 1);
        }
        if (index + size < size * size)
        {
            result.Add(index + size);
            if (column > 0)
            {
                result.Add(index + size - 1);
            }
            if (column < size - 1)
            {
                result.Add(index + size + 1);
            }
        }
        if (index - size >= 0)
        {
            result.Add(index - size);
            if (column > 0)
            {
                result.Add(index - size - 1);
            }
            if (column < size - 1)
            {
                result.Add(index - size + 1);
            }
        }
        return result;
    }

    public static bool AreSideNeighbours(int a, int b, int size = Size) => GetSideIndexes(a, size).Contains(b);

    /// <summary>
    /// One character per state for the "Board:" log line and the test fixtures: S start, D
    /// destination, # wall (also an opened one), K key, + / - turns, N nullifier, n nullified,
    /// H / h happiness, B bomb, . anything walkable and empty.
    /// </summary>
    public static char ToChar(Enums.MoneyGridStateEnum state) => state switch
    {
        Enums.MoneyGridStateEnum.Start => 'S',
        Enums.MoneyGridStateEnum.Destination => 'D',
        Enums.MoneyGridStateEnum.Blocking or Enums.MoneyGridStateEnum.Unblocked => '#',
        Enums.MoneyGridStateEnum.UnblockingKey => 'K',
        Enums.MoneyGridStateEnum.TurnIncrease => '+',
        Enums.MoneyGridStateEnum.TurnDecrease => '-',
        Enums.MoneyGridStateEnum.TurnDecreaseNullifier => 'N',
        Enums.MoneyGridStateEnum.TurnDecreaseNullified => 'n',
        Enums.MoneyGridStateEnum.HappinessIncrease => 'H',
        Enums.MoneyGridStateEnum.HappinessDecrease => 'h',
        Enums.MoneyGridStateEnum.Bomb => 'B',
        _ => '.',
    };

    public static Enums.MoneyGridStateEnum FromChar(char c) => c switch
    {
        'S' => Enums.MoneyGridStateEnum.Start,
        'D' => Enums.MoneyGridStateEnum.Destination,
        '#' => Enums.MoneyGridStateEnum.Blocking,
        'K' => Enums.MoneyGridStateEnum.UnblockingKey,
        '+' => Enums.MoneyGridStateEnum.TurnIncrease,
        '-' => Enums.MoneyGridStateEnum.TurnDecrease,
        'N' => Enums.MoneyGridStateEnum.TurnDecreaseNullifier,
        'n' => Enums.MoneyGridStateEnum.TurnDecreaseNullified,
        'H' => Enums.MoneyGridStateEnum.HappinessIncrease,
        'h' => Enums.MoneyGridStateEnum.HappinessDecrease,
        'B' => Enums.MoneyGridStateEnum.Bomb,
        '.' => Enums.MoneyGridStateEnum.Blank,
        _ => throw new FormatException($"'{c}' is not a board character (S D # K + - N n H h B .)."),
    };
}
