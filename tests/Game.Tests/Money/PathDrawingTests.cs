/*
 * Drives the money minigame's 5 by 5 board through a test harness and checks how a path is begun,
 * extended, shortened, given up and handed over as a turn. Most tests lay out a board from a
 * string, move cell by cell with the pointer or the arrow keys, and read back PathIndexes and the
 * cells' states. PressCell leaves the pointer down, so the moves after it belong to one drag until
 * Lift, while DrawPath presses, moves and lifts in one call. Keys and bombs take effect as the
 * path enters them, so several tests walk forward and then back to see the effect undone.
 */
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Minigames.Money;
using Fennick.Store;
using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Brin.Game.Tests.MoneyGame;

/// <summary>
/// In the layouts S is the start, D the destination, # a wall, K a key, B a bomb and a dot an empty
/// cell. Spaces and slashes only separate rows and are not counted: in "SK#.. / ....#" the second
/// wall is row 1, column 4, so index 9.
/// </summary>
public sealed class PathDrawingTests
{
    // Cells: row r, column c is 5r + c.
    private const string Open =
        "S.... / ..... / ..... / ..... / ....D";

    /// <summary>
    /// This board comes from the game's own set-up instead of a layout string, so the test checks
    /// ranges and relations, not exact positions.
    /// </summary>
    [Fact]
    public void A_fresh_board_has_a_start_on_top_a_destination_below_walls_apart_and_five_turns()
    {
        using var game = GameHarness.AtMainScreenWithJobs();
        var board = game.OpenBoard(difficulty: 3);
        var text = board.BoardText;

        Assert.Single(text, c => c == 'S');
        // Indexes 0 to 4 are the top row, and 20 to 24 below are the bottom row.
        Assert.InRange(text.IndexOf('S'), 0, 4);
        Assert.Single(text, c => c == 'D');
        Assert.InRange(text.IndexOf('D'), 20, 24);
        var walls = Enumerable.Range(0, 25).Where(i => text[i] == '#').ToList();
        Assert.InRange(walls.Count, 1, 5);
        foreach (var w in walls)
        {
            Assert.DoesNotContain(MoneyGrid.GetAllAdjacentIndexes(w), i => text[i] == '#');
        }
        Assert.Equal("5", game.Label("RoundCountText"));
        Assert.Equal(1, game.Log.CountOf("Game Started"));
        // The logged text must equal the finished board's text, so the line has to be written once
        // start, destination and walls are all in place.
        Assert.Equal(1, game.Log.CountOf("Board: " + text));
        Assert.False(game.IsVisible("LoadingMoneyMinigameView"));
    }

    [Fact]
    public void A_drag_begins_only_on_the_start_and_follows_side_neighbours()
    {
        using var game = BoardPlay.Board(Open);

        // Touching another cell and sliding along draws nothing.
        game.PressCell(6);
        game.MoveToCell(7);
        Assert.Empty(game.PathIndexes);
        // Sliding onto the start begins the drag there.
        game.MoveToCell(2);
        // The pointer passes 2 and 1 on its way to the start. Neither may enter the path, which is
        // why only 0 is expected after the next move.
        game.MoveToCell(1);
        game.MoveToCell(0);
        Assert.True(game.Board.IsDragging);
        Assert.Equal(new[] { 0 }, game.PathIndexes);
        game.MoveToCell(1);
        game.MoveToCell(2);
        Assert.Equal(new[] { 0, 1, 2 }, game.PathIndexes);
        Assert.Equal("Walked", game.Board.AllBlocks[2].BackgroundName);
        // Cell 7 is directly below 2 (2 + 5), so it is on offer while 2 is the path's end.
        Assert.Equal("Highlight", game.Board.AllBlocks[7].BackgroundName);

        // Jumping over a cell (the pointer lands on a cell that is not beside the last) is refused.
        game.MoveToCell(12);
        Assert.Equal(new[] { 0, 1, 2 }, game.PathIndexes);
        // Only the presence of the sound is checked, not which step played it.
        Assert.Contains("bubble_pop", game.Sounds);
    }

    [Fact]
    public void Stepping_back_undoes_the_last_step_but_further_back_is_refused()
    {
        using var game = BoardPlay.Board(Open);
        game.PressCell(0);
        game.MoveToCell(1);
        game.MoveToCell(2);

        // In 0, 1, 2 the cell before last is 1, and that makes this move a step back instead of a
        // refused revisit.
        game.MoveToCell(1);
        Assert.Equal(new[] { 0, 1 }, game.PathIndexes);
        // No longer walked: back to being on offer beside the path's end.
        Assert.Equal("Highlight", game.Board.AllBlocks[2].BackgroundName);

        // From 0,1 the start is the cell before last: the step back to it works; a third cell is refused.
        game.MoveToCell(0);
        Assert.Equal(new[] { 0 }, game.PathIndexes);
        // Emptied here so that both counts below come from the move to 6 alone.
        game.Log.ClearCaptured();
        // Cell 6 is row 1, column 1: diagonal to the start, so not a side neighbour of the only
        // cell in the path.
        game.MoveToCell(6);
        Assert.Equal(new[] { 0 }, game.PathIndexes);
        Assert.Equal(1, game.Log.CountOf("Only one block selected so far"));
        Assert.Equal(1, game.Log.CountOf("Returning because block is not adjacent."));
    }

