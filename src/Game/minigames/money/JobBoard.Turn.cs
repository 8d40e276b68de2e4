using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Fennick.Minigames.Money;

// A completed path played out, step by step as the board screen times them: each cell's effect,
// the spawners' new contents for the walked cells, the turn's cost and pay, the clean-ups, the
// next destination, and whether the job is over.
public sealed partial class JobBoard
{
    public const float MoneyPerTurn = 0.05f;
    public const float HappinessPerCell = 0.05f;

    private readonly List<int> _lastWalkedPath = new();
    private float _moneyMadeThisGame;

    /// <summary>Money earned in this game (what it really rose: a full bar earns nothing more).</summary>
    public float MoneyMadeThisGame => _moneyMadeThisGame;

    /// <summary>The turn begins: the path is kept as the turn's walk, in order, the start first.</summary>
    public IReadOnlyList<int> BeginTurn()
    {
        _lastWalkedPath.Clear();
        _lastWalkedPath.AddRange(_path);
        return _lastWalkedPath;
    }

    /// <summary>
    /// The turn reaches a cell of its path and the cell's content takes effect. Answers the state
    /// that did, or none for a bombed cell, which does nothing. The state is read now, so a lost-turn
    /// clock that a time saver earlier on the path has already cleared costs nothing.
    /// </summary>
    public S? PlayCell(int index)
    {
        if (_cells[index].IsBombed)
        {
            return null;
        }
        var state = StateOf(index);
        _events.CellPlayed(index, state);
        switch (state)
        {
            case S.TurnIncrease:
                AdjustRoundCount(1);
                break;
            case S.TurnDecrease:
                AdjustRoundCount(-1);
                break;
            case S.HappinessIncrease:
                _events.HappinessChanged(HappinessPerCell);
                break;
            case S.HappinessDecrease:
                _events.HappinessChanged(-HappinessPerCell);
                break;
        }
        return state;
    }

    /// <summary>Whether the turn's cell pops its content out before it flips (the cells that did something).</summary>
    public static bool PopsOut(S state) =>
        state is S.TurnIncrease or S.TurnDecrease or S.TurnDecreaseNullifier or S.HappinessIncrease
            or S.HappinessDecrease or S.Bomb;

    /// <summary>The lost-turn clocks that a time saver clears, in index order.</summary>
    public List<int> TurnDecreaseCells()
    {
        var result = new List<int>();
        for (var i = 0; i < _cells.Count; i++)
        {
            if (StateOf(i) == S.TurnDecrease)
            {
                result.Add(i);
            }
        }
        return result;
    }

    /// <summary>Advances every spawner by one walked cell and hands out the next content due, or blank.</summary>
    public S ProcessFlippedTiles()
    {
        foreach (var spawner in _tileSpawners)
        {
            spawner.TimeToNextSpawn -= 1;
            if (spawner.TimeToNextSpawn <= 0)
            {
                spawner.SetNewTimeToNextSpawn(Difficulty, Complexity);
                _blockSpawnQueue.Enqueue(spawner.BlockType);
            }
        }
        return _blockSpawnQueue.Count > 0 ? _blockSpawnQueue.Dequeue() : S.Blank;
    }

    /// <summary>
    /// Gives every cell of the turn's walk its next state: the reached destination becomes the
    /// start, the others take the spawners' contents (a wall only where no wall is or will be
    /// around it). The cells take these states when they are revealed.
    /// </summary>
    public void PopulateWalkedPath()
    {
        for (var p = 0; p < _lastWalkedPath.Count; p++)
        {
            var index = _lastWalkedPath[p];
            var cell = _cells[index];
            if (p == _lastWalkedPath.Count - 1)
            {
                cell.UpdateNextState(S.Start);
                Log.Info("Testing adjacency");
                var sides = MoneyGrid.GetSideIndexes(index, GridSize);
                var blocked = 0;
                foreach (var side in sides)
                {
                    if (IsOrWillBeWall(_cells[side]))
                    {
                        blocked++;
                    }
                }
                // The way in must stay a way out: with every other side walled (or all of them),
                // the cell the path came from is left empty.
                if (blocked >= sides.Count - 1 && p > 0)
                {
                    Log.Info("Blockers = adjacent - 1: could get blocked in.");
                    _cells[_lastWalkedPath[p - 1]].UpdateNextState(S.Blank);
                }
                break;
            }
            var s = ProcessFlippedTiles();
            if (s == S.Blocking)
            {
                var touching = false;
                foreach (var around in GetAllAdjacentBlocks(index))
                {
                    if (IsOrWillBeWall(around))
                    {
                        touching = true;
                        break;
                    }
                }
                cell.UpdateNextState(touching ? S.Blank : S.Blocking);
            }
            else
            {
                cell.UpdateNextState(s);
            }
        }
    }

