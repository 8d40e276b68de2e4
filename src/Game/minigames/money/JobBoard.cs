using System.Text;
using Brin.Platform;
using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Fennick.Minigames.Money;

/// <summary>
/// The job board's rules without a picture: 25 cells, the path drawn from the start, walls and
/// the key that opens them, bombs, clocks, the spawners' new contents, the turns and the pay. The
/// board screen feeds it the finger and the timing of a turn and shows what it reports through
/// <see cref="IJobBoardEvents"/>; tests play it from a board written as text.
/// </summary>
public sealed partial class JobBoard
{
    public const int StartingRoundCount = 5;

    private static readonly IJobBoardEvents Silent = new NoEvents();

    private readonly List<MoneyGridBlock> _cells = new(MoneyGrid.Size * MoneyGrid.Size);
    private readonly List<int> _path = new();
    // Never emptied by a new game: contents that came due but found no walked cell come out in the next.
    private readonly Queue<S> _blockSpawnQueue = new();
    private readonly GameRandom? _random;
    private readonly DebugLog? _log;
    private IJobBoardEvents _events = Silent;
    private bool _hasKey;
    private int _roundCount = StartingRoundCount;
    private List<TileSpawningObject> _tileSpawners = new();

    /// <summary>A board that draws from <paramref name="random"/> and writes to <paramref name="log"/>, or to the engine's.</summary>
    public JobBoard(GameRandom? random = null, DebugLog? log = null)
    {
        _random = random;
        _log = log;
    }

    /// <summary>A board laid out from text, for tests and for reading a logged board (see <see cref="MoneyGrid.ToChar"/>).</summary>
    public static JobBoard FromText(string rows, GameRandom? random = null, DebugLog? log = null)
    {
        var board = new JobBoard(random, log);
        board.BeginGame(CellsFromText(rows));
        return board;
    }

