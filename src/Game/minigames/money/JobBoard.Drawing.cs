using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Fennick.Minigames.Money;

// Drawing the path: it begins on the start, grows through side neighbours, steps back when the
// finger returns to the cell before last, and stops growing at the destination. A key on the path
// holds every wall open; a bomb on it breaks the cells beside it until it leaves the path.
public sealed partial class JobBoard
{
    /// <summary>
    /// The finger (or an arrow key) moves onto a cell. Answers false where the rules refuse the
    /// cell before they reach the path's end, true once they have run through.
    /// </summary>
    public bool Enter(int index, bool dragging)
    {
        if (index < 0 || index >= _cells.Count || !_cells[index].IsWalkable)
        {
            return false;
        }
        var path = _path;
        var further = Math.Max(0, path.Count - 2);
        for (var i = 0; i < further; i++)
        {
            if (path[i] == index)
            {
                return false;
            }
        }
        if (path.Count > 1 && index != path[^1] && !MoneyGrid.AreSideNeighbours(index, path[^1], GridSize))
        {
            return false;
        }
        if (path.Count == 1)
        {
            Log.Info("Only one block selected so far");
            if (!MoneyGrid.AreSideNeighbours(index, path[0], GridSize))
            {
                Log.Info("Returning because block is not adjacent.");
                return false;
            }
        }

        if (dragging && path.Count >= 2 && index == path[^2])
        {
            StepBack();
        }

        if (path.Count > 0 && StateOf(path[^1]) == S.Destination)
        {
            return false;
        }

        if (!dragging)
        {
            _hasKey = false;
            return false;
        }

        if (path.Count < 2 || TouchesPath(index))
        {
            _events.Walked(index);
            if (StateOf(index) != S.Destination)
            {
                foreach (var side in MoneyGrid.GetSideIndexes(index, GridSize))
                {
                    if (!path.Contains(side) && _cells[side].IsWalkable)
                    {
                        _events.Offered(side);
                    }
                }
            }
            AddToPath(index);
        }

        if (path.Count == 0 || !PathHas(S.UnblockingKey) || _cells[index].IsBombed)
        {
            _hasKey = false;
        }
        else
        {
            if (!_hasKey)
            {
                _events.KeyTaken();
            }
            _hasKey = true;
            for (var i = 0; i < _cells.Count; i++)
            {
                if (StateOf(i) == S.Blocking)
                {
                    SetState(i, S.Unblocked);
                    _events.WallOpened(i);
                }
            }
        }

        if (path.Count > 0 && StateOf(path[^1]) == S.Bomb)
        {
            BombAround(path[^1]);
        }
        return true;
    }

    /// <summary>The finger leaves a cell: what was on offer beside it goes, and a key let go of closes the walls.</summary>
    public void Leave(int index, bool dragging)
    {
        if (index < 0 || index >= _cells.Count)
        {
            return;
        }
        if (dragging)
        {
            _events.Cleared(index);
            foreach (var side in MoneyGrid.GetSideIndexes(index, GridSize))
            {
                if (!_path.Contains(side))
                {
                    _events.Cleared(side);
                }
            }
        }
        UpdateWalkedPath();
        if (_hasKey && !dragging)
        {
            ResetBlockedPaths();
            _hasKey = false;
        }
    }

    /// <summary>Every cell of the path shows as walked again.</summary>
    public void UpdateWalkedPath()
    {
        foreach (var index in _path)
        {
            _events.Walked(index);
        }
    }

    /// <summary>
    /// The finger is lifted. On a path that reaches the destination the answer is true and the
    /// turn is to be played (opened walls stay open until its end); any other path is dropped,
    /// with what it opened and broke.
    /// </summary>
    public bool Lift()
    {
        if (_path.Count > 0 && StateOf(_path[^1]) == S.Destination)
        {
            for (var i = 0; i < _cells.Count; i++)
            {
                if (!_path.Contains(i))
                {
                    _events.Cleared(i);
                }
            }
            _hasKey = false;
            return true;
        }
        for (var i = 0; i < _cells.Count; i++)
        {
            _events.Cleared(i);
        }
        _path.Clear();
        ResetAllBombedBlocks();
        ResetBlockedPaths();
        _hasKey = false;
        return false;
    }

    /// <summary>Appends a cell to the path unless it is already on it, without any other rule.</summary>
    public void AddToPath(int index)
    {
        if (!_path.Contains(index))
        {
            _path.Add(index);
        }
    }

    /// <summary>Takes the last cell off the path without any other rule (the keyboard's way out of a complete path).</summary>
    public void RemoveLastFromPath()
    {
        if (_path.Count > 0)
        {
            _path.RemoveAt(_path.Count - 1);
        }
    }

    /// <summary>Takes the last cell off the path: bombs it held are re-counted, a last key takes its open walls with it.</summary>
    private void StepBack()
    {
        if (_path.Count == 0)
        {
            return;
        }
        var wasBomb = StateOf(_path[^1]) == S.Bomb;
        RemoveLastFromPath();
        if (wasBomb)
        {
            // Another bomb still on the path may share a neighbour with this one: its marks stay.
            // Each bomb still on the path breaks its neighbours that were not yet walked when it was
            // entered, as it did then.
            var marked = new HashSet<int>();
            for (var k = 0; k < _path.Count; k++)
            {
                if (StateOf(_path[k]) != S.Bomb)
                {
                    continue;
                }
                foreach (var side in MoneyGrid.GetSideIndexes(_path[k], GridSize))
                {
                    var at = _path.IndexOf(side);
                    if (at < 0 || at > k)
                    {
                        marked.Add(side);
                    }
                }
            }
            for (var i = 0; i < _cells.Count; i++)
            {
                var bombed = marked.Contains(i);
                if (_cells[i].IsBombed != bombed)
                {
                    SetBombed(i, bombed);
                }
            }
        }
        if (!PathHas(S.UnblockingKey))
        {
            _hasKey = false;
            ResetBlockedPaths();
        }
    }

    private void BombAround(int bomb)
    {
        foreach (var side in MoneyGrid.GetSideIndexes(bomb, GridSize))
        {
            if (!_path.Contains(side))
            {
                SetBombed(side, true);
            }
        }
    }

    private bool TouchesPath(int index)
    {
        foreach (var side in MoneyGrid.GetSideIndexes(index, GridSize))
        {
            if (_path.Contains(side))
            {
                return true;
            }
        }
        return false;
    }

    private bool PathHas(S state)
    {
        foreach (var index in _path)
        {
            if (StateOf(index) == state)
            {
                return true;
            }
        }
        return false;
    }
}
