/*
 * Plays turns to their end and checks what they leave behind: the turn count, the pay, the
 * contents put on walked cells, the next start and destination, and the end of the job. A test
 * lays out a board, draws a path that reaches the destination, and lets WaitForTurn run the frames
 * until the turn is settled before it reads anything. Where a case needs few turns left or a
 * certain content at a certain cell, AdjustRoundCount or a spawner's TimeToNextSpawn is set before
 * the path is drawn, because the lift starts the turn.
 */
using Brin.Game.Tests.Play;
using Fennick.Minigames.Money;
using Fennick.Store;
using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Brin.Game.Tests.MoneyGame;

/// <summary>
/// Besides the start, destination, walls, keys and bombs, the layouts use + for a clock that adds a
/// turn, - for one that takes a turn, and N for the nullifier that clears the - clocks.
/// </summary>
public sealed class TurnResolutionTests
{
    [Fact]
    public void A_turn_over_a_clock_gains_one_loses_one_pays_and_moves_the_start_to_the_reached_destination()
    {
        using var game = BoardPlay.Board("S.+D. / ..... / ..... / ..... / .....");
        game.DrawPath(0, 1, 2, 3);
        Assert.True(game.Board.IsInputBlocked);

        game.WaitForTurn();

        // Five turns, less one for the turn played, plus one from the clock at 2, leaves five.
        Assert.Equal("5", game.Label("RoundCountText"));
        // The turn pays 0.05, which takes the bar from 0.30 to 0.35.
        Assert.Equal(0.35f, game.Celebrity.MeasureMoney, 3);
        Assert.Equal(0.05f, game.Board.MoneyMadeThisGame, 3);
        var text = game.Board.BoardText;
        Assert.Equal('S', text[3]);
        // The clock at 2 is used up, and the walked cells behind the new start come back empty.
        Assert.Equal("...", text[..3]);
        Assert.Single(text, c => c == 'D');
        Assert.Single(text, c => c == 'S');
        Assert.False(game.Board.IsInputBlocked);
        Assert.Empty(game.PathIndexes);
        Assert.Equal(1, game.Log.CountOf("Board: " + text));
        // Each cell's effect sounds in path order, then the pay.
        var heard = game.Sounds.Where(s => s is "card_touch" or "clock_add" or "money_gain").ToArray();
        // Four walked cells give four touches. The clock's sound falls between the second and the
        // third, and the pay comes last.
        Assert.Equal(new[] { "card_touch", "card_touch", "clock_add", "card_touch", "card_touch", "money_gain" }, heard);
    }

    [Fact]
    public void A_nullifier_clears_every_lost_turn_clock_on_the_board_before_the_path_reaches_one()
    {
        using var game = BoardPlay.Board("SN-D. / ....- / ..... / -.... / .....");
        game.DrawPath(0, 1, 2, 3);
        game.WaitForTurn();

        // Only the turn itself is paid for (5 - 1): the clock at 2 was cleared by the nullifier at
        // 1 before the path reached it.
        Assert.Equal("4", game.Label("RoundCountText"));
        Assert.Equal(1, game.CountOf("time_saver"));
        Assert.Equal(0, game.CountOf("clock_remove"));
        // This covers the clocks at 9 and 15 too, which the path never touches.
        Assert.DoesNotContain('-', game.Board.BoardText);
    }

    [Fact]
    public void Contents_that_come_due_together_come_out_one_per_walked_cell_in_priority_order()
    {
        using var game = BoardPlay.Board("S..D. / ..... / ..... / ..... / .....");
        // Queued in the reverse of the order expected below, so that a plain first-in, first-out
        // queue would fail the test.
        game.SpawnNext(S.Blocking, S.Bomb, S.TurnIncrease);
        game.DrawPath(0, 1, 2, 3);
        game.WaitForTurn();

        var cells = game.Board.AllBlocks;
        Assert.Equal(S.TurnIncrease, cells[0].GetNextBlockState());
        Assert.Equal(S.Bomb, cells[1].GetNextBlockState());
        Assert.Equal(S.Blocking, cells[2].GetNextBlockState());
        // The reached destination becomes the new start and takes nothing from the queue, so three
        // contents need the three cells before it.
        Assert.Equal(S.Start, cells[3].GetNextBlockState());
        Assert.StartsWith("+B#S", game.Board.BoardText);
        Assert.Empty(game.Board.SpawnQueue);
    }

