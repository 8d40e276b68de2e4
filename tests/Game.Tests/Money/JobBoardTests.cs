/*
 * Plays the job board without a screen: a test writes the board as text, draws a path with Draw,
 * lifts the finger and, where a whole turn matters, runs PlayTurn. Entering cells has effects at
 * once, such as opened walls and bombed sides, and stepping back or abandoning the path must undo
 * them. A played turn then applies the contents, deals new ones, charges and pays the turn, and
 * places the next destination. The board reports through IJobBoardEvents to the Recorder and
 * through the log, and both are shared by the boards built within one test. Seeds are fixed, so
 * random placements repeat.
 */
using Brin.Platform;
using Fennick.Minigames.Money;
using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Brin.Game.Tests.MoneyGame;

/// <summary>
/// The job board's rules on their own, played from boards written as text (row by row, cell
/// 5r + c): no screen, no engine, no clock. The screen's own tests play the same rules through the
/// finger and the turn's timing.
/// </summary>
public sealed class JobBoardTests
{
    /// <summary>
    /// Captures lines so that tests can count them. The boards of one test write to the same log,
    /// so a count covers them all unless ClearCaptured is called in between.
    /// </summary>
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };
    private readonly Recorder _seen = new();

    private JobBoard Board(string rows, int seed = 1)
    {
        var board = JobBoard.FromText(rows, new GameRandom(seed), _log);
        // The recorder is attached after the board has been laid out, so it holds only what the
        // test itself causes.
        board.Events = _seen;
        return board;
    }

    /// <summary>Draws a path with the finger held down, cell by cell.</summary>
    private static void Draw(JobBoard board, params int[] cells)
    {
        foreach (var cell in cells)
        {
            // The answer is ignored, so a refused cell passes silently here. Tests that care check
            // Path or call Enter themselves.
            board.Enter(cell, dragging: true);
        }
    }

    // ---- drawing ----

    [Fact]
    public void A_path_follows_side_neighbours_steps_back_one_cell_at_a_time_and_never_further()
    {
        var board = Board("S.... / ..... / ..... / ..... / ....D");
        Draw(board, 0, 1, 2);
        Assert.Equal(new[] { 0, 1, 2 }, board.Path);

        // A jump, a corner and a cell further back are all refused.
        Assert.False(board.Enter(12, dragging: true));
        // By row and column, cell 2 is (0,2) and cell 8 is (1,3), so they touch only at a corner.
        Assert.False(board.Enter(8, dragging: true));
        Assert.False(board.Enter(0, dragging: true));
        Assert.Equal(new[] { 0, 1, 2 }, board.Path);

        // The cell before last undoes the last step.
        Assert.True(board.Enter(1, dragging: true));
        Assert.Equal(new[] { 0, 1 }, board.Path);
        board.Enter(0, dragging: true);
        Assert.Equal(new[] { 0 }, board.Path);

        // The refusals above may have logged the same lines; clearing first ties the counts to the
        // single call that follows.
        _log.ClearCaptured();
        Assert.False(board.Enter(6, dragging: true));
        Assert.Equal(1, _log.CountOf("Only one block selected so far"));
        Assert.Equal(1, _log.CountOf("Returning because block is not adjacent."));
    }

    [Fact]
    public void Without_the_finger_down_nothing_is_drawn_and_a_held_key_is_dropped()
    {
        var board = Board("SK#.. / ..... / ..... / ..... / ....D");
        Draw(board, 0, 1);
        Assert.True(board.HasKey);

        // Cell 6 is a free side of cell 1 and would be accepted with the finger down. Without it
        // the path stays as drawn, but the key is lost.
        Assert.False(board.Enter(6, dragging: false));
        Assert.False(board.HasKey);
        Assert.Equal(new[] { 0, 1 }, board.Path);
    }

    [Fact]
    public void Entering_a_cell_shows_it_walked_then_offers_its_free_sides_then_opens_the_walls()
    {
        // The order is what the screen draws: the free sides are offered before the key opens the
        // walls, so the wall beside the key is not on offer on the step that opens it.
        var board = Board("SK#.. / ..... / ..... / ..... / ....D");
        Draw(board, 0);
        // Drops the events of entering the start, so the list below belongs to the step onto the
        // key alone.
        _seen.Clear();

        board.Enter(1, dragging: true);

        // Of the sides of cell 1, cell 0 is already walked and cell 2 is still a wall, so only
        // cell 6 is offered.
        Assert.Equal(new[] { "walked 1", "offered 6", "key", "state 2 Unblocked", "opened 2" }, _seen.Seen);
    }

    [Fact]
    public void A_key_holds_every_wall_open_until_the_last_key_leaves_the_path()
    {
        var board = Board("SK#.. / ....# / #.... / ..... / ....D");
        Draw(board, 0, 1);

        Assert.True(board.HasKey);
        Assert.Equal(1, _seen.Count("key"));
        Assert.Equal(3, _seen.CountStartingWith("opened"));
        // An opened wall is still written as '#', although StateOf answers Unblocked. The text
        // alone does not tell whether a wall is open.
        Assert.Equal("SK#..", board.BoardText[..5]);
        Assert.All(new[] { 2, 9, 10 }, i => Assert.Equal(S.Unblocked, board.StateOf(i)));
        Assert.True(board.Enter(2, dragging: true));

        // The path is 0, 1, 2. Going back to 1 leaves the key on it; going back to 0 removes the
        // key, and the walls close.
        Draw(board, 1, 0);
        Assert.False(board.HasKey);
        Assert.All(new[] { 2, 9, 10 }, i => Assert.Equal(S.Blocking, board.StateOf(i)));
        // Still one key event: losing the key closes the walls without announcing it again.
        Assert.Equal(1, _seen.Count("key"));
    }

    [Fact]
    public void Walking_on_with_the_key_onto_a_bombed_cell_drops_the_key_but_leaves_the_walls_open()
    {
        var board = Board("SKB.. / ...#. / ..... / #.... / ....D");
        Draw(board, 0, 1, 2);
        Assert.True(board.HasKey);

        // The bomb on cell 2 has marked its free sides, 3 among them. Entering that marked cell
        // ends HasKey, yet the walls at 8 and 15 remain Unblocked.
        Assert.True(board.Enter(3, dragging: true));

        Assert.True(board.Cells[3].IsBombed);
        Assert.False(board.HasKey);
        Assert.Equal(S.Unblocked, board.StateOf(8));
        Assert.Equal(S.Unblocked, board.StateOf(15));
    }

    [Fact]
    public void A_bomb_breaks_its_free_sides_a_broken_wall_can_be_entered_and_stepping_back_mends_them()
    {
        var board = Board("S.... / B#... / ..... / ..... / ....D");
        Draw(board, 0, 5);

        // The bomb at 5 has the sides 0, 6 and 10. Cell 0 is on the path and is spared; the wall
        // at 6 is marked, reads as blank and can be walked.
        Assert.True(board.Cells[6].IsBombed);
        Assert.True(board.Cells[10].IsBombed);
        Assert.False(board.Cells[0].IsBombed);
        Assert.Equal(S.Blank, board.StateOf(6));
        Assert.True(board.Enter(6, dragging: true));

        // The path is 0, 5, 6, so this goes back two steps. Once the bomb at 5 has left the path
        // its marks go, and the wall at 6 is a wall again.
        Draw(board, 5, 0);
        Assert.All(board.Cells, c => Assert.False(c.IsBombed));
        Assert.Equal(S.Blocking, board.StateOf(6));
    }

    [Fact]
    public void Stepping_back_off_one_of_two_bombs_keeps_the_marks_of_the_other_and_the_destination_is_never_marked()
    {
        var board = Board("SB... / ..B.. / ..D.. / ..... / .....");
        // Bombs lie at 1 and 7, and cell 2 is a side of both. The destination at 12 is a side of
        // the second bomb but stays unmarked.
        Draw(board, 0, 1, 6, 7);
        Assert.True(board.Cells[2].IsBombed);
        Assert.True(board.Cells[8].IsBombed);
        Assert.False(board.Cells[12].IsBombed);

        board.Enter(6, dragging: true);

        // Only the bomb at 1 is left on the path. It still accounts for cells 2 and 6, while 8 was
        // marked by the bomb at 7 alone. Simply clearing all the sides of the bomb left behind
        // would wrongly unmark 2.
        Assert.True(board.Cells[2].IsBombed);
        Assert.True(board.Cells[6].IsBombed);
        Assert.False(board.Cells[8].IsBombed);
    }

    [Fact]
    public void A_complete_path_can_only_be_shortened()
    {
        var board = Board("SD... / ..... / ..... / ..... / .....");
        Draw(board, 0, 1);
        // Cell 2 is empty and next to the path's end, so it is refused only because the path has
        // already reached the destination.
        Assert.False(board.Enter(2, dragging: true));
        Assert.Equal(new[] { 0, 1 }, board.Path);
        board.Enter(0, dragging: true);
        Assert.Equal(new[] { 0 }, board.Path);
    }

    /// <summary>
    /// The rows are a complete path, an unfinished one whose bomb broke the wall at 6, and an
    /// unfinished one whose key opened the wall at 8. Both walls must stand again after the lift.
    /// </summary>
    [Theory]
    // The path drawn, whether lifting it plays a turn, and the board after the lift.
    [InlineData("S.D.. / ..... / ..... / ..... / .....", new[] { 0, 1, 2 }, true, "S.D.. ..... ..... ..... .....")]
    [InlineData("SB... / .#... / ..... / ..... / ....D", new[] { 0, 1, 2 }, false, "SB... .#... ..... ..... ....D")]
    [InlineData("SK... / ...#. / ..... / ..... / ....D", new[] { 0, 1 }, false, "SK... ...#. ..... ..... ....D")]
    public void Lifting_plays_a_complete_path_and_drops_any_other_with_what_it_opened_and_broke(
        string rows, int[] path, bool plays, string after)
    {
        var board = Board(rows);
        Draw(board, path);
        _seen.Clear();

        Assert.Equal(plays, board.Lift());

        Assert.False(board.HasKey);
        // A path that plays is kept, since the turn still has to walk it; an unfinished one is
        // emptied at once.
        Assert.Equal(plays ? path : Array.Empty<int>(), board.Path);
        Assert.Equal(after.Replace(" ", ""), board.BoardText);
        Assert.All(board.Cells, c => Assert.False(c.IsBombed));
        Assert.DoesNotContain(board.Cells, c => c.GetBlockState() == S.Unblocked);
        // What is not on a played path (or all of an abandoned one) loses its walked or offered look.
        Assert.Equal(plays ? 25 - path.Length : 25, _seen.CountStartingWith("cleared"));
    }

    // ---- a turn ----

    [Theory]
    // The cell's content, the turns it adds, the Happiness it adds.
    [InlineData(S.TurnIncrease, 1, 0f)]
    [InlineData(S.TurnDecrease, -1, 0f)]
    [InlineData(S.HappinessIncrease, 0, 0.05f)]
    [InlineData(S.HappinessDecrease, 0, -0.05f)]
    [InlineData(S.TurnDecreaseNullifier, 0, 0f)]
    [InlineData(S.Bomb, 0, 0f)]
    [InlineData(S.UnblockingKey, 0, 0f)]
    [InlineData(S.Start, 0, 0f)]
    public void Each_content_takes_its_effect_when_the_turn_reaches_it(S state, int turns, float happiness)
    {
        var board = Board("S.... / ..... / ..... / ..... / ....D");
        board.SetState(1, state);
        // SetState raises an event of its own, which would otherwise stand before "played" in the
        // list.
        _seen.Clear();

        Assert.Equal(state, board.PlayCell(1));

        // The board starts with 5 turns, so a clock that adds one gives 6 and one that takes one
        // gives 4. The turn's own cost is not part of PlayCell; LoseTurn charges it.
        Assert.Equal(5 + turns, board.RoundCount);
        Assert.Equal(happiness, _seen.Happiness, 3);
        Assert.Equal("played 1 " + state, _seen.Seen[0]);
        // Six kinds pop out when played. Keys and the start do not, though they are played without
        // an effect just like a bomb.
        Assert.Equal(state is S.TurnIncrease or S.TurnDecrease or S.TurnDecreaseNullifier or S.HappinessIncrease
            or S.HappinessDecrease or S.Bomb, JobBoard.PopsOut(state));
    }

    [Fact]
    public void A_bombed_cell_does_nothing_when_the_turn_reaches_it()
    {
        var board = Board("SB-.. / ..... / ..... / ..... / ....D");
        Draw(board, 0, 1);
        Assert.True(board.Cells[2].IsBombed);
        _seen.Clear();

        // The bomb at 1 has marked the clock at 2. The null answer means that nothing was played:
        // no turn is lost and not even a "played" event is raised.
        Assert.Null(board.PlayCell(2));
        Assert.Equal(5, board.RoundCount);
        Assert.Empty(_seen.Seen);
    }

    [Fact]
    public void A_turn_over_a_clock_gains_one_loses_one_pays_and_moves_the_start_to_the_reached_destination()
    {
        var board = Board("S.+D. / ..... / ..... / ..... / .....");
        Draw(board, 0, 1, 2, 3);
        Assert.True(board.Lift());

        PlayTurn(board);

        // The clock at 2 lifts the turns from 5 to 6, and the turn's cost brings them back to 5.
        Assert.Equal(5, board.RoundCount);
        Assert.Equal(0.05f, board.MoneyMadeThisGame, 3);
        // The reached destination at 3 has become the start, and the old start and the walked
        // cells are empty. The next destination is placed at random, so only its count is checked.
        var text = board.BoardText;
        Assert.Equal("...S", text[..4]);
        Assert.Single(text, c => c == 'D');
        Assert.Single(text, c => c == 'S');
        Assert.Empty(board.Path);
        // The order matters: the clock counts while the path is walked, before the turn is
        // charged.
        Assert.Equal(new[] { 1, -1 }, _seen.Rounds);
    }

    [Fact]
    public void A_time_saver_clears_every_lost_turn_clock_before_the_path_reaches_one()
    {
        var board = Board("SN-D. / ....- / ..... / -.... / .....");
        Draw(board, 0, 1, 2, 3);
        board.Lift();

        PlayTurn(board);

        // Cell 1 clears the clocks at 2, 9 and 15 before the walk gets to cell 2, so only the
        // turn's own cost is left: 5 - 1 = 4.
        Assert.Equal(4, board.RoundCount);
        Assert.DoesNotContain('-', board.BoardText);
    }

    [Fact]
    public void Contents_that_come_due_together_come_out_one_per_walked_cell_in_priority_order_even_in_the_next_game()
    {
        var board = Board("S.D.. / ..... / ..... / ..... / .....");
        // All three come due on the first walked cell, but a cell takes only one. The others wait
        // in the queue, the lowest priority number going first.
        board.TileSpawners = new List<TileSpawningObject>
        {
            Spawner(S.TurnIncrease, 1, due: 1),
            Spawner(S.Bomb, 2, due: 1),
            Spawner(S.Blocking, 3, due: 1),
        };
        Draw(board, 0, 1, 2);
        board.Lift();

        PlayTurn(board);

        Assert.Equal(S.TurnIncrease, board.Cells[0].GetNextBlockState());
        Assert.Equal(S.Bomb, board.Cells[1].GetNextBlockState());
        // The third cell is the reached destination. It becomes the start and takes nothing from
        // the queue, so the wall is left over.
        Assert.Equal(S.Start, board.Cells[2].GetNextBlockState());
        Assert.Equal(new[] { S.Blocking }, board.SpawnQueue);

        // A new game keeps what is still queued.
        board.BeginGame(JobBoard.CellsFromText("S.... ..... ..... ..... ....D"));
        Assert.Equal(new[] { S.Blocking }, board.SpawnQueue);
        // The cell flipped next gets the waiting wall, even though this is now another game's
        // board.
        Assert.Equal(S.Blocking, board.ProcessFlippedTiles());
    }

    [Theory]
    // The second walked cell (1) gets a wall that came due; it is kept only with no wall around it.
    [InlineData("S.D.. / ..... / ..... / ..... / .....", S.Blocking)]
    [InlineData("S.D.. / ..#.. / ..... / ..... / .....", S.Blank)] // a wall at its corner
    [InlineData("S.D.. / .#... / ..... / ..... / .....", S.Blank)] // a wall beside it
    [InlineData("SKD.. / .#... / ..... / ..... / .....", S.Blank)] // beside a wall the key on the path has opened
    public void A_wall_never_comes_next_to_another_wall_even_an_opened_one(string rows, S expected)
    {
        var board = Board(rows);
        // Due after two walked cells, the wall is offered to cell 1, the second of the path 0, 1,
        // 2.
        board.TileSpawners = new List<TileSpawningObject> { Spawner(S.Blocking, 1, due: 2) };
        Draw(board, 0, 1, 2);
        board.Lift();

        PlayTurn(board);

        Assert.Equal(expected, board.StateOf(1));
        // Whether or not the new wall was kept, walls that the key had opened are closed again
        // once the turn is over.
        Assert.DoesNotContain(board.Cells, c => c.GetBlockState() == S.Unblocked);
    }

    [Fact]
    public void A_wall_given_out_earlier_in_the_same_walk_keeps_the_next_one_away()
    {
        var board = Board("S..D. / ..... / ..... / ..... / .....");
        // With an interval of one the spawner is due again on each walked cell, so a wall is on
        // offer all along the path.
        board.TileSpawners = new List<TileSpawningObject> { Spawner(S.Blocking, 1, due: 1, every: 1) };
        Draw(board, 0, 1, 2, 3);
        board.Lift();

        PlayTurn(board);

        // A wall comes due on every walked cell. The old start (still face down) keeps its wall, so
        // the cell beside it gets none; the one after lies clear of it and gets its own.
        Assert.Equal("#.#S", board.BoardText[..4]);
    }

    [Theory]
    // The reached destination (4) has two sides, 3 (the way in) and 9; with 9 walled only the way in is left.
    [InlineData("S...D / ....# / ..... / ..... / .....", true)]
    [InlineData("S...D / ..... / ..... / ..... / .....", false)]
    public void A_new_start_keeps_its_way_out_empty(string rows, bool walledIn)
    {
        var board = Board(rows);
        // The fourth walked cell is 3, the one just before the destination. That is the cell that
        // may become the new start's only way out.
        board.TileSpawners = new List<TileSpawningObject> { Spawner(S.TurnIncrease, 1, due: 4) };
        Draw(board, 0, 1, 2, 3, 4);
        board.Lift();

        PlayTurn(board);

        // With cell 9 walled, content on 3 would leave the new start at 4 without an empty side,
        // so 3 stays blank and the log says why. With 9 open, the clock is kept.
        Assert.Equal(walledIn ? S.Blank : S.TurnIncrease, board.StateOf(3));
        Assert.Equal(walledIn ? 1 : 0, _log.CountOf("Blockers = adjacent - 1: could get blocked in."));
    }

    [Fact]
    public void A_bomb_on_the_path_destroys_what_lies_beside_it_at_the_end_of_the_turn_with_one_bang()
    {
        var board = Board("SB.D. / .#K.. / ..... / ..... / .....");
        Draw(board, 0, 1, 2, 3);
        board.Lift();

        PlayTurn(board);

        // Cell 6 lies directly below the bomb at 1 and is emptied. The key at 7 touches the bomb
        // only at a corner and survives.
        Assert.Equal(S.Blank, board.StateOf(6));
        Assert.Equal(S.UnblockingKey, board.StateOf(7));
        Assert.All(board.Cells, c => Assert.False(c.IsBombed));
        Assert.Equal(1, _seen.Count("bombs"));
    }

    [Fact]
    public void With_no_empty_cell_the_next_destination_takes_a_walked_cell_and_with_none_at_all_it_is_told()
    {
        var board = Board("S..D+ / +++++ / +++++ / +++++ / +++++");
        board.TileSpawners = new List<TileSpawningObject> { Spawner(S.TurnIncrease, 1, due: 1, every: 1) };
        foreach (var cell in board.Cells)
        {
            // The next state is filled as well as the shown one, since a cell keeps the two apart.
            cell.UpdateNextState(S.TurnIncrease);
        }
        Draw(board, 0, 1, 2, 3);
        board.Lift();

        PlayTurn(board);

        var text = board.BoardText;
        Assert.Equal('S', text[3]);
        // The clocks cover the rest of the board and the spawner fills each walked cell, so the
        // destination has to replace one of 0, 1 or 2. Cell 3 is already the new start.
        Assert.InRange(text.IndexOf('D'), 0, 2);

        var full = Board("S++++ / +++++ / +++++ / +++++ / +++++");
        foreach (var cell in full.Cells)
        {
            cell.UpdateNextState(S.TurnIncrease);
        }
        // Here no path has been walked, so there is nothing to fall back on: the answer is -1 and
        // a line in the log, not an exception.
        Assert.Equal(-1, full.PopulateNewDestination());
        Assert.Equal(1, _log.CountOf("No cell is free for the next destination."));
    }

    [Fact]
    public void A_destination_boxed_in_by_walls_is_drawn_again_six_times_at_most_and_then_stays()
    {
        // Cell 0, the only empty one, has walls on both its sides.
        var boxed = Board(".#+++ / #++++ / +++++ / +++++ / ++++S");
        Assert.Equal(0, boxed.PopulateNewDestination());
        // Walls at 1 and 5 close in cell 0. One first draw and six more fall on it, each redraw is
        // logged, and the seventh result is accepted to end the search.
        Assert.Equal(6, _log.CountOf("Destination spawning: Blockers = adjacent: blocked in."));
        Assert.Equal(S.Destination, boxed.StateOf(0));

        // Beside it an open cell (12): the boxed one is kept only when all seven draws fell on it.
        var keptOpen = 0;
        for (var seed = 0; seed < 100; seed++)
        {
            // The log is shared by the hundred boards, so it is cleared for the redraw count to be
            // that of one seed.
            _log.ClearCaptured();
            var board = Board(".#+++ / #++++ / ++.++ / +++++ / ++++S", seed);
            var pick = board.PopulateNewDestination();
            var redraws = _log.CountOf("Destination spawning: Blockers = adjacent: blocked in.");
            Assert.True(pick == 12 || redraws == 6, $"seed {seed}: {pick} after {redraws} redraws");
            keptOpen += pick == 12 ? 1 : 0;
        }
        // If both empty cells are equally likely, seven draws in a row fall on the boxed one with
        // a chance of 1 in 128, less than once in a hundred seeds. The limit of 95 leaves room for
        // that.
        Assert.InRange(keptOpen, 95, 100);
    }

    [Fact]
    public void The_pay_counts_only_what_money_really_rose()
    {
        var board = Board("S.D.. / ..... / ..... / ..... / .....");
        _seen.MoneyRise = 0.03f;
        board.PayTurn();
        _seen.MoneyRise = 0f;
        board.PayTurn();
        // Money that falls during the pay must not lower what the job has made: 0.03, 0 and -0.01
        // still add up to 0.03.
        _seen.MoneyRise = -0.01f;
        board.PayTurn();

        Assert.Equal(0.03f, board.MoneyMadeThisGame, 4);
        // Earned gives the same sum in whole hundredths.
        Assert.Equal(3, board.Earned);
    }

    [Theory]
    // Turns left after the turn's own cost, stored Money, whether the job is over.
    [InlineData(1, 0.5f, false)]
    [InlineData(0, 0.5f, true)]
    [InlineData(-1, 0.5f, true)]
    [InlineData(3, 0.9999f, false)]
    [InlineData(3, 1f, true)]
    public void A_job_ends_when_the_turns_run_out_or_money_is_full(int turns, float money, bool over)
    {
        var board = Board("S.... / ..... / ..... / ..... / ....D");
        // The board starts with 5 turns, so adding turns - 5 leaves exactly the number wanted.
        board.AdjustRoundCount(turns - 5);
        // Zero turns already end the job, as do fewer than none. Money has to reach 1 in full, so
        // 0.9999 plays on.
        Assert.Equal(over, board.IsJobOver(money));
    }

    [Theory]
    [InlineData(6, 30)]
    [InlineData(7, 35)]
    [InlineData(13, 65)]
    public void Turns_of_pay_add_up_to_five_hundredths_each(int turns, int earned)
    {
        var board = Board("S.... / ..... / ..... / ..... / ....D");
        for (var t = 0; t < turns; t++)
        {
            board.PayTurn();
        }
        // The recorder reports the full 0.05 as risen each time, so 13 turns make 65 hundredths.
        // The sum is built from floats, and their small errors must not cost a hundredth.
        Assert.Equal(earned, board.Earned);
    }

    [Fact]
    public void A_lost_turn_never_goes_below_none_but_a_clock_can()
    {
        var board = Board("S.... / ..... / ..... / ..... / ....D");
        board.AdjustRoundCount(-5);
        // With no turns left the cost is skipped entirely: the recorder hears of -5 and -1 only. A
        // clock goes through AdjustRoundCount, which has no floor, and reaches -1.
        board.LoseTurn();
        Assert.Equal(0, board.RoundCount);
        board.AdjustRoundCount(-1);
        Assert.Equal(-1, board.RoundCount);
        Assert.Equal(new[] { -5, -1 }, _seen.Rounds);
    }

    // ---- the first board and the way through ----

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void First_boards_put_the_start_on_top_the_destination_below_and_walls_apart(int difficulty)
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var board = Board("..... ..... ..... ..... .....", seed);
            // The job has to be set before SetupPath, because the number of walls depends on its
            // difficulty.
            board.SetJob(difficulty, 1);
            board.SetupPath();
            var text = board.BoardText;

            // Cells 0 to 4 are the top row and 20 to 24 the bottom one.
            Assert.InRange(text.IndexOf('S'), 0, 4);
            Assert.Single(text, c => c == 'S');
            Assert.InRange(text.IndexOf('D'), 20, 24);
            Assert.Single(text, c => c == 'D');
            var walls = Enumerable.Range(0, 25).Where(i => text[i] == '#').ToList();
            // At most difficulty + 2 walls: three, four or five. None at all is allowed too.
            Assert.InRange(walls.Count, 0, difficulty + 2);
            Assert.All(walls, w => Assert.DoesNotContain(MoneyGrid.GetAllAdjacentIndexes(w), i => text[i] == '#'));
        }
    }

    /// <summary>
    /// The open board has many ways of nine cells, and the expected one goes along the top row and
    /// then down, so the choice among equal ways is fixed too. There is no way when walls shut in
    /// the start or when the board has no start.
    /// </summary>
    [Theory]
    [InlineData("S.... / ..... / ..... / ..... / ....D", new[] { 0, 1, 2, 3, 4, 9, 14, 19, 24 })]
    [InlineData("S#... / .#... / ...#. / .#... / D....", new[] { 0, 5, 10, 15, 20 })]
    [InlineData("S#D.. / .#... / .#... / .#... / .....", new[] { 0, 5, 10, 15, 20, 21, 22, 17, 12, 7, 2 })]
    [InlineData("S#D.. / ##... / ..... / ..... / .....", null)]
    [InlineData("..... / ..... / ..... / ..... / ....D", null)]
    public void The_shortest_way_goes_round_the_walls_or_there_is_none(string rows, int[]? expected)
    {
        Assert.Equal(expected?.ToList(), JobBoard.ShortestPath(rows));
    }

    [Fact]
    public void On_a_live_board_walls_a_key_has_opened_or_a_bomb_has_broken_are_ways_through()
    {
        var board = Board("SK#D. / ###.. / ..... / ..... / .....");
        // The walls at 2, 5, 6 and 7 shut in the start and the key until the key is on the path.
        Assert.Null(board.ShortestPath());
        Draw(board, 0, 1);
        Assert.Equal(new List<int> { 0, 1, 2, 3 }, board.ShortestPath());

        var bombed = Board("SB#D. / ###.. / ..... / ..... / .....");
        // No key this time: the bomb at 1 marks the wall at 2, and a marked wall counts as blank
        // for the search.
        Draw(bombed, 0, 1);
        Assert.Equal(new List<int> { 0, 1, 2, 3 }, bombed.ShortestPath());
    }

    /// <summary>
    /// The boards have 24 characters, 26 characters, and 25 with an unknown X.
    /// </summary>
    [Theory]
    [InlineData("S.... / ..... / ..... / ..... / ...D")]
    [InlineData("S.... / ..... / ..... / ..... / ....D.")]
    [InlineData("S.... / ..... / ..... / ..... / ...XD")]
    public void A_board_text_that_is_not_25_board_characters_is_refused_with_what_is_wrong(string rows)
    {
        // Either a wrong argument or a format error will do, and ThrowsAny accepts both; the type
        // is narrowed on the next line.
        var error = Assert.ThrowsAny<Exception>(() => JobBoard.FromText(rows));
        Assert.True(error is ArgumentException or FormatException, error.GetType().Name);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    /// <summary>
    /// The turn as the board screen plays it, without its timing: each cell's effect, a time
    /// saver's clocks popping out, the flip that turns the cell face down, then the new contents
    /// revealed, the turn's cost and pay, the clean-ups and the next destination.
    /// </summary>
    private static void PlayTurn(JobBoard board)
    {
        // Copied into a list of its own, so that the loops below do not depend on what the board
        // does with its path meanwhile.
        var walk = board.BeginTurn().ToList();
        foreach (var index in walk)
        {
            if (board.PlayCell(index) == S.TurnDecreaseNullifier)
            {
                foreach (var clock in board.TurnDecreaseCells())
                {
                    // The clocks go before the loop moves on, so one further along the path is
                    // blank when its turn comes.
                    board.SetState(clock, S.Blank);
                }
            }
            // The mark may go only after PlayCell, which skips marked cells. It must be gone
            // before DestroyAllBombedBlocks, or the new content of a walked cell would be
            // destroyed at the end.
            board.SetBombed(index, false);
            board.SetState(index, S.CardBack);
        }
        // Deals the next states for the whole path while its cells are still face down; the loop
        // below only turns them over, so it cannot run first.
        board.PopulateWalkedPath();
        foreach (var index in walk)
        {
            board.SetState(index, board.Cells[index].GetNextBlockState());
        }
        board.LoseTurn();
        board.PayTurn();
        board.EndPath();
        // By now the cells beside a bomb are emptied before the next destination is drawn, so they
        // are blank when it looks for a place.
        board.DestroyAllBombedBlocks();
        board.PopulateNewDestination();
    }

    /// <summary>A spawner of one kind that comes due after <paramref name="due"/> walked cells, then every <paramref name="every"/>.</summary>
    private static TileSpawningObject Spawner(S kind, int priority, int due, int every = 100000) =>
        new(kind, priority, Enumerable.Repeat<Func<int, int>>(_ => every, 5)) { TimeToNextSpawn = due };

    /// <summary>
    /// Writes most events as short texts in the order they arrive, so tests can compare both what
    /// happened and when. Turns and Happiness are kept as numbers instead, and a check on Seen says
    /// nothing about them.
    /// </summary>
    private sealed class Recorder : IJobBoardEvents
    {
        public List<string> Seen { get; } = new();
        public List<int> Rounds { get; } = new();
        public float Happiness { get; private set; }
        /// <summary>
        /// Null means that Money rises by the full pay. A value replaces the rise reported back,
        /// for instance 0 when nothing was added.
        /// </summary>
        public float? MoneyRise { get; set; }

        /// <summary>
        /// Leaves MoneyRise alone: it is a setting of the test, not something recorded.
        /// </summary>
        public void Clear()
        {
            Seen.Clear();
            Rounds.Clear();
            Happiness = 0f;
        }

        public int Count(string what) => Seen.Count(s => s == what);

        /// <summary>
        /// Counts one kind of event whatever its cell: "opened" matches "opened 2" and "opened 10"
        /// alike.
        /// </summary>
        public int CountStartingWith(string what) => Seen.Count(s => s.StartsWith(what, StringComparison.Ordinal));

        void IJobBoardEvents.StateChanged(int index, S state) => Seen.Add($"state {index} {state}");
        void IJobBoardEvents.BombedChanged(int index, bool bombed) => Seen.Add($"bombed {index} {bombed}");
        void IJobBoardEvents.Walked(int index) => Seen.Add($"walked {index}");
        void IJobBoardEvents.Offered(int index) => Seen.Add($"offered {index}");
        void IJobBoardEvents.Cleared(int index) => Seen.Add($"cleared {index}");
        void IJobBoardEvents.KeyTaken() => Seen.Add("key");
        void IJobBoardEvents.WallOpened(int index) => Seen.Add($"opened {index}");
        void IJobBoardEvents.CellPlayed(int index, S state) => Seen.Add($"played {index} {state}");
        void IJobBoardEvents.RoundsChanged(int add) => Rounds.Add(add);
        void IJobBoardEvents.HappinessChanged(float add) => Happiness += add;
        void IJobBoardEvents.BombsGoingOff() => Seen.Add("bombs");
        void IJobBoardEvents.DestinationPlaced(int index) => Seen.Add($"destination {index}");

        /// <summary>
        /// The board adds up what this returns, not what it asked for, so the answer must be the
        /// actual rise in Money.
        /// </summary>
        float IJobBoardEvents.MoneyPaid(float amount) => MoneyRise ?? amount;
    }
}