    [Fact]
    public void Lifting_short_of_the_destination_clears_everything_and_costs_nothing()
    {
        using var game = BoardPlay.Board("SB... / .#... / ..... / ..... / ....D");
        // The path crosses the bomb at 1 and stops at 2, so the lift has bomb marks to clear as
        // well as walked cells.
        game.DrawPath(0, 1, 2);

        Assert.Empty(game.PathIndexes);
        Assert.All(game.Board.AllBlocks, c => Assert.Equal("Blank", c.BackgroundName));
        Assert.All(game.Board.AllBlocks, c => Assert.False(c.IsBombed.Value));
        Assert.False(game.Board.IsResolving);
        Assert.Equal("5", game.Label("RoundCountText"));
        // The bomb and the wall are still in place: a path that is given up uses nothing on the
        // board.
        Assert.Equal("SB... .#... ..... ..... ....D".Replace(" ", ""), game.Board.BoardText);
    }

    [Fact]
    public void A_key_opens_every_wall_and_stepping_back_off_it_closes_them()
    {
        // Walls lie at 2, 9 and 10, hence three door_unlock sounds against a single key sound.
        using var game = BoardPlay.Board("SK#.. / ....# / #.... / ..... / ....D");
        game.PressCell(0);
        game.MoveToCell(1);

        Assert.True(game.Board.HasKey);
        Assert.Equal(1, game.CountOf("key"));
        Assert.Equal(3, game.CountOf("door_unlock"));
        Assert.Equal(S.Unblocked, game.Board.AllBlocks[2].GetBlockState());
        Assert.Equal("Unblocked", game.Board.AllBlocks[9].PictureName);
        // An opened wall can be walked.
        game.MoveToCell(2);
        Assert.Equal(new[] { 0, 1, 2 }, game.PathIndexes);

        // The first step takes the opened wall off the path and the second takes off the key's own
        // cell. The walls are checked after the second.
        game.MoveToCell(1);
        game.MoveToCell(0);
        Assert.False(game.Board.HasKey);
        Assert.Equal(S.Blocking, game.Board.AllBlocks[2].GetBlockState());
        Assert.Equal(S.Blocking, game.Board.AllBlocks[9].GetBlockState());
        // The count is still one, so giving the key back does not play its sound again.
        Assert.Equal(1, game.CountOf("key"));
    }

    [Fact]
    public void A_bomb_breaks_the_cells_beside_it_so_a_wall_can_be_entered_and_stepping_back_mends_them()
    {
        // The bomb at 5 has the side neighbours 0, 6 and 10, and 6 is the wall to be entered.
        using var game = BoardPlay.Board("S.... / B#... / ..... / ..... / ....D");
        game.PressCell(0);
        game.MoveToCell(5);

        Assert.True(game.Board.AllBlocks[6].IsBombed.Value);
        Assert.True(game.Board.AllBlocks[10].IsBombed.Value);
        // The cell the path came from is left unmarked although it lies beside the bomb.
        Assert.False(game.Board.AllBlocks[0].IsBombed.Value);
        // A bombed wall reports itself as Blank, and the move to 6 is then accepted.
        Assert.Equal(S.Blank, game.Board.AllBlocks[6].GetBlockState());
        game.MoveToCell(6);
        Assert.Equal(new[] { 0, 5, 6 }, game.PathIndexes);

        // Cell 6 leaves the path first, then the bomb's cell 5. With no bomb walked, every mark
        // must be gone and the wall must block again.
        game.MoveToCell(5);
        game.MoveToCell(0);
        Assert.All(game.Board.AllBlocks, c => Assert.False(c.IsBombed.Value));
        Assert.Equal(S.Blocking, game.Board.AllBlocks[6].GetBlockState());
    }

