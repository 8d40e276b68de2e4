/*
 * Turns the designers' spawner rows into spawners for the money board. LoadShipped and Parse both
 * pass their rows through Validate, which test-parses every interval text, so a bad one fails at
 * load under the table's name and not in the middle of a game. CreateSpawner parses the texts
 * again and wraps each formula in a function of the difficulty; TileSpawningObject later picks one
 * of these by complexity. A random number is drawn only when such a function is called.
 */
using System.Globalization;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>One row of the designers' spawner table (content/spawner-intervals.json).</summary>
public sealed class SpawnerIntervalRow
{
    public const string TableName = "spawner-intervals.json";

    public Enums.MoneyGridStateEnum BlockType;
    public int Priority;
    public int SetupStep;
    /// <summary>
    /// Position carries meaning: the first text serves complexity 1, because the spawner looks up
    /// complexity minus one.
    /// </summary>
    public List<string> Intervals = new();

    public static List<SpawnerIntervalRow> LoadShipped() => Validate(DesignerData.LoadList<SpawnerIntervalRow>(TableName), "table " + TableName);

    public static List<SpawnerIntervalRow> Parse(string json, string name) => Validate(DesignerData.ParseList<SpawnerIntervalRow>(json, name), name);

    /// <summary>The row as a spawner whose five functions draw from the engine's shared generator.</summary>
    public TileSpawningObject CreateSpawner()
    {
        var functions = new List<Func<int, int>>(Intervals.Count);
        foreach (var text in Intervals)
        {
            var formula = IntervalFormula.Parse(text);
            // The lambda keeps this pass's formula, but Engine.Random is looked up at each call,
            // so a draw uses the generator current at that moment.
            functions.Add(d => formula.Draw(d, Engine.Random));
        }
        return new TileSpawningObject(BlockType, Priority, functions);
    }

    private static List<SpawnerIntervalRow> Validate(List<SpawnerIntervalRow> rows, string name)
    {
        // A second row for the same block type is an error, so no row can quietly shadow another.
        var seen = new HashSet<Enums.MoneyGridStateEnum>();
        foreach (var row in rows)
        {
            if (!seen.Add(row.BlockType))
            {
                throw new InvalidDataException($"The {name} lists {row.BlockType} twice.");
            }
            if (row.Intervals.Count != JobDifficulty.MaxComplexity)
            {
                throw new InvalidDataException(
                    $"The {name} gives {row.BlockType} {row.Intervals.Count} intervals; it needs {JobDifficulty.MaxComplexity}, one per complexity.");
            }
            foreach (var text in row.Intervals)
            {
                try
                {
                    // The result is dropped; the call is made for the FormatException it throws on
                    // a bad text.
                    IntervalFormula.Parse(text);
                }
                catch (FormatException ex)
                {
                    throw new InvalidDataException($"The {name} has a bad interval for {row.BlockType}: {ex.Message}", ex);
                }
            }
        }
        return rows;
    }
}

/// <summary>
/// An interval such as "R - 2d + 12": a constant, a multiple of the difficulty and at most one
/// random term, R (1..3) or R2 (1..2). Each draw takes its random number afresh.
/// </summary>
public readonly record struct IntervalFormula(int Constant, int PerDifficulty, int RandomMax)
{
    /// <summary>
    /// For "R - 2d + 12" at difficulty 3 the fixed part is 12 - 6 = 6, so the draw gives 7 to 9.
    /// Nothing clamps the result: with 1 or less, the spawner comes due on the next counted cell.
    /// </summary>
    public int Draw(int difficulty, GameRandom random)
    {
        // The engine's whole-number draw leaves out its upper bound.
        var r = RandomMax > 0 ? random.Range(1, RandomMax + 1) : 0;
        return r + PerDifficulty * difficulty + Constant;
    }

    public static IntervalFormula Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new FormatException("an interval is empty.");
        }
        int constant = 0, perDifficulty = 0, randomMax = 0;
        var sign = 1;
        // True at the start and after a sign; it is what makes signs and terms alternate.
        var expectTerm = true;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }
            if (c is '+' or '-' or '\u2212')
            {
                // A sign at index 0 may open the text, as in "-d + 9"; at a later index it needs a
                // term before it.
                if (expectTerm && i > 0)
                {
                    throw new FormatException($"\"{text}\" has two signs in a row.");
                }
                sign = c == '+' ? 1 : -1;
                expectTerm = true;
                i++;
                continue;
            }
            if (!expectTerm)
            {
                throw new FormatException($"\"{text}\" needs + or - between its terms.");
            }
            var start = i;
            // Letters and digits run together, so "2d" is one term, while "2 d" makes two and
            // fails for want of a sign between them.
            while (i < text.Length && char.IsLetterOrDigit(text[i]))
            {
                i++;
            }
            var term = text[start..i];
            if (term.Length == 0)
            {
                throw new FormatException($"\"{text}\" holds '{c}', which is not a term.");
            }
            if (term is "R" or "R2")
            {
                // A non-zero randomMax also records that a random term was seen. A minus is
                // refused because the formula stores only the upper limit, with no sign for it.
                if (randomMax != 0 || sign < 0)
                {
                    throw new FormatException($"\"{text}\" may add one random term only.");
                }
                randomMax = term == "R" ? 3 : 2;
            }
            else if (term.EndsWith('d'))
            {
                // A bare "d" counts as 1d. Only plain digits may stand before the d, so "xd"
                // throws a FormatException here, which Validate reports like the others.
                var factor = term.Length == 1 ? 1 : int.Parse(term[..^1], NumberStyles.None, CultureInfo.InvariantCulture);
                // Repeated terms add up: "3d - d" gives 2 per difficulty.
                perDifficulty += sign * factor;
            }
            else if (int.TryParse(term, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                constant += sign * number;
            }
            else
            {
                throw new FormatException($"\"{text}\" holds the unknown term \"{term}\" (use R, R2, d, 2d or a number).");
            }
            sign = 1;
            expectTerm = false;
        }
        if (expectTerm)
        {
            throw new FormatException($"\"{text}\" ends with a sign.");
        }
        return new IntervalFormula(constant, perDifficulty, randomMax);
    }
}
