/*
 * Damages the site catalogue in a saved game's database before the game is built, starts the game
 * and compares the stored table with the shipped one. Damage comes in two kinds: SQL that leaves a
 * valid database with wrong content, and bytes overwritten in the file itself. The player's rows
 * live in the same file, so the tests also check that a restore leaves them alone. The log line
 * tells whether a restore took place, and how often.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Store;
using SQLite;

namespace Brin.Game.Tests.Hostile;

/// <summary>
/// The site catalogue is ours, not the player's: a saved game whose catalogue was damaged or
/// edited gets the shipped one back at start, and the player's own rows stay as they were.
/// </summary>
public sealed class DamagedCatalogueTests
{
    private const string RestoredLine = "it was restored from the shipped copy";

    /// <summary>
    /// The words also steer the damage: three are matched whole, and the other two by "zeros" at
    /// the start and by "first" anywhere in the text.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "garbage over the table's first page",
        "zeros over the table's last page",
        "rows deleted",
        "a safe card turned risky",
        "table dropped",
    };

    private static string DiskPath(GameHarness game) => Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName);

    private static string ShippedPath(GameHarness game) => Path.Combine(game.Host.Folders.Packaged, DataManager.DatabaseName);

    private static void Damage(string path, string kind)
    {
        switch (kind)
        {
            case "rows deleted":
                Execute(path, "delete from SocialMediaEntity where Id > 4");
                return;
            case "a safe card turned risky":
                // 1 - x turns 0 into 1 and 1 into 0, so the row differs from the shipped one
                // whatever it held.
                Execute(path, "update SocialMediaEntity set PolicyRisk5 = 1 - PolicyRisk5 where Id = 2");
                return;
            case "table dropped":
                Execute(path, "drop table SocialMediaEntity");
                return;
        }
        int pageSize, page;
        // The database is closed at the end of this block, before the file is read and overwritten
        // as plain bytes.
        using (var db = SqliteDatabase.Open(path))
        {
            pageSize = db.ExecuteScalar<int>("pragma page_size");
            var root = db.ExecuteScalar<int>("select rootpage from sqlite_master where name = 'SocialMediaEntity'");
            // The catalogue is written first into a fresh file, so its pages run from its root up
            // to the first page of the next table.
            var next = db.ExecuteScalar<int>("select min(rootpage) from sqlite_master where rootpage > ?", root);
            page = kind.Contains("first", StringComparison.Ordinal) ? root : next - 1;
        }
        var bytes = File.ReadAllBytes(path);
        for (var i = 0; i < pageSize; i++)
        {
            // SQLite numbers its pages from 1, so page 3 with a page size of 4096 starts at byte
            // 8192. The garbage changes from byte to byte: 0xA5 for i = 0, 0xA4 for i = 1.
            bytes[(page - 1) * pageSize + i] = kind.StartsWith("zeros", StringComparison.Ordinal) ? (byte)0 : (byte)(0xA5 ^ i);
        }
        File.WriteAllBytes(path, bytes);
    }

    private static void Execute(string path, string sql)
    {
        using var db = SqliteDatabase.Open(path);
        db.Execute(sql);
    }

    /// <summary>
    /// Turns each site into one line of text, ordered by id, so two catalogues compare as lists.
    /// The risk of each card is in it, which makes a single flipped card show.
    /// </summary>
    private static List<string> Rows(string path)
    {
        using var db = SqliteDatabase.Open(path);
        return db.Query<SocialMediaEntity>("select * from SocialMediaEntity order by Id")
            .Select(s => $"{s.Id} {s.Name} {s.IsRiskyConnection} {s.PolicyRisk0}{s.PolicyRisk1}{s.PolicyRisk2}{s.PolicyRisk3}{s.PolicyRisk4}{s.PolicyRisk5} {s.PolicyInfo5}")
            .ToList();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_catalogue_is_restored_from_the_shipped_copy_and_the_players_rows_stay(string kind)
    {
        // The damage is done in beforeBuild, when the save is on disk but the game has not read it
        // yet.
        using var game = GameHarness.StartReturningPlayer(name: "Ayla", celebrity: c =>
        {
            c.MeasureMoney = 0.6f;
            c.NotificationsPopularity = 2;
            c.ConnectedSocialMediaEntities = "2";
        }, progress: p => p.CelebrityLevel = 3, beforeBuild: g => Damage(Path.Combine(g.Host.Folders.Writable, DataManager.DatabaseName), kind));
        game.FinishLoading();
        game.AdvanceSeconds(2);

        var shipped = Rows(ShippedPath(game));
        // Deleting rows leaves ids up to 4 only, so more than 4 shows that the comparison is made
        // with a full catalogue.
        Assert.True(shipped.Count > 4);
        Assert.Equal(shipped.Count, game.Data.SocialMediaSites.Count);
        Assert.Equal(shipped, Rows(DiskPath(game)));
        Assert.Equal(1, game.Log.CountOf(RestoredLine));
        Assert.Equal(("Ayla", 0.6f, 3), (game.Celebrity.Name, game.Celebrity.MeasureMoney, game.Progress.CelebrityLevel));
        Assert.Equal(2, game.Celebrity.NotificationsPopularity);
        Assert.Equal(new[] { 2 }, game.Celebrity.ConnectedSocialMediaSites.Select(s => s.Id));
        using (var db = SqliteDatabase.Open(DiskPath(game)))
        {
            // Checks the file as a whole, since a page overwritten in place can leave the database
            // broken even where the rows read well.
            Assert.Equal("ok", db.ExecuteScalar<string>("pragma integrity_check"));
            Assert.Equal(2, db.ExecuteScalar<int>("select NotificationsPopularity from CelebrityInfoEntity"));
        }

        // Mended once: the next start finds the catalogue as shipped and says nothing.
        game.Scene.RequestReload();
        // The reload starts the game again on the same files, so the count of 1 covers both
        // starts.
        game.AdvanceUntilReady();
        Assert.Equal(1, game.Log.CountOf(RestoredLine));
        Assert.Equal(shipped.Count, game.Data.SocialMediaSites.Count);
    }

    [Fact]
    public void A_catalogue_as_shipped_is_read_without_a_word()
    {
        using var game = GameHarness.StartReturningPlayer();
        game.AdvanceUntilReady();

        Assert.Equal(Rows(ShippedPath(game)).Count, game.Data.SocialMediaSites.Count);
        Assert.Equal(0, game.Log.CountOf(RestoredLine));
        Assert.Equal(Rows(ShippedPath(game)), Rows(DiskPath(game)));
    }

    [Fact]
    public void A_missing_shipped_catalogue_keeps_the_stored_one_and_says_so_once()
    {
        // Only the packaged copy is deleted; the stored one is whole and has to serve alone.
        using var game = GameHarness.StartReturningPlayer(beforeBuild: g =>
            File.Delete(Path.Combine(g.Host.Folders.Packaged, DataManager.DatabaseName)));
        game.FinishLoading();

        Assert.Equal(Rows(DiskPath(game)).Count, game.Data.SocialMediaSites.Count);
        Assert.True(game.Data.SocialMediaSites.Count > 4);
        Assert.Equal(0, game.Log.CountOf(RestoredLine));
        Assert.Equal(1, game.Log.CountOf("Cannot check the site catalogue against the shipped copy"));
    }
}