    [Theory]
    // The third walked cell (2) gets a wall that came due; it is kept only with no wall around it.
    [InlineData("S..D. / ..... / ..... / ..... / .....", S.Blocking)]
    [InlineData("S..D. / ...#. / ..... / ..... / .....", S.Blank)] // a wall at its corner
    [InlineData("S..D. / ..#.. / ..... / ..... / .....", S.Blank)] // a wall beside it
    [InlineData("SK.D. / ..#.. / ..... / ..... / .....", S.Blank)] // beside a wall the key on the path has opened
    public void A_wall_never_comes_next_to_another_wall_even_an_opened_one(string board, S expected)
    {
        using var game = BoardPlay.Board(board);
        foreach (var spawner in game.Board.TileSpawners)
        {
            if (spawner.BlockType == S.Blocking)
            {
                // The countdown goes down by one for each walked cell, so 3 makes the wall due at
                // the third cell of the path, index 2.
                spawner.TimeToNextSpawn = 3;
            }
        }
        game.DrawPath(0, 1, 2, 3);
        game.WaitForTurn();

        // The next state shows what was chosen for the cell and the current state what it has
        // become. Both must agree once the turn is over.
        Assert.Equal(expected, game.Board.AllBlocks[2].GetNextBlockState());
        Assert.Equal(expected, game.Board.AllBlocks[2].GetBlockState());
        // An opened wall is a wall again after the turn.
        Assert.All(game.Board.AllBlocks, c => Assert.NotEqual(S.Unblocked, c.GetBlockState()));
    }

    [Theory]
    // The reached destination (4) has two sides, 3 (the way in) and 9; with 9 walled only the way in is left.
    [InlineData("S...D / ....# / ..... / ..... / .....", true)]
    [InlineData("S...D / ..... / ..... / ..... / .....", false)]
    public void A_new_start_keeps_its_way_out_empty(string board, bool walledIn)
    {
        using var game = BoardPlay.Board(board);
        foreach (var spawner in game.Board.TileSpawners)
        {
            if (spawner.BlockType == S.TurnIncrease)
            {
                // Due at the fourth walked cell, index 3, which is the very cell the new start at
                // 4 may need as its way out.
                spawner.TimeToNextSpawn = 4;
            }
        }
        game.DrawPath(0, 1, 2, 3, 4);
        game.WaitForTurn();

        // With 9 walled, one of the start's two sides is blocked (2 - 1 = 1), so the clock due at
        // 3 gives way to an empty cell. Without that wall the clock stays.
        Assert.Equal(walledIn ? S.Blank : S.TurnIncrease, game.Board.AllBlocks[3].GetBlockState());
        Assert.Equal(walledIn ? 1 : 0, game.Log.CountOf("Blockers = adjacent - 1: could get blocked in."));
    }

    [Fact]
    public void A_bomb_on_the_path_destroys_what_lies_beside_it_at_the_end_of_the_turn()
    {
        using var game = BoardPlay.Board("SB.D. / .#K.. / ..... / ..... / .....");
        game.DrawPath(0, 1, 2, 3);
        game.WaitForTurn();

        // Cell 6 is directly below the bomb at 1 and is cleared. The key at 7 is only diagonal to
        // the bomb and survives, although it lies beside the walked cell 2.
        Assert.Equal(S.Blank, game.Board.AllBlocks[6].GetBlockState());
        Assert.Equal(S.UnblockingKey, game.Board.AllBlocks[7].GetBlockState());
        Assert.All(game.Board.AllBlocks, c => Assert.False(c.IsBombed.Value));
        // One bang for the bomb cell's effect, one for the clean-up.
        Assert.Equal(2, game.CountOf("explosion"));
    }

