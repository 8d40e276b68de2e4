using System.Globalization;
using Brin.Platform;
using Fennick;
using SQLite;

/// <summary>
/// What start-up does with a file it cannot fully trust: an unreadable database is moved aside
/// (never deleted) and a fresh game begins, a reset the game decides on its own first keeps a
/// dated copy, damaged events are dropped and planned again, stored values outside what the game
/// can show are brought back in range, and a file that is mostly free pages is compacted.
/// </summary>
public partial class DataManager
{
    public const string FolderInPlaceOfDatabase =
        "{0} is a folder, but the game keeps its saved game in a file of that name. Move the folder away and start the game again.";
    public const string DamagedDatabaseNotice =
        "Your saved game could not be read. It was kept as {0} and a new game has started.";
    public const string DamagedEventsNotice =
        "Some of your celebrity's planned events were damaged and have been planned again.";

    public const int LowestLevel = 1;
    public const int HighestLevel = 6;

    /// <summary>The dated copies kept before resets the game decided on its own; older ones go.</summary>
    public const int BackupsKept = 5;

    // Below this many pages a file is too small for compaction to matter.
    private const int CompactMinimumPages = 256;

    private bool _unreadable;

    /// <summary>
    /// One line for the player about something start-up mended on its own (the game goes on);
    /// null when there was nothing to say.
    /// </summary>
    public string? StartupNotice { get; private set; }

    /// <summary>Set when start-up kept a copy of the file before a reset; the copy's full path.</summary>
    public string? BackupPath { get; private set; }

    private void Notify(string line)
    {
        StartupNotice = line;
        Engine.Log.Warning(line);
    }

