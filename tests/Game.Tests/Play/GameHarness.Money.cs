using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI.Testing;
using Fennick.Minigames.Money;
using Fennick.Store;

namespace Brin.Game.Tests.Play;

// Playing the job minigame: opening the jobs screen and a board, laying out a board from text,
// drawing paths with the finger, and waiting for a turn to play out.
public sealed partial class GameHarness
{
    public MoneyMinigameView Board => (MoneyMinigameView)Root.GetScreen(Enums.ViewEnum.Minigame_Money);

    public MoneyResourceView Jobs => (MoneyResourceView)Root.GetScreen(Enums.ViewEnum.Resource_Money);

    public MinigameSpawnerControllers Spawners => World.Spawners
        ?? throw new InvalidOperationException("The spawner controllers have not started.");

    /// <summary>
    /// A returning player on the main screen, holding <paramref name="jobs"/> (the job list text)
    /// at <paramref name="level"/>, who has seen the board's legend unless told otherwise.
    /// </summary>
    public static GameHarness AtMainScreenWithJobs(string jobs = "2", int level = 1, float money = 0.3f,
        bool seenLegend = true, int crises = 0, int seed = 12345, float levelProgress = 0f)
    {
        var game = StartReturningPlayer(
            celebrity: c =>
            {
                c.NotificationsMoneyDifficulty = jobs;
                c.MeasureMoney = money;
                c.NotificationsSecurity = crises;
                // A crisis stays open only while it can be played among the connections.
                if (crises > 0)
                {
                    c.ConnectedSocialMediaEntities = CrisisConnections;
                }
            },
            progress: p =>
            {
                p.CelebrityLevel = level;
                p.CelebrityLevelProgress = levelProgress;
            },
            seed: seed,
            beforeBuild: _ =>
            {
                if (seenLegend)
                {
                    Engine.Prefs.SetInt(MoneyMinigameView.SeenLegendKey, 1);
                }
            });
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        game.Audio.Clear();
        game.Analytics.Clear();
        game.Log.ClearCaptured();
        return game;
    }

    /// <summary>Opens the board for a job straight away, as the root view does, and waits until it can be played.</summary>
    public MoneyMinigameView OpenBoard(int difficulty = 2, int complexity = 1)
    {
        Root.SwitchToMoneyGameView(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, difficulty, complexity));
        WaitForBoard();
        return Board;
    }

    /// <summary>Steps until the board is set up and takes input.</summary>
    public void WaitForBoard()
    {
        if (!AdvanceUntil(() => Board.IsVisibleInHierarchy && !Board.IsLoading && !Board.IsInputBlocked && Board.AllBlocks.Count == 25, 10))
        {
            throw new InvalidOperationException("The board did not become playable.");
        }
    }

    /// <summary>
    /// Lays out the board from 25 characters (row by row; '/' and spaces between rows are allowed),
    /// as <see cref="MoneyGrid.ToChar"/> writes them. Next states are cleared, bomb marks removed.
    /// </summary>
    public void SetBoard(string rows)
    {
        var cells = JobBoard.CellsFromText(rows);
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = Board.AllBlocks[i];
            cell.SetBombed(false);
            cell.SetNextState(Enums.MoneyGridStateEnum.Blank);
            cell.SetBlockState(cells[i].GetBlockState());
        }
        Advance();
    }

    /// <summary>Keeps every spawner from coming due, so walked cells come back blank.</summary>
    public void QuietSpawners()
    {
        foreach (var spawner in Board.TileSpawners)
        {
            spawner.TimeToNextSpawn = 100000;
        }
    }

    /// <summary>Makes exactly these kinds come due on the next walked cell, in priority order.</summary>
    public void SpawnNext(params Enums.MoneyGridStateEnum[] kinds)
    {
        QuietSpawners();
        foreach (var spawner in Board.TileSpawners)
        {
            if (kinds.Contains(spawner.BlockType))
            {
                spawner.TimeToNextSpawn = 1;
            }
        }
    }

    public Vector2 CellCenter(int index) => Board.AllBlocks[index].ScreenCenter;

    public void PressCell(int index)
    {
        Canvas.Testing().PointerDownAt(CellCenter(index));
        Advance();
    }

    public void MoveToCell(int index)
    {
        Canvas.Testing().PointerMoveTo(CellCenter(index));
        Advance();
    }

    public void Lift()
    {
        Canvas.Testing().PointerUpAt(Canvas.PointerPosition);
        Advance();
    }

    /// <summary>Puts the finger on the first cell, slides it over the others in order and lifts it.</summary>
    public void DrawPath(params int[] cells)
    {
        PressCell(cells[0]);
        for (var i = 1; i < cells.Length; i++)
        {
            MoveToCell(cells[i]);
        }
        Lift();
    }

    /// <summary>The path's cells by index.</summary>
    public int[] PathIndexes => Board.PreviousBlocks.Select(c => c.Index).ToArray();

    /// <summary>Steps until the turn has played out and the board takes input again, or the job is over.</summary>
    public void WaitForTurn()
    {
        if (!AdvanceUntil(() => !Board.IsResolving || !Board.IsVisibleInHierarchy, 30))
        {
            throw new InvalidOperationException("The turn did not finish.");
        }
        Advance(3);
    }

    /// <summary>A shortest path of walkable cells from the start to the destination, or none.</summary>
    public int[]? FindPath() => Board.Model.ShortestPath()?.ToArray();

    /// <summary>Draws a shortest path to the destination with the finger and lets the turn play out.</summary>
    public void PlayTurn()
    {
        var path = FindPath() ?? throw new InvalidOperationException("The destination cannot be reached: " + Board.BoardText);
        DrawPath(path);
        WaitForTurn();
    }
}
