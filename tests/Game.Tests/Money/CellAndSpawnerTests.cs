/*
 * Checks the parts the job board is built from: a single cell, the countdown that decides when new
 * content is due, and the shipped table of intervals and priorities. A cell combines a stored
 * state with a bombed mark, and the rules see the result of both. A TileSpawningObject counts down
 * and, when it runs out, draws its next interval from the function for the current complexity.
 * Those intervals come from short formula texts, which IntervalFormula parses and
 * SpawnerIntervalRow reads from JSON.
 */
using Brin.Platform;
using Fennick.Minigames.Money;
using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Brin.Game.Tests.MoneyGame;

public sealed class CellAndSpawnerTests
{
    /// <summary>
    /// The bombed rows show that the mark turns a wall or a key into a blank for the rules,
    /// whatever state is stored underneath.
    /// </summary>
    [Theory]
    // state set, bombed, walkable, what the rules see
    [InlineData(S.Blank, false, true, S.Blank)]
    [InlineData(S.Blocking, false, false, S.Blocking)]
    [InlineData(S.Blocking, true, true, S.Blank)]
    [InlineData(S.UnblockingKey, true, true, S.Blank)]
    [InlineData(S.Unblocked, false, true, S.Unblocked)]
    [InlineData(S.Bomb, false, true, S.Bomb)]
    public void A_cell_is_a_wall_only_while_blocking_and_not_bombed(S state, bool bombed, bool walkable, S seen)
    {
        var block = new MoneyGridBlock(7);
        block.UpdateState(state);
        block.SetBombed(bombed);
        Assert.Equal(walkable, block.IsWalkable);
        Assert.Equal(seen, block.GetBlockState());

        // Either order of the two changes gives the same cell.
        var other = new MoneyGridBlock(7);
        other.SetBombed(bombed);
        other.UpdateState(state);
        Assert.Equal(walkable, other.IsWalkable);
        Assert.Equal(seen, other.GetBlockState());
    }

    [Fact]
    public void Un_bombing_brings_a_wall_back_and_the_next_state_is_only_stored()
    {
        var block = new MoneyGridBlock();
        block.UpdateState(S.Blocking);
        block.SetBombed(true);
        // Taking the mark off must reveal the stored wall again, so bombing may only cover the
        // state and not overwrite it.
        block.SetBombed(false);
        Assert.False(block.IsWalkable);
        Assert.Equal(S.Blocking, block.GetBlockState());

        // The next state waits beside the current one: the cell goes on showing a wall until
        // someone copies the next state over.
        block.UpdateNextState(S.UnblockingKey);
        Assert.Equal(S.UnblockingKey, block.GetNextBlockState());
        Assert.Equal(S.Blocking, block.GetBlockState());
    }

