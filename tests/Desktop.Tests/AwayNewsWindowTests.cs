/*
 * Starts the desktop game on a prepared save folder and checks, through its log, what a returning
 * player is told. The test writes one player and two past events built by Fired, waits for the
 * away-news line, and compares its text with the sums over both events. The screenshot is examined
 * last, after the game has quit.
 */
using System.Globalization;
using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>A returning player who was away for hours is told in a bubble what arrived meanwhile.</summary>
[Collection("RealWindow")]
public sealed class AwayNewsWindowTests
{
    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public AwayNewsWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    [SkippableFact]
    public void After_fifteen_hours_away_the_main_screen_says_what_arrived()
    {
        // Comes first because the display is taken as non-null further down.
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("away-news");
        SavedPlayer.Write(dir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Away Star",
                MeasureHappiness = 0.6f,
                MeasureMoney = 0.5f,
                MeasurePopularity = 0.6f,
                MeasureSecurity = 1f,
                BlendShapeValue = 50f,
                HeadSizeValue = 1f,
                SkinColorR = 0.8f,
                SkinColorG = 0.6f,
                SkinColorB = 0.5f,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        var now = DateTime.Now;
        // Both events fall due before now and bring one job and one request each, so the bubble
        // must say 2 of both; counting a single event would give 1. Only the older one lowers
        // popularity.
        SavedPlayer.AddEvents(dir, Fired(now.AddHours(-15), jobs: 1, requests: 1, popularity: -0.05f), Fired(now.AddHours(-8), jobs: 1, requests: 1));
        var shot = WindowRunner.ScreenshotPath("away-news");
        using (var game = LiveGame.Start(_display.Display!, dir, shot, _output))
        {
            // The line has to be in the log before LogLineAfter can pick out its text.
            game.WaitForLog(MainGameView.AwayNewsLogPrefix);
            var said = game.LogLineAfter(MainGameView.AwayNewsLogPrefix);
            Assert.StartsWith("While you were away", said);
            Assert.Contains("2 new jobs", said);
            Assert.Contains("2 new connection requests", said);
            Assert.Contains("Popularity went down", said);
            LiveGame.Settle();
            Assert.Equal(0, game.Quit());
        }
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    /// <summary>
    /// Builds an hourly event due at the given time and created an hour earlier: one due 15 hours
    /// ago was created 16 hours ago. Times are written as text in the invariant culture, so the
    /// machine's locale cannot change them, and amounts left out stay zero.
    /// </summary>
    private static SavedPlayer.EconomyEventRow Fired(DateTime at, int jobs = 0, int requests = 0, float popularity = 0f) => new()
    {
        Guid = Guid.NewGuid().ToString(),
        Description = "Hourly",
        TimeCreated = at.AddHours(-1).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        TimeToFire = at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        AdjustPopularity = popularity,
        MoneyOpportunities = jobs,
        ConnectionOpportunities = requests,
    };
}