    [Fact]
    public void Walking_on_with_the_key_onto_a_bombed_cell_drops_the_key_but_leaves_the_walls_open()
    {
        // The key is at 1, the bomb at 2 and the walls at 8 and 15. The bomb marks 3 but is
        // nowhere near 15, so 15 shows what happens to an opened wall the bomb does not touch.
        using var game = BoardPlay.Board("SKB.. / ...#. / ..... / #.... / ....D");
        game.PressCell(0);
        game.MoveToCell(1);
        game.MoveToCell(2);
        Assert.True(game.Board.HasKey);
        game.MoveToCell(3);

        Assert.True(game.Board.AllBlocks[3].IsBombed.Value);
        // HasKey and the opened walls change separately: entering 3 clears the flag only, whereas
        // stepping back off the key closes the walls too.
        Assert.False(game.Board.HasKey);
        Assert.Equal(S.Unblocked, game.Board.AllBlocks[15].GetBlockState());
    }

    [Fact]
    public void A_complete_path_can_only_be_shortened()
    {
        using var game = BoardPlay.Board("SD... / ..... / ..... / ..... / .....");
        game.PressCell(0);
        game.MoveToCell(1);
        // Cell 2 is empty and beside 1, so the only ground for refusing it is that the path
        // already ends on the destination.
        game.MoveToCell(2);
        Assert.Equal(new[] { 0, 1 }, game.PathIndexes);
        game.MoveToCell(1);
        game.MoveToCell(0);
        Assert.Equal(new[] { 0 }, game.PathIndexes);
    }

    [Fact]
    public void Stepping_back_off_one_of_two_bombs_keeps_the_marks_of_the_other()
    {
        // Bombs at 1 and 7; cell 2 lies beside both, cell 6 beside both and on the path.
        using var game = BoardPlay.Board("SB... / ..B.. / ..... / ..... / ....D");
        game.PressCell(0);
        game.MoveToCell(1);
        game.MoveToCell(6);
        game.MoveToCell(7);
        Assert.True(game.Board.AllBlocks[2].IsBombed.Value);
        Assert.True(game.Board.AllBlocks[12].IsBombed.Value);

        game.MoveToCell(6);

        // Cells 2 and 6 also lie beside the bomb at 1, which is still walked. Cells 8 and 12 lie
        // beside the bomb at 7 alone and lose their marks.
        Assert.True(game.Board.AllBlocks[2].IsBombed.Value);
        Assert.True(game.Board.AllBlocks[6].IsBombed.Value);
        Assert.False(game.Board.AllBlocks[12].IsBombed.Value);
        Assert.False(game.Board.AllBlocks[8].IsBombed.Value);
    }

    [Fact]
    public void An_abandoned_path_closes_the_walls_it_opened_and_drops_the_key()
    {
        using var game = BoardPlay.Board("SK... / ...#. / ..... / ..... / ....D");
        game.PressCell(0);
        game.MoveToCell(1);
        Assert.Equal(S.Unblocked, game.Board.AllBlocks[8].GetBlockState());

        // The path ends on 1, short of the destination, so lifting here must undo the key's effect
        // just as stepping back would.
        game.Lift();

        Assert.False(game.Board.HasKey);
        Assert.Equal(S.Blocking, game.Board.AllBlocks[8].GetBlockState());
        Assert.Empty(game.PathIndexes);
    }

    [Fact]
    public void The_arrow_keys_walk_the_path_by_the_same_rules_and_backspace_steps_back()
    {
        using var game = BoardPlay.Board("S#... / ..... / ..... / ..... / ....D");
        Assert.Same(game.Board.AllBlocks[0], game.Board.FocusedCell);

        // Right points at the wall in cell 1. The path still becomes 0, so the first arrow begins
        // it on the start even when the step itself is refused.
        game.PressKey(UiKey.Right);
        Assert.Equal(new[] { 0 }, game.PathIndexes);
        // Up from the top row would leave the board, and the path stays as it is.
        game.PressKey(UiKey.Up);
        Assert.Equal(new[] { 0 }, game.PathIndexes);
        game.PressKey(UiKey.Down);
        game.PressKey(UiKey.Down);
        game.PressKey(UiKey.Right);
        Assert.Equal(new[] { 0, 5, 10, 11 }, game.PathIndexes);
        Assert.Same(game.Board.AllBlocks[11], game.Board.FocusedCell);
        Assert.True(game.Board.AllBlocks[11].HasFocus);

        game.PressKey(UiKey.Backspace);
        Assert.Equal(new[] { 0, 5, 10 }, game.PathIndexes);
        // From 10, Up leads to 5, the cell before last, so an arrow can step back just as the
        // pointer does.
        game.PressKey(UiKey.Up);
        Assert.Equal(new[] { 0, 5 }, game.PathIndexes);

        // Enter ends the path as a lift does. Since 0, 5 falls short of the destination at 24, it
        // is cleared without a turn and the focus returns to the start.
        game.PressKey(UiKey.Enter);
        Assert.Empty(game.PathIndexes);
        Assert.False(game.Board.IsResolving);
        Assert.Same(game.Board.AllBlocks[0], game.Board.FocusedCell);
    }

