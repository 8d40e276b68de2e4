using System.Globalization;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;
using SQLite;

namespace Brin.Game.Tests.Robust;

/// <summary>
/// Stored times at the ends of the calendar and rows that repeat an id: the player loads, the
/// time away counts only what the store planned, and the table is one plan long again.
/// </summary>
public sealed class HostileStoredValuesTests
{
    private static readonly DateTime Now = new(2026, 3, 2, 9, 30, 0);

    private static void AssertNoFault(GameHarness game) =>
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);

    private static string DiskPath(GameHarness game) => Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName);

    private static EconomyEventEntity Event(string guid, string timeToFire, float money = 0f, int jobs = 0) => new()
    {
        Guid = guid,
        TimeToFire = timeToFire,
        AdjustMoney = money,
        MoneyOpportunities = jobs,
    };

    public static TheoryData<string, string> OddLastLogins => new()
    {
        { "year 1", DateTime.MinValue.ToString(CultureInfo.InvariantCulture) },
        { "year 9999", DateTime.MaxValue.ToString(CultureInfo.InvariantCulture) },
        { "ticks at the low end", "0" },
        { "ticks at the high end", DateTime.MaxValue.Ticks.ToString(CultureInfo.InvariantCulture) },
        { "before the first login", Now.AddYears(-30).ToString(CultureInfo.InvariantCulture) },
        { "tomorrow", Now.AddDays(1).ToString(CultureInfo.InvariantCulture) },
        { "junk", "\u0001not a time\u0000" },
    };

    [Theory]
    [MemberData(nameof(OddLastLogins))]
    public void An_odd_last_login_loads_the_player_and_the_time_away_counts_only_the_planned_events(string kind, string lastLogin)
    {
        _ = kind;
        // One event fired an hour ago, one never will before next week: only the first counts.
        var events = new[]
        {
            Event("fired", TimeManager.WriteTime(Now.AddHours(-1)), money: 0.1f, jobs: 1),
            Event("coming", TimeManager.WriteTime(Now.AddDays(2)), money: 0.3f, jobs: 1),
        };
        using var game = GameHarness.StartReturningPlayer(celebrity: c =>
        {
            c.LastLogin = lastLogin;
            c.MeasureMoney = 0.25f;
        }, economyEvents: events, now: Now);
        game.FinishLoading();
        game.AdvanceSeconds(2);

        Assert.True(game.Data.FoundExistingPlayer);
        Assert.Equal(GameHarness.DefaultName, game.Celebrity.Name);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), game.Celebrity.LastLogin);
        Assert.Equal(0.35f, game.Celebrity.MeasureMoney, 4);
        Assert.Equal(1, game.Celebrity.NotificationsMoneyCount);
        Assert.InRange(game.Data.EconomyEvents.Count, 1, 130);
        AssertNoFault(game);
    }

    public static TheoryData<string, string, float> EventsAtTheEndsOfTime => new()
    {
        { "year 1", TimeManager.WriteTime(DateTime.MinValue), 0.1f },
        { "year 9999", TimeManager.WriteTime(DateTime.MaxValue), 0f },
        { "year 1, the old culture form", DateTime.MinValue.ToString(CultureInfo.InvariantCulture), 0.1f },
        { "year 9999, the old culture form", DateTime.MaxValue.ToString(CultureInfo.InvariantCulture), 0f },
    };

    [Theory]
    [MemberData(nameof(EventsAtTheEndsOfTime))]
    public void An_event_at_an_end_of_the_calendar_counts_once_or_is_planned_again_and_never_stays(string kind, string timeToFire, float added)
    {
        _ = kind;
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureMoney = 0.25f,
            economyEvents: new[] { Event("far", timeToFire, money: 0.1f) }, now: Now);
        game.FinishLoading();
        game.AdvanceSeconds(2);

        Assert.Equal(0.25f + added, game.Celebrity.MeasureMoney, 4);
        Assert.DoesNotContain(game.Data.EconomyEvents, e => e.Guid == "far");
        // Every event of the new plan falls within the coming week.
        Assert.All(game.Data.EconomyEvents, e =>
        {
            Assert.True(TimeManager.TryReadTime(e.TimeToFire, out var at));
            Assert.InRange(at, Now, Now.AddDays(8));
        });
        AssertNoFault(game);
    }

    [Fact]
    public void Two_celebrity_rows_and_two_progress_rows_load_the_first_of_each_and_leave_one()
    {
        using var game = GameHarness.StartReturningPlayer(name: "First", progress: p => p.CelebrityLevel = 3, now: Now, beforeBuild: g =>
        {
            using var db = SqliteDatabase.Open(DiskPath(g));
            db.Insert(new CelebrityInfoEntity { Name = "Second" }, typeof(CelebrityInfoEntity));
            db.Execute("insert into PlayerSaveGameData (Guid, Initialized, CelebrityLevel) values ('second', 0, 5)");
        });
        game.FinishLoading();

        Assert.True(game.Data.FoundExistingPlayer);
        Assert.Equal(("First", 3), (game.Celebrity.Name, game.Progress.CelebrityLevel));
        game.Progress.CelebrityLevel = 4;
        game.Data.SavePlayerSaveGame();
        using var check = SqliteDatabase.Open(DiskPath(game));
        Assert.Equal(1, check.ExecuteScalar<int>("select count(*) from CelebrityInfoEntity"));
        Assert.Equal(1, check.ExecuteScalar<int>("select count(*) from PlayerSaveGameData"));
        Assert.Equal(4, check.ExecuteScalar<int>("select CelebrityLevel from PlayerSaveGameData"));
        AssertNoFault(game);
    }

    [Fact]
    public void Events_repeating_an_id_or_without_one_count_once_and_the_table_gets_its_key_back()
    {
        var fired = TimeManager.WriteTime(Now.AddHours(-2));
        using var game = GameHarness.StartReturningPlayer(celebrity: c => c.MeasureMoney = 0.25f, now: Now, beforeBuild: g =>
        {
            // A table made without its key, as an old tool or a hand edit could leave it.
            using var db = SqliteDatabase.Open(DiskPath(g));
            db.Execute("drop table EconomyEventEntity");
            db.Execute("create table EconomyEventEntity (Guid varchar, Description varchar, TimeCreated varchar, TimeToFire varchar, AdjustHappiness float, AdjustMoney float, AdjustPopularity float, AdjustSecurity float, ConnectionOpportunities integer, MoneyOpportunities integer, Crises integer, XpGained integer)");
            for (var i = 0; i < 3; i++)
            {
                db.Execute("insert into EconomyEventEntity (Guid, TimeToFire, AdjustMoney) values ('same', ?, 0.1)", fired);
            }
            db.Execute("insert into EconomyEventEntity (Guid, TimeToFire, AdjustMoney) values (NULL, ?, 0.1)", fired);
        });
        game.FinishLoading();
        game.AdvanceSeconds(2);

        Assert.Equal(0.35f, game.Celebrity.MeasureMoney, 4);
        Assert.Equal(1, game.Log.CountOf("3 stored events have no id or repeat an earlier one's"));
        using var check = SqliteDatabase.Open(DiskPath(game));
        Assert.Equal(0, check.ExecuteScalar<int>("select count(*) from EconomyEventEntity where Guid = 'same' or Guid is null"));
        Assert.Throws<SQLiteException>(() => check.Execute("insert into EconomyEventEntity (Guid) values (?)", game.Data.EconomyEvents[0].Guid));
        AssertNoFault(game);
    }

    [Fact]
    public void One_piece_id_stored_for_headwear_outfit_and_shoes_wears_it_once_where_it_belongs()
    {
        const string cap = "f60a9d79-ceb9-48df-97e4-38cec1e0d339";
        using var game = GameHarness.StartReturningPlayer(celebrity: c =>
        {
            c.HeadwearId = cap;
            c.ShirtId = cap;
            c.ShoesId = cap;
        }, now: Now);
        game.FinishLoading();

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.Equal(cap, game.Avatar.ChosenHead?.AccessoryItem.MGuid);
        Assert.Null(game.Avatar.ChosenOutfit);
        Assert.Null(game.Avatar.ChosenFeet);
        Assert.Equal(1, game.Log.CountOf($"The stored outfit \"{cap}\" matches no piece"));
        AssertNoFault(game);
    }

    [Fact]
    public void The_fast_event_reader_reads_what_the_mapping_layer_reads()
    {
        var path = Path.Combine(Path.GetTempPath(), "brin-rows-" + Guid.NewGuid().ToString("N") + ".db");
        var db = SqliteDatabase.Open(path);
        try
        {
            // Columns out of order, one missing, NULLs, text in a number column.
            db.Execute("create table EconomyEventEntity (TimeToFire varchar, Guid varchar, AdjustMoney float, MoneyOpportunities integer, Crises integer, AdjustSecurity float, Description varchar, TimeCreated varchar, AdjustHappiness float, AdjustPopularity float, ConnectionOpportunities integer)");
            db.Execute("insert into EconomyEventEntity values ('2026-03-02 08:00:00', 'a', 0.25, 2, 1, -0.5, 'd', 't', 1e30, NULL, 7)");
            db.Execute("insert into EconomyEventEntity values (NULL, NULL, NULL, NULL, NULL, NULL, NULL, NULL, NULL, NULL, NULL)");
            db.Execute("insert into EconomyEventEntity values ('x', 'b', 'junk', '12abc', 99999999999, 0, 'é\u0001', '', 0, 0, -3)");

            var mapped = db.Table<EconomyEventEntity>().ToList();
            var fast = DataManager.ReadEconomyEventRows(db);

            static string Row(EconomyEventEntity e) => string.Join("|", e.Guid, e.Description, e.TimeCreated, e.TimeToFire,
                e.AdjustHappiness, e.AdjustMoney, e.AdjustPopularity, e.AdjustSecurity, e.ConnectionOpportunities, e.MoneyOpportunities, e.Crises, e.XpGained);
            Assert.Equal(mapped.Select(Row), fast.Select(Row));
        }
        finally
        {
            db.Close();
            File.Delete(path);
        }
    }
}
