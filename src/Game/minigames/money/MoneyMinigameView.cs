using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>
/// The job board: a 5 × 5 grid on which the player drags a path from the start cell through
/// side-by-side cells to the destination. Walls stop the path, a key on it opens every wall, a
/// bomb on it breaks the cells beside it. Lifting the finger on a complete path plays the turn.
/// The rules are <see cref="JobBoard"/>'s: this screen hands it the finger and the keys, draws
/// what it reports, and times a turn's flips, reveals and pops.
/// </summary>
public partial class MoneyMinigameView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string LegendOnscreen = "LegendOnscreen";
    public const string LegendOffscreen = "LegendOffscreen";
    public const string SeenLegendKey = "SeenLegend";

    public JobDifficulty? JobInfo;
    public readonly ObservableList<MoneyGridBlock> GridBlocks = new();
    public UiTouch CurrentTouch;
    public bool IsDragging;
    private readonly List<MoneyMinigameGridBlockView> _allBlocks = new();
    public readonly Bound<string> RoundCountText = new("5");
    private bool _loadingInProgress;
    private float _timer;

    public MoneyMinigameView() : base(nameof(Enums.ViewEnum.Minigame_Money))
    {
        Model = new JobBoard { Events = this };
        BuildLayout();
    }

    /// <summary>The board's rules; this screen draws what it reports and times its turns.</summary>
    public JobBoard Model { get; }

    // ---- what tests and the window read ----

    public int RoundCount => Model.RoundCount;
    public bool HasKey => Model.HasKey;
    public bool IsLoading => _loadingInProgress;
    public float MoneyMadeThisGame => Model.MoneyMadeThisGame;
    public float Timer => _timer;
    public IReadOnlyList<MoneyMinigameGridBlockView> AllBlocks => _allBlocks;
    public IReadOnlyList<TileSpawningObject> TileSpawners => Model.TileSpawners;
    public IReadOnlyCollection<Enums.MoneyGridStateEnum> SpawnQueue => Model.SpawnQueue;

    /// <summary>The path's cells, the start cell first.</summary>
    public IReadOnlyList<MoneyMinigameGridBlockView> PreviousBlocks => CellsAt(Model.Path);

    /// <summary>True while a turn plays out or the game's end is being decided; the cells take no input.</summary>
    public bool IsInputBlocked => RaycastBlocker.Active;

    /// <summary>The board as one line of 25 characters (see <see cref="MoneyGrid.ToChar"/>).</summary>
    public string BoardText => Model.BoardText;

    // ---- showing and hiding ----

    protected override void OnShown()
    {
        GameSounds.Play(GameSounds.StingNoVocals);
        World.Bars?.BlockInteractions(true);
        World.TopBar?.DisableSettingsButton(true);
        StartRoutine(SetupRoutine());
    }

    protected override void OnHidden()
    {
        Buttons.Clear();
        World.Bars?.BlockInteractions(false);
        World.TopBar?.DisableSettingsButton(false);
    }

    protected override void OnUpdate(double time)
    {
        UpdateTouch(null);
        _timer += Engine.IsInstalled ? Engine.DeltaTime : 0f;
        if (!_loadingInProgress && !IsInputBlocked && Model.Path.Count == 0 && _focused?.GetBlockState() != Enums.MoneyGridStateEnum.Start)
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
        // Nothing earned yet, and no path or key of the last board.
        Model.Clear();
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
            World.MoneyLoading?.ShowLoadingScreen(false);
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
        var cells = new List<MoneyGridBlock>(_allBlocks.Count);
        foreach (var cell in _allBlocks)
        {
            cells.Add(cell.MoneyGridBlockItem!);
        }
        Model.BeginGame(cells);
        RoundCountText.Value = Model.RoundCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return WaitForEndOfFrame.Instance;

        JobInfo = World.Spawners?.GetGameDifficulty()
            ?? new JobDifficulty("E", Enums.ResourceTypeEnum.Money, 1, 1);
        Model.SetJob(JobInfo.Difficulty, JobDifficulty.ComplexityForLevel(JobInfo.Complexity));
        yield return WaitForEndOfFrame.Instance;

        GetTileSpawners();
        yield return WaitForEndOfFrame.Instance;

        SetupPath();
        World.MoneyLoading?.ShowLoadingScreen(false);
        _loadingInProgress = false;
        RaycastBlocker.Active = false;
        _timer = 0f;
        Engine.Log.Info("Game Started");
        LogBoard();
        ShowFocusOn(StartCell());
    }

    public const string LegendShownLog = "Job legend shown.";

    public void ShowLegendModal()
    {
        Engine.Log.Info(LegendShownLog);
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
        Model.TileSpawners = World.Spawners?.GetTileSpawners(Model.Difficulty, Model.Complexity)
            ?? new List<TileSpawningObject>();
    }

    /// <summary>One line a player's bug report can quote to show the board.</summary>
    private void LogBoard() => Engine.Log.Info("Board: " + BoardText);

    // ---- neighbours and the path ----

    public List<MoneyMinigameGridBlockView> GetAdjacentBlocks(ListItem block) => SideCells(block.Index);

    public List<MoneyMinigameGridBlockView> GetAdjacentBlocks(MoneyMinigameGridBlockView blockView) => SideCells(blockView.Index);

    public List<int> GetAllAdjacentIndexes(int index, int gridSize) => MoneyGrid.GetAllAdjacentIndexes(index, gridSize);

    public List<MoneyGridBlock> GetAllAdjacentBlocks(int index) => Model.GetAllAdjacentBlocks(index);

    public bool IsAdjacentToBlocker(int index) => Model.IsAdjacentToBlocker(index);

    public MoneyMinigameGridBlockView? GetGridBlockView(int index) =>
        GridList.ItemAt(index)?.Content as MoneyMinigameGridBlockView;

    public MoneyMinigameGridBlockView? GetLatestSelectedBlock() => CellAt(Model.LastOfPath);

    public void AddBlockToPreviousList(MoneyMinigameGridBlockView cell) => Model.AddToPath(cell.Index);

    public void RemoveLastFromPreviousList() => Model.RemoveLastFromPath();

    public List<MoneyMinigameGridBlockView> ContainsPreviouslyWalkedBlock(List<MoneyMinigameGridBlockView> list)
    {
        var result = new List<MoneyMinigameGridBlockView>();
        foreach (var cell in list)
        {
            if (Model.IsOnPath(cell.Index))
            {
                result.Add(cell);
            }
        }
        return result;
    }

    public void UpdateWalkedPath() => Model.UpdateWalkedPath();

    public void ResetBlockedPaths() => Model.ResetBlockedPaths();

    public void ResetBombedBlocks(MoneyMinigameGridBlockView blockView) => Model.ResetBombedBlocks(blockView.Index);

    public void ResetAllBombedBlocks() => Model.ResetAllBombedBlocks();

    private List<MoneyMinigameGridBlockView> SideCells(int index)
    {
        var result = new List<MoneyMinigameGridBlockView>(4);
        foreach (var i in MoneyGrid.GetSideIndexes(index, Model.GridSize))
        {
            if (GetGridBlockView(i) is { } cell)
            {
                result.Add(cell);
            }
        }
        return result;
    }

    private MoneyMinigameGridBlockView? CellAt(int index) => index >= 0 && index < _allBlocks.Count ? _allBlocks[index] : null;

    private List<MoneyMinigameGridBlockView> CellsAt(IReadOnlyList<int> indexes)
    {
        var result = new List<MoneyMinigameGridBlockView>(indexes.Count);
        foreach (var index in indexes)
        {
            result.Add(_allBlocks[index]);
        }
        return result;
    }

    private MoneyMinigameGridBlockView? StartCell() => CellAt(Model.StartIndex);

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

    /// <summary>The finger (or an arrow key) moves onto a cell: the board's drawing rules, then the keyboard's ring follows the path's end.</summary>
    private void EnterCell(MoneyMinigameGridBlockView cell)
    {
        if (IsInputBlocked)
        {
            return;
        }
        if (Model.Enter(cell.Index, IsDragging))
        {
            ShowFocusOn(GetLatestSelectedBlock());
        }
    }

    private void LeaveCell(MoneyMinigameGridBlockView cell) => Model.Leave(cell.Index, IsDragging);

    public void ApplyPath()
    {
        if (Model.Lift())
        {
            // The blocker goes up now, so nothing can start a second path in this frame.
            RaycastBlocker.Active = true;
            StartRoutine(AnimateTileFlipRoutine());
            return;
        }
        ShowFocusOn(StartCell());
    }

    // ---- the first board ----

    public void SetupPath() => Model.SetupPath();
}
