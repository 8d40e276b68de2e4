/*
 * Makes and reads back the player database that window tests give the game. Write copies the
 * shipped file into a test's data folder, then adds the player tables and two rows; AddEvents
 * opens that same file, so it has to come after Write. Celebrities and Progress load whole tables
 * through a read-only connection, so a test can compare what is stored. Every connection is built
 * by ConnectionString, which keeps one date format for writing and reading. The nested row classes
 * define the table and column names, so renaming a property changes the file format under test.
 */
using System.Globalization;
using SQLite;

namespace Brin.Desktop.Tests;

/// <summary>
/// A returning player's database, made as a player's earlier game would have left it: the shipped
/// file with the four player tables beside the catalogue. Written through this file's own row
/// classes (the columns and types the game stores), not through the game's records, so the test
/// also holds the game to its file format.
/// </summary>
public static class SavedPlayer
{
    public const string DatabaseName = "BrinDB.db";

    public static string ShippedDatabase => Path.Combine(RepoLayout.GameFolder, "StreamingAssets", DatabaseName);

    /// <summary>
    /// DateTime values are stored as text in this format, to whole seconds, so a fraction of a
    /// second is lost on the way in. String columns that hold times are not touched by it.
    /// </summary>
    public static SQLiteConnectionString ConnectionString(string path, SQLiteOpenFlags flags) =>
        new(path, flags, storeDateTimeAsTicks: false, dateTimeStringFormat: "yyyy-MM-dd HH:mm:ss");

    /// <summary>Puts the shipped database into the data folder with one named celebrity who finished creation.</summary>
    public static void Write(string dataDir, CelebrityRow celebrity, ProgressRow progress)
    {
        // File.Copy would fail on a missing file too, but this message says which project and
        // configuration to build.
        Assert.True(File.Exists(ShippedDatabase),
            $"{ShippedDatabase} is missing: build src/Desktop in {RepoLayout.Configuration} first.");
        var target = Path.Combine(dataDir, DatabaseName);
        // Copying without overwrite throws when the target exists, so a data folder takes only one
        // Write.
        File.Copy(ShippedDatabase, target);
        // ReadWrite without the Create flag makes a wrong path an error instead of a new empty
        // database.
        using var db = new SQLiteConnection(ConnectionString(target, SQLiteOpenFlags.ReadWrite));
        // Tables and rows are committed together; if an insert throws, none of them stay in the
        // copy.
        db.RunInTransaction(() =>
        {
            db.CreateTable<CelebrityRow>();
            db.CreateTable<ProgressRow>();
            // The event and notification tables are created but left empty; AddEvents can fill the
            // first.
            db.CreateTable<EconomyEventRow>();
            db.CreateTable<PushNotificationRow>();
            db.Insert(celebrity);
            db.Insert(progress);
        });
    }

    /// <summary>Adds stored economy events to a data folder that <see cref="Write"/> made.</summary>
    public static void AddEvents(string dataDir, params EconomyEventRow[] events)
    {
        using var db = new SQLiteConnection(ConnectionString(Path.Combine(dataDir, DatabaseName), SQLiteOpenFlags.ReadWrite));
        // One transaction for the whole batch: a second event with a Guid already stored breaks
        // the primary key and undoes the others too.
        db.RunInTransaction(() =>
        {
            foreach (var e in events)
            {
                db.Insert(e);
            }
        });
    }

    public static List<CelebrityRow> Celebrities(string dataDir)
    {
        using var db = OpenReadOnly(dataDir);
        // ToList runs the query while the connection is still open; a returned lazy query would
        // run after it was disposed.
        return db.Table<CelebrityRow>().ToList();
    }

    public static List<ProgressRow> Progress(string dataDir)
    {
        using var db = OpenReadOnly(dataDir);
        return db.Table<ProgressRow>().ToList();
    }

    private static SQLiteConnection OpenReadOnly(string dataDir) =>
        new(ConnectionString(Path.Combine(dataDir, DatabaseName), SQLiteOpenFlags.ReadOnly));

    /// <summary>The celebrity's columns, in the table's order.</summary>
    [Table("CelebrityInfoEntity")]
    public sealed class CelebrityRow
    {
        public string? Name { get; set; }
        /// <summary>
        /// A string column, so the connection's date format does not apply; the text follows the
        /// invariant culture whatever the machine's language.
        /// </summary>
        public string? LastLogin { get; set; } = DateTime.Now.ToString(CultureInfo.InvariantCulture);
        public float MeasureHappiness { get; set; }
        public float MeasureMoney { get; set; }
        public float MeasurePopularity { get; set; }
        public float MeasureSecurity { get; set; }
        public string? HeadwearId { get; set; }
        public string? ShirtId { get; set; }
        public string? ShoesId { get; set; }
        public float BlendShapeValue { get; set; }
        public float HeadSizeValue { get; set; }
        public float SkinColorR { get; set; }
        public float SkinColorG { get; set; }
        public float SkinColorB { get; set; }
        public string? ConnectedSocialMediaEntities { get; set; }
        public int NotificationsPopularity { get; set; }
        public int NotificationsSecurity { get; set; }
        public string? NotificationsMoneyDifficulty { get; set; }
    }

    [Table("PlayerSaveGameData")]
    public sealed class ProgressRow
    {
        /// <summary>
        /// Each new row object gets its own key. The property hides the type name here, hence
        /// System.Guid in full.
        /// </summary>
        [PrimaryKey]
        public string Guid { get; set; } = System.Guid.NewGuid().ToString();
        public bool Initialized { get; set; }
        public int CelebrityLevel { get; set; } = 1;
        public float CelebrityLevelProgress { get; set; }
        public int GoodConnectionsAccepted { get; set; }
        public int BadConnectionsAccepted { get; set; }
        public int SuccessfullyBlamedCulprits { get; set; }
        public int UnsuccessfullyBlamedCulprits { get; set; }
    }

    [Table("EconomyEventEntity")]
    public sealed class EconomyEventRow
    {
        /// <summary>
        /// Unlike ProgressRow, this key has no default, so the caller supplies it.
        /// </summary>
        [PrimaryKey]
        public string? Guid { get; set; }
        public string? Description { get; set; }
        /// <summary>
        /// Both times are stored exactly as the caller spells them, with no conversion or check.
        /// </summary>
        public string? TimeCreated { get; set; }
        public string? TimeToFire { get; set; }
        public float AdjustHappiness { get; set; }
        public float AdjustMoney { get; set; }
        public float AdjustPopularity { get; set; }
        public float AdjustSecurity { get; set; }
        public int ConnectionOpportunities { get; set; }
        public int MoneyOpportunities { get; set; }
        public int Crises { get; set; }
        public int XpGained { get; set; }
    }

    [Table("PushNotification")]
    public sealed class PushNotificationRow
    {
        [PrimaryKey]
        public string? Guid { get; set; }
        /// <summary>
        /// The one DateTime column among these rows, and so the one that ConnectionString's format
        /// governs.
        /// </summary>
        public DateTime FireDate { get; set; }
        public string? AlertBody { get; set; }
        public bool Dispatched { get; set; }
    }
}