    /// <summary>25 cell models from 25 board characters; '/' and spaces between rows are allowed.</summary>
    public static List<MoneyGridBlock> CellsFromText(string rows)
    {
        var text = rows.Replace("/", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        var count = MoneyGrid.Size * MoneyGrid.Size;
        if (text.Length != count)
        {
            throw new ArgumentException($"A board needs {count} cells, not {text.Length}: {rows}", nameof(rows));
        }
        var cells = new List<MoneyGridBlock>(count);
        for (var i = 0; i < count; i++)
        {
            var block = new MoneyGridBlock(i);
            block.UpdateState(MoneyGrid.FromChar(text[i]));
            cells.Add(block);
        }
        return cells;
    }

    public int GridSize => MoneyGrid.Size;

    public IReadOnlyList<MoneyGridBlock> Cells => _cells;

    /// <summary>The path as cell indexes, the start cell first.</summary>
    public IReadOnlyList<int> Path => _path;

    /// <summary>The path of the turn being played (or last played): the new destination may fall back on one of its cells.</summary>
    public IReadOnlyList<int> LastWalkedPath => _lastWalkedPath;

    public bool HasKey => _hasKey;

    public int RoundCount => _roundCount;

    public int Difficulty { get; private set; } = 1;

    public int Complexity { get; private set; } = 1;

    public IReadOnlyCollection<S> SpawnQueue => _blockSpawnQueue;

    public List<TileSpawningObject> TileSpawners
    {
        get => _tileSpawners;
        set => _tileSpawners = value ?? new List<TileSpawningObject>();
    }

    public IJobBoardEvents Events
    {
        get => _events;
        set => _events = value ?? Silent;
    }

    private GameRandom Random => _random ?? Engine.Random;

    private DebugLog Log => _log ?? Engine.Log;

    /// <summary>The board as one line of 25 characters, as the "Board:" log line shows it.</summary>
    public string BoardText
    {
        get
        {
            var text = new StringBuilder(_cells.Count);
            foreach (var block in _cells)
            {
                text.Append(MoneyGrid.ToChar(block.GetBlockState()));
            }
            return text.ToString();
        }
    }

    // ---- a game ----

    /// <summary>Forgets the last board: no cells, no path, no key, nothing earned (the spawn queue stays).</summary>
    public void Clear()
    {
        _cells.Clear();
        _path.Clear();
        _lastWalkedPath.Clear();
        _hasKey = false;
        _moneyMadeThisGame = 0f;
    }

    /// <summary>A new game on these cells (in index order), with the starting turns.</summary>
    public void BeginGame(IEnumerable<MoneyGridBlock> cells)
    {
        Clear();
        _cells.AddRange(cells);
        _roundCount = StartingRoundCount;
    }

    /// <summary>The job being played: its difficulty, and its complexity (the level column of the spawner tables).</summary>
    public void SetJob(int difficulty, int complexity)
    {
        Difficulty = difficulty;
        Complexity = complexity;
    }

    /// <summary>Places the start in the first row, the destination in the last, and the first walls, none touching another.</summary>
    public void SetupPath()
    {
        var g = GridSize;
        var random = Random;
        var s = random.Range(0, g);
        SetState(s, S.Start);
        var t = random.Range(g * g - g, g * g);
        SetState(t, S.Destination);
        var u = random.Range(0.5f, 1f);
        var n = (int)(u * Difficulty) + 2;
        var i = random.Range(0, g * g);
        for (var attempt = 0; attempt < 5 && n > 0; attempt++)
        {
            if (i != s && i != t && !IsAdjacentToBlocker(i))
            {
                SetState(i, S.Blocking);
                n--;
            }
            var r = random.Range(0f, 1f);
            i = r < 0.5f ? (i + 2) % (g * g) : (i + 3) % (g * g);
        }
    }

    // ---- cells ----

    public S StateOf(int index) => _cells[index].GetBlockState();

    public bool IsOnPath(int index) => _path.Contains(index);

    /// <summary>The start cell, or -1 while the board has none.</summary>
    public int StartIndex
    {
        get
        {
            for (var i = 0; i < _cells.Count; i++)
            {
                if (_cells[i].GetBlockState() == S.Start)
                {
                    return i;
                }
            }
            return -1;
        }
    }

    /// <summary>The last cell of the path, or -1 when the path is empty.</summary>
    public int LastOfPath => _path.Count > 0 ? _path[^1] : -1;

    public void SetState(int index, S state)
    {
        _cells[index].UpdateState(state);
        _events.StateChanged(index, state);
    }

    /// <summary>Bombs or un-bombs a cell; the destination is never bombed.</summary>
    public void SetBombed(int index, bool bombed)
    {
        var block = _cells[index];
        if (block.GetBlockState() == S.Destination)
        {
            return;
        }
        block.SetBombed(bombed);
        _events.BombedChanged(index, bombed);
    }

    public List<MoneyGridBlock> GetAllAdjacentBlocks(int index)
    {
        var result = new List<MoneyGridBlock>(8);
        foreach (var i in MoneyGrid.GetAllAdjacentIndexes(index, GridSize))
        {
            if (i < _cells.Count)
            {
                result.Add(_cells[i]);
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
    private static bool IsWall(S state) => state is S.Blocking or S.Unblocked;

    /// <summary>A wall now, or one that a waiting reveal will put there.</summary>
    private static bool IsOrWillBeWall(MoneyGridBlock block) =>
        IsWall(block.GetBlockState()) || block.GetNextBlockState() == S.Blocking;

    public void ResetBlockedPaths()
    {
        for (var i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].GetBlockState() == S.Unblocked)
            {
                SetState(i, S.Blocking);
            }
        }
    }

    public void ResetBombedBlocks(int index)
    {
        foreach (var side in MoneyGrid.GetSideIndexes(index, GridSize))
        {
            SetBombed(side, false);
        }
    }

    public void ResetAllBombedBlocks()
    {
        for (var i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].IsBombed)
            {
                SetBombed(i, false);
            }
        }
    }

    // ---- the way through ----

    /// <summary>A shortest path of walkable cells from the start to the destination, or none.</summary>
    public List<int>? ShortestPath()
    {
        var start = StartIndex;
        if (start < 0)
        {
            return null;
        }
        var from = new Dictionary<int, int> { [start] = -1 };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (_cells[at].GetBlockState() == S.Destination)
            {
                var path = new List<int>();
                for (var i = at; i >= 0; i = from[i])
                {
                    path.Add(i);
                }
                path.Reverse();
                return path;
            }
            foreach (var next in MoneyGrid.GetSideIndexes(at, GridSize))
            {
                if (!from.ContainsKey(next) && _cells[next].IsWalkable)
                {
                    from[next] = at;
                    queue.Enqueue(next);
                }
            }
        }
        return null;
    }

    /// <summary>A shortest path on a board written as text (a logged "Board:" line), or none.</summary>
    public static List<int>? ShortestPath(string rows) => FromText(rows).ShortestPath();

    private sealed class NoEvents : IJobBoardEvents
    {
    }
}
