using System.Globalization;
using System.Text;
using Brin.Platform;
using SQLite;

namespace Fennick.Store;

/// <summary>
/// The site catalogue is the game's, not the player's. A query stops quietly at a damaged page, so
/// a saved game whose catalogue pages were hurt would read as a short or empty catalogue and the
/// player's requests and connections would find no site. At every start the saved game's copy is
/// therefore compared with the copy shipped beside the program, and written again from it when
/// the two differ or the saved one cannot be read; the player's tables are not touched.
/// </summary>
public partial class DataManager
{
    public const string CatalogueRestoredLine = "The site catalogue in the saved game {0}; it was restored from the shipped copy.";
    public const string CatalogueUncheckedLine = "Cannot check the site catalogue against the shipped copy {0} ({1}); the saved game's own catalogue is used.";

    private const string CatalogueTable = nameof(SocialMediaEntity);

    /// <summary>The catalogue to play with: the shipped one, written back into the saved game when that one is not the same.</summary>
    private List<SocialMediaEntity> LoadCatalogue(SQLiteConnection db)
    {
        var shippedPath = Path.Combine(Engine.Folders.Packaged, DatabaseName);
        List<SocialMediaEntity> shipped;
        string shippedText;
        try
        {
            using var source = SqliteDatabase.OpenReadOnly(shippedPath);
            (shippedText, var rows) = CatalogueText(source);
            shipped = source.Table<SocialMediaEntity>().ToList();
            if (shipped.Count != rows)
            {
                throw new InvalidDataException($"{rows} rows compared but {shipped.Count} read");
            }
        }
        catch (Exception ex) when (ex is SQLiteException or InvalidDataException)
        {
            // Nothing to compare with: the saved game's own copy is the best there is.
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, CatalogueUncheckedLine, shippedPath, ex.Message));
            return db.Table<SocialMediaEntity>().ToList();
        }

        string why;
        try
        {
            if (string.Equals(CatalogueText(db).Text, shippedText, StringComparison.Ordinal))
            {
                return shipped;
            }
            why = "differed from the shipped one";
        }
        catch (SQLiteException ex)
        {
            why = "could not be read (" + ex.Message + ")";
        }

        try
        {
            RunInTransaction(d => WriteCatalogue(d, shipped));
        }
        catch (SQLiteException ex) when (IsDamage(ex))
        {
            // The damaged pages cannot even be freed: the table leaves the schema, and then the
            // shipped rows go in as one transaction like any other restore.
            CutTableOutOfSchema(db, CatalogueTable);
            RunInTransaction(d => WriteCatalogue(d, shipped));
        }
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, CatalogueRestoredLine, why));
        return shipped;
    }

    private void WriteCatalogue(SQLiteConnection db, List<SocialMediaEntity> sites)
    {
        DropAndCreate<SocialMediaEntity>(db);
        foreach (var site in sites)
        {
            // The ids are content (they form the pairs and the stored connections), so they are
            // written as shipped rather than handed out again by the auto-increment.
            db.InsertOrReplace(site, typeof(SocialMediaEntity));
            FaultBetweenStatements?.Invoke("inserted " + CatalogueTable);
        }
    }

    /// <summary>
    /// Every mapped column of every row, in table order, as SQLite quotes it; the statement is
    /// stepped by hand so that a damaged page throws instead of ending the rows early. The two
    /// texts are compared whole (some 70 KB): a cryptographic hash would load OpenSSL into every
    /// start for nothing, since neither copy is an adversary's and nothing is stored.
    /// </summary>
    private static (string Text, int Rows) CatalogueText(SQLiteConnection db)
    {
        var columns = db.GetMapping<SocialMediaEntity>().Columns;
        var sql = new StringBuilder("select ");
        for (var i = 0; i < columns.Length; i++)
        {
            sql.Append(i == 0 ? "" : ",").Append("quote(\"").Append(columns[i].Name).Append("\")");
        }
        sql.Append(" from \"").Append(CatalogueTable).Append('"');

        var text = new StringBuilder();
        var rows = 0;
        var statement = SQLite3.Prepare2(db.Handle, sql.ToString());
        try
        {
            while (true)
            {
                var step = SQLite3.Step(statement);
                if (step == SQLite3.Result.Done)
                {
                    break;
                }
                if (step != SQLite3.Result.Row)
                {
                    throw SQLiteException.New(step, SQLite3.GetErrmsg(db.Handle));
                }
                for (var c = 0; c < columns.Length; c++)
                {
                    text.Append(SQLite3.ColumnString(statement, c)).Append('\u001f');
                }
                text.Append('\u001e');
                rows++;
            }
        }
        finally
        {
            SQLite3.Finalize(statement);
        }
        return (text.ToString(), rows);
    }
}