    private static string Stamp() => Engine.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>The file SQLite cannot read goes aside under a dated name, its journals with it; a fresh copy takes its place.</summary>
    private bool MoveAsideAndStartFresh(string source, string target)
    {
        var aside = AvailableName(target + ".damaged-" + Stamp());
        try
        {
            File.Move(target, aside);
            foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
            {
                if (File.Exists(target + suffix))
                {
                    File.Move(target + suffix, aside + suffix, overwrite: true);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail($"The saved game {target} is damaged and cannot be moved aside: {ex.Message}");
            return false;
        }
        if (!CopyPackagedDatabase(source, target))
        {
            return false;
        }
        StartupError = null;
        Notify(string.Format(CultureInfo.InvariantCulture, DamagedDatabaseNotice, Path.GetFileName(aside)));
        return true;
    }

    private static string AvailableName(string path)
    {
        var candidate = path;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = path + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return candidate;
    }

    /// <summary>The stored flag as a number: only 1 means a finished celebrity, anything else is a reset.</summary>
    private static long? StoredInitializedFlag(SQLiteConnection db) =>
        db.ExecuteScalar<long?>("select \"Initialized\" from \"PlayerSaveGameData\" limit 1");

    /// <summary>
    /// A reset the player did not ask for may throw away a celebrity someone cared about (a lost
    /// progress row, an odd flag), so the file is copied first whenever it holds a named
    /// celebrity or its progress row is missing or odd.
    /// </summary>
    private void BackUpBeforeReset(SQLiteConnection db, string target, PlayerSaveGameData? progress)
    {
        if (!db.GetTableInfo(nameof(CelebrityInfoEntity)).Any())
        {
            return;
        }
        var named = db.ExecuteScalar<long>("select count(*) from \"CelebrityInfoEntity\" where \"Name\" is not null") > 0;
        var flag = progress is null ? null : StoredInitializedFlag(db);
        var odd = progress is null
            ? db.ExecuteScalar<long>("select count(*) from \"CelebrityInfoEntity\"") > 0
            : flag is not 0;
        if (!named && !odd)
        {
            return;
        }
        var backup = AvailableName(Path.Combine(Path.GetDirectoryName(target)!, "BrinDB.backup-" + Stamp() + ".db"));
        try
        {
            db.Execute("vacuum into ?", backup);
            BackupPath = backup;
            var why = progress is null ? "has no progress row" : $"has the progress flag {flag?.ToString(CultureInfo.InvariantCulture) ?? "NULL"}";
            Engine.Log.Warning($"The saved game {why}, so a new game starts; the old file was kept as {backup}.");
            PruneBackups(backup);
        }
        catch (SQLiteException ex)
        {
            Engine.Log.Warning($"Could not keep a copy of the saved game before starting over: {ex.Message}");
        }
    }

    /// <summary>
    /// A celebrity named but never finished is reset, and copied, at every start: only the newest
    /// <see cref="BackupsKept"/> copies stay, by the time they were written, and the one just made
    /// always stays whatever the clock says.
    /// </summary>
    private static void PruneBackups(string newest)
    {
        var folder = Path.GetDirectoryName(newest)!;
        try
        {
            var older = new DirectoryInfo(folder).GetFiles("BrinDB.backup-*")
                .Where(f => !string.Equals(f.FullName, Path.GetFullPath(newest), StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Skip(BackupsKept - 1)
                .ToList();
            if (older.Count == 0)
            {
                return;
            }
            foreach (var file in older)
            {
                file.Delete();
            }
            Engine.Log.Info($"Removed {older.Count} older copies of the saved game, keeping the newest {BackupsKept}: {string.Join(", ", older.Select(f => f.Name))}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("Could not remove older copies of the saved game: " + ex.Message);
        }
    }

    /// <summary>
    /// The events as stored. A damaged table cannot be trusted in part: it is dropped (or, when
    /// SQLite cannot even walk it, cut out of the schema and the file rebuilt) and the scheduler
    /// plans the week again from an empty table.
    /// </summary>
    private List<EconomyEventEntity> LoadEconomyEvents(SQLiteConnection db)
    {
        string check;
        try
        {
            // A query stops quietly at a damaged page and returns what it read so far, so the
            // table (and its key's index) is checked before its rows are trusted.
            check = db.ExecuteScalar<string>("pragma quick_check(\"EconomyEventEntity\")") ?? "ok";
        }
        catch (SQLiteException ex) when (IsDamage(ex))
        {
            check = ex.Message;
        }
        if (check == "ok")
        {
            return WithoutRepeatedIds(db, ReadEconomyEventRows(db));
        }
        Engine.Log.Warning("The stored events are damaged (" + check + "); dropping them.");
        DropDamagedEvents(db);
        Notify(DamagedEventsNotice);
        return new List<EconomyEventEntity>();
    }

    /// <summary>
    /// Two stored events with one id, or one without (a table made without its key), would be
    /// summed twice or never removed, and make every later rewrite of the table fail on the key:
    /// the first of each id stays, and the table is written again with its key.
    /// </summary>
    private List<EconomyEventEntity> WithoutRepeatedIds(SQLiteConnection db, List<EconomyEventEntity> rows)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = rows.FindAll(e => e.Guid is not null && seen.Add(e.Guid));
        if (kept.Count == rows.Count)
        {
            return rows;
        }
        Engine.Log.Warning($"{rows.Count - kept.Count} stored events have no id or repeat an earlier one's; only the first of each id is kept.");
        RunInTransaction(d => RewriteTable(d, kept));
        return kept;
    }

    private static bool IsDamage(SQLiteException ex) =>
        ex.Result == SQLite3.Result.Corrupt || ex.Message.Contains("malformed", StringComparison.OrdinalIgnoreCase);

    private static void DropDamagedEvents(SQLiteConnection db)
    {
        try
        {
            db.DropTable<EconomyEventEntity>();
        }
        catch (SQLiteException)
        {
            // SQLite cannot free pages it cannot read: the table is cut out of the schema and the
            // file rebuilt, which leaves the damaged pages behind for good.
            var version = db.ExecuteScalar<long>("pragma schema_version");
            db.Execute("pragma writable_schema = on");
            db.Execute("delete from sqlite_master where tbl_name = 'EconomyEventEntity'");
            db.Execute("pragma schema_version = " + (version + 1).ToString(CultureInfo.InvariantCulture));
            db.Execute("pragma writable_schema = off");
            db.Execute("vacuum");
        }
        db.CreateTable<EconomyEventEntity>();
    }

    /// <summary>Measures, counts and the level as the game can show them; every repair goes to the log.</summary>
    private void RepairStoredValues(SQLiteConnection db)
    {
        var c = CelebrityInfo;
        var defaults = new CelebrityInfoEntity();
        string[] measures = { nameof(c.MeasureHappiness), nameof(c.MeasureMoney), nameof(c.MeasurePopularity), nameof(c.MeasureSecurity) };
        foreach (var column in measures)
        {
            // A NULL reads silently as the default; the player should not lose a value without a word.
            if (db.ExecuteScalar<long>($"select count(*) from \"CelebrityInfoEntity\" where \"{column}\" is null") > 0)
            {
                Engine.Log.Warning($"The stored {column} is empty; it reads as its starting value.");
            }
        }
        c.MeasureHappiness = Measure(nameof(c.MeasureHappiness), c.MeasureHappiness, defaults.MeasureHappiness);
        c.MeasureMoney = Measure(nameof(c.MeasureMoney), c.MeasureMoney, defaults.MeasureMoney);
        c.MeasurePopularity = Measure(nameof(c.MeasurePopularity), c.MeasurePopularity, defaults.MeasurePopularity);
        c.MeasureSecurity = Measure(nameof(c.MeasureSecurity), c.MeasureSecurity, defaults.MeasureSecurity);
        c.NotificationsPopularity = Count(nameof(c.NotificationsPopularity), c.NotificationsPopularity);
        c.NotificationsSecurity = Count(nameof(c.NotificationsSecurity), c.NotificationsSecurity);
        if (c.NotificationsMoneyDifficulty is { } jobs)
        {
            // Each lined-up job is one difficulty digit; anything else in the text is no job.
            var kept = new string(jobs.Where(ch => ch is >= '1' and <= '3').ToArray());
            if (kept.Length != jobs.Length)
            {
                Engine.Log.Warning($"The stored job list held {jobs.Length - kept.Length} characters that are no job; they were dropped.");
                c.NotificationsMoneyDifficulty = kept.Length == 0 ? null : kept;
            }
        }

        var p = PlayerSaveGame;
        var level = Math.Clamp(p.CelebrityLevel, LowestLevel, HighestLevel);
        if (level != p.CelebrityLevel)
        {
            Engine.Log.Warning($"The stored level {p.CelebrityLevel} is outside {LowestLevel}..{HighestLevel}; it reads as {level}.");
            p.CelebrityLevel = level;
        }
        if (!float.IsFinite(p.CelebrityLevelProgress) || p.CelebrityLevelProgress < 0f)
        {
            Engine.Log.Warning($"The stored level progress {p.CelebrityLevelProgress} is unusable; it reads as 0.");
            p.CelebrityLevelProgress = 0f;
        }
    }

    private static float Measure(string name, float stored, float fallback)
    {
        var value = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : fallback;
        if (!value.Equals(stored))
        {
            Engine.Log.Warning($"The stored {name} {stored.ToString(CultureInfo.InvariantCulture)} is outside 0..1; it reads as {value.ToString(CultureInfo.InvariantCulture)}.");
        }
        return value;
    }

    private static int Count(string name, int stored)
    {
        if (stored >= 0)
        {
            return stored;
        }
        Engine.Log.Warning($"The stored {name} {stored} is negative; it reads as 0.");
        return 0;
    }

    /// <summary>A file that is mostly free pages (a long table emptied) is rebuilt to its live size.</summary>
    private static void CompactWhenMostlyFree(SQLiteConnection db)
    {
        var pages = db.ExecuteScalar<long>("pragma page_count");
        var free = db.ExecuteScalar<long>("pragma freelist_count");
        if (pages < CompactMinimumPages || free * 2 <= pages)
        {
            return;
        }
        try
        {
            db.Execute("vacuum");
            Engine.Log.Info($"Compacted the saved game: {free} of {pages} pages were free.");
        }
        catch (SQLiteException ex)
        {
            // A full disk cannot hold the rebuilt copy; the file works as it is.
            Engine.Log.Warning("Could not compact the saved game: " + ex.Message);
        }
    }
}
