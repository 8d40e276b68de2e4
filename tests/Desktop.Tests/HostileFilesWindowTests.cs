/*
 * Each test follows one path: skip without a display, make a fresh data folder, plant a damaged or
 * odd file in it, run the real game for a set time, then judge it from outside. The evidence is
 * the log, the files left in the folder, the database rows and, in some tests, pixels of the
 * screenshot. The planting has to come before the run, because the game meets these files as it
 * starts. Log checks match fragments of the game's messages, so rewording a message breaks the
 * test that quotes it.
 */
using Fennick.Views;
using SQLite;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The real game started on damaged or odd files in its data folder: it says what it did in one
/// line, in brin.log and (where the game goes on) on the loading cover, and keeps what it found.
/// </summary>
[Collection("RealWindow")]
public sealed class HostileFilesWindowTests
{
    private const string Switching = "Switching to: ";

    // The loading cover's notice line sits 210 px below the middle of the 960 px canvas.
    private const int NoticeTop = 650;
    /// <summary>
    /// The canvas middle is 480, so the notice sits at 480 + 210 = 690, and the band from 650 to
    /// 730 leaves 40 px on either side of it.
    /// </summary>
    private const int NoticeBottom = 730;

    private readonly WindowRunner _runner;

    public HostileFilesWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _runner = new WindowRunner(display, output);
    }

    [SkippableFact]
    public void AGarbageSavedGame_IsKeptAside_TheCoverSaysSo_AndANewGameStarts()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("garbage-database");
        // The bytes run 0, 31, 62 and so on, so the file lacks the header text a SQLite database
        // starts with. The pattern is computed rather than random, which keeps every run the same.
        var garbage = Enumerable.Range(0, 40_000).Select(i => (byte)(i * 31 % 253)).ToArray();
        File.WriteAllBytes(Path.Combine(dataDir, SavedPlayer.DatabaseName), garbage);
        var cover = WindowRunner.ScreenshotPath("garbage-database-cover");

        // Ended at 3.5, sooner than the runs that expect a later screen, so that the picture still
        // shows the loading cover.
        _runner.Run(dataDir, cover, exitAfter: 3.5);

        var log = WindowRunner.LogOf(dataDir);
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, "Your saved game could not be read. It was kept as BrinDB.db.damaged-"));
        var aside = Assert.Single(Directory.GetFiles(dataDir, SavedPlayer.DatabaseName + ".damaged-*"));
        // Byte for byte: the file may only be renamed, not repaired or cut short.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // One row in each table shows that a new database already stands under the old name after
        // this first run.
        Assert.Equal(new[] { 1, 1 }, new[] { SavedPlayer.Celebrities(dataDir).Count, SavedPlayer.Progress(dataDir).Count });
        var image = PngImage.Load(cover);
        Assert.True(WhiteInNoticeBand(image) > 150, "No notice line on the loading cover: " + cover);

        var next = WindowRunner.ScreenshotPath("garbage-database-next-start");
        _runner.Run(dataDir, next, exitAfter: 6);
        Assert.Contains(Switching + "NameCelebrityView", WindowRunner.LogOf(dataDir));
        // The fresh game opens normally: nothing more is moved aside.
        Assert.Single(Directory.GetFiles(dataDir, SavedPlayer.DatabaseName + ".damaged-*"));
    }

    [SkippableFact]
    public void AFolderInPlaceOfTheSavedGame_SaysWhatIsWrong_AndIsLeftAlone()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("folder-as-database");
        var folder = Path.Combine(dataDir, SavedPlayer.DatabaseName);
        // The inner folder is a marker: if the game deleted or replaced the outer one, this path
        // would be gone at the end.
        Directory.CreateDirectory(Path.Combine(folder, "keep-me"));
        var shot = WindowRunner.ScreenshotPath("folder-as-database");

        var run = _runner.Run(dataDir, shot, exitAfter: 4);

        var log = WindowRunner.LogOf(dataDir);
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, "is a folder, but the game keeps its saved game in a file of that name"));
        // The process's own output is searched along with the log, so a raw file-system error
        // fails the test wherever it is printed.
        Assert.DoesNotContain("already exists", log + run.AllOutput, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(folder, "keep-me")));
        // No switch of screen is logged at all, since the game must stop at the message instead of
        // playing on without a saved game.
        Assert.DoesNotContain(Switching, log);
    }

    [SkippableFact]
    public void GarbagePreferences_AreReportedInTheGamesOwnLog_AndPlayGoesOn()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("garbage-prefs");
        // The unquoted words and the trailing NUL both make this invalid JSON.
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ this is not json \u0000");
        var shot = WindowRunner.ScreenshotPath("garbage-prefs");

        _runner.Run(dataDir, shot, exitAfter: 6);

        var log = WindowRunner.LogOf(dataDir);
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, "Ignoring unreadable preferences"));
        Assert.Contains(Switching + "NameCelebrityView", log);
    }

    [SkippableFact]
    public void OutOfRangeStoredValues_ReachTheMainScreen_InRange()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("out-of-range-values");
        // The measures go wrong in different ways: above the range, below it and not finite, with
        // security left valid.
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Overflow",
                MeasureHappiness = 7f,
                MeasureMoney = -3f,
                MeasurePopularity = float.PositiveInfinity,
                MeasureSecurity = 0.5f,
                NotificationsPopularity = 5000,
                NotificationsSecurity = -4,
                NotificationsMoneyDifficulty = "1z2",
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 40 });
        var shot = WindowRunner.ScreenshotPath("out-of-range-values");

        _runner.Run(dataDir, shot, exitAfter: 6);

        var log = WindowRunner.LogOf(dataDir);
        Assert.Contains(Switching + "MainGameView", log);
        Assert.Contains("The stored level 40 is outside 1..6; it reads as 6.", log);
        Assert.Contains("The stored MeasureHappiness 7 is outside 0..1; it reads as 1.", log);
        Assert.DoesNotContain("Exception", log);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        // Read back from the database, so the corrected values must have been stored and not just
        // shown. 7 becomes 1 and -3 becomes 0, but infinity becomes the middle value 0.5 rather
        // than the upper limit, and "1z2" loses its letter to become "12".
        Assert.Equal((1f, 0f, 0.5f, "12"), (celebrity.MeasureHappiness, celebrity.MeasureMoney, celebrity.MeasurePopularity, celebrity.NotificationsMoneyDifficulty));
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    [SkippableFact]
    public void ADamagedCatalogue_IsRestoredFromTheShippedCopy_AndThePlayersRequestsStay()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("damaged-catalogue");
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Catalogue",
                MeasureHappiness = 0.6f,
                MeasureMoney = 0.5f,
                MeasurePopularity = 0.5f,
                MeasureSecurity = 0.9f,
                SkinColorR = 0.8f,
                SkinColorG = 0.6f,
                SkinColorB = 0.5f,
                ConnectedSocialMediaEntities = "2",
                NotificationsPopularity = 2,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        var path = Path.Combine(dataDir, SavedPlayer.DatabaseName);
        int pageSize, root;
        // The connection must be closed before the file is read and rewritten as plain bytes
        // below.
        using (var db = new SQLiteConnection(SavedPlayer.ConnectionString(path, SQLiteOpenFlags.ReadWrite)))
        {
            pageSize = db.ExecuteScalar<int>("pragma page_size");
            root = db.ExecuteScalar<int>("select rootpage from sqlite_master where name = 'SocialMediaEntity'");
        }
        var bytes = File.ReadAllBytes(path);
        // SQLite numbers its pages from 1, so page n starts at (n - 1) * pageSize: with 4096-byte
        // pages, root page 5 would start at byte 16384. Zeroing the root page makes this one table
        // unreadable, while the schema and the player's tables keep their pages.
        Array.Clear(bytes, (root - 1) * pageSize, pageSize);
        File.WriteAllBytes(path, bytes);
        var shot = WindowRunner.ScreenshotPath("damaged-catalogue");

        _runner.Run(dataDir, shot, exitAfter: 6);

        var log = WindowRunner.LogOf(dataDir);
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, "it was restored from the shipped copy"));
        Assert.Contains(Switching + "MainGameView", log);
        Assert.DoesNotContain("Exception", log);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        // These match the values written before the damage, so the restore may not replace the
        // whole database with the shipped one.
        Assert.Equal((2, "2", 0.9f), (celebrity.NotificationsPopularity, celebrity.ConnectedSocialMediaEntities, celebrity.MeasureSecurity));
        Assert.Equal(SiteCount(SavedPlayer.ShippedDatabase), SiteCount(path));
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    private static int SiteCount(string path)
    {
        // Opened read-only, because one of the counted files is the shipped database itself.
        using var db = new SQLiteConnection(SavedPlayer.ConnectionString(path, SQLiteOpenFlags.ReadOnly));
        return db.ExecuteScalar<int>("select count(*) from SocialMediaEntity");
    }

    private static int WhiteInNoticeBand(PngImage image)
    {
        var n = 0;
        for (var y = NoticeTop; y < NoticeBottom; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // The tolerance of 40 lets in the softened edges of letters as well as their
                // full-colour middles.
                if (image.IsNear(x, y, Theme.TextOnColor, 40))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
