/*
 * Launches the built game through WindowRunner and judges each run only once it has ended, from
 * its log, its screenshot and, for saved players, the database it leaves. Every test first lets
 * the runner skip it when there is no display, then prepares a data folder, runs the game for a
 * set number of seconds and checks the results. What the folder holds at launch decides the path:
 * an empty one leads to the name screen, one filled by SavedPlayer to the main screen. The pixel
 * helpers at the end tell the purple loading cover from the stage backdrop by sampling the
 * picture's corners.
 */
using Brin.Platform.UI;
using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The first screens a player sees, in a real window: the loading cover with its filling bar, then
/// the name screen for a new player or the main screen with the resource bar for a returning one.
/// The screen is told by the root view's "Switching to:" lines in brin.log and by the pictures.
/// </summary>
[Collection("RealWindow")]
public sealed class StartScreensWindowTests
{
    // Where the loading view puts its bar on the 540×960 canvas: a 380×32 track centred 90 px below
    // the middle, the fill inset 4 px inside it.
    private const int BarRow = 570;
    /// <summary>
    /// Left edge of the fill: the track starts at (540 - 380) / 2 = 80, and the 4 px inset makes
    /// 84.
    /// </summary>
    private const int FillLeft = 84;
    /// <summary>
    /// Width of a full bar: the 380 px track less 4 px at each side. A full fill therefore covers
    /// columns 84 to 455.
    /// </summary>
    private const int FillFullWidth = 372;

    // The bar runs from 20 % to 100 % over four seconds of game time.
    private static double ExpectedFill(double seconds) => (20 + 80 * Math.Min(seconds / 4, 1)) / 100;

    /// <summary>
    /// Searched on its own it matches a switch to any view; with a view name appended it matches
    /// that view's switch.
    /// </summary>
    private const string Switching = "Switching to: ";

    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public StartScreensWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    [SkippableFact]
    public void AFreshStart_FillsTheLoadingBar_ThenOpensTheNameScreen()
    {
        _runner.SkipUnlessDisplay();

        var fills = new List<double>();
        PngImage? loading = null;
        // A run leaves one picture, taken at its end, so two points of the filling need two
        // launches. ExpectedFill gives 0.5 at 1.5 s (20 + 80 × 0.375 = 50 %) and 0.9 at 3.5 s.
        foreach (var seconds in new[] { 1.5, 3.5 })
        {
            var (image, log, shot) = RunFresh($"new-player-loading-{seconds:0.0}s", seconds);
            // No switch may be logged yet: both moments fall inside the four seconds of loading.
            Assert.DoesNotContain(Switching, log);
            AssertLoadingCover(image, shot);

            // The accent-coloured stretch on the bar's row is the filled part; null means that no
            // such pixel was found.
            var span = image.SpanOf(BarRow, Theme.Accent);
            Assert.True(span is not null, $"No filled part of the loading bar on row {BarRow}: {shot}");
            var (first, last) = span.Value;
            Assert.InRange(first, FillLeft - 2, FillLeft + 2);
            // Both ends are inclusive, hence the + 1: a half-full bar runs from 84 to 269, which
            // is 186 of 372 pixels.
            var fill = (last - first + 1) / (double)FillFullWidth;
            _output.WriteLine($"At {seconds} s the bar is {fill:P0} full (pixels {first}..{last}).");
            // Six points either way allow for the picture being taken slightly off the asked
            // second: 0.44 to 0.56 for the first run.
            Assert.InRange(fill, ExpectedFill(seconds) - 0.06, ExpectedFill(seconds) + 0.06);
            fills.Add(fill);
            loading = image;
        }
        // The expected gain between the two runs is 0.4.
        Assert.True(fills[1] > fills[0] + 0.25, $"The bar did not move on: {fills[0]:P0} then {fills[1]:P0}.");

        // Six seconds is past the end of the four-second fill, leaving time for the switch and its
        // drawing.
        var (named, finalLog, finalShot) = RunFresh("new-player-name-screen", 6);
        // The two counts work together: the name screen was opened once, and no other view was
        // opened before or after it.
        Assert.Equal(1, WindowRunner.CountLinesContaining(finalLog, Switching + "NameCelebrityView"));
        Assert.Equal(1, WindowRunner.CountLinesContaining(finalLog, Switching));
        Pixels.AssertLooksDrawn(named, finalShot);
        // The cover is gone: the corners show the screens' light background, not the cover's purple.
        AssertStage(named, finalShot);
        Assert.Null(named.SpanOf(BarRow, Theme.Accent));
        // The loop leaves the 3.5 s picture in loading, so this compares the nearly full cover
        // with the name screen.
        var changed = Pixels.ShareDifferent(loading!, named);
        Assert.True(changed > 0.5, $"Only {changed:P0} of the picture changed after the loading: {finalShot}");
    }

