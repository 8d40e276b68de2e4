using SQLite;

namespace Brin.Platform;

/// <summary>
/// How the game opens its SQLite file: read-write, created when missing, date-times stored as
/// text ("yyyy-MM-dd HH:mm:ss") rather than ticks, so the file stays readable by any SQLite tool.
/// </summary>
public static class SqliteDatabase
{
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    // Everything runs on the main thread, so SQLite's own per-connection mutex buys nothing.
    public const SQLiteOpenFlags OpenFlags = SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.NoMutex;

    public static SQLiteConnectionString ConnectionString(string path) =>
        new(path, OpenFlags, storeDateTimeAsTicks: false, dateTimeStringFormat: DateTimeFormat);

    public static SQLiteConnection Open(string path) => new(ConnectionString(path));

    /// <summary>Opens a file that must not change (the shipped copy beside the program); fails when it is missing.</summary>
    public static SQLiteConnection OpenReadOnly(string path) =>
        new(new SQLiteConnectionString(path, SQLiteOpenFlags.ReadOnly | SQLiteOpenFlags.NoMutex, storeDateTimeAsTicks: false, dateTimeStringFormat: DateTimeFormat));
}
