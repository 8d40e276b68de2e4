/*
 * Starts the game's data layer on saved-game files that are damaged, locked, empty or very large,
 * and checks what it loads, logs, repairs and leaves on disk. The usual path is that
 * SavedPlayerFile plays a short real start and returns the file's bytes, the test harms them
 * through SQL or by overwriting a page, StartWith puts them in a new install, and AssertStarted
 * runs the clock until loading ends. Results are read from the static DataManager.Instance, which
 * tests share, so SavedPlayerFile disposes its own host before the test starts another. Many tests
 * also open the file with a second connection, to see what was really written.
 */
using System.Diagnostics;
using System.Globalization;
using Brin.Platform;
using Fennick.Store;
using SQLite;
using Xunit.Abstractions;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Hostile;

/// <summary>Saved games that are damaged, missing, odd or huge: the game starts, says what it did, and loses nobody it could keep.</summary>
public sealed class HostileDatabaseTests
{
    private readonly ITestOutputHelper _output;

    public HostileDatabaseTests(ITestOutputHelper output) => _output = output;

    /// <summary>The bytes of a saved game with a named, finished celebrity, as a real start leaves it.</summary>
    private static byte[] SavedPlayerFile(Action<SQLiteConnection>? change = null, int events = 0)
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        store.CelebrityInfo.Name = "Ayla";
        // These values differ from the starting ones (money 0.25, level 1), so a test can tell a
        // kept player from a reset one.
        store.CelebrityInfo.MeasureMoney = 0.7f;
        store.PlayerSaveGame.Initialized = true;
        store.PlayerSaveGame.CelebrityLevel = 3;
        store.SaveAllData();
        if (events > 0)
        {
            // Event i is due one day and i minutes after the host's clock, so no event is due at
            // the moment it is stored.
            store.AddEconomyEvents(Enumerable.Range(0, events).Select(i => new EconomyEventEntity
            {
                Guid = "event-" + i.ToString("D6", CultureInfo.InvariantCulture),
                Description = "A long enough description to fill some pages " + i,
                TimeToFire = host.Now.AddDays(1).AddMinutes(i).ToString(CultureInfo.InvariantCulture),
            }).ToList());
        }
        // No transaction is open between saves, so the file on disk is whole.
        var bytes = File.ReadAllBytes(WritablePath(host));
        if (change is null)
        {
            return bytes;
        }
        // The change runs on a temporary copy, so the host's own file is not opened a second time
        // while its store still uses it.
        using var copy = new TempFile(bytes);
        // This inner block closes the connection before the bytes are read back, so what the
        // change wrote is in the file by then.
        using (var db = OpenFile(copy.Path))
        {
            change(db);
        }
        return File.ReadAllBytes(copy.Path);
    }

    /// <summary>
    /// The file is written in the prepare step, under the name the game looks for, so that the
    /// start finds it as its own saved game. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost StartWith(byte[] file) =>
        NewInstall(prepare: folders => File.WriteAllBytes(Path.Combine(folders.Writable, DataManager.DatabaseName), file));

    /// <summary>
    /// Waits for either outcome, at most 5 on the host's clock. Stopping at a startup error too
    /// means a failed start shows its error text in the second assertion, rather than just a
    /// timeout in the first.
    /// </summary>
    private static void AssertStarted(HeadlessHost host)
    {
        Assert.True(host.AdvanceUntil(() => DataManager.Instance.Initialized || DataManager.Instance.StartupError is not null, 5));
        Assert.Null(DataManager.Instance.StartupError);
        Assert.True(DataManager.Instance.Initialized);
    }

    /// <summary>
    /// SQLite answers with the single row "ok" when it finds nothing wrong, and with descriptions
    /// of the problems otherwise, so comparing the first value with "ok" is enough.
    /// </summary>
    private static string Integrity(string path)
    {
        using var db = OpenFile(path);
        return db.ExecuteScalar<string>("pragma integrity_check");
    }

    [Fact]
    public void A_saved_game_another_program_keeps_locked_stops_the_start_in_one_line_and_is_left_as_it_was()
    {
        var file = SavedPlayerFile();
        // Declared outside the prepare step because the lock must outlive that callback and last
        // through the whole start.
        SQLiteConnection? other = null;
        var host = NewInstall(prepare: folders =>
        {
            var path = Path.Combine(folders.Writable, DataManager.DatabaseName);
            File.WriteAllBytes(path, file);
            // A database browser in the middle of a change, or another copy of the game saving.
            other = OpenFile(path);
            // An exclusive transaction takes its lock at once, not at the first write, so the game
            // meets a locked file although nothing in it has changed.
            other.Execute("begin exclusive");
        });
        try
        {
            Assert.True(host.AdvanceUntil(() => DataManager.Instance.Initialized || DataManager.Instance.StartupError is not null, 5));
            var store = DataManager.Instance;
            Assert.False(store.Initialized);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, DataManager.DatabaseInUse, WritablePath(host)), store.StartupError);
            Assert.Single(host.Log.Captured, e => e.Level == LogLevel.Error);
            // The lock is given up before the file is read and compared. Setting the variable to
            // null keeps the finally block from disposing the connection again; that block is
            // there for an assertion that fails earlier.
            other!.Execute("rollback");
            other.Dispose();
            other = null;
            // Not moved aside, not reset, not backed up: the player is there for the next start.
            Assert.Equal(file, File.ReadAllBytes(WritablePath(host)));
            // The pattern would also match a moved-aside file, a backup or a leftover journal, so
            // one plain name in the list rules out all three.
            Assert.Equal(new[] { DataManager.DatabaseName }, Directory.GetFiles(host.Folders.Writable, "BrinDB*").Select(Path.GetFileName));
        }
        finally
        {
            other?.Dispose();
            host.Dispose();
        }
    }

    /// <summary>
    /// The labels choose the bytes in the test below, where "header only" is handled by the default
    /// arm of the switch. A new label added here would also land in that arm.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new() { "garbage", "truncated", "header only" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_saved_game_is_moved_aside_with_a_time_stamp_and_a_fresh_game_starts(string kind)
    {
        var saved = SavedPlayerFile(events: 300);
        // Three kinds of damage. The garbage begins with the bytes 0 and 138, so it has no SQLite
        // signature. The truncated file keeps a valid header but has lost two thirds of its pages.
        // The first 100 bytes are exactly SQLite's file header, with no table behind it.
        var file = kind switch
        {
            "garbage" => Enumerable.Range(0, 50_000).Select(i => (byte)(i * 7919 % 251)).ToArray(),
            "truncated" => saved[..(saved.Length / 3)],
            _ => saved[..100],
        };
        using var host = StartWith(file);
        AssertStarted(host);

        var store = DataManager.Instance;
        Assert.False(store.FoundExistingPlayer);
        var aside = Directory.GetFiles(host.Folders.Writable, DataManager.DatabaseName + ".damaged-*").Single();
        // The stamp is the clock's time as yyyyMMdd-HHmmss. It is a fixed text here, so the test
        // depends on the moment at which the fixture starts its clock.
        Assert.EndsWith(".damaged-20260302-093000", aside, StringComparison.Ordinal);
        // Moving aside must not alter the file, because it may be all that is left of the player.
        Assert.Equal(file, File.ReadAllBytes(aside));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, DataManager.DamagedDatabaseNotice, Path.GetFileName(aside)), store.StartupNotice);
        Assert.True(host.Log.Contains(store.StartupNotice!));
        Assert.Equal("ok", Integrity(WritablePath(host)));
        Assert.Equal(10, store.SocialMediaSites.Count);
    }

    [Fact]
    public void An_empty_saved_game_counts_as_absent_and_gets_the_shipped_copy()
    {
        // SQLite opens a file of zero bytes as a valid database without tables, so this case gives
        // no error and does not look like damage.
        using var host = StartWith(Array.Empty<byte>());
        AssertStarted(host);

        Assert.Equal(File.ReadAllBytes(Path.Combine(host.Folders.Packaged, DataManager.DatabaseName)).Length > 0, new FileInfo(WritablePath(host)).Length > 0);
        Assert.Equal(10, DataManager.Instance.SocialMediaSites.Count);
        Assert.Null(DataManager.Instance.StartupNotice);
        Assert.Empty(Directory.GetFiles(host.Folders.Writable, "*.damaged-*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_saved_game_says_what_is_wrong_and_is_left_alone()
    {
        using var host = NewInstall(prepare: folders =>
        {
            // The inner folder is a marker: if the game deleted or replaced the outer folder, the
            // last assertion would miss it.
            Directory.CreateDirectory(Path.Combine(folders.Writable, DataManager.DatabaseName, "inside"));
        });
        // AssertStarted cannot be used here, since this start is expected to end in an error.
        host.AdvanceSeconds(3);

        var error = DataManager.Instance.StartupError;
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, DataManager.FolderInPlaceOfDatabase, WritablePath(host)), error);
        // The error was just shown to equal the constant, so this line checks the wording of the
        // constant: it must not pass on a bare "already exists" message.
        Assert.DoesNotContain("already exists", error, StringComparison.Ordinal);
        Assert.False(DataManager.Instance.Initialized);
        Assert.True(Directory.Exists(Path.Combine(WritablePath(host), "inside")));
    }

    /// <summary>
    /// After each of these statements the file is still a sound SQLite database and the celebrity's
    /// row is untouched. Just the progress row is gone, or its flag is neither 0 nor 1, so the
    /// reset comes from how the game reads the data and not from a file it cannot open.
    /// </summary>
    public static TheoryData<string, string> SelfDecidedResets => new()
    {
        { "no progress row", "delete from PlayerSaveGameData" },
        { "flag 2", "update PlayerSaveGameData set Initialized = 2" },
        { "flag NULL", "update PlayerSaveGameData set Initialized = NULL" },
        { "flag -1", "update PlayerSaveGameData set Initialized = -1" },
    };

    [Theory]
    [MemberData(nameof(SelfDecidedResets))]
    public void A_reset_the_game_decides_itself_keeps_a_dated_copy_of_the_celebrity_first(string why, string damage)
    {
        // The label is there to name the case in the test runner; the discard marks the parameter
        // as used.
        _ = why;
        var file = SavedPlayerFile(db => db.Execute(damage));
        using var host = StartWith(file);
        AssertStarted(host);

        var store = DataManager.Instance;
        Assert.False(store.FoundExistingPlayer);
        Assert.Null(store.CelebrityInfo.Name);
        // Single also fails on a second backup, so one reset must leave exactly one copy.
        var backup = Directory.GetFiles(host.Folders.Writable, "BrinDB.backup-*.db").Single();
        Assert.Equal(Path.Combine(host.Folders.Writable, "BrinDB.backup-20260302-093000.db"), backup);
        Assert.Equal(backup, store.BackupPath);
        using (var kept = OpenFile(backup))
        {
            // The backup must hold the player as SavedPlayerFile stored it, which shows that the
            // copy was taken before the reset cleared the name.
            Assert.Equal("Ayla", kept.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
            Assert.Equal(0.7f, kept.ExecuteScalar<float>("select MeasureMoney from CelebrityInfoEntity"));
        }
        Assert.True(host.Log.Contains("the old file was kept as " + backup));
    }

    [Fact]
    public void A_player_who_never_named_the_celebrity_starts_over_without_a_backup()
    {
        // Nothing here sets a name, so there is no celebrity worth a copy. The second Reload
        // covers a file that has already been through one.
        using var host = StartedGame();
        Reload(host);
        Reload(host);

        Assert.True(DataManager.Instance.Initialized);
        Assert.Empty(Directory.GetFiles(host.Folders.Writable, "BrinDB.backup-*"));
    }

    [Theory]
    [InlineData("root page")]
    [InlineData("last page")]
    public void A_damaged_events_table_is_dropped_and_planned_again_and_the_player_is_told_in_one_line(string where)
    {
        // The events are stored after the player and fill many pages. The "last page" case relies
        // on the end of the file belonging to them, because the player's own tables must stay
        // readable.
        var file = SavedPlayerFile(events: 3000);
        using (var probe = new TempFile(file))
        {
            // The connection is needed just to look up page numbers in a temporary copy; the
            // damage itself goes into the byte array.
            using var db = OpenFile(probe.Path);
            var pageSize = db.ExecuteScalar<int>("pragma page_size");
            var root = db.ExecuteScalar<int>("select rootpage from sqlite_master where name = 'EconomyEventEntity'");
            var page = where == "root page" ? root : db.ExecuteScalar<int>("pragma page_count");
            db.Close();
            for (var i = 0; i < pageSize; i++)
            {
                // SQLite numbers pages from 1, so page p starts at (p - 1) * pageSize: with
                // 4096-byte pages, page 5 covers bytes 16384 to 20479. The first byte written is
                // 0xA5, which is not a b-tree page type, so SQLite cannot read the page as part of
                // a table.
                file[(page - 1) * pageSize + i] = (byte)(0xA5 ^ i);
            }
        }
        using var host = StartWith(file);
        AssertStarted(host);

        var store = DataManager.Instance;
        Assert.True(store.FoundExistingPlayer);
        Assert.Equal(("Ayla", 0.7f, 3), (store.CelebrityInfo.Name, store.CelebrityInfo.MeasureMoney, store.PlayerSaveGame.CelebrityLevel));
        Assert.Empty(store.EconomyEvents);
        Assert.Equal(DataManager.DamagedEventsNotice, store.StartupNotice);
        Assert.Equal(1, host.Log.CountOf(DataManager.DamagedEventsNotice));
        // A sound file shows that the damaged page is no longer part of any table, not merely that
        // the game avoided reading it.
        Assert.Equal("ok", Integrity(WritablePath(host)));
        // The table works again: a new plan can be stored and read back.
        store.AddEconomyEvents(new[] { new EconomyEventEntity { Guid = "fresh" } });
        Reload(host);
        Assert.Equal("fresh", DataManager.Instance.EconomyEvents.Single().Guid);
    }

    /// <summary>
    /// The columns are a label, the SQL text to store, then the expected happiness, money,
    /// popularity and security. A finite value goes to the nearer end of the range: -0.5 becomes 0
    /// and 7 becomes 1. Infinity and NULL give happiness its starting value of 0.5 instead. SQLite
    /// reads 9e999 as infinity because it is too large for a double.
    /// </summary>
    public static TheoryData<string, string, float, float, float, float> OutOfRangeMeasures => new()
    {
        { "negative", "-0.5", 0f, 0.25f, 0.5f, 1f },
        { "above one", "7", 1f, 0.25f, 0.5f, 1f },
        { "infinite", "9e999", 0.5f, 0.25f, 0.5f, 1f },
        { "minus infinite", "-9e999", 0.5f, 0.25f, 0.5f, 1f },
        { "NULL", "NULL", 0.5f, 0.25f, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeMeasures))]
    public void A_stored_measure_outside_zero_to_one_reads_in_range_and_the_log_says_so(string kind, string stored, float happiness, float money, float popularity, float security)
    {
        _ = kind;
        // The value is put into the statement as SQL text, so NULL and 9e999 arrive as literals
        // and not as strings. Money is set too, to show that a good value beside the bad one is
        // kept.
        var file = SavedPlayerFile(db => db.Execute($"update CelebrityInfoEntity set MeasureHappiness = {stored}, MeasureMoney = 0.25"));
        using var host = StartWith(file);
        AssertStarted(host);

        var c = DataManager.Instance.CelebrityInfo;
        Assert.Equal((happiness, money, popularity, security), (c.MeasureHappiness, c.MeasureMoney, c.MeasurePopularity, c.MeasureSecurity));
        Assert.True(host.Log.Contains("MeasureHappiness"));
        using var db = OpenFile(WritablePath(host));
        // The test does not ask for a save, so the corrected value must have been written back
        // during the start.
        Assert.Equal(happiness, db.ExecuteScalar<float>("select MeasureHappiness from CelebrityInfoEntity"));
    }

    /// <summary>
    /// The cases sit just outside both ends and far beyond them. int.MaxValue still fits in 32 bits
    /// and is therefore clamped to 6; a level too large for 32 bits reads as 1, as the damaged
    /// numbers further down show.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(7, 6)]
    [InlineData(int.MaxValue, 6)]
    public void A_stored_level_outside_one_to_six_is_clamped_when_read(int stored, int read)
    {
        var file = SavedPlayerFile(db => db.Execute("update PlayerSaveGameData set CelebrityLevel = ?", stored));
        using var host = StartWith(file);
        AssertStarted(host);

        Assert.Equal(read, DataManager.Instance.PlayerSaveGame.CelebrityLevel);
        Assert.True(host.Log.Contains($"The stored level {stored} is outside 1..6"));
    }

    [Fact]
    public void Junk_in_the_counts_and_the_job_text_reads_as_what_the_game_can_show()
    {
        // Negative counts read as 0. In the job text the C# escape takes four hex digits, so it is
        // the control character 1 followed by a 3; of all its characters the 1 and the 3 stay,
        // while the x, the space, the 9 and the control character go. In the site list the empty
        // item, the word and the number beyond 32 bits are dropped, which leaves 2 and 4.
        var file = SavedPlayerFile(db => db.Execute(
            "update CelebrityInfoEntity set NotificationsPopularity = -3, NotificationsSecurity = -2000000000, NotificationsMoneyDifficulty = '1x 9\u00013', ConnectedSocialMediaEntities = '2,,banana,99999999999,4'"));
        using var host = StartWith(file);
        AssertStarted(host);

        var c = DataManager.Instance.CelebrityInfo;
        Assert.Equal((0, 0, "13"), (c.NotificationsPopularity, c.NotificationsSecurity, c.NotificationsMoneyDifficulty));
        Assert.Equal(new[] { 2, 4 }, c.ConnectedSocialMediaSites.Select(s => s.Id));
    }

    /// <summary>
    /// A value the game never writes: text where a number belongs (a hand edit; a comma is read as
    /// damage, not as a decimal point) or a whole number beyond 32 bits, which used to wrap around.
    /// </summary>
    public static TheoryData<string, string, string, string, double> DamagedNumbers => new()
    {
        { "CelebrityInfoEntity", "MeasureMoney", "'lots'", "MeasureMoney ('lots') is not a number", 0.25 },
        { "CelebrityInfoEntity", "MeasureMoney", "'0,5'", "MeasureMoney ('0,5') is not a number", 0.25 },
        { "CelebrityInfoEntity", "SkinColorR", "x'00ff'", "SkinColorR (binary data) is not a number", 0 },
        { "CelebrityInfoEntity", "NotificationsPopularity", "'lots'", "NotificationsPopularity ('lots') is not a number", 0 },
        { "CelebrityInfoEntity", "NotificationsSecurity", "-2147483649", "NotificationsSecurity (-2147483649) is outside the whole-number range", 0 },
        { "CelebrityInfoEntity", "NotificationsPopularity", "2147483648", "NotificationsPopularity (2147483648) is outside the whole-number range", 0 },
        { "PlayerSaveGameData", "CelebrityLevel", "'lots'", "CelebrityLevel ('lots') is not a number", 1 },
        { "PlayerSaveGameData", "CelebrityLevel", "999", "The stored level 999 is outside 1..6", 6 },
        { "PlayerSaveGameData", "CelebrityLevel", "9223372036854775807", "CelebrityLevel (9223372036854775807) is outside the whole-number range", 1 },
        { "PlayerSaveGameData", "CelebrityLevelProgress", "-5", "The stored level progress -5 is unusable", 0 },
        { "PlayerSaveGameData", "CelebrityLevelProgress", "'0,5'", "CelebrityLevelProgress ('0,5') is not a number", 0 },
        { "PlayerSaveGameData", "SuccessfullyBlamedCulprits", "4294967297", "SuccessfullyBlamedCulprits (4294967297) is outside", 0 },
    };

    /// <summary>
    /// Text, binary data and numbers beyond 32 bits read as the starting value, such as 0.25 for
    /// money or 1 for the level, while a level of 999 still fits and is clamped to 6. The wide
    /// numbers are picked so that wrapping would show: 4294967297 is 2^32 + 1 and would wrap to 1,
    /// but 0 is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedNumbers))]
    public void A_damaged_number_is_repaired_once_written_back_and_logged_in_one_line(string table, string column, string stored, string said, double read)
    {
        var file = SavedPlayerFile(db => db.Execute($"update {table} set {column} = {stored}"));
        using var host = StartWith(file);
        AssertStarted(host);

        // The cast to object gives both arms of the conditional a common type. The property is
        // then found by name, so a column in the data must be spelled like its property.
        var record = table == "PlayerSaveGameData" ? (object)DataManager.Instance.PlayerSaveGame : DataManager.Instance.CelebrityInfo;
        Assert.Equal(read, Convert.ToDouble(record.GetType().GetProperty(column)!.GetValue(record), CultureInfo.InvariantCulture), 6);
        Assert.Single(host.Log.Captured, e => e.Message.Contains(said, StringComparison.Ordinal));
        // The rest of the player is as saved.
        Assert.Equal("Ayla", DataManager.Instance.CelebrityInfo.Name);
        // Money reads 0.25 when it is the damaged column itself; in the other cases it must still
        // be the saved 0.7.
        Assert.Equal(column == "MeasureMoney" ? 0.25f : 0.7f, DataManager.Instance.CelebrityInfo.MeasureMoney);
        using (var db = OpenFile(WritablePath(host)))
        {
            Assert.Equal(read, db.ExecuteScalar<double>($"select {column} from {table}"), 6);
            // The value alone proves little, since SQLite turns text into a number when a double
            // is asked for, and 'lots' would read as 0 too. The storage type shows that the text
            // or binary data has really been replaced.
            Assert.Contains(db.ExecuteScalar<string>($"select typeof({column}) from {table}"), new[] { "integer", "real" });
        }

        // Repaired on disk, so the next start has nothing to mend.
        host.Log.ClearCaptured();
        Reload(host);
        AssertStarted(host);
        // The log was cleared before the reload, so this looks at the second start alone.
        Assert.DoesNotContain(host.Log.Captured, e => e.Message.StartsWith("The stored", StringComparison.Ordinal));
    }

    [Fact]
    public void Several_damaged_numbers_of_one_kind_share_one_line()
    {
        var file = SavedPlayerFile(db => db.Execute("update CelebrityInfoEntity set MeasureHappiness = 'lots', MeasureSecurity = '0,5', HeadSizeValue = 'big'"));
        using var host = StartWith(file);
        AssertStarted(host);

        var c = DataManager.Instance.CelebrityInfo;
        // Each column falls back to its own starting value. Security reads 1, not 0.5, so '0,5'
        // was not taken for a decimal.
        Assert.Equal((0.5f, 1f, 0f), (c.MeasureHappiness, c.MeasureSecurity, c.HeadSizeValue));
        var line = Assert.Single(host.Log.Captured, e => e.Message.Contains("are not numbers; each reads as its starting value", StringComparison.Ordinal));
        Assert.Contains("MeasureHappiness", line.Message, StringComparison.Ordinal);
        Assert.Contains("MeasureSecurity", line.Message, StringComparison.Ordinal);
        Assert.Contains("HeadSizeValue", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_non_finite_measure_is_never_stored_and_the_old_value_stays()
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        store.CelebrityInfo.SetMeasure(Enums.ResourceTypeEnum.Money, 0.4f);

        // Infinity minus infinity is NaN. The next call tries a true infinity, so both kinds of
        // non-finite value are covered.
        store.CelebrityInfo.SetMeasure(Enums.ResourceTypeEnum.Money, float.PositiveInfinity - float.PositiveInfinity);
        store.CelebrityInfo.SetMeasure(Enums.ResourceTypeEnum.Money, float.NegativeInfinity);

        Assert.Equal(0.4f, store.CelebrityInfo.MeasureMoney);
        using var db = OpenFile(WritablePath(host));
        // SQLite stores NaN as NULL. Reading a nullable float keeps NULL apart from 0, so a lost
        // value would show as such.
        Assert.Equal(0.4f, db.ExecuteScalar<float?>("select MeasureMoney from CelebrityInfoEntity"));
        Assert.Equal(2, host.Log.CountOf("Not storing"));
    }

    [Fact]
    public void A_file_that_is_mostly_free_pages_is_compacted_at_start()
    {
        // Deleting rows does not normally shrink an SQLite file; the emptied pages stay in it as
        // free pages. The deleted 20,000 events therefore leave a large file with little in it.
        var file = SavedPlayerFile(events: 20_000, change: db => db.Execute("delete from EconomyEventEntity"));
        using var host = StartWith(file);
        AssertStarted(host);

        var after = new FileInfo(WritablePath(host)).Length;
        _output.WriteLine($"{file.Length} bytes before, {after} after");
        // The file must shrink to less than a quarter of its size. The free page count and the
        // name below then show that the space is really gone and the player is not.
        Assert.True(after * 4 < file.Length, $"{after} of {file.Length}");
        using var db = OpenFile(WritablePath(host));
        Assert.Equal(0, db.ExecuteScalar<int>("pragma freelist_count"));
        Assert.Equal("Ayla", db.ExecuteScalar<string>("select Name from CelebrityInfoEntity"));
    }

    [Fact]
    public void Two_hundred_thousand_stored_events_still_start_the_game()
    {
        var normal = StartTime(SavedPlayerFile(events: 100));
        // The file is built before StartTime is called, so making 200,000 events is not part of
        // the measured time.
        var file = SavedPlayerFile(events: 200_000);
        var big = StartTime(file);

        // Measured, never asserted: the figures are for the log of the run.
        _output.WriteLine($"start with 100 events: {normal} ms; with 200,000 events: {big} ms (file {file.Length / 1024} KiB)");
    }

    /// <summary>
    /// The time includes writing the file into the new install, because StartWith does that, and
    /// ends before the player is checked. Those checks make sure that a start which dropped the
    /// player is not reported as a fast one.
    /// </summary>
    private static long StartTime(byte[] file)
    {
        var clock = Stopwatch.StartNew();
        using var host = StartWith(file);
        AssertStarted(host);
        clock.Stop();
        Assert.True(DataManager.Instance.FoundExistingPlayer);
        Assert.Equal("Ayla", DataManager.Instance.CelebrityInfo.Name);
        return clock.ElapsedMilliseconds;
    }

    /// <summary>
    /// Each case names the step after which the save breaks: a table dropped, a row inserted, a
    /// table created. Unless the whole save is undone, the first of these would leave the file
    /// without its celebrity.
    /// </summary>
    [Theory]
    [InlineData("dropped CelebrityInfoEntity")]
    [InlineData("inserted PlayerSaveGameData")]
    [InlineData("created EconomyEventEntity")]
    public void A_disk_that_fills_during_a_save_fails_that_save_and_keeps_the_last_good_one(string failAfter)
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        store.CelebrityInfo.Name = "Kept";
        store.PlayerSaveGame.Initialized = true;
        // This save runs before the fault is installed, so it is the last good one that the end of
        // the test expects back.
        store.SaveAllData();

        store.CelebrityInfo.Name = "Lost";
        store.PlayerSaveGame.CelebrityLevel = 4;
        store.FaultBetweenStatements = step =>
        {
            if (step == failAfter)
            {
                // Uses SQLite's own result code for a full disk, so the store meets the kind of
                // exception a real one raises. The message text comes back in the log line checked
                // below.
                throw SQLiteException.New(SQLite3.Result.Full, "database or disk is full");
            }
        };
        // The game plays on: the save is held in memory, not thrown at whoever made the change.
        store.SaveAllData();
        // Long enough for several retries, so the single log line below shows that repeated
        // failures are not reported again.
        host.AdvanceSeconds(DataManager.SaveRetrySeconds * 3);

        Assert.True(store.SavesHeld);
        Assert.Equal(1, host.Log.CountOf("Could not save the game (database or disk is full); the last saved game is kept."));
        // Still full when the scene reloads: the last try fails too, and the last good save is what loads.
        Reload(host);
        Assert.True(DataManager.Instance.FoundExistingPlayer);
        // Level 1 belongs to the save named "Kept". Reading 4 here would mean that part of the
        // failed save had reached the file.
        Assert.Equal(("Kept", 1), (DataManager.Instance.CelebrityInfo.Name, DataManager.Instance.PlayerSaveGame.CelebrityLevel));
        Assert.Equal("ok", Integrity(WritablePath(host)));
    }

    /// <summary>
    /// Holds bytes in a uniquely named temporary file, so tests that run side by side do not meet.
    /// Close connections to it before Dispose, as Windows refuses to delete an open file; declaring
    /// the connection after the TempFile gives that order.
    /// </summary>
    private sealed class TempFile : IDisposable
    {
        public TempFile(byte[] bytes)
        {
            // The namespace is written out because the Path property hides the class of the same
            // name.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brin-probe-" + Guid.NewGuid().ToString("N") + ".db");
            File.WriteAllBytes(Path, bytes);
        }

        public string Path { get; }

        public void Dispose() => File.Delete(Path);
    }
}