    [SkippableFact]
    public void AReturningPlayer_LandsOnTheMainScreen_WithTheResourceBar_AndKeepsTheirRecords()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("returning-player");
        // The rows must be in the database before the launch, because they are what makes the game
        // treat this as a returning player.
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Zara Zing",
                MeasureHappiness = 0.7f,
                MeasureMoney = 0.45f,
                MeasurePopularity = 0.6f,
                MeasureSecurity = 0.8f,
                BlendShapeValue = 0.5f,
                HeadSizeValue = 0.5f,
                SkinColorR = 0.87f,
                SkinColorG = 0.67f,
                SkinColorB = 0.53f,
                NotificationsPopularity = 2,
                NotificationsSecurity = 0,
                NotificationsMoneyDifficulty = "12",
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2, CelebrityLevelProgress = 0.4f });
        var shot = WindowRunner.ScreenshotPath("returning-player-main-screen");

        _runner.Run(dataDir, shot, exitAfter: 6);

        var log = WindowRunner.LogOf(dataDir);
        Assert.Contains(Switching + "MainGameView", log);
        // A returning player must not pass through the name screen, even briefly; the final
        // picture alone could not show that.
        Assert.DoesNotContain(Switching + "NameCelebrityView", log);

        var image = PngImage.Load(shot);
        Pixels.AssertLooksDrawn(image, shot);
        AssertStage(image, shot);
        // The resource bar along the bottom: each measure's button shows its colour there.
        var bottom = image.Height - 160;
        foreach (var (measure, colour) in new[]
                 {
                     ("Happiness", Theme.Happiness), ("Money", Theme.Money), ("Security", Theme.Security), ("Popularity", Theme.Popularity),
                 })
        {
            // Counts pixels near the measure's colour from row Height - 160 downwards, which is
            // row 800 on a 960 px canvas. The threshold of 300 keeps a few stray pixels of a
            // similar colour from passing for a button.
            var n = image.CountNear(bottom, colour);
            Assert.True(n > 300, $"The {measure} button's colour shows in only {n} pixels of the bottom 160 px: {shot}");
        }

        // Single also proves that the game kept the stored row and did not add a second player
        // beside it.
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Equal("Zara Zing", celebrity.Name);
        var progress = Assert.Single(SavedPlayer.Progress(dataDir));
        Assert.True(progress.Initialized);
        Assert.Equal(2, progress.CelebrityLevel);
    }

    [SkippableFact]
    public void AMillionStoredEvents_KeepTheWindowDrawing_AndTheMainScreenComes()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("million-events");
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow { Name = "Long Player", MeasureHappiness = 0.5f, MeasureMoney = 0.5f, MeasurePopularity = 0.5f, MeasureSecurity = 0.9f },
            new SavedPlayer.ProgressRow { Initialized = true });
        // Years of an older version's plans, all still to come: the new plan replaces every one.
        ManyStoredEvents.Add(Path.Combine(dataDir, SavedPlayer.DatabaseName), 1_000_000, DateTime.Now.Date.AddDays(2));
        var shot = WindowRunner.ScreenshotPath("million-events-main-screen");

        // Three seconds longer than the other main-screen run, since this start has a million
        // stored rows to deal with.
        _runner.Run(dataDir, shot, exitAfter: 9);

        var log = WindowRunner.LogOf(dataDir);
        // Yields null when the line is missing and throws when it appears twice, so the test
        // demands exactly one longest-frame line per start.
        var longest = log.Split('\n').SingleOrDefault(l => l.Contains(StartFrameWatch.LogPrefix, StringComparison.Ordinal));
        Assert.True(longest is not null, "The start's longest frame was not logged:\n" + log);
        _output.WriteLine(longest);
        Assert.Contains(Switching + "MainGameView", log);
        Assert.DoesNotContain("[Error]", log);
        var image = PngImage.Load(shot);
        Pixels.AssertLooksDrawn(image, shot);
        AssertStage(image, shot);
        // No accent pixel on the bar's row: the loading view is really gone, not just logged as
        // left.
        Assert.Null(image.SpanOf(BarRow, Theme.Accent));

        // Opened read-only, so the check cannot change the database it inspects.
        using var db = new SQLite.SQLiteConnection(SavedPlayer.ConnectionString(Path.Combine(dataDir, SavedPlayer.DatabaseName), SQLite.SQLiteOpenFlags.ReadOnly));
        // The upper bound proves that the million old events were removed, the lower one that a
        // new plan was stored in their place.
        Assert.InRange(db.ExecuteScalar<int>("select count(*) from EconomyEventEntity"), 1, 1000);
        Assert.Equal("Long Player", Assert.Single(SavedPlayer.Celebrities(dataDir)).Name);
    }

    [SkippableFact]
    public void TheWindowShowsWhatTheCanvasHolds_SpotlightIncluded()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("window-matches-canvas");
        var shot = WindowRunner.ScreenshotPath("window-matches-canvas-canvas");
        var windowShot = WindowRunner.ScreenshotPath("window-matches-canvas-window");

        // Both pictures come from the same run; separate runs could differ in what they had drawn.
        _runner.Run(dataDir, shot, exitAfter: 6, windowShot: windowShot);

        var canvas = PngImage.Load(shot);
        var window = PngImage.Load(windowShot);
        // The window opens at the canvas's size, so the letterbox maps pixel to pixel.
        Assert.Equal((canvas.Width, canvas.Height), (window.Width, window.Height));
        // Largest difference found in any one colour channel. Sampling each seventh column and row
        // gives 78 × 138 = 10,764 points on a 540×960 picture, spread over all of it.
        var worst = 0;
        for (var y = 0; y < canvas.Height; y += 7)
        {
            for (var x = 0; x < canvas.Width; x += 7)
            {
                var a = canvas.Pixel(x, y);
                var b = window.Pixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
        }
        // Up to 3 steps per channel are accepted, so small rounding differences between the two
        // captures do not fail the test.
        Assert.True(worst <= 3, $"The window differs from the canvas by up to {worst} in a colour channel: {shot} vs {windowShot}");
    }

    /// <summary>
    /// Runs the game on a folder without a saved player and gathers what it left. The name labels
    /// both the folder and the picture, so give each run its own; the loading runs put their
    /// seconds into it.
    /// </summary>
    private (PngImage Image, string Log, string Shot) RunFresh(string name, double seconds)
    {
        var dataDir = WindowRunner.FreshFolder(name);
        var shot = WindowRunner.ScreenshotPath(name);
        _runner.Run(dataDir, shot, seconds);
        return (PngImage.Load(shot), WindowRunner.LogOf(dataDir), shot);
    }

    /// <summary>
    /// Holds only while the bar is still filling, because it needs a piece of empty track at the
    /// right end.
    /// </summary>
    private static void AssertLoadingCover(PngImage image, string shot)
    {
        Pixels.AssertLooksDrawn(image, shot);
        AssertCorners(image, Theme.PrimaryDark, shot);
        // The empty end of the track, white at a fifth over the purple, shows past the fill.
        var track = UiColor.Lerp(Theme.PrimaryDark, Theme.TextOnColor, 0.2f);
        // Column 84 + 372 - 3 = 453, just inside the right end of a full bar. At 3.5 s the fill
        // ends near column 418, so the track still shows here; a full bar would cover it.
        var end = FillLeft + FillFullWidth - 3;
        Assert.True(image.IsNear(end, BarRow, track, 12), $"Pixel ({end}, {BarRow}) is {image.Pixel(end, BarRow)}, not the empty track: {shot}");
    }

    /// <summary>The game's screens stand on the stage backdrop: the background at the top, warming towards the bottom.</summary>
    private static void AssertStage(PngImage image, string shot)
    {
        // Sixteen percent of the way from the background colour to the accent.
        var bottom = UiColor.Lerp(Theme.Background, Theme.Accent, 0.16f);
        // Each point lies 4 px in from its edges: on a 540 px wide picture, Width - 5 is column
        // 535, and the last column is 539.
        foreach (var (x, y, colour) in new[] { (4, 4, Theme.Background), (image.Width - 5, 4, Theme.Background), (4, image.Height - 5, bottom), (image.Width - 5, image.Height - 5, bottom) })
        {
            Assert.True(image.IsNear(x, y, colour, 8), $"Pixel ({x}, {y}) is {image.Pixel(x, y)}, not {colour.ToHex()}: {shot}");
        }
    }

    /// <summary>
    /// Unlike AssertStage, expects one and the same colour in all four corners, as the plain
    /// loading cover has.
    /// </summary>
    private static void AssertCorners(PngImage image, UiColor colour, string shot)
    {
        foreach (var (x, y) in new[] { (4, 4), (image.Width - 5, 4), (4, image.Height - 5), (image.Width - 5, image.Height - 5) })
        {
            Assert.True(image.IsNear(x, y, colour, 8), $"Pixel ({x}, {y}) is {image.Pixel(x, y)}, not {colour.ToHex()}: {shot}");
        }
    }
}