    /// <summary>
    /// A counter at 1 drops to zero and is due; one already at 0 is due as well; at 2 it only drops
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 1)]
    [InlineData(0, true, 1)]
    public void DecrementToZero_answers_true_and_draws_anew_only_when_it_runs_out(int before, bool due, int drawnComplexity)
    {
        var calls = new List<(int Complexity, int Difficulty)>();
        // Each of the five functions returns 40 plus its own complexity and notes its call, so a
        // result of 41 shows that the function for complexity 1 was used.
        var spawner = new TileSpawningObject(S.Bomb, 7,
            Enumerable.Range(1, 5).Select(c => (Func<int, int>)(d => { calls.Add((c, d)); return 40 + c; })));
        spawner.TimeToNextSpawn = before;

        Assert.Equal(due, spawner.DecrementToZero(3, 1));

        Assert.Equal(due ? 41 : before - 1, spawner.TimeToNextSpawn);
        // While the counter is still running no function may be called. When due there is exactly
        // one call, with difficulty 3 passed on to the function of complexity 1.
        Assert.Equal(due ? new[] { (drawnComplexity, 3) } : Array.Empty<(int, int)>(), calls);
    }

    [Theory]
    [InlineData(1, 41)]
    [InlineData(5, 45)]
    [InlineData(6, 45)]
    [InlineData(9, 45)]
    public void The_complexity_picks_its_function_and_a_level_past_five_plays_the_fifth(int complexity, int expected)
    {
        var spawner = new TileSpawningObject(S.Bomb, 7, Enumerable.Range(1, 5).Select(c => (Func<int, int>)(_ => 40 + c)));
        // The arguments are difficulty first, then complexity. Five functions exist, so
        // complexities 6 and 9 both use the fifth and give 45.
        spawner.SetNewTimeToNextSpawn(2, complexity);
        Assert.Equal(expected, spawner.TimeToNextSpawn);
        // JobDifficulty has its own cap at five, and the two must agree.
        Assert.Equal(Math.Min(complexity, 5), JobDifficulty.ComplexityForLevel(complexity));
    }

    // The shipped table over many seeded draws: every interval stays inside its range and hits both ends.
    [Theory]
    [InlineData(S.TurnIncrease, 1, new[] { 9, 8, 9, 9, 9 }, new[] { 11, 10, 11, 11, 11 })]
    [InlineData(S.TurnIncrease, 3, new[] { 9, 10, 9, 9, 9 }, new[] { 11, 12, 11, 11, 11 })]
    [InlineData(S.TurnDecrease, 1, new[] { 6, 6, 6, 5, 5 }, new[] { 8, 8, 8, 7, 7 })]
    [InlineData(S.TurnDecrease, 3, new[] { 4, 4, 4, 5, 5 }, new[] { 6, 6, 6, 7, 7 })]
    [InlineData(S.TurnDecreaseNullifier, 2, new[] { 25, 31, 33, 37, 1000 }, new[] { 27, 33, 35, 39, 1000 })]
    [InlineData(S.TurnDecreaseNullifier, 3, new[] { 25, 31, 33, 43, 1000 }, new[] { 27, 33, 35, 45, 1000 })]
    [InlineData(S.UnblockingKey, 1, new[] { 15, 19, 13, 11, 11 }, new[] { 17, 21, 15, 13, 13 })]
    [InlineData(S.UnblockingKey, 3, new[] { 19, 23, 13, 15, 15 }, new[] { 21, 25, 15, 17, 17 })]
    [InlineData(S.Bomb, 2, new[] { 1000, 7, 9, 7, 11 }, new[] { 1000, 9, 11, 9, 13 })]
    [InlineData(S.HappinessIncrease, 3, new[] { 1000, 1000, 16, 13, 19 }, new[] { 1000, 1000, 18, 15, 21 })]
    [InlineData(S.HappinessDecrease, 1, new[] { 1000, 1000, 12, 13, 11 }, new[] { 1000, 1000, 14, 15, 13 })]
    [InlineData(S.HappinessDecrease, 3, new[] { 1000, 1000, 10, 13, 7 }, new[] { 1000, 1000, 12, 15, 9 })]
    [InlineData(S.Blocking, 2, new[] { 3, 3, 3, 3, 3 }, new[] { 4, 4, 4, 4, 4 })]
    public void The_shipped_intervals_stay_in_their_ranges(S kind, int difficulty, int[] low, int[] high)
    {
        // Single also fails if the table has no row, or two rows, for this kind.
        var row = SpawnerIntervalRow.LoadShipped().Single(r => r.BlockType == kind);
        var random = new GameRandom(99);
        for (var complexity = 1; complexity <= 5; complexity++)
        {
            // The intervals are stored from index 0 for complexities from 1. For TurnIncrease at
            // difficulty 1, complexity 2 reads Intervals[1] and must give 8 to 10.
            var formula = IntervalFormula.Parse(row.Intervals[complexity - 1]);
            var seen = new HashSet<int>();
            for (var draw = 0; draw < 300; draw++)
            {
                seen.Add(formula.Draw(difficulty, random));
            }
            // Both ends must really turn up, so a range that is too narrow fails just like one too
            // wide. With at most three values per range, 300 seeded draws leave ample room for
            // that, and the fixed seed makes the result repeatable.
            Assert.Equal(low[complexity - 1], seen.Min());
            Assert.Equal(high[complexity - 1], seen.Max());
        }
    }

    /// <summary>
    /// The numbers are the constant, the factor of d and the upper limit of the random term: 3 for
    /// a plain R, 2 for R2 and 0 without one. Terms may come in any order, spaces are optional, and
    /// the typographic minus U+2212 counts as a minus.
    /// </summary>
    [Theory]
    [InlineData("R + 2d + 12", 12, 2, 3)]
    [InlineData("R - d + 6", 6, -1, 3)]
    [InlineData("R2+2", 2, 0, 2)]
    [InlineData("1000", 1000, 0, 0)]
    [InlineData("d + R + 4", 4, 1, 3)]
    [InlineData("R \u2212 2d + 12", 12, -2, 3)]
    public void Interval_texts_read_as_the_designers_write_them(string text, int constant, int perDifficulty, int randomMax)
    {
        Assert.Equal(new IntervalFormula(constant, perDifficulty, randomMax), IntervalFormula.Parse(text));
    }

    /// <summary>
    /// A random term may appear once and only with a plus, so "R + R" and "- R" are refused with
    /// the same message.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("R + R", "one random term")]
    [InlineData("R + x", "unknown term \"x\"")]
    [InlineData("R 3", "needs + or -")]
    [InlineData("R +", "ends with a sign")]
    [InlineData("- R", "one random term")]
    public void A_bad_interval_is_refused_with_what_is_wrong(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => IntervalFormula.Parse(text));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// The faults in turn: four intervals instead of five, a formula that cannot be parsed, the
    /// same kind in two rows, and a misspelt property name, which is refused and not ignored.
    /// </summary>
    [Theory]
    [InlineData("""[{ "BlockType": "Bomb", "Priority": 7, "SetupStep": 1, "Intervals": ["R", "R", "R", "R"] }]""", "gives Bomb 4 intervals")]
    [InlineData("""[{ "BlockType": "Bomb", "Priority": 7, "SetupStep": 1, "Intervals": ["R", "R", "R", "R", "Q"] }]""", "bad interval for Bomb")]
    [InlineData("""[{ "BlockType": "Bomb", "Priority": 7, "SetupStep": 1, "Intervals": ["R","R","R","R","R"] }, { "BlockType": "Bomb", "Priority": 7, "SetupStep": 2, "Intervals": ["R","R","R","R","R"] }]""", "lists Bomb twice")]
    [InlineData("""[{ "BlockType": "Bomb", "Priorty": 7 }]""", "not valid")]
    public void A_bad_table_names_itself_and_the_fault(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => SpawnerIntervalRow.Parse(json, "test table"));
        Assert.Contains("test table", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData(S.Blocking, 10)]
    [InlineData(S.UnblockingKey, 6)]
    [InlineData(S.TurnIncrease, 3)]
    [InlineData(S.TurnDecrease, 4)]
    [InlineData(S.TurnDecreaseNullifier, 5)]
    [InlineData(S.HappinessIncrease, 8)]
    [InlineData(S.HappinessDecrease, 9)]
    [InlineData(S.Bomb, 7)]
    [InlineData(S.Start, 100)]
    [InlineData(S.Explosion, 100)]
    public void Priorities_agree_with_the_table(S kind, int priority)
    {
        // The priority is available both from the controllers and from the table, and the two must
        // agree. Kinds without a row, such as Start and Explosion, answer 100.
        Assert.Equal(priority, MinigameSpawnerControllers.GetBlockPriority(kind));
        var row = SpawnerIntervalRow.LoadShipped().SingleOrDefault(r => r.BlockType == kind);
        // For priority 100 the expected value is null, which is what the missing row gives; for
        // the others the row's own priority must match.
        Assert.Equal(priority == 100 ? (int?)null : priority, row?.Priority);
    }
}
