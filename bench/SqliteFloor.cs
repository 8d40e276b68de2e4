using Brin.Platform;
using Fennick.Store;
using SQLite;
using SQLitePCL;

namespace Brin.Bench;

/// <summary>
/// What the store's writes are measured against: statements prepared once and run through SQLite's
/// own API, on a file opened the way the store opens its own, with none of the mapping's work.
/// </summary>
internal sealed class SqliteFloor : IDisposable
{
    private readonly SQLiteConnection _connection;
    private readonly sqlite3 _db;
    private readonly List<sqlite3_stmt> _statements = new();

    public SqliteFloor(string path)
    {
        _connection = SqliteDatabase.Open(path);
        _db = _connection.Handle;
    }

    /// <summary>The definition the store's mapping wrote for a table, so the floor's table is the same.</summary>
    public static string TableDefinition(string databasePath, string table)
    {
        using var peek = SqliteDatabase.Open(databasePath);
        return peek.ExecuteScalar<string>("select sql from sqlite_master where name = ?", table);
    }

    /// <summary>For set-up and between iterations, outside what is measured.</summary>
    public void Execute(string sql) => _connection.Execute(sql);

    /// <summary>A statement that lives as long as the floor.</summary>
    public sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var stmt));
        _statements.Add(stmt);
        return stmt;
    }

    public void Run(sqlite3_stmt stmt)
    {
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            Check(rc);
        }
    }

    public static void Text(sqlite3_stmt stmt, int index, string? value)
    {
        if (value is null)
        {
            raw.sqlite3_bind_null(stmt, index);
        }
        else
        {
            raw.sqlite3_bind_text(stmt, index, value);
        }
    }

    /// <summary>Runs an insert of all of the table's columns, in table order, once for each event.</summary>
    public void InsertEvents(sqlite3_stmt insert, List<EconomyEventEntity> events)
    {
        var s = insert;
        foreach (var e in events)
        {
            Text(s, 1, e.Guid);
            Text(s, 2, e.Description);
            Text(s, 3, e.TimeCreated);
            Text(s, 4, e.TimeToFire);
            raw.sqlite3_bind_double(s, 5, e.AdjustHappiness);
            raw.sqlite3_bind_double(s, 6, e.AdjustMoney);
            raw.sqlite3_bind_double(s, 7, e.AdjustPopularity);
            raw.sqlite3_bind_double(s, 8, e.AdjustSecurity);
            raw.sqlite3_bind_int(s, 9, e.ConnectionOpportunities);
            raw.sqlite3_bind_int(s, 10, e.MoneyOpportunities);
            raw.sqlite3_bind_int(s, 11, e.Crises);
            raw.sqlite3_bind_int(s, 12, e.XpGained);
            Run(s);
        }
    }

    public void Dispose()
    {
        foreach (var stmt in _statements)
        {
            stmt.Dispose();
        }
        _connection.Close();
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw new InvalidOperationException($"SQLite error {rc}: {raw.sqlite3_errmsg(_db).utf8_to_string()}");
        }
    }
}