    [Fact]
    public void Enter_on_a_path_that_reaches_the_destination_plays_the_turn()
    {
        using var game = BoardPlay.Board("S.... / ..... / ..... / ..... / D....");
        // Each Down adds 5 to the index, so four of them lead from 0 to 20. The first also puts
        // the start into the path.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            game.PressKey(UiKey.Down);
        }
        Assert.Equal(new[] { 0, 5, 10, 15, 20 }, game.PathIndexes);
        // Past the destination the path cannot grow.
        game.PressKey(UiKey.Right);
        Assert.Equal(new[] { 0, 5, 10, 15, 20 }, game.PathIndexes);

        game.PressKey(UiKey.Enter);
        Assert.True(game.Board.IsResolving);
        // The turn plays out over a number of frames, so IsResolving is checked before this wait
        // and the results after it.
        game.WaitForTurn();

        Assert.Equal("4", game.Label("RoundCountText"));
        Assert.Equal('S', game.Board.BoardText[20]);
        Assert.Same(game.Board.AllBlocks[20], game.Board.FocusedCell);
    }

    [Fact]
    public void A_new_board_starts_from_a_clean_slate_whatever_the_last_one_left_and_keeps_queued_contents()
    {
        using var game = BoardPlay.Board("SK... / ...#. / ..... / ..... / ....D");
        game.PressCell(0);
        game.MoveToCell(1);
        Assert.True(game.Board.HasKey);
        // Two contents are queued and the single pass below takes the key, which leaves the bomb
        // waiting for the next board to inherit.
        game.SpawnNext(S.Bomb, S.UnblockingKey);
        game.Board.ProcessFlippedTiles();
        Assert.Equal(new[] { S.Bomb }, game.Board.SpawnQueue);

        // The finger is still down when the board is switched away (as a closed window would leave it).
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.5);
        // The pointer is let go only after another view has taken over, so the drag was still open
        // when the board went away.
        game.Canvas.Testing().PointerUpAt(game.Canvas.PointerPosition);
        game.OpenBoard();

        Assert.False(game.Board.IsDragging);
        Assert.False(game.Board.HasKey);
        Assert.False(game.Board.IsInputBlocked);
        Assert.Empty(game.PathIndexes);
        // The queue is the exception to the reset: the bomb left waiting on the last board must
        // still be there.
        Assert.Equal(new[] { S.Bomb }, game.Board.SpawnQueue);
    }

    [Fact]
    public void A_path_drawn_with_keys_after_a_tap_on_the_board_stays_until_it_is_lifted()
    {
        using var game = BoardPlay.Board("S.... / ..... / ..... / ..... / ....D");
        // A tap somewhere on the board first: the last touch the board saw has ended.
        game.PressCell(12);
        game.Lift();

        // The first Right both begins the path on 0 and steps to 1, so two presses give three
        // cells.
        game.PressKey(UiKey.Right);
        game.PressKey(UiKey.Right);
        // Frames have to pass with no pointer down, because a touch that has already ended must
        // not be taken for a lift of the path drawn with keys.
        game.Advance(5);

        Assert.Equal(new[] { 0, 1, 2 }, game.PathIndexes);
        Assert.True(game.Board.IsDragging);
        game.PressKey(UiKey.Backspace);
        game.Advance(5);
        Assert.Equal(new[] { 0, 1 }, game.PathIndexes);
    }

    /// <summary>
    /// The last check uses integer division: 2 + difficulty / 2 gives 2, 3 and 3 for difficulties
    /// 1, 2 and 3, and more than 100 of the 200 boards must have at least that many walls.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    public void First_boards_never_have_touching_walls_or_more_than_the_difficulty_allows(int difficulty, int most)
    {
        using var game = BoardPlay.Board(Open, difficulty: difficulty);
        var counts = new List<int>();
        for (var board = 0; board < 200; board++)
        {
            // Every round starts from an empty board, so walls from the round before are not
            // counted again.
            game.SetBoard("..... ..... ..... ..... .....");
            game.Board.SetupPath();
            var text = game.Board.BoardText;
            Assert.Single(text, c => c == 'S');
            Assert.Single(text, c => c == 'D');
            var walls = Enumerable.Range(0, 25).Where(i => text[i] == '#').ToList();
            Assert.All(walls, w => Assert.DoesNotContain(MoneyGrid.GetAllAdjacentIndexes(w), i => text[i] == '#'));
            counts.Add(walls.Count);
        }
        // The upper bound holds for each board, since it is put on the maximum. The lower one
        // needs just one board with two walls or more.
        Assert.InRange(counts.Max(), 2, most);
        // Most first boards get the difficulty's usual number: 2, 3, or 3 to 4.
        Assert.True(counts.Count(c => c >= Math.Min(2 + difficulty / 2, most)) > 100, string.Join(",", counts));
    }
}
