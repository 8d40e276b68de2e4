/*
 * Runs the game's saving and loading against a real small filesystem, mounted over the writable
 * folder while the install is being prepared. One test fills the disk, checks that the failed save
 * is held in memory, then frees the space and expects everything to be written; the other makes
 * the folder read-only before the start. If the mount fails, the local variable stays null and the
 * test skips itself. Cleanup must follow a fixed order: shut down the scene, unmount, then dispose
 * the host.
 */
using Brin.Game.Tests;
using Brin.Platform;
using Fennick.Store;
using Xunit.Abstractions;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Hostile;

/// <summary>
/// A really full disk and a really read-only data folder: a small memory filesystem mounted over
/// the writable folder. Mounting needs root; elsewhere the tests say they were skipped.
/// </summary>
public sealed class HostileDiskTests
{
    private readonly ITestOutputHelper _output;

    public HostileDiskTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_disk_that_fills_up_holds_the_save_in_one_line_keeps_the_last_good_save_and_writes_all_once_there_is_room()
    {
        string? mounted = null;
        var host = NewInstall(prepare: folders =>
        {
            // Mounting hides whatever the folder held before, so it has to happen here, before the
            // game puts its database there.
            mounted = SmallDisk.Mount(folders.Writable, "size=1m") ? folders.Writable : null;
            WritePackaged(folders, PairedSites(5));
        });
        try
        {
            if (mounted is null)
            {
                // The skip is decided inside the try block, so the finally block still shuts down
                // and disposes the host that was already made.
                CannotRun.Skip("cannot mount a small filesystem here (needs root).", _output);
            }
            Assert.True(host.AdvanceUntil(() => DataManager.Instance.Initialized, 5));
            var store = DataManager.Instance;
            store.CelebrityInfo.Name = "Kept";
            store.PlayerSaveGame.Initialized = true;
            store.SaveAllData();

            // Fill what is left of the disk, then try a big save.
            SmallDisk.Fill(Path.Combine(mounted, "filler"), 64 * 1024);
            store.CelebrityInfo.Name = "Later";
            // The descriptions alone come to 300,000 characters, to be saved in a folder of 1 MiB
            // that has just been filled.
            var many = Enumerable.Range(0, 1500).Select(i => new EconomyEventEntity { Guid = "full-" + i, Description = new string('d', 200) }).ToList();
            store.AddEconomyEvents(many);
            // Covers more than two retry intervals, so the single log line below also shows that
            // later failures stay quiet.
            host.AdvanceSeconds(DataManager.SaveRetrySeconds * 2 + 1);

            // Held: the game keeps the events in memory and says so once; the file keeps the last good save.
            Assert.True(store.SavesHeld);
            Assert.Equal(1500, store.EconomyEvents.Count);
            Assert.Equal(1, host.Log.CountOf("Could not save the game ("));
            using (var db = OpenFile(WritablePath(host)))
            {
                Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
                Assert.Equal("Kept", db.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
                // No events at all, and still the old name: the failed save left nothing half
                // written.
                Assert.Equal(0, db.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
            }

            // Space again: the next try writes everything that was held.
            File.Delete(Path.Combine(mounted, "filler"));
            // One interval and a second is enough for the next retry to come round. The test does
            // not call for a save itself.
            host.AdvanceSeconds(DataManager.SaveRetrySeconds + 1);
            Assert.False(store.SavesHeld);
            Assert.Equal(DataManager.SavedAgainNotice, store.SaveStatusLine);
            using (var db = OpenFile(WritablePath(host)))
            {
                Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
                Assert.Equal("Later", db.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
                Assert.Equal(1500, db.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
            }
        }
        finally
        {
            // The scene goes first because a filesystem with open files cannot normally be
            // unmounted, and the running game may still hold its database open.
            host.Scene.Shutdown();
            if (mounted is not null)
            {
                SmallDisk.Unmount(mounted);
            }
            host.Dispose();
        }
    }

    [SkippableFact]
    public void A_read_only_data_folder_stops_the_start_in_one_line_and_leaves_the_saved_game_as_it_was()
    {
        string? mounted = null;
        byte[]? before = null;
        var host = NewInstall(prepare: folders =>
        {
            WritePackaged(folders, PairedSites(5));
            // The order matters from here on: mount, copy the database in, add the player,
            // remember the bytes, and make the folder read-only last, since nothing can be written
            // after that.
            if (!SmallDisk.Mount(folders.Writable, "size=4m"))
            {
                return;
            }
            mounted = folders.Writable;
            var target = Path.Combine(folders.Writable, DataManager.DatabaseName);
            File.Copy(Path.Combine(folders.Packaged, DataManager.DatabaseName), target);
            using (var db = SqliteDatabase.Open(target))
            {
                db.CreateTable<CelebrityInfoEntity>();
                db.Insert(new CelebrityInfoEntity { Name = "Frozen" }, typeof(CelebrityInfoEntity));
                db.CreateTable<PlayerSaveGameData>();
                db.Insert(new PlayerSaveGameData { Initialized = true }, typeof(PlayerSaveGameData));
            }
            // Read after the connection has closed, so these bytes are the finished file that the
            // game will find.
            before = File.ReadAllBytes(target);
            if (!SmallDisk.RemountReadOnly(folders.Writable))
            {
                // A folder that is still writable would not test anything, so the mount is undone
                // and the test is skipped as if it had failed.
                SmallDisk.Unmount(folders.Writable);
                mounted = null;
            }
        });
        try
        {
            if (mounted is null)
            {
                CannotRun.Skip("cannot mount a read-only filesystem here (needs root).", _output);
            }
            // A fixed wait, because this start is expected to stop with an error and there is no
            // loaded state to wait for.
            host.AdvanceSeconds(3);

            var store = DataManager.Instance;
            Assert.False(store.Initialized);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, DataManager.ReadOnlyDatabase, WritablePath(host)), store.StartupError);
            Assert.Single(host.Log.Captured, e => e.Level == LogLevel.Error);
            Assert.Equal(before, File.ReadAllBytes(WritablePath(host)));
        }
        finally
        {
            host.Scene.Shutdown();
            if (mounted is not null)
            {
                SmallDisk.Unmount(mounted);
            }
            host.Dispose();
        }
    }
}
