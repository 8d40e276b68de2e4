/*
 * Starts the game on a data folder prepared by the test, lets it quit by itself, and judges the
 * run by what is left behind: saved database, log, error output and screenshot. One test uses a
 * fresh folder and reads the new player's rows back with SQL. The other breaks one thing per case
 * before the start and expects it to be told once. Both wait for WindowRunner to finish the run
 * before they look at any file.
 */
using SQLite;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The real game in a real window (under Xvfb when there is no screen): it starts, shows its
/// loading screen, writes the new player's records and quits by itself.
/// </summary>
[Collection("RealWindow")]
public sealed class RealWindowTests
{
    private readonly WindowRunner _runner;

    /// <summary>
    /// The display is shared by the tests of the RealWindow collection, which xUnit runs one after
    /// another; the output belongs to the current test.
    /// </summary>
    public RealWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _runner = new WindowRunner(display, output);
    }

    [SkippableFact]
    public void FirstStart_WritesTheNewPlayer_ShowsTheLoadingScreen_AndQuitsCleanly()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("first-start");
        var shot = WindowRunner.ScreenshotPath("first-start");

        // Fails unless the game quit by itself, cleanly, and wrote its screenshot.
        _runner.Run(dataDir, shot, exitAfter: 4);

        // Read-only, so the check can't alter the file, and a database the game failed to write is
        // an error here instead of being created empty.
        using (var db = new SQLiteConnection(new SQLiteConnectionString(Path.Combine(dataDir, "BrinDB.db"), SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false)))
        {
            var celebrity = Assert.Single(db.Query<CelebrityRow>(
                "select Name, MeasureHappiness, MeasureMoney, MeasurePopularity, MeasureSecurity from CelebrityInfoEntity"));
            // The test sends no input, so the row must exist already but still have no name, and
            // Initialized below must still be 0.
            Assert.Null(celebrity.Name);
            Assert.Equal(0.5, celebrity.MeasureHappiness, 6);
            Assert.Equal(0.25, celebrity.MeasureMoney, 6);
            Assert.Equal(0.5, celebrity.MeasurePopularity, 6);
            Assert.Equal(1.0, celebrity.MeasureSecurity, 6);

            var progress = Assert.Single(db.Query<ProgressRow>(
                "select CelebrityLevel, CelebrityLevelProgress, Initialized from PlayerSaveGameData"));
            Assert.Equal(1, progress.CelebrityLevel);
            Assert.Equal(0.0, progress.CelebrityLevelProgress, 6);
            Assert.Equal(0, progress.Initialized);
        }

        AssertLooksDrawn(shot);
        Assert.True(File.Exists(Path.Combine(dataDir, "brin.log")), "brin.log should be written in the data folder");
    }

    /// <summary>
    /// The first text selects the case in the switch below and must match it exactly, or the game
    /// would start with nothing broken. The second is the part of the message to look for.
    /// </summary>
    public static TheoryData<string, string> StartupProblems => new()
    {
        { "data folder is a file", "that is a file, not a folder." },
        { "saved database is not a database", "file is not a database" },
        { "packaged database is missing", "Database file not found in StreamingAssets." },
    };

    [SkippableTheory]
    [MemberData(nameof(StartupProblems))]
    public void StartupProblem_IsToldInOneLine_AndTheWindowStillQuitsCleanly(string problem, string expectedLine)
    {
        _runner.SkipUnlessDisplay();
        // "data folder is a file" becomes "data-folder-is-a-file", used to name the folders and
        // the screenshot.
        var slug = problem.Replace(' ', '-');
        var dataDir = WindowRunner.FreshFolder(slug);
        // Set only by the case that needs its own copy of the game, and so also the sign that
        // there is a copy to delete.
        string? gameDll = null;
        switch (problem)
        {
            case "data folder is a file":
                // The folder has to go first, because a file can't be written where a directory of
                // the same name stands.
                Directory.Delete(dataDir);
                File.WriteAllText(dataDir, "not a folder");
                break;
            case "saved database is not a database":
                File.WriteAllText(Path.Combine(dataDir, "BrinDB.db"), "these are not the bytes of a database");
                break;
            case "packaged database is missing":
                gameDll = CopyOfGameWithoutPackagedFiles(slug);
                break;
        }
        var shot = WindowRunner.ScreenshotPath(slug);

        GameRun run;
        try
        {
            // Fails unless the game quit by itself, cleanly, and wrote its screenshot.
            run = _runner.Run(dataDir, shot, exitAfter: 1.5, gameDll);
        }
        finally
        {
            if (gameDll is not null)
            {
                // Deletes the folder holding the DLL, which is the whole copy because Brin.dll
                // lies at its top. The checks below need only the data folder, the screenshot and
                // the captured output.
                Directory.Delete(Path.GetDirectoryName(gameDll)!, recursive: true);
            }
        }

        // Exactly one: zero means the player was not told, two that the message was repeated.
        Assert.Equal(1, WindowRunner.CountLinesContaining(run.StdErr, expectedLine));
        var log = Path.Combine(dataDir, "brin.log");
        // When the data folder is itself a file, no log can exist beneath it, and error output is
        // the only place to check.
        if (File.Exists(log))
        {
            Assert.Equal(1, WindowRunner.CountLinesContaining(File.ReadAllText(log), expectedLine));
        }
        AssertLooksDrawn(shot);
    }

    /// <summary>A flat or nearly flat picture means nothing was drawn; the loading screen has a gradient, a title, icons and text.</summary>
    private static void AssertLooksDrawn(string shot) => Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);

    // The game finds its packaged files beside itself; a copy without them is a broken install.
    private static string CopyOfGameWithoutPackagedFiles(string name)
    {
        var target = WindowRunner.FreshFolder("game-" + name);
        var source = RepoLayout.GameFolder;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            // "StreamingAssets/BrinDB.db" gives "StreamingAssets" and is left out; "Brin.dll"
            // gives its own name and is copied. Under "runtimes" the second part names the
            // platform.
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            if (top == "StreamingAssets")
            {
                continue;
            }
            // Only this machine's native libraries: the other platforms' would just make the copy slow.
            if (top == "runtimes" && relative.Split(Path.DirectorySeparatorChar)[1] != System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier)
            {
                continue;
            }
            var to = Path.Combine(target, relative);
            // File.Copy doesn't create missing folders, and it throws if the target file exists,
            // so the copy relies on starting in an empty folder.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return Path.Combine(target, "Brin.dll");
    }

    /// <summary>
    /// The property names must match the selected columns: sqlite-net leaves an unmatched property
    /// at its default, and null is just what the name check expects.
    /// </summary>
    private sealed class CelebrityRow
    {
        public string? Name { get; set; }
        public double MeasureHappiness { get; set; }
        public double MeasureMoney { get; set; }
        public double MeasurePopularity { get; set; }
        public double MeasureSecurity { get; set; }
    }

    private sealed class ProgressRow
    {
        public int CelebrityLevel { get; set; }
        public double CelebrityLevelProgress { get; set; }
        /// <summary>
        /// Read as the stored number, where 0 stands for false.
        /// </summary>
        public int Initialized { get; set; }
    }
}
