using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brin.Platform;
using SQLite;

namespace Fennick.Store;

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

    /// <summary>The player reads the line in their language; the log keeps it in English.</summary>
    private void Notify(string pattern, params object?[] args)
    {
        var shown = Texts.F(pattern, args);
        if (_loadThread is not null)
        {
            _loadedNotice = shown;
        }
        else
        {
            StartupNotice = shown;
        }
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, pattern, args));
    }

    private static string Stamp() => SetAsideName.Stamp(Engine.Now);

    /// <summary>The file SQLite cannot read goes aside under a dated name, its journals with it; a fresh copy takes its place.</summary>
    private bool MoveAsideAndStartFresh(string source, string target)
    {
        var aside = SetAsideName.For(target, "damaged", Engine.Now);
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
            Fail("The saved game {0} is damaged and cannot be moved aside: {1}", target, ex.Message);
            return false;
        }
        if (!CopyPackagedDatabase(source, target))
        {
            return false;
        }
        _loadedError = null;
        StartupError = null;
        Notify(DamagedDatabaseNotice, Path.GetFileName(aside));
        return true;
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
        var backup = SetAsideName.Free(Path.Combine(Path.GetDirectoryName(target)!, "BrinDB.backup-" + Stamp() + ".db"));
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
            return WithoutRepeatedIds(db, ReadEconomyEventRows(db, () => _stopLoading));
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
            CutTableOutOfSchema(db, nameof(EconomyEventEntity));
        }
        db.CreateTable<EconomyEventEntity>();
    }

    /// <summary>
    /// SQLite cannot free pages it cannot read: the table is cut out of the schema and the file
    /// rebuilt, which leaves the damaged pages behind for good.
    /// </summary>
    private static void CutTableOutOfSchema(SQLiteConnection db, string table)
    {
        var version = db.ExecuteScalar<long>("pragma schema_version");
        db.Execute("pragma writable_schema = on");
        db.Execute("delete from sqlite_master where tbl_name = ?", table);
        db.Execute("pragma schema_version = " + (version + 1).ToString(CultureInfo.InvariantCulture));
        db.Execute("pragma writable_schema = off");
        db.Execute("vacuum");
    }

    /// <summary>
    /// Measures, counts and the level as the game can show them; every kind of repair goes to the
    /// log in one line. Returns true when the progress record changed, so the caller writes it back
    /// and the next start finds nothing to mend.
    /// </summary>
    private bool RepairStoredValues(SQLiteConnection db)
    {
        var c = CelebrityInfo;
        var defaults = new CelebrityInfoEntity();
        var p = PlayerSaveGame;
        var text = new List<string>();
        var beyond = new List<string>();
        RepairNumberColumns(db, c, defaults, text, beyond);
        var progressRepaired = RepairNumberColumns(db, p, new PlayerSaveGameData(), text, beyond);
        if (text.Count > 0)
        {
            Engine.Log.Warning($"The stored {string.Join(", ", text)} {(text.Count == 1 ? "is not a number; it reads as its" : "are not numbers; each reads as its")} starting value.");
        }
        if (beyond.Count > 0)
        {
            Engine.Log.Warning($"The stored {string.Join(", ", beyond)} {(beyond.Count == 1 ? "is" : "are")} outside the whole-number range; {(beyond.Count == 1 ? "it reads as its" : "each reads as its")} starting value.");
        }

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

        var level = Math.Clamp(p.CelebrityLevel, LowestLevel, HighestLevel);
        if (level != p.CelebrityLevel)
        {
            Engine.Log.Warning($"The stored level {p.CelebrityLevel} is outside {LowestLevel}..{HighestLevel}; it reads as {level}.");
            p.CelebrityLevel = level;
            progressRepaired = true;
        }
        if (!float.IsFinite(p.CelebrityLevelProgress) || p.CelebrityLevelProgress < 0f)
        {
            Engine.Log.Warning($"The stored level progress {p.CelebrityLevelProgress.ToString(CultureInfo.InvariantCulture)} is unusable; it reads as 0.");
            p.CelebrityLevelProgress = 0f;
            progressRepaired = true;
        }
        return progressRepaired;
    }

    /// <summary>
    /// The mapping layer reads text in a number column as 0 and cuts a whole number beyond 32 bits
    /// to its low bits (−2,147,483,649 crises became 2,147,483,647), so each number column of the
    /// stored row is looked at as SQLite holds it. Text that is no number in the invariant form is
    /// damage, not a decimal comma to guess at: "1,250" is 1.25 in one language and 1250 in another,
    /// and the same file must load alike everywhere. Such a value takes the record's starting value.
    /// </summary>
    private static bool RepairNumberColumns<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(SQLiteConnection db, T record, T defaults, List<string> text, List<string> beyond)
        where T : notnull
    {
        var mapping = db.GetMapping<T>();
        var columns = mapping.Columns.Where(col => IsNumber(col.ColumnType)).ToArray();
        var sql = "select " + string.Join(",", columns.Select(col => "\"" + col.Name + "\"")) + " from \"" + mapping.TableName + "\" limit 1";
        var repaired = false;
        var statement = SQLite3.Prepare2(db.Handle, sql);
        try
        {
            if (SQLite3.Step(statement) != SQLite3.Result.Row)
            {
                return false;
            }
            for (var i = 0; i < columns.Length; i++)
            {
                var column = columns[i];
                string? found = null;
                List<string>? kind = null;
                switch (SQLite3.ColumnType(statement, i))
                {
                    case SQLite3.ColType.Text:
                        var value = SQLite3.ColumnString(statement, i);
                        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                        {
                            found = "'" + (value.Length > 20 ? value[..20] + "…" : value) + "'";
                            kind = text;
                        }
                        break;
                    case SQLite3.ColType.Blob:
                        found = "binary data";
                        kind = text;
                        break;
                    case SQLite3.ColType.Integer when (Nullable.GetUnderlyingType(column.ColumnType) ?? column.ColumnType) == typeof(int):
                        var whole = SQLite3.ColumnInt64(statement, i);
                        if (whole is < int.MinValue or > int.MaxValue)
                        {
                            found = whole.ToString(CultureInfo.InvariantCulture);
                            kind = beyond;
                        }
                        break;
                }
                if (kind is not null)
                {
                    kind.Add($"{column.Name} ({found})");
                    column.SetValue(record, column.GetValue(defaults));
                    repaired = true;
                }
            }
        }
        finally
        {
            SQLite3.Finalize(statement);
        }
        return repaired;
    }

    private static bool IsNumber(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        return t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long);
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
