/*
 * Times two of the data store's writes, each paired with a floor method that sends equivalent
 * statements straight to a second SQLite file. Setup starts a headless host with just the store
 * part, then copies the store's table definitions into the floor's file and prepares the floor's
 * statements against them. The celebrity pair reads the same CelebrityInfo object. The event pair
 * draws on one queue of ready-made plans, which MakePlans must refill before each iteration
 * because every call uses one up.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;
using SQLitePCL;
using static Brin.Bench.SqliteFloor;

namespace Brin.Bench;

/// <summary>
/// The store's two hot writes beside their floor: the same statements on the same kind of file,
/// prepared once and run through SQLite's own API inside one transaction. The store should stay
/// within twice its floor.
/// </summary>
[Config(typeof(DiskBoundConfig))]
[MemoryDiagnoser]
public class StoreBenchmarks
{
    public const int EventsPerPlan = 107;
    /// <summary>
    /// MakePlans queues exactly this many plans, so an iteration can make at most this many event
    /// calls before Dequeue throws on an empty queue.
    /// </summary>
    private const int InvocationsPerIteration = DiskBoundConfig.InvocationsPerIteration;

    private HeadlessHost _host = null!;
    private DataManager _store = null!;
    private SqliteFloor _floor = null!;
    /// <summary>
    /// Prepared once in Setup against the floor's own connection and reused by every call, so the
    /// floor methods do not pay for parsing SQL text.
    /// </summary>
    private sqlite3_stmt _begin = null!, _commit = null!;
    private sqlite3_stmt _dropCelebrity = null!, _createCelebrity = null!, _insertCelebrity = null!;
    private sqlite3_stmt _insertEvent = null!;
    private readonly Queue<List<EconomyEventEntity>> _plans = new();

    [GlobalSetup]
    public void Setup()
    {
        // The build is held back so that the store part can be installed before the scene is made.
        _host = new HeadlessHost(GameScene.Build, prepareFolders: BenchSites.WritePackaged, build: false);
        BrinGame.Install(_host.Context, _host.Loop, new GameSetup { Parts = GameParts.Store });
        _host.Build();
        // The store becomes ready while the host's loop advances, so nothing may touch it before
        // this succeeds; a store that never starts stops the run here with its own error.
        if (!_host.AdvanceUntil(() => DataManager.Instance.Initialized, 10))
        {
            throw new InvalidOperationException("The store did not start: " + DataManager.Instance.StartupError);
        }
        _store = DataManager.Instance;
        _store.CelebrityInfo.Name = "Benchmark Betty";
        _store.CelebrityInfo.ConnectedSocialMediaEntities = "1,4,6";
        _store.CelebrityInfo.NotificationsMoneyDifficulty = "213";

        // The floor works on its own file beside the store's, opened the same way, with the
        // table definitions the store's mapping wrote.
        var storePath = Path.Combine(_host.Folders.Writable, DataManager.DatabaseName);
        // SQLite keeps the definition without "if not exists"; the store's mapping sends it with.
        var celebrityDdl = IfNotExists(SqliteFloor.TableDefinition(storePath, "CelebrityInfoEntity"));
        var eventDdl = IfNotExists(SqliteFloor.TableDefinition(storePath, "EconomyEventEntity"));
        _floor = new SqliteFloor(Path.Combine(_host.Folders.Writable, "floor.db"));
        // The table has to exist before the insert into it is prepared further down, since SQLite
        // resolves table names when it compiles a statement.
        _floor.Execute(eventDdl);
        _begin = _floor.Prepare("begin transaction");
        _commit = _floor.Prepare("commit");
        _dropCelebrity = _floor.Prepare("drop table if exists \"CelebrityInfoEntity\"");
        // Run once directly for the same reason: the celebrity insert cannot be prepared without
        // its table.
        _floor.Execute(celebrityDdl);
        _createCelebrity = _floor.Prepare(celebrityDdl);
        // No columns are named, so the 18 values go in by position and must match the column order
        // of the store's definition.
        _insertCelebrity = _floor.Prepare("insert into \"CelebrityInfoEntity\" values (?,?,?,?,?,?,?,?,?,?,?,?,?,?,?,?,?,?)");
        _insertEvent = _floor.Prepare("insert into \"EconomyEventEntity\" values (?,?,?,?,?,?,?,?,?,?,?,?)");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The floor's file lies in the host's writable folder, so the floor is closed before the
        // host.
        _floor.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Only the event pair needs this reset: its rows pile up, while the celebrity floor drops and
    /// recreates its table on every call.
    /// </summary>
    [IterationSetup(Targets = new[] { nameof(AddEconomyEvents), nameof(AddEconomyEventsFloor) })]
    public void MakePlans()
    {
        // Start each iteration from an empty table so the runs do not slow down as it grows.
        _store.EconomyEvents.Clear();
        _store.SaveEconomyEvents();
        _floor.Execute("delete from \"EconomyEventEntity\"");
        // Plans left over from the previous iteration go, so the queue holds one per invocation.
        _plans.Clear();
        var now = new DateTime(2026, 3, 2, 9, 0, 0);
        for (var i = 0; i < InvocationsPerIteration; i++)
        {
            var plan = new List<EconomyEventEntity>(EventsPerPlan);
            for (var e = 0; e < EventsPerPlan; e++)
            {
                // Fire times are 37 minutes apart, so the last of the 107 events (e = 106) fires
                // 3922 minutes after the first. The two opportunity counts cycle through 0, 1, 2
                // and 0, 1.
                plan.Add(new EconomyEventEntity
                {
                    Guid = Guid.NewGuid().ToString(),
                    TimeCreated = now.ToString(),
                    TimeToFire = now.AddMinutes(37 * e).ToString(),
                    AdjustPopularity = -0.05f,
                    ConnectionOpportunities = e % 3,
                    MoneyOpportunities = e % 2,
                });
            }
            _plans.Enqueue(plan);
        }
    }

    [Benchmark]
    public void SaveCelebrityInfo() => _store.SaveCelebrityInfo();

    [Benchmark]
    public void SaveCelebrityInfoFloor()
    {
        // Drop, create and insert share one transaction, so the file is committed once per call.
        _floor.Run(_begin);
        _floor.Run(_dropCelebrity);
        _floor.Run(_createCelebrity);
        var c = _store.CelebrityInfo;
        var s = _insertCelebrity;
        // SQLite numbers parameters from 1, and each number here is the column's place in the
        // table; a column added to the entity shifts the ones after it.
        Text(s, 1, c.Name);
        Text(s, 2, c.LastLogin);
        raw.sqlite3_bind_double(s, 3, c.MeasureHappiness);
        raw.sqlite3_bind_double(s, 4, c.MeasureMoney);
        raw.sqlite3_bind_double(s, 5, c.MeasurePopularity);
        raw.sqlite3_bind_double(s, 6, c.MeasureSecurity);
        Text(s, 7, c.HeadwearId);
        Text(s, 8, c.ShirtId);
        Text(s, 9, c.ShoesId);
        raw.sqlite3_bind_double(s, 10, c.BlendShapeValue);
        raw.sqlite3_bind_double(s, 11, c.HeadSizeValue);
        raw.sqlite3_bind_double(s, 12, c.SkinColorR);
        raw.sqlite3_bind_double(s, 13, c.SkinColorG);
        raw.sqlite3_bind_double(s, 14, c.SkinColorB);
        Text(s, 15, c.ConnectedSocialMediaEntities);
        raw.sqlite3_bind_int(s, 16, c.NotificationsPopularity);
        raw.sqlite3_bind_int(s, 17, c.NotificationsSecurity);
        Text(s, 18, c.NotificationsMoneyDifficulty);
        _floor.Run(s);
        _floor.Run(_commit);
    }

    [Benchmark]
    public void AddEconomyEvents() => _store.AddEconomyEvents(_plans.Dequeue());

    [Benchmark]
    public void AddEconomyEventsFloor()
    {
        var plan = _plans.Dequeue();
        _floor.Run(_begin);
        _floor.InsertEvents(_insertEvent, plan);
        _floor.Run(_commit);
    }

    /// <summary>
    /// Cuts the first 12 characters by length without checking them, so the text must begin with
    /// CREATE TABLE, as SQLite stores it. The space after those words stays: CREATE TABLE "T" (a)
    /// becomes create table if not exists "T" (a).
    /// </summary>
    private static string IfNotExists(string ddl) => "create table if not exists" + ddl["CREATE TABLE".Length..];
}
