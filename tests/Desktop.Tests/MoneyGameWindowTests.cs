using Fennick.Minigames.Money;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// A job played in the real window: the Money button on the resource bar opens the jobs screen,
/// a click on the job and Enter on the celebrity's bubble open the board, and the arrow keys and
/// Enter draw each turn's path, read from the board line the game logs at every turn.
/// </summary>
[Collection("RealWindow")]
public sealed class MoneyGameWindowTests
{
    // Canvas points (the window shows the 540 × 960 canvas unscaled on the test screen).
    private const float MoneyButtonX = 206f;
    private const float MoneyButtonY = 875f;
    private const float FirstSlotX = 270f;
    private const float FirstSlotY = 272f;

    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public MoneyGameWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void AReturningPlayer_PlaysAWholeMediumJob_FromTheResourceBarToThePayout()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("money-job");
        WritePlayer(dataDir, seenLegend: true);
        var shot = WindowRunner.ScreenshotPath("money-job-payout");

        using (var game = LiveGame.Start(_display.Display!, dataDir, shot))
        {
            OpenMediumJob(game);
            game.WaitForLog("Game Started", seconds: 20);

            var turns = PlayToTheEnd(game);
            _output.WriteLine($"The job ended after {turns} turns.");
            game.WaitForLog("Switching to: Resource_MoneyView", 2);
            Thread.Sleep(1500);
            game.Quit();
            var log = game.Log;
            _output.WriteLine(log);
            Assert.Equal(1, WindowRunner.CountLinesContaining(log, "Game ended after :"));
            // A board line opens every turn; the last turn ends the job instead.
            Assert.Equal(turns, WindowRunner.CountLinesContaining(log, "Board: "));
        }

