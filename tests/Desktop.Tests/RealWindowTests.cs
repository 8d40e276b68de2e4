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
    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public RealWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [Fact]
    public void FirstStart_WritesTheNewPlayer_ShowsTheLoadingScreen_AndQuitsCleanly()
    {
        if (NoDisplay())
        {
            return;
        }
        var dataDir = FreshFolder("first-start");
        var shot = ScreenshotPath("first-start");

        var run = RunGame(dataDir, shot, exitAfter: 4);

        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        using (var db = new SQLiteConnection(new SQLiteConnectionString(Path.Combine(dataDir, "BrinDB.db"), SQLiteOpenFlags.ReadOnly, storeDateTimeAsTicks: false)))
        {
            var celebrity = Assert.Single(db.Query<CelebrityRow>(
                "select Name, MeasureHappiness, MeasureMoney, MeasurePopularity, MeasureSecurity from CelebrityInfoEntity"));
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

    public static TheoryData<string, string> StartupProblems => new()
    {
        { "data folder is a file", "that is a file, not a folder." },
        { "saved database is not a database", "file is not a database" },
        { "packaged database is missing", "Database file not found in StreamingAssets." },
    };

    [Theory]
    [MemberData(nameof(StartupProblems))]
    public void StartupProblem_IsToldInOneLine_AndTheWindowStillQuitsCleanly(string problem, string expectedLine)
    {
        if (NoDisplay())
        {
            return;
        }
        var slug = problem.Replace(' ', '-');
        var dataDir = FreshFolder(slug);
        string? gameDll = null;
        switch (problem)
        {
            case "data folder is a file":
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
        var shot = ScreenshotPath(slug);

        GameRun run;
        try
        {
            run = RunGame(dataDir, shot, exitAfter: 1.5, gameDll);
        }
        finally
        {
            if (gameDll is not null)
            {
                Directory.Delete(Path.GetDirectoryName(gameDll)!, recursive: true);
            }
        }

        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, CountLinesContaining(run.StdErr, expectedLine));
        var log = Path.Combine(dataDir, "brin.log");
        if (File.Exists(log))
        {
            Assert.Equal(1, CountLinesContaining(File.ReadAllText(log), expectedLine));
        }
        AssertLooksDrawn(shot);
    }

    private bool NoDisplay()
    {
        if (_display.Display is not null)
        {
            return false;
        }
        // xunit 2 has no way to skip from inside a test; say so plainly instead of failing.
        _output.WriteLine("SKIPPED: " + _display.SkipReason);
        return true;
    }

    private GameRun RunGame(string dataDir, string screenshot, double exitAfter, string? gameDll = null)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
        };
        var args = new[]
        {
            "--data-dir", dataDir,
            "--exit-after", exitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", screenshot,
            "--seed", "7",
        };
        var run = GameProcess.Run(args, env, TimeSpan.FromSeconds(120), gameDll);
        _output.WriteLine(run.ToString());
        _output.WriteLine("Screenshot: " + screenshot);
        return run;
    }

    private static void AssertLooksDrawn(string shot)
    {
        Assert.True(File.Exists(shot), "The screenshot was not written: " + shot);
        var image = PngImage.Load(shot);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);
        // A flat or nearly flat picture means nothing was drawn; the loading screen has a gradient,
        // a title, icons and text.
        Assert.True(image.DistinctColours() > 50, $"The screenshot has only {image.DistinctColours()} colours: {shot}");
        var darkest = 255;
        var brightest = 0;
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                var luma = (r * 299 + g * 587 + b * 114) / 1000;
                darkest = Math.Min(darkest, luma);
                brightest = Math.Max(brightest, luma);
            }
        }
        Assert.True(brightest - darkest > 120, $"The screenshot has almost no contrast ({darkest}..{brightest}): {shot}");
    }

    private static int CountLinesContaining(string text, string part)
    {
        var n = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Contains(part, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    private static string FreshFolder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brin-window-test", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string ScreenshotPath(string name)
    {
        Directory.CreateDirectory(RepoLayout.ScreenshotFolder);
        var path = Path.Combine(RepoLayout.ScreenshotFolder, name + ".png");
        File.Delete(path);
        return path;
    }

    // The game finds its packaged files beside itself; a copy without them is a broken install.
    private static string CopyOfGameWithoutPackagedFiles(string name)
    {
        var target = FreshFolder("game-" + name);
        var source = RepoLayout.GameFolder;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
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
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return Path.Combine(target, "Brin.dll");
    }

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
        public int Initialized { get; set; }
    }
}
