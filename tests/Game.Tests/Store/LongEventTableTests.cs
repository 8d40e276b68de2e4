using System.Globalization;
using Brin.Platform;
using Fennick;
using Fennick.Management;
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
