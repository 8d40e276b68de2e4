using System.Collections;
using System.Text;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Management;

namespace Fennick.Views;

/// <summary>
/// The job board: a 5 × 5 grid on which the player drags a path from the start cell through
/// side-by-side cells to the destination. Walls stop the path, a key on it opens every wall, a
/// bomb on it breaks the cells beside it. Lifting the finger on a complete path plays the turn.
/// </summary>
public partial class MoneyMinigameView : View
{
    public const string LegendOnscreen = "LegendOnscreen";
    public const string LegendOffscreen = "LegendOffscreen";
    public const string SeenLegendKey = "SeenLegend";

    public JobDifficulty? JobInfo;
    public readonly ObservableList<MoneyGridBlock> GridBlocks = new();
    private int _gridSize = MoneyGrid.Size;
    public UiTouch CurrentTouch;
    public bool IsDragging;
    private readonly Queue<Enums.MoneyGridStateEnum> _blockSpawnQueue = new();
    private bool _hasKey;
    private int _difficulty = 1;
    private int _complexity = 1;
    private List<MoneyMinigameGridBlockView> _previousBlocks = new();
    private readonly List<MoneyMinigameGridBlockView> _allBlocks = new();
    private readonly int _startingRoundCount = 5;
    private int _roundCount;
    public readonly Bound<string> RoundCountText = new("5");
    private List<TileSpawningObject> _tileSpawners = new();
    private bool _loadingInProgress;
    private float _moneyMadeThisGame;
    private float _timer;

    // The walked cells of the turn being played: the new destination may fall back on one of them.
    private readonly List<MoneyMinigameGridBlockView> _lastWalkedPath = new();

    public MoneyMinigameView() : base(nameof(Enums.ViewEnum.Minigame_Money))
    {
        BuildLayout();
    }

    // ---- what tests and the window read ----

    public int RoundCount => _roundCount;
    public bool HasKey => _hasKey;
    public bool IsLoading => _loadingInProgress;
    public float MoneyMadeThisGame => _moneyMadeThisGame;
    public float Timer => _timer;
    public IReadOnlyList<MoneyMinigameGridBlockView> AllBlocks => _allBlocks;
    public IReadOnlyList<MoneyMinigameGridBlockView> PreviousBlocks => _previousBlocks;
    public IReadOnlyList<TileSpawningObject> TileSpawners => _tileSpawners;
    public IReadOnlyCollection<Enums.MoneyGridStateEnum> SpawnQueue => _blockSpawnQueue;

    /// <summary>True while a turn plays out or the game's end is being decided; the cells take no input.</summary>
    public bool IsInputBlocked => RaycastBlocker.Active;

    /// <summary>The board as one line of 25 characters (see <see cref="MoneyGrid.ToChar"/>).</summary>
    public string BoardText
    {
        get
        {
            var text = new StringBuilder(GridBlocks.Count);
            foreach (var block in GridBlocks)
            {
                text.Append(MoneyGrid.ToChar(block.GetBlockState()));
            }
            return text.ToString();
        }
    }

    // ---- showing and hiding ----

    protected override void OnShown()
    {
        GameSounds.Play(GameSounds.StingNoVocals);
        ResourceBarsView.Instance?.BlockInteractions(true);
        TopInfoBarView.Instance?.DisableSettingsButton(true);
        _moneyMadeThisGame = 0f;
        StartRoutine(SetupRoutine());
    }

    protected override void OnHidden()
    {
        ResourceBarsView.Instance?.BlockInteractions(false);
        TopInfoBarView.Instance?.DisableSettingsButton(false);
    }

    protected override void OnUpdate(double time)
    {
        UpdateTouch(null);
        _timer += Engine.IsInstalled ? Engine.DeltaTime : 0f;
        if (!_loadingInProgress && !IsInputBlocked && _previousBlocks.Count == 0 && _focused?.GetBlockState() != Enums.MoneyGridStateEnum.Start)
        {
            // Idle, the keyboard's place is the start cell, wherever the last turn left it.
            ShowFocusOn(StartCell());
        }
    }

