using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;
using SQLitePCL;

namespace Brin.Bench.Simulation;

/// <summary>
/// Making a week's plan as the game does it (the plan itself, its notifications, and storing it in
/// place of the previous plan's events in one transaction) beside the floor: inserting the same
/// 107 rows with a statement prepared once, through SQLite's own API, in one transaction, on the
/// same kind of file. The plan should stay within twice its floor.
/// </summary>
[Config(typeof(DiskBoundConfig))]
[MemoryDiagnoser]
public class PlanBenchmarks
{
    private const int InvocationsPerIteration = DiskBoundConfig.InvocationsPerIteration;

    private HeadlessHost _host = null!;
    private TimeManager _timeManager = null!;
    private SqliteFloor _floor = null!;
    private sqlite3_stmt _begin = null!, _commit = null!, _insertEvent = null!, _deleteEvents = null!;
    private readonly Queue<List<EconomyEventEntity>> _plans = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScene.Build, new DateTime(2026, 3, 2, 9, 30, 0), build: false,
            prepareFolders: BenchSites.WritePackaged);
        BrinGame.Install(_host.Context, _host.Loop, new GameSetup
        {
            Parts = GameParts.Simulation,
            Notifications = new RecordingNotificationService(),
        });
        _host.Build();
        if (!_host.AdvanceUntil(() => TimeManager.Instance is { StartedUp: true }, 10))
        {
            throw new InvalidOperationException("The simulation did not start: " + DataManager.Instance.StartupError);
        }
        _timeManager = TimeManager.Instance!;

        // A celebrity in the middle of things: one risky connection (every hourly event draws
        // for a crisis), a job lined up, requests piling up (a popularity reminder).
        var info = DataManager.Instance.CelebrityInfo;
        info.ConnectedSocialMediaEntities = "1,4,6";
        info.NotificationsMoneyDifficulty = "2";
        info.NotificationsPopularity = 5;
        info.MeasureSecurity = 0.8f;
        DataManager.Instance.SaveCelebrityInfo();
        _timeManager.PopulateWeeksEvents();

        var storePath = Path.Combine(_host.Folders.Writable, DataManager.DatabaseName);
        _floor = new SqliteFloor(Path.Combine(_host.Folders.Writable, "floor.db"));
        _floor.Execute(SqliteFloor.TableDefinition(storePath, "EconomyEventEntity"));
        _begin = _floor.Prepare("begin transaction");
        _commit = _floor.Prepare("commit");
        _insertEvent = _floor.Prepare("insert into \"EconomyEventEntity\" values (?,?,?,?,?,?,?,?,?,?,?,?)");
        _deleteEvents = _floor.Prepare("delete from \"EconomyEventEntity\"");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _floor.Dispose();
        _host.Dispose();
    }

    [IterationSetup(Targets = new[] { nameof(InsertPlanFloor), nameof(ReplacePlanFloor) })]
    public void MakeFloorPlans()
    {
        // The floor inserts fresh rows each time; start each iteration on an empty table so it
        // does not slow down as the table grows (the game's table stays one plan long).
        _floor.Execute("delete from \"EconomyEventEntity\"");
        _plans.Clear();
        var template = _timeManager.FutureEffects.ToList();
        for (var i = 0; i < InvocationsPerIteration; i++)
        {
            var plan = new List<EconomyEventEntity>(template.Count);
            foreach (var e in template)
            {
                plan.Add(new EconomyEventEntity
                {
                    Guid = Guid.NewGuid().ToString(),
                    TimeCreated = e.TimeCreated,
                    TimeToFire = e.TimeToFire,
                    AdjustHappiness = e.AdjustHappiness,
                    AdjustMoney = e.AdjustMoney,
                    AdjustPopularity = e.AdjustPopularity,
                    AdjustSecurity = e.AdjustSecurity,
                    ConnectionOpportunities = e.ConnectionOpportunities,
                    MoneyOpportunities = e.MoneyOpportunities,
                    Crises = e.Crises,
                });
            }
            _plans.Enqueue(plan);
        }
    }

    /// <summary>Plan, notifications, and the stored plan replacing the previous one.</summary>
    [Benchmark]
    public int PopulateWeeksEvents()
    {
        _timeManager.PopulateWeeksEvents();
        return _timeManager.FutureEffects.Count;
    }

    /// <summary>The floor: the plan's 107 rows inserted in one transaction.</summary>
    [Benchmark(Baseline = true)]
    public int InsertPlanFloor()
    {
        var plan = _plans.Dequeue();
        _floor.Run(_begin);
        _floor.InsertEvents(_insertEvent, plan);
        _floor.Run(_commit);
        return plan.Count;
    }

    /// <summary>
    /// The same rows with the table kept one plan long, as the game keeps it: the cheapest way to
    /// store a plan in place of the last (emptying the table first), for a like-for-like file.
    /// </summary>
    [Benchmark]
    public int ReplacePlanFloor()
    {
        var plan = _plans.Dequeue();
        _floor.Run(_begin);
        _floor.Run(_deleteEvents);
        _floor.InsertEvents(_insertEvent, plan);
        _floor.Run(_commit);
        return plan.Count;
    }
}
