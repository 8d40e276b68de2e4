using System.Globalization;
using SQLite;

namespace Brin.Desktop.Tests;

/// <summary>
/// A long economy event table, written fast: the table a player of an older version of the game
/// ends up with, where every plan was appended and none removed (a million rows is a few years of
/// play). The rows go in through one prepared statement in one transaction, about a second for a
/// million, with nothing but zero changes in them, so only their number matters to the game.
/// </summary>
public static class ManyStoredEvents
{
    /// <summary>A description long enough that a row holds about as much as a real one.</summary>
    public const string Description = "An hourly event planned by an earlier run of the game";

    // SQLite's SQLITE_TRANSIENT: it copies each bound text before the call returns.
    private static readonly IntPtr Transient = new(-1);

    /// <summary>
    /// Adds <paramref name="count"/> events to the saved game at <paramref name="databasePath"/>
    /// (its table made if missing), due one minute apart from <paramref name="firstDue"/>.
    /// </summary>
    public static void Add(string databasePath, int count, DateTime firstDue)
    {
        using var db = new SQLiteConnection(new SQLiteConnectionString(databasePath, SQLiteOpenFlags.ReadWrite,
            storeDateTimeAsTicks: false, dateTimeStringFormat: "yyyy-MM-dd HH:mm:ss"));
        db.Execute("create table if not exists \"EconomyEventEntity\" (\"Guid\" varchar primary key not null, \"Description\" varchar, " +
            "\"TimeCreated\" varchar, \"TimeToFire\" varchar, \"AdjustHappiness\" float, \"AdjustMoney\" float, \"AdjustPopularity\" float, " +
            "\"AdjustSecurity\" float, \"ConnectionOpportunities\" integer, \"MoneyOpportunities\" integer, \"Crises\" integer, \"XpGained\" integer)");
        var created = firstDue.AddDays(-7).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        db.BeginTransaction();
        var insert = SQLite3.Prepare2(db.Handle,
            "insert into \"EconomyEventEntity\" values (?, ?, ?, ?, 0, 0, 0, 0, 0, 0, 0, 0)");
        try
        {
            for (var i = 0; i < count; i++)
            {
                SQLite3.BindText(insert, 1, Guid.NewGuid().ToString(), -1, Transient);
                SQLite3.BindText(insert, 2, Description, -1, Transient);
                SQLite3.BindText(insert, 3, created, -1, Transient);
                SQLite3.BindText(insert, 4, firstDue.AddMinutes(i).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), -1, Transient);
                if (SQLite3.Step(insert) != SQLite3.Result.Done)
                {
                    throw SQLiteException.New(SQLite3.Result.Error, SQLite3.GetErrmsg(db.Handle));
                }
                SQLite3.Reset(insert);
            }
        }
        finally
        {
            SQLite3.Finalize(insert);
        }
        db.Commit();
    }
}