    private IEnumerator SetupRoutine()
    {
        _loadingInProgress = true;
        // A board left half-played (the game was closed mid-turn) must not carry its locks over.
        RaycastBlocker.Active = true;
        IsDragging = false;
        _hasKey = false;
        ShowFocusOn(null);
        GridBlocks.Clear();
        yield return null;

        for (var i = 0; i < MoneyGrid.Size * MoneyGrid.Size; i++)
        {
            GridBlocks.Add(new MoneyGridBlock(i));
            yield return null;
        }

        GridBlocks.ItemsChanged();
        yield return new WaitForSeconds(2);

        if (Engine.IsInstalled && !Engine.Prefs.HasKey(SeenLegendKey))
        {
            Engine.Prefs.SetInt(SeenLegendKey, 1);
            Engine.Prefs.Save();
            LoadingMoneyMinigameView.Instance?.ShowLoadingScreen(false);
            ShowLegendModal();
        }

        _allBlocks.Clear();
        foreach (var item in GridList.PresentedItems)
        {
            if (item.Content is MoneyMinigameGridBlockView cell)
            {
                _allBlocks.Add(cell);
            }
            yield return null;
        }

        yield return WaitForEndOfFrame.Instance;
        _previousBlocks = new List<MoneyMinigameGridBlockView>();
        _lastWalkedPath.Clear();
        _roundCount = _startingRoundCount;
        RoundCountText.Value = _roundCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return WaitForEndOfFrame.Instance;

        JobInfo = MinigameSpawnerControllers.Instance?.GetGameDifficulty()
            ?? new JobDifficulty("E", Enums.ResourceTypeEnum.Money, 1, 1);
        _difficulty = JobInfo.Difficulty;
        _complexity = JobDifficulty.ComplexityForLevel(JobInfo.Complexity);
        yield return WaitForEndOfFrame.Instance;

        GetTileSpawners();
        yield return WaitForEndOfFrame.Instance;

        SetupPath();
        LoadingMoneyMinigameView.Instance?.ShowLoadingScreen(false);
        _loadingInProgress = false;
        RaycastBlocker.Active = false;
        _timer = 0f;
        Engine.Log.Info("Game Started");
        LogBoard();
        ShowFocusOn(StartCell());
    }

    public void ShowLegendModal()
    {
        LegendModal.SetState(LegendOnscreen);
        GameSounds.Play(GameSounds.Accept);
    }

    public void OnClickLegendDismiss()
    {
        LegendModal.SetState(LegendOffscreen);
        GameSounds.Play(GameSounds.Accept);
    }

    public bool IsLegendShown => LegendModal.CurrentState == LegendOnscreen;

    public void GetTileSpawners()
    {
        _tileSpawners = MinigameSpawnerControllers.Instance?.GetTileSpawners(_difficulty, _complexity) ?? new List<TileSpawningObject>();
    }

    /// <summary>One line a player's bug report can quote to show the board.</summary>
    private void LogBoard() => Engine.Log.Info("Board: " + BoardText);

    // ---- neighbours ----

    public List<MoneyMinigameGridBlockView> GetAdjacentBlocks(ListItem block) => SideCells(block.Index);

    public List<MoneyMinigameGridBlockView> GetAdjacentBlocks(MoneyMinigameGridBlockView blockView) => SideCells(blockView.Index);

    public List<int> GetAllAdjacentIndexes(int index, int gridSize) => MoneyGrid.GetAllAdjacentIndexes(index, gridSize);

    public List<MoneyGridBlock> GetAllAdjacentBlocks(int index)
    {
        var result = new List<MoneyGridBlock>(8);
        foreach (var i in GetAllAdjacentIndexes(index, _gridSize))
        {
            if (i < GridBlocks.Count)
            {
                result.Add(GridBlocks[i]);
            }
        }
        return result;
    }

