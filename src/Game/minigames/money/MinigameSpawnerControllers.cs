using System.Collections;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>
/// Keeps the job board's eight content spawners and the job chosen last. The spawners are made
/// once at start, one per frame, from the designers' table; each job re-draws their countdowns.
/// </summary>
public class MinigameSpawnerControllers : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's MinigameSpawnerControllers, a view onto <see cref="BrinWorld.Spawners"/>.</summary>
    public static MinigameSpawnerControllers? Instance => BrinWorld.Current?.Spawners;

    private List<TileSpawningObject> _tileSpawners = new();
    private JobDifficulty? _jobDifficulty;

    /// <summary>True once every spawner of the table is made and sorted.</summary>
    public bool IsSetUp { get; private set; }

    protected override void Start()
    {
        World.Spawners = this;
        StartRoutine(SetupTileSpawners());
    }

    protected override void OnDestroy()
    {
        if (World.Spawners == this)
        {
            World.Spawners = null;
        }
    }

    public IEnumerator SetupTileSpawners()
    {
        var rows = SpawnerIntervalRow.LoadShipped();
        rows.Sort((a, b) => a.SetupStep.CompareTo(b.SetupStep));
        _tileSpawners = new List<TileSpawningObject>();
        foreach (var row in rows)
        {
            _tileSpawners.Add(row.CreateSpawner());
            yield return null;
        }
        // A stable sort: kinds of equal priority keep the order in which they were made.
        var sorted = new List<TileSpawningObject>(_tileSpawners.Count);
        foreach (var spawner in _tileSpawners.OrderBy(s => s.Priority))
        {
            sorted.Add(spawner);
        }
        _tileSpawners = sorted;
        IsSetUp = true;
    }

    /// <summary>Draws a fresh countdown for every spawner and hands out the shared list itself.</summary>
    public List<TileSpawningObject> GetTileSpawners(int diff, int compl)
    {
        foreach (var spawner in _tileSpawners)
        {
            spawner.SetNewTimeToNextSpawn(diff, compl);
        }
        return _tileSpawners;
    }

    public void SetGameDifficulty(JobDifficulty job) => _jobDifficulty = job;

    public JobDifficulty? GetGameDifficulty() => _jobDifficulty;

    public static int GetBlockPriority(Enums.MoneyGridStateEnum blockType) => blockType switch
    {
        Enums.MoneyGridStateEnum.Blocking => 10,
        Enums.MoneyGridStateEnum.UnblockingKey => 6,
        Enums.MoneyGridStateEnum.TurnIncrease => 3,
        Enums.MoneyGridStateEnum.TurnDecrease => 4,
        Enums.MoneyGridStateEnum.TurnDecreaseNullifier => 5,
        Enums.MoneyGridStateEnum.HappinessIncrease => 8,
        Enums.MoneyGridStateEnum.HappinessDecrease => 9,
        Enums.MoneyGridStateEnum.Bomb => 7,
        _ => 100,
    };
}