    /// <summary>The turn's own cost: one turn, never below none.</summary>
    public void LoseTurn()
    {
        if (_roundCount <= 0)
        {
            return;
        }
        _roundCount -= 1;
        _events.RoundsChanged(-1);
    }

    public void AdjustRoundCount(int add)
    {
        _roundCount += add;
        _events.RoundsChanged(add);
    }

    /// <summary>The turn's pay; the game counts only what Money really rose.</summary>
    public void PayTurn() => _moneyMadeThisGame += Math.Max(0f, _events.MoneyPaid(MoneyPerTurn));

    /// <summary>The path is done with: it empties, opened walls close and cleared clocks come back.</summary>
    public void EndPath()
    {
        _path.Clear();
        ResetBlockedPaths();
        ResetNullifiedTurnDecreases();
    }

    public void ResetNullifiedTurnDecreases()
    {
        for (var i = 0; i < _cells.Count; i++)
        {
            if (StateOf(i) == S.TurnDecreaseNullified)
            {
                SetState(i, S.TurnDecrease);
            }
        }
    }

    /// <summary>Whatever lies next to a bomb of the path is destroyed: it becomes blank.</summary>
    public void DestroyAllBombedBlocks()
    {
        var any = false;
        foreach (var cell in _cells)
        {
            if (cell.IsBombed)
            {
                any = true;
                break;
            }
        }
        if (!any)
        {
            return;
        }
        _events.BombsGoingOff();
        for (var i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].IsBombed)
            {
                SetBombed(i, false);
                SetState(i, S.Blank);
            }
        }
    }

    /// <summary>
    /// Places the next destination on an empty cell (or one that will be empty), trying again
    /// where walls would box it in. Answers its index, or -1 when no cell at all is free. The
    /// walked cells must have taken their new contents first.
    /// </summary>
    public int PopulateNewDestination()
    {
        var g = GridSize;
        var candidates = new List<int>();
        for (var i = 0; i < _cells.Count; i++)
        {
            if (StateOf(i) == S.Blank)
            {
                candidates.Add(i);
            }
        }
        if (candidates.Count == 0)
        {
            for (var i = 0; i < _cells.Count; i++)
            {
                if (_cells[i].GetNextBlockState() == S.Blank && StateOf(i) != S.Start)
                {
                    candidates.Add(i);
                }
            }
        }
        if (candidates.Count == 0)
        {
            // A board without one empty cell: the destination takes a walked cell's place, never the new start's.
            foreach (var i in _lastWalkedPath)
            {
                if (StateOf(i) != S.Start)
                {
                    candidates.Add(i);
                }
            }
        }
        if (candidates.Count == 0)
        {
            Log.Warning("No cell is free for the next destination.");
            return -1;
        }
        var random = Random;
        var pick = candidates[random.Range(0, 2 * g * g) % candidates.Count];
        Log.Info("Testing destination adjacency issues");
        for (var attempt = 0; attempt < 6 && IsBoxedIn(pick); attempt++)
        {
            Log.Info("Destination spawning: Blockers = adjacent: blocked in.");
            pick = candidates[random.Range(0, 2 * g * g) % candidates.Count];
        }
        _cells[pick].UpdateState(S.Destination);
        _events.DestinationPlaced(pick);
        return pick;
    }

    private bool IsBoxedIn(int index)
    {
        foreach (var side in MoneyGrid.GetSideIndexes(index, GridSize))
        {
            if (!IsOrWillBeWall(_cells[side]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A job ends when the turns run out or Money is full.</summary>
    public bool IsJobOver(float storedMoney) => _roundCount <= 0 || storedMoney >= 1f;

    /// <summary>What the job earned, in whole hundredths of Money.</summary>
    public int Earned => EarnedHundredths(_moneyMadeThisGame);

    /// <summary>Whole hundredths of Money, cut towards zero; a float sum of 0.05s lands a hair under its true value, which still counts.</summary>
    public static int EarnedHundredths(float money) => (int)Math.Floor(money * 100.0 + 1e-3);
}
