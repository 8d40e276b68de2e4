using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>What one job asks of the board: its difficulty and the celebrity's level when it was offered.</summary>
public class JobDifficulty
{
    /// <summary>The highest level the spawner tables know; a celebrity past it plays its column.</summary>
    public const int MaxComplexity = 5;

    public string Title = string.Empty;
    public int Difficulty;
    public int Complexity;
    public Enums.ResourceTypeEnum JobType;

    public JobDifficulty()
    {
    }

    public JobDifficulty(string title, Enums.ResourceTypeEnum type, int difficulty, int complexity)
    {
        Title = title;
        JobType = type;
        Difficulty = difficulty;
        Complexity = complexity;
    }

    /// <summary>A level as a column of the spawner tables: 1..5.</summary>
    public static int ComplexityForLevel(int level) => Math.Clamp(level, 1, MaxComplexity);

    public override string ToString() => $"{Title} (difficulty {Difficulty}, complexity {Complexity})";
}
