/*
 * Runs the game's store in a headless host and checks it twice: through the live
 * DataManager.Instance, and through a second connection opened with OpenFile on the database at
 * WritablePath, so a value held only in memory does not pass. StoreFixture supplies the installs:
 * NewInstall leaves the test to step the clock through the start, while StartedGame hands over a
 * store that is ready to use. Reload stands for the next start on the same folders and puts a new
 * object in DataManager.Instance, so anything needed from the old store is read before it. The
 * later tests cover the stored table format and the starts that fail or find a damaged file.
 */
using System.Globalization;
using Brin.Platform;
using Fennick.Store;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Store;

public sealed class DataManagerTests
{
    /// <summary>
    /// Row counts are compared by position, so { 1, 1, 0, 0 } reads as one celebrity, one progress
    /// record, no events and no notifications. SocialMediaEntity is left out because its rows come
    /// with the shipped file and do not belong to the player.
    /// </summary>
    private static readonly string[] PlayerTables = { "CelebrityInfoEntity", "PlayerSaveGameData", "EconomyEventEntity", "PushNotification" };

    [Fact]
    public void First_start_copies_the_shipped_file_waits_two_seconds_and_writes_a_fresh_player()
    {
        using var host = NewInstall(PairedSites(3));
        var store = DataManager.Instance;
        // Compared before the clock moves: at this point the copy must still match the shipped
        // file byte for byte, as the fresh player is written only after the wait.
        var packaged = File.ReadAllBytes(Path.Combine(host.Folders.Packaged, DataManager.DatabaseName));
        Assert.True(File.Exists(WritablePath(host)));
        Assert.Equal(packaged, File.ReadAllBytes(WritablePath(host)));

        // The two steps pin the wait from both sides: at 1.9 seconds the store must not be ready,
        // and at 1.9 + 0.1 = 2.0 it must be.
        host.AdvanceSeconds(1.9);
        Assert.False(store.Initialized);
        host.AdvanceSeconds(0.1);
        Assert.True(store.Initialized);

        Assert.False(store.FoundExistingPlayer);
        Assert.Null(store.StartupError);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, store.SocialMediaSites.Select(s => s.Id));
        Assert.Empty(store.EconomyEvents);
        Assert.Empty(store.PushNotifications);
        using var db = OpenFile(WritablePath(host));
        Assert.Equal(new[] { 1, 1, 0, 0 }, PlayerTables.Select(t => RowCount(db, t)));
        var celebrity = db.Table<CelebrityInfoEntity>().Single();
        // Exact float comparison works here because 0.5, 0.25 and 1 have exact binary forms and
        // come back from the file without rounding.
        Assert.Equal((null, 0.5f, 0.25f, 0.5f, 1f), (celebrity.Name, celebrity.MeasureHappiness, celebrity.MeasureMoney, celebrity.MeasurePopularity, celebrity.MeasureSecurity));
        var progress = db.Table<PlayerSaveGameData>().Single();
        Assert.Equal((store.PlayerSaveGame.Guid, false, 1), (progress.Guid, progress.Initialized, progress.CelebrityLevel));
    }

    [Fact]
    public void A_returning_player_keeps_every_stored_value_and_gets_a_new_last_login()
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        store.CelebrityInfo.Name = "Zed";
        store.CelebrityInfo.MeasureMoney = 0.8f;
        store.CelebrityInfo.ConnectedSocialMediaEntities = "2,3";
        store.CelebrityInfo.NotificationsMoneyDifficulty = "213";
        store.CelebrityInfo.SkinColorG = 0.4f;
        // This flag makes the player a returning one. Left false, the next start would discard
        // everything set above and begin a new player.
        store.PlayerSaveGame.Initialized = true;
        store.PlayerSaveGame.CelebrityLevel = 3;
        store.AddEconomyEvents(new[] { new EconomyEventEntity { Guid = "e1", TimeToFire = "03/02/2026 10:00:00", Crises = 1 } });
        var notification = new PushNotification { FireDate = new DateTime(2026, 3, 2, 10, 15, 0), AlertBody = "Hi" };
        store.AddPushNotification(notification);
        store.SaveAllData();
        var guid = store.PlayerSaveGame.Guid;

        // The clock moves before the reload, so the LastLogin expected below, 03/09/2026 18:45:30
        // (9 March, month first), can only have been written by the second start.
        host.Now = new DateTime(2026, 3, 9, 18, 45, 30);
        Reload(host);
        var again = DataManager.Instance;

        Assert.NotSame(store, again);
        Assert.True(again.Initialized); // the file is there: no copy, no wait
        Assert.True(again.FoundExistingPlayer);
        var c = again.CelebrityInfo;
        Assert.Equal(("Zed", 0.8f, "2,3", "213", 0.4f), (c.Name, c.MeasureMoney, c.ConnectedSocialMediaEntities, c.NotificationsMoneyDifficulty, c.SkinColorG));
        Assert.Equal("03/09/2026 18:45:30", c.LastLogin);
        Assert.Equal((guid, true, 3), (again.PlayerSaveGame.Guid, again.PlayerSaveGame.Initialized, again.PlayerSaveGame.CelebrityLevel));
        Assert.Equal(("e1", "03/02/2026 10:00:00", 1), (again.EconomyEvents.Single().Guid, again.EconomyEvents.Single().TimeToFire, again.EconomyEvents.Single().Crises));
        var loaded = again.PushNotifications.Single();
        Assert.Equal((notification.Guid, notification.FireDate, "Hi"), (loaded.Guid, loaded.FireDate, loaded.AlertBody));
        // Plain SQL reads the text as it lies in the file, past the mapping to entities. The two
        // formats differ: LastLogin is month-first text, while FireDate, a DateTime property, is
        // stored year first.
        using var db = OpenFile(WritablePath(host));
        Assert.Equal("03/09/2026 18:45:30", db.ExecuteScalar<string>("select LastLogin from CelebrityInfoEntity"));
        Assert.Equal("2026-03-02 10:15:00", db.ExecuteScalar<string>("select FireDate from PushNotification"));
    }

    [Fact]
    public void A_player_who_never_finished_creating_the_celebrity_starts_over()
    {
        using var host = StartedGame();
        // PlayerSaveGame.Initialized is left false on purpose. A name, a changed shape and a saved
        // celebrity row are not enough to count as an existing player.
        DataManager.Instance.CelebrityInfo.Name = "Half done";
        DataManager.Instance.CelebrityInfo.BlendShapeValue = 70;
        DataManager.Instance.SaveCelebrityInfo();
        var oldGuid = DataManager.Instance.PlayerSaveGame.Guid;

        Reload(host);

        var store = DataManager.Instance;
        Assert.True(store.Initialized);
        Assert.False(store.FoundExistingPlayer);
        Assert.Null(store.CelebrityInfo.Name);
        Assert.Equal(0f, store.CelebrityInfo.BlendShapeValue);
        Assert.NotEqual(oldGuid, store.PlayerSaveGame.Guid);
        // The half-made name had been saved to the file, so a null here shows that the restart
        // cleared the stored name as well as the one in memory.
        using var db = OpenFile(WritablePath(host));
        Assert.Null(db.ExecuteScalar<string?>("select Name from CelebrityInfoEntity"));
    }

    [Fact]
    public void Reset_replaces_the_records_empties_the_lists_and_deletes_every_preference()
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        // Both references are kept to tell the two kinds of data apart afterwards: the reset must
        // put a new celebrity object in place but keep the very same site list.
        var sites = store.SocialMediaSites;
        var oldCelebrity = store.CelebrityInfo;
        store.AddEconomyEvents(new[] { new EconomyEventEntity { Guid = "e1" } });
        store.AddPushNotification(new PushNotification());
        // One key the game defines and one made up here, so a reset that cleared only a list of
        // known keys would fail. Saving first puts both in the file, which gives the later check
        // on disk something to find.
        host.Context.Prefs.SetInt(PlayerPrefKeys.SoundOn, 0);
        host.Context.Prefs.SetInt("SeenTutorial", 1);
        host.Context.Prefs.Save();

        store.ResetProgress();

        Assert.NotSame(oldCelebrity, store.CelebrityInfo);
        Assert.Same(sites, store.SocialMediaSites);
        Assert.True(store.Initialized);
        Assert.Empty(store.EconomyEvents);
        Assert.Empty(store.PushNotifications);
        Assert.False(host.Context.Prefs.HasKey(PlayerPrefKeys.SoundOn));
        // A second PreferenceStore on the same path reads what was written to disk. The HasKey
        // check before it sees only the host's own copy.
        Assert.Empty(new PreferenceStore(host.Context.Prefs.FilePath).Values);
        using var db = OpenFile(WritablePath(host));
        Assert.Equal(new[] { 1, 1, 0, 0 }, PlayerTables.Select(t => RowCount(db, t)));
        Assert.Equal(10, RowCount(db, "SocialMediaEntity"));
    }

    [Fact]
    public void Economy_events_are_appended_and_repeated_saves_keep_one_row_in_the_single_row_tables()
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        // Two batches tell appending from replacing: 2 x 100 must give 200 rows, where a save that
        // overwrote the table would leave 100.
        for (var batch = 0; batch < 2; batch++)
        {
            // ToList is needed because Select is lazy: each further pass over the sequence would
            // make new Guids, and the list in memory could then disagree with the rows on disk.
            store.AddEconomyEvents(Enumerable.Range(0, 100).Select(i => new EconomyEventEntity
            {
                Guid = Guid.NewGuid().ToString(),
                TimeToFire = host.Now.AddHours(i).ToString(CultureInfo.InvariantCulture),
                MoneyOpportunities = 1,
            }).ToList());
        }
        // The celebrity is saved twice. Its table has no primary key to reject a second row, so
        // only the way the store saves keeps the count at 1.
        store.SaveCelebrityInfo();
        store.SavePlayerSaveGame();
        store.SaveCelebrityInfo();

        Assert.Equal(200, store.EconomyEvents.Count);
        using var db = OpenFile(WritablePath(host));
        Assert.Equal(new[] { 1, 1, 200, 0 }, PlayerTables.Select(t => RowCount(db, t)));
        Assert.Equal(store.EconomyEvents.Select(e => e.Guid), db.Query<EconomyEventEntity>("select * from EconomyEventEntity").Select(e => e.Guid));

        // The list is cut directly, behind the store's back, from 200 to 50 entries.
        // SaveEconomyEvents must then make the table match the list, so the 150 dropped rows have
        // to go from the file too.
        store.EconomyEvents.RemoveRange(0, 150);
        store.SaveEconomyEvents();
        Assert.Equal(store.EconomyEvents.Select(e => e.Guid), db.Query<EconomyEventEntity>("select * from EconomyEventEntity").Select(e => e.Guid));
    }

    [Fact]
    public void Removing_a_notification_whose_row_is_gone_drops_it_from_the_list_and_touches_no_row()
    {
        using var host = StartedGame();
        var store = DataManager.Instance;
        var gone = new PushNotification { AlertBody = "gone" };
        var kept = new PushNotification { AlertBody = "kept" };
        store.AddPushNotification(gone);
        store.AddPushNotification(kept);
        using var db = OpenFile(WritablePath(host));
        // Deleted over the test's own connection, so the store still lists a notification whose
        // row no longer exists and its own delete will find nothing.
        db.Execute("delete from PushNotification where Guid = ?", gone.Guid);

        store.RemovePushNotification(gone);

        Assert.Equal(new[] { kept }, store.PushNotifications);
        Assert.Equal(new[] { kept.Guid }, db.Query<PushNotification>("select * from PushNotification").Select(n => n.Guid));

        // The ordinary case after the odd one: removing a notification that still has its row must
        // clear both the list and the table.
        store.RemovePushNotification(kept);
        Assert.Empty(store.PushNotifications);
        Assert.Equal(0, RowCount(db, "PushNotification"));
    }

    /// <summary>
    /// Each case gives a table, its columns as "name type" joined by "|" with "pk" marking the key,
    /// and the key's exact declaration, or null for a table without one. Renaming, retyping or
    /// reordering a property of an entity changes the stored format and fails here.
    /// </summary>
    [Theory]
    [InlineData("CelebrityInfoEntity", "Name varchar|LastLogin varchar|MeasureHappiness float|MeasureMoney float|MeasurePopularity float|MeasureSecurity float|HeadwearId varchar|ShirtId varchar|ShoesId varchar|BlendShapeValue float|HeadSizeValue float|SkinColorR float|SkinColorG float|SkinColorB float|ConnectedSocialMediaEntities varchar|NotificationsPopularity integer|NotificationsSecurity integer|NotificationsMoneyDifficulty varchar", null)]
    [InlineData("PlayerSaveGameData", "Guid varchar pk|Initialized integer|CelebrityLevel integer|CelebrityLevelProgress float|GoodConnectionsAccepted integer|BadConnectionsAccepted integer|SuccessfullyBlamedCulprits integer|UnsuccessfullyBlamedCulprits integer", "\"Guid\" varchar primary key not null")]
    [InlineData("EconomyEventEntity", "Guid varchar pk|Description varchar|TimeCreated varchar|TimeToFire varchar|AdjustHappiness float|AdjustMoney float|AdjustPopularity float|AdjustSecurity float|ConnectionOpportunities integer|MoneyOpportunities integer|Crises integer|XpGained integer", "\"Guid\" varchar primary key not null")]
    [InlineData("PushNotification", "Guid varchar pk|FireDate datetime|AlertBody varchar|Dispatched integer", "\"Guid\" varchar primary key not null")]
    [InlineData("SocialMediaEntity", "Id integer pk|Name varchar|Summary varchar|DescriptionOpening varchar|DescriptionClosing varchar|AdjustHappiness float|AdjustMoney float|AdjustPopularity float|AdjustSecurity float|IsRiskyConnection integer|ThreatType varchar|ThreatReason varchar|PolicyInfo0 varchar|PolicyInfo1 varchar|PolicyInfo2 varchar|PolicyInfo3 varchar|PolicyInfo4 varchar|PolicyInfo5 varchar|PolicyRisk0 integer|PolicyRisk1 integer|PolicyRisk2 integer|PolicyRisk3 integer|PolicyRisk4 integer|PolicyRisk5 integer", "\"Id\" integer primary key autoincrement not null")]
    public void Tables_have_the_columns_of_the_file_format_in_declaration_order(string table, string columns, string? keyDeclaration)
    {
        using var host = StartedGame();
        using var db = OpenFile(WritablePath(host));

        // The table definition as stored in the file, not SQLite's normalised view of it.
        var sql = db.ExecuteScalar<string>("select sql from sqlite_master where type = 'table' and name = ?", table);
        // Takes what lies between the first and the last bracket. Splitting that at commas works
        // only while no column declaration holds a comma itself. As an example, "Guid" varchar
        // primary key not null becomes Guid varchar pk.
        var body = sql[(sql.IndexOf('(') + 1)..sql.LastIndexOf(')')];
        var actual = body.Split(',').Select(d => d.Trim().Replace("\"", "")
            .Replace(" primary key autoincrement not null", " pk").Replace(" primary key not null", " pk"));

        Assert.Equal(columns.Split('|'), actual);
        if (keyDeclaration is null)
        {
            Assert.DoesNotContain("primary key", sql);
        }
        else
        {
            Assert.Contains(keyDeclaration, sql);
        }
        // Splitting at a text gives one piece more than its occurrences, so this counts "not
        // null". The key may carry it once; on another column it would fail the test.
        Assert.Equal(keyDeclaration is null ? 0 : 1, sql.Split("not null").Length - 1);
    }

    [Fact]
    public void A_missing_shipped_database_stops_start_up_with_one_error_and_writes_nothing()
    {
        // The host is built directly and not through NewInstall, so there is no shipped database
        // to copy.
        using var host = new HeadlessHost(BuildStore);

        // Five seconds run well past the two-second wait, so a late start or an error repeated on
        // later frames would show up below.
        host.AdvanceSeconds(5);

        var store = DataManager.Instance;
        Assert.False(store.Initialized);
        Assert.Equal("Database file not found in StreamingAssets.", store.StartupError);
        Assert.Equal(new[] { "Database file not found in StreamingAssets." }, Errors(host));
        Assert.Empty(Directory.EnumerateFileSystemEntries(host.Folders.Writable));
    }

    [Fact]
    public void A_file_at_the_writable_path_that_is_no_database_is_kept_unchanged_beside_a_fresh_game()
    {
        var junk = "this is not a database, just some words that fill more than a page header"u8.ToArray();
        // The junk is in place before the store starts, so the start finds a file and has to open
        // it instead of copying the shipped one.
        using var host = NewInstall(prepare: folders => File.WriteAllBytes(Path.Combine(folders.Writable, DataManager.DatabaseName), junk));

        host.AdvanceSeconds(5);

        var store = DataManager.Instance;
        Assert.True(store.Initialized);
        Assert.Null(store.StartupError);
        Assert.Contains("file is not a database", host.Log.Captured.Single(e => e.Level == LogLevel.Error).Message);
        // The suffix after "damaged-" varies, hence the pattern. Single also fails if the file was
        // set aside more than once.
        var aside = Directory.GetFiles(host.Folders.Writable, DataManager.DatabaseName + ".damaged-*").Single();
        Assert.Equal(junk, File.ReadAllBytes(aside));
        Assert.NotEqual(junk, File.ReadAllBytes(WritablePath(host)));
    }

    [Fact]
    public void A_writable_folder_that_cannot_be_made_stops_start_up_with_one_error()
    {
        // A plain file where the folder should be: no user, root included, can create it.
        using var host = NewInstall(prepare: folders =>
        {
            // Delete without the recursive flag works only on an empty folder, so this also relies
            // on nothing having been written there yet.
            Directory.Delete(folders.Writable);
            File.WriteAllText(folders.Writable, "in the way");
        });

        host.AdvanceSeconds(5);

        var store = DataManager.Instance;
        Assert.False(store.Initialized);
        Assert.StartsWith("Cannot write the game's database in " + host.Folders.Writable, store.StartupError);
        // The log must hold the same text as StartupError, and only once.
        Assert.Equal(new[] { store.StartupError }, Errors(host));
    }

    [Fact]
    public void A_reloaded_scene_closes_the_old_connection_and_its_store_opens_its_own()
    {
        using var host = StartedGame();
        var old = DataManager.Instance;

        Reload(host);

        // The old store must refuse to save once its scene is gone. The save after it shows that
        // closing the old connection left the new store's own one usable.
        Assert.Throws<InvalidOperationException>(old.SaveCelebrityInfo);
        DataManager.Instance.SaveCelebrityInfo();
        Assert.True(DataManager.Instance.Initialized);
    }

    private static string[] Errors(HeadlessHost host) =>
        host.Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
}
