/*
 * Makes saves fail while the game runs, then compares four places: the values in memory, the
 * database file, the status line on the screen and the log. Failures come from the store's
 * FaultBetweenStatements hook, from a real lock held by a second connection, or from deleting the
 * file. The file is read back over a connection of its own, so the checks see what was committed
 * and not what the game remembers. A held save recovers in two steps whose order matters: the
 * cause goes away, then the game's clock passes SaveRetrySeconds.
 */
using System.Globalization;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Store;
using SQLite;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Robust;

/// <summary>
/// Saves the disk refuses while the game is played: the game goes on with what it has in memory,
/// says so in one line on the screen and once in the log, retries, and says when saving works again.
/// </summary>
public sealed class SaveFailureTests
{
    /// <summary>
    /// The hook stays in place until a test sets it to null, so retries are refused just like the
    /// first save.
    /// </summary>
    private static void FailEverySave(DataManager store, SQLite3.Result result, string message) =>
        store.FaultBetweenStatements = _ => throw SQLiteException.New(result, message);

    private static string DiskPath(GameHarness game) => Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName);

    /// <summary>
    /// Opens and closes its own connection on each call, so no reader is left on the file when the
    /// game next writes.
    /// </summary>
    private static float StoredMoney(string path)
    {
        using var db = OpenFile(path);
        return db.ExecuteScalar<float>("select MeasureMoney from CelebrityInfoEntity");
    }

    /// <summary>The started store with a finished celebrity of this name on disk.</summary>
    private static DataManager SavedPlayer(string name)
    {
        var store = DataManager.Instance;
        store.CelebrityInfo.Name = name;
        store.PlayerSaveGame.Initialized = true;
        // This good save is the baseline: after a refused save the tests expect to find exactly
        // these values in the file.
        store.SaveAllData();
        return store;
    }

    /// <summary>
    /// Tests compare this with a count taken earlier, so errors logged during the start do not
    /// disturb the result.
    /// </summary>
    private static int ErrorCount(DebugLog log) => log.Captured.Count(e => e.Level == LogLevel.Error);

    /// <summary>
    /// Busy and Locked share one cause on the screen and therefore one piece of advice. The text is
    /// matched word for word as the end of the log line.
    /// </summary>
    private const string CloseTheOther = "Close the program that has the saved game open (a database browser, another copy of the game).";

    // The log's advice is the cause's own: a locked file is no full disk.
    public static TheoryData<SQLite3.Result, string, string, string> Refusals => new()
    {
        { SQLite3.Result.Full, "database or disk is full", "the disk is full", "Free some disk space." },
        { SQLite3.Result.ReadOnly, "attempt to write a readonly database", "the saved game is read-only", "Make the saved game and its folder writable." },
        { SQLite3.Result.IOError, "disk I/O error", "the disk refused to write", "Check the disk the data folder is on." },
        { SQLite3.Result.CannotOpen, "unable to open database file", "the data folder cannot be written", "Check that the data folder is there and can be written." },
        { SQLite3.Result.Busy, "database is locked", "another program is using the saved game", CloseTheOther },
        { SQLite3.Result.Locked, "database table is locked", "another program is using the saved game", CloseTheOther },
    };

    /// <summary>
    /// Each row pairs what SQLite reports (result and message) with what the player reads (reason)
    /// and what the log recommends (advice). The test goes through three stages: refused, saved
    /// again, and the status line empty once more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_save_in_play_is_told_in_one_line_kept_in_memory_and_written_once_the_disk_takes_it(SQLite3.Result result, string message, string reason, string advice)
    {
        using var game = InterfacePlay.AtMainScreen();
        var path = DiskPath(game);
        var before = game.Celebrity.MeasureMoney;
        var errorsBefore = ErrorCount(game.Log);

        // Installed only after the main screen is up, so the saves made while starting succeed and
        // leave a good file to fall back on.
        FailEverySave(game.Data, result, message);
        game.Bars.AddResource(Enums.ResourceTypeEnum.Money, 0.2f);
        game.Bars.AddNotification(Enums.ResourceTypeEnum.Popularity, 2);
        // Retries that come due in these 30 seconds fail too. They must not repeat the message,
        // which is why the log line and the new error are each expected exactly once below.
        game.AdvanceSeconds(30);

        // Playing on: memory holds the changes, the disk the last good save, the screen one line.
        var line = string.Format(CultureInfo.InvariantCulture, DataManager.SaveHeldNotice, reason);
        Assert.Equal(line, game.Root.SaveStatus.Shown);
        Assert.Equal(before + 0.2f, game.Celebrity.MeasureMoney, 4);
        Assert.Equal(2, game.Celebrity.NotificationsPopularity);
        Assert.Equal(before, StoredMoney(path), 4);
        Assert.Equal(1, game.Log.CountOf($"Could not save the game ({message}); the last saved game is kept. {advice}"));
        // Of the six pieces of advice only the one for Full contains these words, so any other
        // result that finds them was given the wrong advice.
        Assert.Equal(result == SQLite3.Result.Full ? 1 : 0, game.Log.CountOf("disk space"));
        Assert.Equal(errorsBefore + 1, ErrorCount(game.Log));
        Assert.True(game.Tap("ResourceButton_Money"), "the game still answers taps");

        game.Data.FaultBetweenStatements = null;
        // The extra half second carries the clock past the moment the retry is due. The fault has
        // to be lifted before this, or the retry would be refused as well.
        game.AdvanceSeconds(DataManager.SaveRetrySeconds + 0.5);

        Assert.Equal(DataManager.SavedAgainNotice, game.Root.SaveStatus.Shown);
        Assert.Equal(before + 0.2f, StoredMoney(path), 4);
        Assert.True(game.Log.Contains("Saving works again; everything played since"));
        // The good news is shown for a limited time and then leaves the line empty. The unchanged
        // error count shows that recovering is not logged as an error.
        game.AdvanceSeconds(DataManager.SavedAgainShownSeconds + 0.5);
        Assert.Equal(string.Empty, game.Root.SaveStatus.Shown);
        Assert.Equal(errorsBefore + 1, ErrorCount(game.Log));
    }

    /// <summary>
    /// Takes the same path as the injected Busy error, but the refusal comes from SQLite itself, so
    /// it also covers how the game meets a real lock.
    /// </summary>
    [Fact]
    public void Another_program_holding_the_saved_game_locked_holds_the_saves_until_it_lets_go()
    {
        using var game = InterfacePlay.AtMainScreen();
        var path = DiskPath(game);
        var before = game.Celebrity.MeasureMoney;
        using (var other = OpenFile(path))
        {
            // A database browser left in the middle of a change: a real lock on the real file.
            other.Execute("begin exclusive");
            game.Bars.AddResource(Enums.ResourceTypeEnum.Money, 0.2f);
            // The refused save has to give up on the lock and put its notice on the screen within
            // this one second of game time.
            game.AdvanceSeconds(1);

            Assert.Equal(string.Format(CultureInfo.InvariantCulture, DataManager.SaveHeldNotice, "another program is using the saved game"), game.Root.SaveStatus.Shown);
            Assert.Equal(before + 0.2f, game.Celebrity.MeasureMoney, 4);
            Assert.True(game.Tap("ResourceButton_Money"), "the game still answers taps");
            // Rolling back releases the lock, and the end of the block closes the connection. Both
            // happen before the clock reaches the retry.
            other.Execute("rollback");
        }

        game.AdvanceSeconds(DataManager.SaveRetrySeconds + 0.5);
        Assert.Equal(DataManager.SavedAgainNotice, game.Root.SaveStatus.Shown);
        Assert.Equal(before + 0.2f, StoredMoney(path), 4);
    }

    /// <summary>
    /// Three changes go into one grouped save that breaks in the middle. Memory must keep all
    /// three, the file none of them, and the retry must bring all three over together.
    /// </summary>
    [Fact]
    public void Changes_made_together_stay_together_when_the_first_save_fails_half_way()
    {
        using var host = StartedGame();
        var store = SavedPlayer("Kept");

        var calls = 0;
        store.FaultBetweenStatements = step =>
        {
            // The counter moves only when the step name matches, because && stops at the first
            // false. The first drop of this table throws and later ones pass, so the retry
            // succeeds with the hook still in place. Failing just after the drop is a harsh
            // moment: without a rollback the old table would be gone.
            if (step == "dropped " + nameof(PlayerSaveGameData) && calls++ == 0)
            {
                throw SQLiteException.New(SQLite3.Result.Full, "database or disk is full");
            }
        };
        store.SaveAsOne(() =>
        {
            store.PlayerSaveGame.CelebrityLevel = 3;
            store.SavePlayerSaveGame();
            store.CelebrityInfo.Name = "Changed";
            store.SaveCelebrityInfo();
            store.AddEconomyEvents(new[] { new EconomyEventEntity { Guid = "planned" } });
        });

        // All of the work happened in memory, none of it on disk.
        Assert.True(store.SavesHeld);
        Assert.Equal(("Changed", 3, "planned"), (store.CelebrityInfo.Name, store.PlayerSaveGame.CelebrityLevel, store.EconomyEvents.Single().Guid));
        // The block closes this connection before the clock moves on, so it is not open when the
        // retry writes.
        using (var db = OpenFile(WritablePath(host)))
        {
            Assert.Equal("Kept", db.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
            // Level 1 is what the file held before the group; a 3 here would mean that half of the
            // group had been written.
            Assert.Equal(1, db.ExecuteScalar<int>("select CelebrityLevel from PlayerSaveGameData"));
            Assert.Equal(0, RowCount(db, nameof(EconomyEventEntity)));
            Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
        }

        host.AdvanceSeconds(DataManager.SaveRetrySeconds + 0.5);
        Assert.False(store.SavesHeld);
        // Reloading makes the values come from the file. The store is then fetched from Instance
        // again, since the earlier variable could still show the values kept in memory.
        Reload(host);
        var loaded = DataManager.Instance;
        Assert.Equal(("Changed", 3, "planned"), (loaded.CelebrityInfo.Name, loaded.PlayerSaveGame.CelebrityLevel, loaded.EconomyEvents.Single().Guid));
    }

    /// <summary>
    /// Covers the end of a session whose saves are still held: closing tries once more, and when
    /// that fails too the file keeps its earlier content and the log says why.
    /// </summary>
    [Fact]
    public void Held_saves_get_a_last_try_at_reload_and_a_disk_still_refusing_keeps_the_last_good_save()
    {
        using var host = StartedGame();
        var store = SavedPlayer("Kept");

        // The fault is never lifted here, so the attempt made during the reload is refused as
        // well. That is why "Kept" comes back and not "Unsaved".
        FailEverySave(store, SQLite3.Result.Full, "database or disk is full");
        store.CelebrityInfo.Name = "Unsaved";
        store.SaveCelebrityInfo();
        Reload(host);

        Assert.Equal("Kept", DataManager.Instance.CelebrityInfo.Name);
        Assert.True(host.Log.Contains("The game closed while saving was failing (the disk is full)"));
    }

    [Fact]
    public void A_reset_while_saves_are_held_still_fails_whole_and_says_so()
    {
        using var host = StartedGame();
        var store = SavedPlayer("Kept");
        FailEverySave(store, SQLite3.Result.Full, "database or disk is full");
        // An ordinary save that is refused is held and throws nothing, so this line passes quietly
        // and leaves the store in the held state the reset has to cope with.
        store.SaveCelebrityInfo();

        // A reset is not held for later: the exception reaches the caller, and the name in memory
        // must be the same as before the call.
        Assert.Throws<SQLiteException>(store.ResetProgress);
        Assert.Equal("Kept", store.CelebrityInfo.Name);
    }

    /// <summary>
    /// The text serves as case label and as switch: the test compares it with "the file" and takes
    /// the folder branch for anything else.
    /// </summary>
    public static TheoryData<string> Removals => new() { "the file", "the file and its folder" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_saved_game_removed_while_playing_is_written_again_at_the_next_save_and_nothing_is_lost(string what)
    {
        // Starting from 0.3 makes the later 0.4 prove two things: the value from before the
        // removal survived, and the 0.1 added afterwards was stored with it.
        using var game = InterfacePlay.AtMainScreen(c => c.MeasureMoney = 0.3f);
        var path = DiskPath(game);
        if (what == "the file")
        {
            File.Delete(path);
        }
        else
        {
            Directory.Delete(game.Host.Folders.Writable, recursive: true);
        }

        game.Bars.AddResource(Enums.ResourceTypeEnum.Money, 0.1f);
        game.AdvanceSeconds(1);

        Assert.True(File.Exists(path));
        Assert.Equal(0.4f, StoredMoney(path), 4);
        Assert.True(game.Log.Contains(string.Format(CultureInfo.InvariantCulture, DataManager.FileRestoredLogLine, path)));
        Assert.Equal(string.Empty, game.Root.SaveStatus.Shown);
        using var db = OpenFile(path);
        Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
        // The sites, the name and the Initialized flag were not touched by the change of money.
        // Finding them shows that the new file was written from the whole of memory and not just
        // from the table that changed.
        Assert.True(RowCount(db, nameof(SocialMediaEntity)) > 0);
        Assert.Equal(GameHarness.DefaultName, db.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
        Assert.Equal(1, db.ExecuteScalar<int>("select Initialized from PlayerSaveGameData"));
    }
    /// <summary>
    /// The hook deletes the file and throws only on its first call. Writing the file again can then
    /// pass through the same hook without being stopped.
    /// </summary>
    [Fact]
    public void A_saved_game_removed_in_the_middle_of_a_save_is_written_again_at_once_and_no_failure_is_told()
    {
        using var game = InterfacePlay.AtMainScreen(c => c.MeasureMoney = 0.3f);
        var path = DiskPath(game);
        var removed = false;
        // SQLite refuses a write to a file unlinked under it as "read-only"; the game must not take
        // that for a read-only disk.
        game.Data.FaultBetweenStatements = _ =>
        {
            if (!removed)
            {
                removed = true;
                File.Delete(path);
                throw SQLiteException.New(SQLite3.Result.ReadOnly, "attempt to write a readonly database");
            }
        };

        // No time is advanced before the checks below, so the refused save and the writing of a
        // new file must both be finished when this call returns.
        game.Bars.AddResource(Enums.ResourceTypeEnum.Money, 0.1f);
        game.Data.FaultBetweenStatements = null;

        Assert.True(removed);
        Assert.True(File.Exists(path));
        Assert.Equal(0.4f, StoredMoney(path), 4);
        Assert.False(game.Data.SavesHeld);
        Assert.Equal(0, game.Log.CountOf("Could not save the game"));
        Assert.Equal(1, game.Log.CountOf(string.Format(CultureInfo.InvariantCulture, DataManager.FileRestoredLogLine, path)));
        // Lets the interface run for a second, so that a notice appearing late would be caught
        // too.
        game.AdvanceSeconds(1);
        Assert.Equal(string.Empty, game.Root.SaveStatus.Shown);
    }
}