    [Theory]
    [InlineData("S-D.. / ..... / ..... / ..... / .....", "0")]
    [InlineData("S--D. / ..... / ..... / ..... / .....", "-1")]
    public void With_one_turn_left_lost_turn_clocks_end_the_job_and_the_count_shows_what_they_took(string board, string shown)
    {
        using var game = BoardPlay.Board(board);
        // Takes four of the five turns away, so the path below is played with one left.
        game.Board.AdjustRoundCount(-4);
        // The index in the layout string equals the cell index only because D stands in the first
        // row, ahead of any separator. With D at 2 the path is 0, 1, 2.
        var path = Enumerable.Range(0, board.IndexOf('D') + 1).ToArray();

        game.DrawPath(path);
        game.WaitForTurn();

        // Starting from 1, one clock gives 0 and two give -1. The turn's own cost does not show in
        // the label here, and the label may go below zero.
        Assert.Equal(shown, game.Label("RoundCountText"));
        Assert.True(game.Board.IsGameOver);
        Assert.Equal(MoneyMinigameView.LowPayText, game.Bubble);
    }

    [Fact]
    public void A_full_money_bar_ends_the_job_with_turns_left_and_pays_only_what_it_rose()
    {
        using var game = BoardPlay.Board("S.D.. / ..... / ..... / ..... / .....", money: 0.97f);
        game.DrawPath(0, 1, 2);
        game.WaitForTurn();

        Assert.True(game.Board.IsGameOver);
        Assert.Equal("4", game.Label("RoundCountText"));
        var wealth = Assert.Single(game.Analytics.Records, r => r.Name == "Wealth_Earned");
        // The bar can rise only from 0.97 to 1, so 3 is reported in place of the 5 a full turn
        // earns.
        Assert.Equal(3, wealth.Parameters!["WEALTH_EARNED"]);
    }

    [Theory]
    [InlineData(6, 30, MoneyMinigameView.LowPayText)]
    [InlineData(7, 35, MoneyMinigameView.MediumPayText)]
    public void A_whole_job_pays_five_a_turn_reports_it_and_returns_to_the_jobs_screen(int turns, int earned, string text)
    {
        using var game = BoardPlay.Board("S.... / ..... / ..... / ..... / ....D");
        // The board starts with five turns, so this adds one or two. At five a turn, 6 turns earn
        // 30 and 7 earn 35, the two sides of the step from low to medium pay.
        game.Board.AdjustRoundCount(turns - 5);
        for (var t = 0; t < turns; t++)
        {
            // Checked before each turn, so a job that ends early fails here with the number of
            // turns it lasted.
            Assert.False(game.Board.IsGameOver, $"The job ended after {t} turns.");
            game.QuietSpawners();
            game.PlayTurn();
        }
        game.AdvanceUntil(() => game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money), 5);
        game.Advance(5);