    public bool IsAdjacentToBlocker(int index)
    {
        foreach (var block in GetAllAdjacentBlocks(index))
        {
            if (IsWall(block.GetBlockState()))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An opened wall is still a wall: it closes again at the end of the turn.</summary>
    private static bool IsWall(Enums.MoneyGridStateEnum state) =>
        state is Enums.MoneyGridStateEnum.Blocking or Enums.MoneyGridStateEnum.Unblocked;

    /// <summary>A wall now, or one that a waiting reveal will put there.</summary>
    private static bool IsOrWillBeWall(MoneyGridBlock block) =>
        IsWall(block.GetBlockState()) || block.GetNextBlockState() == Enums.MoneyGridStateEnum.Blocking;

    public MoneyMinigameGridBlockView? GetGridBlockView(int index) =>
        GridList.ItemAt(index)?.Content as MoneyMinigameGridBlockView;

    public MoneyMinigameGridBlockView? GetLatestSelectedBlock() => _previousBlocks.Count > 0 ? _previousBlocks[^1] : null;

    public void AddBlockToPreviousList(MoneyMinigameGridBlockView cell)
    {
        if (!_previousBlocks.Contains(cell))
        {
            _previousBlocks.Add(cell);
        }
    }

    public void RemoveLastFromPreviousList()
    {
        if (_previousBlocks.Count > 0)
        {
            _previousBlocks.RemoveAt(_previousBlocks.Count - 1);
        }
    }

    public List<MoneyMinigameGridBlockView> ContainsPreviouslyWalkedBlock(List<MoneyMinigameGridBlockView> list)
    {
        var result = new List<MoneyMinigameGridBlockView>();
        foreach (var cell in list)
        {
            if (_previousBlocks.Contains(cell))
            {
                result.Add(cell);
            }
        }
        return result;
    }

    public void UpdateWalkedPath()
    {
        foreach (var cell in _previousBlocks)
        {
            cell.WalkBlock();
        }
    }

    public void ResetBlockedPaths()
    {
        foreach (var cell in _allBlocks)
        {
            if (cell.GetBlockState() == Enums.MoneyGridStateEnum.Unblocked)
            {
                cell.SetBlockState(Enums.MoneyGridStateEnum.Blocking);
            }
        }
    }

    public void ResetBombedBlocks(MoneyMinigameGridBlockView blockView)
    {
        foreach (var cell in GetAdjacentBlocks(blockView))
        {
            cell.SetBombed(false);
        }
    }

    public void ResetAllBombedBlocks()
    {
        foreach (var cell in _allBlocks)
        {
            if (cell.MoneyGridBlockItem?.IsBombed == true)
            {
                cell.SetBombed(false);
            }
        }
    }

    private List<MoneyMinigameGridBlockView> SideCells(int index)
    {
        var result = new List<MoneyMinigameGridBlockView>(4);
        foreach (var i in MoneyGrid.GetSideIndexes(index, _gridSize))
        {
            if (GetGridBlockView(i) is { } cell)
            {
                result.Add(cell);
            }
        }
        return result;
    }

    private MoneyMinigameGridBlockView? StartCell()
    {
        foreach (var cell in _allBlocks)
        {
            if (cell.GetBlockState() == Enums.MoneyGridStateEnum.Start)
            {
                return cell;
            }
        }
        return null;
    }

    // ---- the finger ----

    public void UpdateTouch(MoneyMinigameGridBlockView? block)
    {
        if (_loadingInProgress)
        {
            return;
        }
        var canvas = Canvas;
        if (canvas is not null && canvas.TouchCount > 0)
        {
            CurrentTouch = canvas.Touch;
        }
        if (CurrentTouch.Phase is TouchPhase.Began or TouchPhase.Moved)
        {
            if (block is not null && block.GetBlockState() == Enums.MoneyGridStateEnum.Start && !IsInputBlocked)
            {
                IsDragging = true;
            }
        }
        else if (CurrentTouch.Phase == TouchPhase.Ended)
        {
            if (IsDragging)
            {
                ApplyPath();
            }
            IsDragging = false;
        }
    }

    public void OnBlockMouseEnter(ListItem block)
    {
        if (block.Content is MoneyMinigameGridBlockView cell)
        {
            GameSounds.Play(GameSounds.BubblePop);
            UpdateTouch(cell);
            EnterCell(cell);
        }
    }

    public void OnBlockMouseExit(ListItem block)
    {
        UpdateTouch(null);
        if (block.Content is MoneyMinigameGridBlockView cell)
        {
            LeaveCell(cell);
        }
    }

    /// <summary>The path-drawing rules for a cell the finger (or an arrow key) moves onto.</summary>
    private void EnterCell(MoneyMinigameGridBlockView cell)
    {
        if (!cell.IsWalkable() || IsInputBlocked)
        {
            return;
        }
        var path = _previousBlocks;
        var further = Math.Max(0, path.Count - 2);
        for (var i = 0; i < further; i++)
        {
            if (path[i] == cell)
            {
                return;
            }
        }
        var last = GetLatestSelectedBlock();
        if (path.Count > 1 && cell != last && !MoneyGrid.AreSideNeighbours(cell.Index, last!.Index, _gridSize))
        {
            return;
        }
        if (path.Count == 1)
        {
            Engine.Log.Info("Only one block selected so far");
            if (!MoneyGrid.AreSideNeighbours(cell.Index, path[0].Index, _gridSize))
            {
                Engine.Log.Info("Returning because block is not adjacent.");
                return;
            }
        }

        if (IsDragging && path.Count >= 1 && path.Count >= 2 && cell == path[path.Count - 2])
        {
            StepBack();
        }

        if (path.Count > 0 && path[^1].GetBlockState() == Enums.MoneyGridStateEnum.Destination)
        {
            return;
        }

        if (!IsDragging)
        {
            _hasKey = false;
            return;
        }

        if (path.Count < 2 || ContainsPreviouslyWalkedBlock(GetAdjacentBlocks(cell)).Count > 0)
        {
            cell.WalkBlock();
            if (cell.GetBlockState() != Enums.MoneyGridStateEnum.Destination)
            {
                foreach (var side in GetAdjacentBlocks(cell))
                {
                    if (!path.Contains(side) && side.IsWalkable())
                    {
                        side.HighlightBlock();
                    }
                }
            }
            AddBlockToPreviousList(cell);
        }

        if (path.Count == 0 || !PathHas(Enums.MoneyGridStateEnum.UnblockingKey) || cell.MoneyGridBlockItem?.IsBombed == true)
        {
            _hasKey = false;
        }
        else
        {
            if (!_hasKey)
            {
                GameSounds.Play(GameSounds.Key);
            }
            _hasKey = true;
            foreach (var wall in _allBlocks)
            {
                if (wall.GetBlockState() == Enums.MoneyGridStateEnum.Blocking)
                {
                    wall.SetBlockState(Enums.MoneyGridStateEnum.Unblocked);
                    GameSounds.Play(GameSounds.DoorUnlock);
                }
            }
        }

        if (path.Count > 0 && path[^1].GetBlockState() == Enums.MoneyGridStateEnum.Bomb)
        {
            BombAround(path[^1]);
        }
        ShowFocusOn(GetLatestSelectedBlock());
    }

    /// <summary>Takes the last cell off the path: bombs it held are re-counted, a last key takes its open walls with it.</summary>
    private void StepBack()
    {
        var last = GetLatestSelectedBlock();
        if (last is null)
        {
            return;
        }
        var wasBomb = last.GetBlockState() == Enums.MoneyGridStateEnum.Bomb;
        RemoveLastFromPreviousList();
        if (wasBomb)
        {
            // Another bomb still on the path may share a neighbour with this one: its marks stay.
            // Each bomb still on the path breaks its neighbours that were not yet walked when it was
            // entered, as it did then.
            var marked = new HashSet<MoneyMinigameGridBlockView>();
            for (var k = 0; k < _previousBlocks.Count; k++)
            {
                if (_previousBlocks[k].GetBlockState() != Enums.MoneyGridStateEnum.Bomb)
                {
                    continue;
                }
                foreach (var side in GetAdjacentBlocks(_previousBlocks[k]))
                {
                    var at = _previousBlocks.IndexOf(side);
                    if (at < 0 || at > k)
                    {
                        marked.Add(side);
                    }
                }
            }
            foreach (var cell in _allBlocks)
            {
                var bombed = marked.Contains(cell);
                if ((cell.MoneyGridBlockItem?.IsBombed == true) != bombed)
                {
                    cell.SetBombed(bombed);
                }
            }
        }
        if (!PathHas(Enums.MoneyGridStateEnum.UnblockingKey))
        {
            _hasKey = false;
            ResetBlockedPaths();
        }
    }

    private void BombAround(MoneyMinigameGridBlockView bomb)
    {
        foreach (var side in GetAdjacentBlocks(bomb))
        {
            if (!_previousBlocks.Contains(side))
            {
                side.SetBombed(true);
            }
        }
    }

    private bool PathHas(Enums.MoneyGridStateEnum state)
    {
        foreach (var cell in _previousBlocks)
        {
            if (cell.GetBlockState() == state)
            {
                return true;
            }
        }
        return false;
    }

    private void LeaveCell(MoneyMinigameGridBlockView cell)
    {
        if (IsDragging)
        {
            cell.UnhighlightBlock();
            foreach (var side in GetAdjacentBlocks(cell))
            {
                if (!_previousBlocks.Contains(side))
                {
                    side.UnhighlightBlock();
                }
            }
        }
        UpdateWalkedPath();
        if (_hasKey && !IsDragging)
        {
            ResetBlockedPaths();
            _hasKey = false;
        }
    }

    public void ApplyPath()
    {
        var last = GetLatestSelectedBlock();
        if (last is not null && last.GetBlockState() == Enums.MoneyGridStateEnum.Destination)
        {
            foreach (var cell in _allBlocks)
            {
                if (!_previousBlocks.Contains(cell))
                {
                    cell.UnhighlightBlock();
                }
            }
            // The blocker goes up now, so nothing can start a second path in this frame.
            RaycastBlocker.Active = true;
            StartRoutine(AnimateTileFlipRoutine());
            _hasKey = false;
            return;
        }
        foreach (var cell in _allBlocks)
        {
            cell.UnwalkBlock();
        }
        _previousBlocks.Clear();
        ResetAllBombedBlocks();
        // An abandoned path gives back what it opened: the walls close and the key is dropped.
        ResetBlockedPaths();
        _hasKey = false;
        ShowFocusOn(StartCell());
    }

    // ---- the first board ----

    public void SetupPath()
    {
        var g = _gridSize;
        var s = Engine.Random.Range(0, g);
        _allBlocks[s].SetBlockState(Enums.MoneyGridStateEnum.Start);
        var t = Engine.Random.Range(g * g - g, g * g);
        _allBlocks[t].SetBlockState(Enums.MoneyGridStateEnum.Destination);
        var u = Engine.Random.Range(0.5f, 1f);
        var n = (int)(u * (JobInfo?.Difficulty ?? _difficulty)) + 2;
        var i = Engine.Random.Range(0, g * g);
        for (var attempt = 0; attempt < 5 && n > 0; attempt++)
        {
            if (i != s && i != t && !IsAdjacentToBlocker(i))
            {
                _allBlocks[i].SetBlockState(Enums.MoneyGridStateEnum.Blocking);
                n--;
            }
            var r = Engine.Random.Range(0f, 1f);
            i = r < 0.5f ? (i + 2) % (g * g) : (i + 3) % (g * g);
        }
    }
}
