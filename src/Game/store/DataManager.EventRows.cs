using System.Globalization;
using Brin.Platform;
using SQLite;

namespace Fennick.Store;

/// <summary>
/// Reading the stored events straight off SQLite's statement. The mapping layer sets each column
/// through reflection, which made a start on a table left 200,000 rows long cost over a second;
/// this reads the same columns by name with the same rules (an absent column or a NULL leaves the
/// record's default), several times faster.
/// </summary>
public partial class DataManager
{
    private static readonly string[] EventColumns =
    {
        nameof(EconomyEventEntity.Guid), nameof(EconomyEventEntity.Description), nameof(EconomyEventEntity.TimeCreated),
        nameof(EconomyEventEntity.TimeToFire), nameof(EconomyEventEntity.AdjustHappiness), nameof(EconomyEventEntity.AdjustMoney),
        nameof(EconomyEventEntity.AdjustPopularity), nameof(EconomyEventEntity.AdjustSecurity),
        nameof(EconomyEventEntity.ConnectionOpportunities), nameof(EconomyEventEntity.MoneyOpportunities),
        nameof(EconomyEventEntity.Crises), nameof(EconomyEventEntity.XpGained),
    };

    // Rows read between two looks at whether the reading should stop (a quit during a long start).
    private const int RowsBetweenStopChecks = 16384;

    /// <summary>
    /// Every stored event in table order, as the mapping layer would read them. When
    /// <paramref name="stop"/> says so the reading ends with <see cref="OperationCanceledException"/>.
    /// </summary>
    internal static List<EconomyEventEntity> ReadEconomyEventRows(SQLiteConnection db, Func<bool>? stop = null)
    {
        var statement = SQLite3.Prepare2(db.Handle, "select * from \"EconomyEventEntity\"");
        try
        {
            // Where each of the record's columns sits in this file's table; -1 when it has none.
            var at = new int[EventColumns.Length];
            Array.Fill(at, -1);
            var count = SQLite3.ColumnCount(statement);
            for (var c = 0; c < count; c++)
            {
                var index = Array.FindIndex(EventColumns, n => string.Equals(n, SQLite3.ColumnName16(statement, c), StringComparison.OrdinalIgnoreCase));
                if (index >= 0 && at[index] < 0)
                {
                    at[index] = c;
                }
            }

            var rows = new List<EconomyEventEntity>();
            var description = new RepeatedText();
            var created = new RepeatedText();
            while (true)
            {
                var step = SQLite3.Step(statement);
                if (step == SQLite3.Result.Done)
                {
                    return rows;
                }
                if (step != SQLite3.Result.Row)
                {
                    throw SQLiteException.New(step, SQLite3.GetErrmsg(db.Handle));
                }
                if (stop is not null && rows.Count % RowsBetweenStopChecks == 0 && stop())
                {
                    throw new OperationCanceledException("The game quit while its saved game was being read.");
                }
                var row = new EconomyEventEntity
                {
                    Guid = Text(statement, at[0]),
                    Description = description.Read(statement, at[1]),
                    TimeCreated = created.Read(statement, at[2]),
                    TimeToFire = Text(statement, at[3]),
                    AdjustHappiness = Real(statement, at[4]),
                    AdjustMoney = Real(statement, at[5]),
                    AdjustPopularity = Real(statement, at[6]),
                    AdjustSecurity = Real(statement, at[7]),
                    ConnectionOpportunities = Whole(statement, at[8]),
                    MoneyOpportunities = Whole(statement, at[9]),
                    Crises = Whole(statement, at[10]),
                    XpGained = Whole(statement, at[11]),
                };
                // The form every plan writes; an older form is left for the scheduler to read.
                if (row.TimeToFire is { } text
                    && DateTime.TryParseExact(text, SqliteDatabase.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fireAt))
                {
                    row.FireTimeText = text;
                    row.FireTime = fireAt;
                }
                rows.Add(row);
            }
        }
        finally
        {
            SQLite3.Finalize(statement);
        }
    }

    /// <summary>
    /// A column most rows share with the row before (every event of a plan has its description
    /// and the moment the plan was made): its bytes are compared with the last row's, and a string
    /// is made only when they differ, so a million rows hold a few copies of it rather than a
    /// million (and the collector, running beside the read, has that much less to go through).
    /// </summary>
    private sealed class RepeatedText
    {
        private byte[] _bytes = [];
        private string? _text;

        public string? Read(SQLitePCL.sqlite3_stmt statement, int column)
        {
            if (Missing(statement, column))
            {
                return null;
            }
            var bytes = SQLitePCL.raw.sqlite3_column_blob(statement, column);
            if (_text is not null && bytes.SequenceEqual(_bytes))
            {
                return _text;
            }
            _bytes = bytes.ToArray();
            _text = SQLite3.ColumnString(statement, column);
            return _text;
        }
    }

    private static bool Missing(SQLitePCL.sqlite3_stmt statement, int column) =>
        column < 0 || SQLite3.ColumnType(statement, column) == SQLite3.ColType.Null;

    private static string? Text(SQLitePCL.sqlite3_stmt statement, int column) =>
        Missing(statement, column) ? null : SQLite3.ColumnString(statement, column);

    private static float Real(SQLitePCL.sqlite3_stmt statement, int column) =>
        Missing(statement, column) ? 0f : (float)SQLite3.ColumnDouble(statement, column);

    private static int Whole(SQLitePCL.sqlite3_stmt statement, int column) =>
        Missing(statement, column) ? 0 : SQLite3.ColumnInt(statement, column);
}
