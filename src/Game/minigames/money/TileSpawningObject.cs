using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>One kind of board content and how many walked cells remain until it comes due.</summary>
public class TileSpawningObject
{
    public Enums.MoneyGridStateEnum BlockType;
    public int Priority;
    public int TimeToNextSpawn;

    /// <summary>Five interval draws, one per complexity 1..5; each takes the job's difficulty.</summary>
    public List<Func<int, int>> ComplexityFunctions = new();

    public TileSpawningObject()
    {
    }

    public TileSpawningObject(Enums.MoneyGridStateEnum blockType, int priority, IEnumerable<Func<int, int>> functions)
    {
        BlockType = blockType;
        Priority = priority;
        ComplexityFunctions = new List<Func<int, int>>(functions);
    }

    public void SetNewTimeToNextSpawn(int difficulty, int complexityIndex)
    {
        // Levels beyond the table's last column play that column rather than fail the board.
        var index = Math.Clamp(complexityIndex, 1, ComplexityFunctions.Count) - 1;
        TimeToNextSpawn = ComplexityFunctions[index](difficulty);
    }

    /// <summary>Counts one walked cell; true (with a fresh interval drawn) when the kind has come due.</summary>
    public bool DecrementToZero(int diff, int compl)
    {
        TimeToNextSpawn -= 1;
        if (TimeToNextSpawn > 0)
        {
            return false;
        }
        SetNewTimeToNextSpawn(diff, compl);
        return true;
    }
}
