using System.Globalization;
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Store;

/// <summary>
/// An old saved game's long event table: removing or replacing most of it rewrites the table with
/// what stays, whether the caller hands in the stored records or copies of them, and the times the
/// start read are used only while the text they came from is still there.
/// </summary>
public sealed class LongEventTableTests
{
    private const int Stored = 5000;

    private static List<EconomyEventEntity> Events(DateTime firstDue, int count, string prefix) =>
        Enumerable.Range(0, count).Select(i => new EconomyEventEntity
        {
            Guid = prefix + i.ToString("D5", CultureInfo.InvariantCulture),
            TimeToFire = TimeManager.WriteTime(firstDue.AddMinutes(i)),
        }).ToList();

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Most_of_a_long_table_leaving_leaves_exactly_the_rest_in_order_on_disk_and_in_memory(bool replace, bool copies)
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        store.AddEconomyEvents(Events(host.Now.AddDays(1), Stored, "old-"));
        // Every tenth stays; the others leave, as the stored records or as copies with their ids.
        var leaving = store.EconomyEvents.Where((_, i) => i % 10 != 0)
            .Select(e => copies ? new EconomyEventEntity { Guid = e.Guid, TimeToFire = e.TimeToFire } : e).ToList();
        var staying = store.EconomyEvents.Where((_, i) => i % 10 == 0).Select(e => e.Guid).ToList();
        var plan = Events(host.Now.AddDays(2), 3, "new-");

        if (replace)
        {
            store.ReplaceFutureEconomyEvents(leaving, plan);
        }
        else
        {
            store.RemoveEconomyEvents(leaving);
        }

        var expected = staying.Concat(replace ? plan.Select(e => e.Guid) : Array.Empty<string?>()).ToList();
        Assert.Equal(expected, store.EconomyEvents.Select(e => e.Guid));
        using var db = OpenFile(WritablePath(host));
        Assert.Equal(expected, db.Query<EconomyEventEntity>("select * from EconomyEventEntity").Select(e => e.Guid));

        // The same call again finds nothing of its own left to remove.
        store.RemoveEconomyEvents(leaving);
        Assert.Equal(expected, store.EconomyEvents.Select(e => e.Guid));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plan_over_a_long_table_written_on_a_worker_is_on_disk_before_the_next_save_or_the_reload(bool reload)
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        // A returning player, whose events the next start reads.
        store.CelebrityInfo.Name = "Ayla";
        store.PlayerSaveGame.Initialized = true;
        store.SaveAllData();
        store.AddEconomyEvents(Events(host.Now.AddDays(1), Stored, "old-"));
        var staying = store.EconomyEvents.Where((_, i) => i % 10 == 0).Select(e => e.Guid).ToHashSet();
        var plan = Events(host.Now.AddDays(2), 3, "new-");
        var expected = store.EconomyEvents.Select(e => e.Guid).Where(staying.Contains).Concat(plan.Select(e => e.Guid)).ToList();
        var work = HeldWork.On(host);

        store.ReplaceFutureEconomyEvents(e => !staying.Contains(e.Guid), plan);

        // The records are the game's at once; the file is the worker's, and the frames go on meanwhile.
        Assert.Equal(expected, store.EconomyEvents.Select(e => e.Guid));
        Assert.Equal(1, work.Waiting);
        host.Advance(3);
        Assert.True(store.IsRewritingEvents);
        using (var before = OpenFile(WritablePath(host)))
        {
            Assert.Equal(Stored, before.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
        }

        work.Start(out var failure);
        if (reload)
        {
            // The store lets go of the file only once the worker has; the next one reads the plan.
            host.Context.Services.Set<IBackgroundWork>(InlineWork.Instance);
            Reload(host);
            Assert.True(host.AdvanceUntil(() => DataManager.Instance.Initialized, 5));
            Assert.Equal(expected, DataManager.Instance.EconomyEvents.Select(e => e.Guid));
        }
        else
        {
            // The next save on the game's thread waits for the worker to let go of the connection.
            store.CelebrityInfo.Name = "Bea";
            store.SaveCelebrityInfo();
            Assert.False(store.IsRewritingEvents);
            // The worker's end, still queued, finds nothing left to take over.
            host.Advance();
        }
        Assert.Null(failure.Value);
        using var db = OpenFile(WritablePath(host));
        Assert.Equal(expected, db.Query<EconomyEventEntity>("select * from EconomyEventEntity").Select(e => e.Guid));
        Assert.DoesNotContain(host.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_stored_time_changed_after_the_start_is_read_again_not_taken_from_the_start()
    {
        var now = new DateTime(2026, 3, 2, 9, 30, 0);
        using var first = StartedGame();
        DataManager.Instance.CelebrityInfo.Name = "Ayla";
        DataManager.Instance.PlayerSaveGame.Initialized = true;
        DataManager.Instance.SaveAllData();
        DataManager.Instance.AddEconomyEvents(Events(now.AddHours(2), 1, "later-"));
        Reload(first);
        Assert.True(first.AdvanceUntil(() => DataManager.Instance.Initialized, 5));
        var stored = Assert.Single(DataManager.Instance.EconomyEvents);
        var time = first.Scene.CreateObject("Time").AddComponent<TimeManager>();
        first.Now = now;

        Assert.False(time.HasEventFired(stored));
        stored.TimeToFire = TimeManager.WriteTime(now.AddHours(-2));
        Assert.True(time.HasEventFired(stored));
        stored.TimeToFire = "not a time";
        Assert.False(time.HasEventFired(stored));
    }
}