        var image = PngImage.Load(shot);
        Pixels.AssertLooksDrawn(image, shot);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        var progress = Assert.Single(SavedPlayer.Progress(dataDir));
        // Five or more paid turns from 0.3, and the job's outcome on top.
        Assert.True(celebrity.MeasureMoney > 0.5f, $"Money is {celebrity.MeasureMoney}.");
        // Beside the payout bubble: the rise in Money as stored and the job's experience.
        var earned = WindowRunner.LogOf(dataDir).Split('\n').Last(l => l.Contains("Job earned: "));
        var rise = (int)MathF.Round((celebrity.MeasureMoney - 0.3f) * 100f);
        Assert.EndsWith($"Job earned: +{rise} Money, +3 XP", earned.TrimEnd());
        Assert.Equal(1, progress.CelebrityLevel);
        Assert.InRange(progress.CelebrityLevelProgress, 0.29f, 0.31f);
    }

    /// <summary>Plays every turn of the board on the screen, each once its board line is logged, until the job ends; the turns played.</summary>
    internal static int PlayToTheEnd(LiveGame game)
    {
        var turns = 0;
        while (game.CountInLog("Game ended after") == 0)
        {
            Assert.True(turns < 20, "The job never ended.\n" + game.Log);
            var boards = game.CountInLog("Board: ");
            PlayTurn(game, LastBoard(game.Log));
            turns++;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (game.CountInLog("Board: ") == boards && game.CountInLog("Game ended after") == 0)
            {
                Assert.True(watch.Elapsed.TotalSeconds < 30, "The turn did not play out.\n" + game.Log);
                Thread.Sleep(50);
            }
        }
        return turns;
    }

    [SkippableFact]
    public void TheFirstBoard_ShowsTheLegend_AndLaterTurnsShowNewContents()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("money-legend");
        WritePlayer(dataDir, seenLegend: false);
        var legendShot = WindowRunner.ScreenshotPath("money-job-legend");
        using (var game = LiveGame.Start(_display.Display!, dataDir, legendShot))
        {
            OpenMediumJob(game);
            game.WaitForLog("Game Started", seconds: 20);
            Thread.Sleep(600);
            game.Quit();
        }
        Pixels.AssertLooksDrawn(PngImage.Load(legendShot), legendShot);

        // Once the legend is seen, a job opens straight onto the board.
        Assert.Contains("\"SeenLegend\": 1", File.ReadAllText(System.IO.Path.Combine(dataDir, "prefs.json")));
        dataDir = WindowRunner.FreshFolder("money-board");
        WritePlayer(dataDir, seenLegend: true);
        var boardShot = WindowRunner.ScreenshotPath("money-job-board");
        using (var game = LiveGame.Start(_display.Display!, dataDir, boardShot))
        {
            OpenMediumJob(game);
            game.WaitForLog("Game Started", seconds: 20);
            // Two turns put new contents on the walked cells; the third path is left half drawn.
            for (var turn = 1; turn <= 2; turn++)
            {
                PlayTurn(game, LastBoard(game.Log));
                game.WaitForLog("Board: ", turn + 1);
            }
            var path = ShortestPath(LastBoard(game.Log));
            foreach (var key in Keys(path).Take(Math.Max(1, path.Count - 2)))
            {
                game.Key(key);
            }
            Thread.Sleep(500);
            game.Quit();
            Assert.Equal(3, WindowRunner.CountLinesContaining(game.Log, "Board: "));
        }
        Pixels.AssertLooksDrawn(PngImage.Load(boardShot), boardShot);
    }

    [SkippableFact]
    public void TheLegend_OpensWithTheKeyboard_AndTheArrowsThenDrawThePath()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("money-legend-keys");
        WritePlayer(dataDir, seenLegend: true);
        using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("money-legend-keys"), _output);
        OpenMediumJob(game);
        game.WaitForLog("Game Started", seconds: 20);
        Assert.Equal(0, game.CountInLog(MoneyMinigameView.LegendShownLog));

        // Tab to the "?" button and Enter opens the legend; Enter puts it away.
        game.Key("Tab");
        game.KeyUntilLogged("Return", MoneyMinigameView.LegendShownLog);
        game.Key("Return");
        LiveGame.Settle(0.6);
        // The "?" key opens it straight from the board, and puts it away again.
        game.KeyUntilLogged("question", MoneyMinigameView.LegendShownLog);
        game.Key("question");
        LiveGame.Settle(0.6);

        PlayTurn(game, LastBoard(game.Log));
        game.WaitForLog("Board: ", 2);
        Assert.Equal(2, game.CountInLog(MoneyMinigameView.LegendShownLog));
        Assert.Equal(0, game.Quit());
    }

    internal static void WritePlayer(string dataDir, bool seenLegend)
    {
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Zara Zing",
                MeasureHappiness = 0.7f,
                MeasureMoney = 0.3f,
                MeasurePopularity = 0.6f,
                MeasureSecurity = 0.8f,
                BlendShapeValue = 0.5f,
                HeadSizeValue = 0.5f,
                SkinColorR = 0.87f,
                SkinColorG = 0.67f,
                SkinColorB = 0.53f,
                NotificationsPopularity = 1,
                NotificationsSecurity = 0,
                NotificationsMoneyDifficulty = "2",
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 1, CelebrityLevelProgress = 0f });
        var prefs = Path.Combine(dataDir, "prefs.json");
        File.WriteAllText(prefs, seenLegend ? "{ \"SeenTutorial\": 1, \"SeenLegend\": 1 }" : "{ \"SeenTutorial\": 1 }");
    }

    /// <summary>Main screen → Money button → the medium job → its bubble → the board.</summary>
    internal static void OpenMediumJob(LiveGame game)
    {
        game.WaitForLog("Switching to: MainGameView", seconds: 30);
        game.FocusWindow();
        Thread.Sleep(1500);
        game.Click(MoneyButtonX, MoneyButtonY);
        game.WaitForLog("Jobs in celeb list = 1");
        Thread.Sleep(500);
        var boards = game.CountInLog("Switching to: Minigame_MoneyView");
        // The opening bubble of the jobs screen, then the job itself.
        game.Key("Return");
        Thread.Sleep(500);
        game.Click(FirstSlotX, FirstSlotY);
        Thread.Sleep(600);
        game.Key("Return");
        game.WaitForLog("Switching to: Minigame_MoneyView", boards + 1);
    }

    internal static string LastBoard(string log)
    {
        var at = log.LastIndexOf("Board: ", StringComparison.Ordinal);
        Assert.True(at >= 0, "No board line in the log.\n" + log);
        return log.Substring(at + "Board: ".Length, 25);
    }

    internal static void PlayTurn(LiveGame game, string board)
    {
        foreach (var key in Keys(ShortestPath(board)))
        {
            game.Key(key);
        }
        game.Key("Return");
    }

    /// <summary>A shortest way from S to D around the walls of a logged board line.</summary>
    private static List<int> ShortestPath(string board) =>
        JobBoard.ShortestPath(board) ?? throw new InvalidOperationException("The destination cannot be reached on " + board);

    private static IEnumerable<string> Keys(List<int> path)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var step = path[i] - path[i - 1];
            yield return step switch { 1 => "Right", -1 => "Left", 5 => "Down", _ => "Up" };
        }
    }
}