        Assert.True(game.Board.IsGameOver);
        Assert.Equal(text, game.Bubble);
        var wealth = Assert.Single(game.Analytics.Records, r => r.Name == "Wealth_Earned");
        Assert.Equal(earned, wealth.Parameters!["WEALTH_EARNED"]);
        Assert.Single(game.Analytics.Records, r => r.Name == "MoneyMiniGame_Time");
        Assert.Single(game.Log.Captured, e => e.Message == earned.ToString());
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Money));
        // The job's own two experience points and the one the job's outcome brings, out of ten for level 2.
        Assert.Equal(0.3f, game.Progress.CelebrityLevelProgress, 3);
        Assert.Single(game.Log.Captured, e => e.Message.StartsWith("Applying event : MoneyMiniGameWon", StringComparison.Ordinal));
        // The resource bar is free again once the board is gone.
        Assert.False(game.Bars.BlockResourceBarInteractions.Value);
    }

    [Fact]
    public void A_level_up_from_the_job_is_told_after_the_payout_with_its_own_action()
    {
        // A job brings three tenths of a level, so 0.85 is enough to pass 1 and reach level 2.
        using var game = GameHarness.AtMainScreenWithJobs(levelProgress: 0.85f);
        game.OpenBoard();
        game.QuietSpawners();
        game.SetBoard("S.D.. / ..... / ..... / ..... / .....");
        game.Board.AdjustRoundCount(-4);
        game.DrawPath(0, 1, 2);
        game.WaitForTurn();
        game.AdvanceSeconds(0.5);

        Assert.Equal(MoneyMinigameView.LowPayText, game.Bubble);
        Assert.Equal(2, game.Progress.CelebrityLevel);
        // The level-up text waits behind the payout bubble and appears only once that one is
        // dismissed.
        game.PressKey(Brin.Platform.UI.UiKey.Enter);
        game.AdvanceSeconds(0.3);
        Assert.Equal(PlayerSaveGameData.LevelUpText, game.Bubble);
        Assert.NotNull(game.SpeechBubble.OnClickDismissAction);
    }

    [Fact]
    public void Input_stays_blocked_from_the_end_of_the_last_turn_so_no_path_is_drawn_with_no_turns_left()
    {
        using var game = BoardPlay.Board("S.D.. / ..... / ..... / ..... / .....");
        game.Board.AdjustRoundCount(-4);
        game.DrawPath(0, 1, 2);
        // Step to just after the end of the turn's own work, before the end-of-job check has run.
        game.AdvanceUntil(() => game.Board.RoundCount == 0, 10);
        // Ends as soon as the job is over or after 40 frames. The check after the loop tells the
        // two apart.
        for (var frame = 0; frame < 40 && !game.Board.IsGameOver; frame++)
        {
            Assert.True(game.Board.IsInputBlocked);
            game.Advance();
        }
        Assert.True(game.Board.IsGameOver);
        Assert.True(game.Board.IsInputBlocked);
    }

    [Fact]
    public void With_no_empty_cell_the_next_destination_takes_a_walked_cell_other_than_the_new_start()
    {
        using var game = BoardPlay.Board("S..D+ / +++++ / +++++ / +++++ / +++++");
        // Every walked cell comes back with a clock: nothing on the board is empty after the turn.
        foreach (var spawner in game.Board.TileSpawners)
        {
            if (spawner.BlockType == S.TurnIncrease)
            {
                spawner.TimeToNextSpawn = 1;
                // Each function returns 1, so the countdown starts again at 1 and a clock comes
                // due on every walked cell, not just the first.
                spawner.ComplexityFunctions = Enumerable.Repeat<Func<int, int>>(_ => 1, 5).ToList();
            }
        }
        // And no cell waits to come back empty either.
        foreach (var cell in game.Board.AllBlocks)
        {
            cell.SetNextState(S.TurnIncrease);
        }
        game.DrawPath(0, 1, 2, 3);
        game.WaitForTurn();

        var text = game.Board.BoardText;
        Assert.Equal('S', text[3]);
        Assert.Single(text, c => c == 'D');
        // Cell 3 is the new start and the cells the path left alone hold clocks, so only the
        // walked cells 0 to 2 remain for the destination.
        Assert.InRange(text.IndexOf('D'), 0, 2);
    }

    [Fact]
    public void A_cell_shown_early_keeps_what_it_became_when_its_reveal_turns()
    {
        using var game = BoardPlay.Board("S.... / ..... / ..... / ..... / ....D");
        var cell = game.Board.AllBlocks[12];
        cell.SetBlockState(S.CardBack);
        cell.SetNextState(S.Blank);
        cell.StartRevealNewBlockAnimation();

        // Ends the reveal while it is still under way. The second that passes below gives any
        // remainder of it time to run, and it must not turn the cell to the Blank set as its next
        // state.
        cell.FinishReveal();
        cell.StartPopInAnimation(S.Destination);
        game.AdvanceSeconds(1);

        Assert.Equal(S.Destination, cell.GetBlockState());
        Assert.Equal("Destination", cell.PictureName);
    }
}
