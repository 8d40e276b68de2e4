using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Brin.Platform;
using Fennick.Scenes;
using SQLite;

namespace Fennick.Store;

/// <summary>
/// Owns the game's database and the records loaded from it. At start it makes sure a writable copy
/// of the shipped database exists, opens it, loads the site catalogue and either loads the
/// returning player or writes a fresh one. Callers change the shared records and then call the
/// matching save; nothing is saved at pause or quit.
/// </summary>
/// <remarks>
/// Every save runs in one transaction: the single-row tables are rewritten by drop, create and
/// insert, and a crash between those statements must never leave a table without its row.
/// </remarks>
public partial class DataManager : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string DatabaseName = "BrinDB.db";

    // The saved game written beside itself and renamed into place: a first copy, and one written
    // back after the file was removed under the running game. A kill can leave either behind.
    public const string CopyingName = DatabaseName + ".copying";
    public const string RestoringName = DatabaseName + ".restoring";
    public const string PackagedDatabaseMissing = "Database file not found in StreamingAssets.";
    public const string DatabaseInUse = "The saved game {0} is in use by another program (a database browser, or Brin already running). Close it and start the game again.";
    public const string ReadOnlyDatabase = "The saved game {0} cannot be written (the file or its folder is read-only). Make it writable, or start the game with --data-dir, and start again.";
    public const string SaveFailedLine = "Could not save the game ({0}); the last saved game is kept. {1}";

    private SQLiteConnection? _database;

    /// <summary>The current game's DataManager, a view onto <see cref="BrinWorld.Store"/>.</summary>

    public static DataManager Instance => BrinWorld.Current?.Store!;

    /// <summary>True once start-up has loaded or created the player's records; never set back.</summary>
    public bool Initialized { get; private set; }

    /// <summary>True when start-up found a player who had finished creating the celebrity.</summary>
    public bool FoundExistingPlayer { get; private set; }

    /// <summary>The site catalogue in table order; read once, written only to restore the shipped copy.</summary>
    public List<SocialMediaEntity> SocialMediaSites { get; private set; } = new();

    // Absent until Initialized; the components that use them wait for it.
    public CelebrityInfoEntity CelebrityInfo { get; private set; } = null!;
    public PlayerSaveGameData PlayerSaveGame { get; private set; } = null!;
    public List<EconomyEventEntity> EconomyEvents { get; private set; } = null!;
    public List<PushNotification> PushNotifications { get; private set; } = null!;

    /// <summary>Why start-up stopped, in one line a player can read; null while all is well.</summary>
    public string? StartupError { get; private set; }

    /// <summary>Called between the statements of a save with the step just done; a throw here plays a crash.</summary>
    internal Action<string>? FaultBetweenStatements { get; set; }

    /// <summary>Told every SQL statement the open connection runs (the tests count them per decision); null: none.</summary>
    internal void TraceStatements(Action<string>? tracer)
    {
        Database.Tracer = tracer;
        Database.Trace = tracer is not null;
    }

    private SQLiteConnection Database
    {
        get
        {
            // One thread at a time: from the start's hand-over to its worker until the results come
            // back through the main-thread queue, the connection is the worker's.
            if (_loadDone is not null && _loadThread != Thread.CurrentThread)
            {
                throw new InvalidOperationException("The data store is still starting; nothing may use it before it is initialised.");
            }
            // Likewise while a long table's rewrite is written on a worker, only here it is waited for.
            EndRewriteAway();
            return _database ?? throw new InvalidOperationException("The database is not open.");
        }
    }

    protected override void Awake()
    {
        World.Store = this;
        StartRoutine(StartUp());
    }

    protected override void OnApplicationQuit()
    {
        StopLoading();
        EndRewriteAway();
        LastTryToSave();
        CloseDatabase();
    }

    protected override void OnDestroy()
    {
        // A scene reload builds a new DataManager with its own connection; this one must let go,
        // after one more try at writing what a failing disk held back.
        StopLoading();
        EndRewriteAway();
        LastTryToSave();
        CloseDatabase();
        if (World.Store == this)
        {
            World.Store = null!;
        }
    }

    private IEnumerator StartUp()
    {
        var source = Path.Combine(Engine.Folders.Packaged, DatabaseName);
        var target = Path.Combine(Engine.Folders.Writable, DatabaseName);
        if (Directory.Exists(target))
        {
            Fail(FolderInPlaceOfDatabase, target);
            yield break;
        }
        // An empty file is what a start killed before the copy, or a full disk, leaves: nothing to keep.
        if (!File.Exists(target) || new FileInfo(target).Length == 0)
        {
            if (!CopyPackagedDatabase(source, target))
            {
                yield break;
            }
            yield return new WaitForSeconds(2);
        }
        // Opened and read away from the frames (a long saved game takes seconds); Initialized is
        // set when the results come back, and until then nothing touches the records.
        LoadAway(source, target);
    }

    /// <summary>Opens and reads the saved game, mending or replacing what cannot be used; true when it can be played.</summary>
    private bool OpenAndLoadOrStartFresh(string source, string target) =>
        OpenAndLoad(target) || (_unreadable && MoveAsideAndStartFresh(source, target) && OpenAndLoad(target));

    private bool CopyPackagedDatabase(string source, string target)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(source);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(PackagedDatabaseMissing);
            return false;
        }

        // Written beside the target and renamed into place, so a start killed half-way through
        // the copy cannot leave a truncated database that every later start would trust.
        var folder = Path.GetDirectoryName(target)!;
        var partial = Path.Combine(folder, CopyingName);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(partial, target, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(partial);
            Fail("Cannot write the game's database in {0}: {1}", folder, ex.Message);
            return false;
        }
    }

    private bool OpenAndLoad(string target)
    {
        try
        {
            _unreadable = false;
            _path = target;
            _database = SqliteDatabase.Open(target);
            SocialMediaSites = LoadCatalogue(_database);
            _database.CreateTable<PlayerSaveGameData>();
            var progress = _database.Table<PlayerSaveGameData>().FirstOrDefault();
            if (progress is { Initialized: true } && StoredInitializedFlag(_database) == 1)
            {
                PlayerSaveGame = progress;
                FoundExistingPlayer = true;
                CelebrityInfo = _database.Table<CelebrityInfoEntity>().FirstOrDefault()
                    ?? throw new InvalidDataException("the stored progress has no celebrity");
                var progressRepaired = RepairStoredValues(_database);
                CelebrityInfo.LastLogin = Engine.Now.ToString(CultureInfo.InvariantCulture);
                // Repairs are written back with the login, so they are made (and logged) once.
                RunInTransaction(db =>
                {
                    WriteCelebrityInfo(db);
                    if (progressRepaired)
                    {
                        WritePlayerSaveGame(db);
                    }
                });
                EconomyEvents = LoadEconomyEvents(_database);
                PushNotifications = _database.Table<PushNotification>().ToList();
            }
            else
            {
                // No progress row, or a player who quit before finishing the celebrity: start over,
                // but keep a copy first when the file may still hold someone worth recovering.
                BackUpBeforeReset(_database, target, progress);
                ResetProgress();
            }
            CompactWhenMostlyFree(_database);
            return true;
        }
        catch (OperationCanceledException)
        {
            // The game quit while its start was still reading: nothing was decided, nothing to say.
            CloseDatabase();
            return false;
        }
        catch (SQLiteException ex) when (ex.Result is SQLite3.Result.ReadOnly)
        {
            CloseDatabase();
            Fail(ReadOnlyDatabase, target);
            return false;
        }
        catch (SQLiteException ex) when (ex.Result is SQLite3.Result.Busy or SQLite3.Result.Locked)
        {
            // Nothing was read, nothing is written: the saved game waits as it is for the next start.
            CloseDatabase();
            Fail(DatabaseInUse, target);
            return false;
        }
        catch (SQLiteException ex) when (ex.Result is SQLite3.Result.Corrupt or SQLite3.Result.NonDBFile)
        {
            _unreadable = true;
            CloseDatabase();
            Fail("Cannot open the game's database {0}: {1}", target, ex.Message);
            return false;
        }
        catch (Exception ex)
        {
            CloseDatabase();
            Fail("Cannot open the game's database {0}: {1}", target, ex.Message);
            return false;
        }
    }

    /// <summary>The window shows the reason in the player's language; the log keeps it in English.</summary>
    private void Fail(string pattern, params object?[] args)
    {
        var shown = Texts.F(pattern, args);
        if (_loadThread is not null)
        {
            // Told to the game's thread with the rest of the start's results.
            _loadedError = shown;
        }
        else
        {
            StartupError = shown;
        }
        Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, pattern, args));
    }

    // ---- saves ----

    public void SaveCelebrityInfo()
    {
        if (_batchDepth > 0)
        {
            _celebrityOwed = true;
            return;
        }
        RunInTransaction(WriteCelebrityInfo);
    }

    public void SavePlayerSaveGame()
    {
        if (_batchDepth > 0)
        {
            _progressOwed = true;
            return;
        }
        RunInTransaction(WritePlayerSaveGame);
    }

    public void SaveEconomyEvents() => RunInTransaction(WriteEconomyEvents);

    public void SavePushNotifications() => RunInTransaction(WritePushNotifications);

    /// <summary>All four tables in one transaction: a reset is either wholly written or not at all.</summary>
    public void SaveAllData() => RunInTransaction(WriteAllData);

    /// <summary>Appends the events to the table (in one transaction) and then to <see cref="EconomyEvents"/>.</summary>
    public void AddEconomyEvents(IEnumerable<EconomyEventEntity> economyEvents)
    {
        var batch = new List<EconomyEventEntity>(economyEvents);
        RunInTransaction(db =>
        {
            foreach (var economyEvent in batch)
            {
                db.Insert(economyEvent, typeof(EconomyEventEntity));
                FaultBetweenStatements?.Invoke("inserted " + nameof(EconomyEventEntity));
            }
        });
        EconomyEvents.AddRange(batch);
    }

    public void AddPushNotification(PushNotification pushNotification)
    {
        RunInTransaction(db => db.Insert(pushNotification, typeof(PushNotification)));
        PushNotifications.Add(pushNotification);
    }

    /// <summary>Deletes the row with the record's Guid, if there still is one, and drops the record from the list.</summary>
    public void RemovePushNotification(PushNotification pushNotification)
    {
        RunInTransaction(db => db.Delete<PushNotification>(pushNotification.Guid));
        PushNotifications.Remove(pushNotification);
    }

    /// <summary>
    /// The new-player state: fresh records, all four player tables rewritten, every preference
    /// deleted. The fresh records are committed first and only then take the old ones' place, so
    /// a save that fails (and throws) leaves the old player whole, on disk and in memory.
    /// </summary>
    public void ResetProgress()
    {
        var progress = new PlayerSaveGameData();
        var celebrity = new CelebrityInfoEntity();
        var economyEvents = new List<EconomyEventEntity>();
        var pushNotifications = new List<PushNotification>();
        RunInTransaction(db =>
        {
            RewriteTable(db, celebrity);
            RewriteTable(db, progress);
            RewriteTable(db, pushNotifications);
            RewriteTable(db, economyEvents);
        }, strict: true);
        PlayerSaveGame = progress;
        CelebrityInfo = celebrity;
        EconomyEvents = economyEvents;
        PushNotifications = pushNotifications;
        if (_loadThread is not null)
        {
            // The preferences belong to the game's thread: they go when the start's results come back.
            _preferencesOwed = true;
            return;
        }
        ForgetPreferences();
    }

    private static void ForgetPreferences()
    {
        Engine.Prefs.DeleteAll();
        Engine.Prefs.Save();
    }

    private void WriteAllData(SQLiteConnection db)
    {
        WriteCelebrityInfo(db);
        WritePlayerSaveGame(db);
        WritePushNotifications(db);
        WriteEconomyEvents(db);
    }

    private void WriteCelebrityInfo(SQLiteConnection db) => RewriteTable(db, CelebrityInfo);

    private void WritePlayerSaveGame(SQLiteConnection db) => RewriteTable(db, PlayerSaveGame);

    private void WriteEconomyEvents(SQLiteConnection db) => RewriteTable(db, EconomyEvents);

    private void WritePushNotifications(SQLiteConnection db) => RewriteTable(db, PushNotifications);

    private void RewriteTable<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(SQLiteConnection db, T row)
    {
        DropAndCreate<T>(db);
        db.Insert(row, typeof(T));
        FaultBetweenStatements?.Invoke("inserted " + typeof(T).Name);
    }

    private void RewriteTable<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(SQLiteConnection db, List<T> rows)
    {
        DropAndCreate<T>(db);
        foreach (var row in rows)
        {
            db.Insert(row, typeof(T));
            FaultBetweenStatements?.Invoke("inserted " + typeof(T).Name);
        }
    }

    private void DropAndCreate<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(SQLiteConnection db)
    {
        db.DropTable<T>();
        FaultBetweenStatements?.Invoke("dropped " + typeof(T).Name);
        db.CreateTable<T>();
        FaultBetweenStatements?.Invoke("created " + typeof(T).Name);
    }

    /// <summary>
    /// Runs <paramref name="work"/> with every save it makes in one transaction: all of it reaches
    /// the file or none of it does. Used where several records change for one reason, so a kill
    /// half-way can never leave (and a later start never redo) a part of it.
    /// </summary>
    /// <remarks>
    /// The single-row records are written once, at the end: a decision that changes the celebrity
    /// ten times rewrites its row once, in the same transaction.
    /// </remarks>
    public void SaveAsOne(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (SavesHeld || _batchDepth > 0)
        {
            // Held: the changes still happen in memory; the retry writes them together with the
            // rest. Nested: part of the batch around it.
            work();
            return;
        }
        RunInTransaction(db =>
        {
            _celebrityOwed = false;
            _progressOwed = false;
            _batchDepth++;
            try
            {
                work();
            }
            finally
            {
                _batchDepth--;
            }
            if (_celebrityOwed)
            {
                _celebrityOwed = false;
                RunInTransaction(WriteCelebrityInfo);
            }
            if (_progressOwed)
            {
                _progressOwed = false;
                RunInTransaction(WritePlayerSaveGame);
            }
        });
    }

    // Inside SaveAsOne: the single-row records asked to be saved, written once at its end.
    private int _batchDepth;
    private bool _celebrityOwed;
    private bool _progressOwed;

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction. Once the game is playing, a save the disk
    /// refuses (full, read-only, gone) is rolled back and held: the records in memory stay as they
    /// are, the player is told, and a retry writes them all later (see DataManager.SaveFailures).
    /// <paramref name="strict"/> saves (a reset) throw instead, so the caller knows nothing changed.
    /// </summary>
    private void RunInTransaction(Action<SQLiteConnection> work, bool strict = false)
    {
        var db = Database;
        if (db.IsInTransaction)
        {
            if (_failedInTransaction is not null)
            {
                // The transaction is lost already; a statement now would run on its own, outside it.
                return;
            }
            try
            {
                work(db);
            }
            catch (Exception failure) when (!strict && MayHold(failure))
            {
                _failedInTransaction = failure;
            }
            return;
        }
        if (!strict && SavesHeld)
        {
            // The retry writes everything in memory at once; until then the disk is left alone.
            return;
        }
        try
        {
            EnsureFileStillThere();
            db = Database;
            db.BeginTransaction();
        }
        catch (Exception failure) when (!strict && MayHold(failure))
        {
            HoldSaves(failure);
            return;
        }
        _failedInTransaction = null;
        try
        {
            work(db);
            if (_failedInTransaction is { } inner)
            {
                // A save inside this one met the disk's refusal; the whole transaction goes with it.
                ExceptionDispatchInfo.Throw(inner);
            }
            db.Commit();
        }
        catch (Exception failure)
        {
            _failedInTransaction = null;
            // During start-up the start's own one line says what went wrong.
            if (strict && Initialized && IsDiskFailure(failure))
            {
                Engine.Log.Error(SaveFailedLogLine(failure));
            }
            try
            {
                db.Rollback();
            }
            catch (SQLiteException rollbackFailure)
            {
                // SQLite may already have ended the transaction itself (a full disk, say); the
                // failure worth reporting is the one that stopped the save.
                Engine.Log.Warning("Rollback after a failed save: " + rollbackFailure.Message);
            }
            if (!strict && MayHold(failure))
            {
                if (!RemovedDuringTheSave(failure))
                {
                    HoldSaves(failure);
                }
                return;
            }
            throw;
        }
    }

    private void CloseDatabase()
    {
        EndRewriteAway();
        var database = _database;
        _database = null;
        database?.Close();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
