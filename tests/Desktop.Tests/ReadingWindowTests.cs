using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// Every flow played by keyboard in the smallest window the game allows (324×576) at each text
/// size, with the game checking its own layout with the real font as it goes: no text may
/// run outside its panel or over another. The pictures are kept for a person to look at. A job,
/// a decision and a crisis are also played with reduce motion asked for by the environment.
/// </summary>
[Collection("RealWindow")]
public sealed class ReadingWindowTests
{
    private const string Switching = "Switching to: ";
    private const string LayoutProblem = "Layout problem: ";

    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;
    private readonly WindowRunner _runner;

    public ReadingWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
        _runner = new WindowRunner(display, output);
    }

    /// <summary>Every flow at every text size: Normal, Large and Larger.</summary>
    public static TheoryData<string, int> FlowsAtEachSize()
    {
        var data = new TheoryData<string, int>();
        foreach (var flow in new[] { "creation", "job", "decision", "crisis", "settings" })
        {
            for (var size = 0; size < TextSizeSetting.Names.Length; size++)
            {
                data.Add(flow, size);
            }
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(FlowsAtEachSize))]
    public void EveryFlow_AtEachTextSize_InTheSmallestWindow_KeepsItsTextInPlace(string flow, int size)
    {
        _runner.SkipUnlessDisplay();
        var name = TextSizeSetting.Names[size].ToLowerInvariant() + "-" + flow;
        var dataDir = WindowRunner.FreshFolder(name);
        Prepare(flow, dataDir, size);
        var shot = WindowRunner.ScreenshotPath(name);
        var windowShot = WindowRunner.ScreenshotPath(name + "-window");
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output, new Dictionary<string, string?>
        {
            [LayoutWatchVariable] = "1",
            [WindowShotVariable] = windowShot,
            ["BRIN_REDUCE_MOTION"] = "0",
        });

        Play(flow, game, size);
        // A few looks at the last screen before leaving.
        Thread.Sleep(1500);
        game.Quit();

        var log = game.Log;
        // Normal is the size a player starts at, and only a size chosen is told at the start.
        if (size > 0)
        {
            Assert.Contains("Text size: " + TextSizeSetting.Names[size], log);
        }
        else if (flow != "settings")
        {
            Assert.DoesNotContain("Text size: ", log);
        }
        Assert.True(game.CountInLog(LayoutProblem) == 0, string.Join("\n", log.Split('\n').Where(l => l.Contains(LayoutProblem))));
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
        var window = PngImage.Load(windowShot);
        Assert.Equal(324, window.Width);
        Assert.Equal(576, window.Height);
        _output.WriteLine($"Screenshots: {shot} {windowShot}");
    }

    /// <summary>The same flows by keys with the desktop in Spanish: the game plays every one in Spanish, at the largest text, with nothing out of place.</summary>
    [SkippableTheory]
    [InlineData("creation")]
    [InlineData("job")]
    [InlineData("decision")]
    [InlineData("crisis")]
    [InlineData("settings")]
    public void EveryFlow_InSpanish_ByKeys_IsPlayedToItsEnd(string flow)
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("spanish-" + flow);
        Prepare(flow, dataDir, Larger);
        var shot = WindowRunner.ScreenshotPath("spanish-" + flow);
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output, new Dictionary<string, string?>
        {
            [LayoutWatchVariable] = "1",
            ["LANG"] = "es_ES.UTF-8",
            ["BRIN_REDUCE_MOTION"] = "0",
        });

        Play(flow, game, Larger);
        Thread.Sleep(1500);
        game.Quit();

        var log = game.Log;
        Assert.Contains("Language: es", log);
        Assert.True(game.CountInLog(LayoutProblem) == 0, string.Join("\n", log.Split('\n').Where(l => l.Contains(LayoutProblem))));
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    /// <summary>
    /// A job, a decision and a crisis with reduce motion asked for by the desktop, played to their
    /// ends by keys with the layout watched: each screen, card, verdict and blame still comes to
    /// rest where it is read, only faded in instead of moved.
    /// </summary>
    [SkippableTheory]
    [InlineData("job")]
    [InlineData("decision")]
    [InlineData("crisis")]
    public void TheMainFlows_WithReduceMotionAskedByTheDesktop_ArePlayedToTheirEnds(string flow)
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("reduced-" + flow);
        Prepare(flow, dataDir, textSize: 0);
        var shot = WindowRunner.ScreenshotPath("reduced-" + flow + (flow == "decision" ? "-verdict" : ""));
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output, new Dictionary<string, string?>
        {
            [LayoutWatchVariable] = "1",
            ["BRIN_REDUCE_MOTION"] = "1",
        });

        switch (flow)
        {
            case "job":
                MoneyGameWindowTests.OpenMediumJob(game);
                game.WaitForLog("Game Started", seconds: 20);
                MoneyGameWindowTests.PlayToTheEnd(game);
                game.WaitForLog(Switching + "Resource_MoneyView", 2);
                break;
            case "decision":
                PlayDecision(game);
                break;
            default:
                Play(flow, game, textSize: 0);
                break;
        }
        Thread.Sleep(1500);
        game.Quit();
        _output.WriteLine("Screenshot: " + shot);

        var log = game.Log;
        Assert.Contains("Reduce motion: on (the desktop asks for fewer animations)", log);
        Assert.True(game.CountInLog(LayoutProblem) == 0, string.Join("\n", log.Split('\n').Where(l => l.Contains(LayoutProblem))));
        var image = PngImage.Load(shot);
        Pixels.AssertLooksDrawn(image, shot);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        switch (flow)
        {
            case "job":
                // The payout bubble and what was earned beside it.
                Assert.Equal(1, game.CountInLog("Game ended after :"));
                Assert.Contains("Job earned: +", log);
                Assert.True(celebrity.MeasureMoney > 0.3f, $"Money is {celebrity.MeasureMoney}.");
                break;
            case "decision":
                var verdict = game.LogLineAfter("Verdict: ");
                Assert.Matches("^(right-connect|risky-connected) ", verdict);
                // The verdict faded in all the way: its judgement mark is on the screen.
                CardGamesWindowTests.AssertJudgementMark(image, verdict.StartsWith("right-", StringComparison.Ordinal) ? "#1E9E5A" : "#D9363E", shot);
                Assert.False(string.IsNullOrEmpty(celebrity.ConnectedSocialMediaEntities));
                break;
            case "crisis":
                Assert.Equal(0, celebrity.NotificationsSecurity);
                Assert.Equal(1, Assert.Single(SavedPlayer.Progress(dataDir)).SuccessfullyBlamedCulprits);
                break;
        }
    }

    private const string LayoutWatchVariable = "BRIN_LAYOUT_AUDIT";
    private const string WindowShotVariable = "BRIN_WINDOW_SCREENSHOT";

    private const int Larger = 2;

    private static void Prepare(string flow, string dataDir, int textSize)
    {
        switch (flow)
        {
            case "creation":
                break;
            case "job":
                MoneyGameWindowTests.WritePlayer(dataDir, seenLegend: true);
                break;
            case "decision":
            case "settings":
                SavedPlayer.Write(dataDir, CardGamesWindowTests.Player(money: 0.6f, requests: 1, crises: 0, connected: null),
                    new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
                break;
            case "crisis":
                // Site 1 is risky; 6, 7 and 10 are safe.
                SavedPlayer.Write(dataDir, CardGamesWindowTests.Player(money: 0.6f, requests: 0, crises: 1, connected: "1,6,7,10"),
                    new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
                break;
        }
        var prefs = Path.Combine(dataDir, "prefs.json");
        var seen = File.Exists(prefs) ? File.ReadAllText(prefs).Trim().TrimStart('{').TrimEnd('}').Trim() : "";
        File.WriteAllText(prefs, "{ \"TextSize\": " + textSize + ", \"CheckBefore\": 1" + (seen.Length > 0 ? ", " + seen : "") + " }");
    }

    private void Play(string flow, LiveGame game, int textSize)
    {
        switch (flow)
        {
            case "creation":
                game.WaitForLog(Switching + "NameCelebrityView", seconds: 60);
                game.ResizeWindow(324, 576);
                game.Type("Lady Glitter");
                game.Press("Return");
                game.WaitForLog(Switching + "CustomizeCelebrityBodyView");
                game.Press("Tab", "Tab", "Right", "Right", "Tab", "Tab", "Right", "Right", "Tab", "Right", "Right", "Right", "Tab", "Return");
                game.WaitForLog(Switching + "CustomizeCelebrityAccessoriesView");
                game.Press("Tab", "Return", "Tab", "Tab", "Right");
                Thread.Sleep(1000);
                game.ClickUntil(CreationWindowTests.WardrobeConfirmX, CreationWindowTests.WardrobeConfirmY, Switching + "TutorialView");
                for (var step = 0; step < TutorialView.Steps.Length; step++)
                {
                    Thread.Sleep(700);
                    game.Key("Return");
                }
                game.WaitForLog(Switching + "MainGameView");
                break;
            case "job":
                game.WaitForLog(Switching + "MainGameView", seconds: 60);
                game.ResizeWindow(324, 576);
                MoneyGameWindowTests.OpenMediumJob(game);
                game.WaitForLog("Game Started", seconds: 20);
                for (var turn = 0; turn < 2 && game.CountInLog("Game ended after") == 0; turn++)
                {
                    var boards = game.CountInLog("Board: ");
                    MoneyGameWindowTests.PlayTurn(game, MoneyGameWindowTests.LastBoard(game.Log));
                    game.WaitForLog("Board: ", boards + 1);
                }
                break;
            case "decision":
                PlayDecision(game, resize: true);
                break;
            case "crisis":
                game.WaitForLog(Switching + "MainGameView", seconds: 60);
                game.ResizeWindow(324, 576);
                Thread.Sleep(1500);
                game.Click(CardGamesWindowTests.SecurityButtonX, CardGamesWindowTests.BarButtonsY);
                game.WaitForLog(Switching + "Resource_SecurityView");
                game.Key("Return"); // the celebrity's cry for help
                game.Key("Return"); // the first crisis
                game.WaitForLog("Crisis suspects: ");
                var suspects = game.LogLineAfter("Crisis suspects: ").Split(',').Select(int.Parse).ToList();
                game.Key((suspects.IndexOf(1) + 1).ToString(), 600);
                game.Key("Return", 300);
                game.Press("shift+Tab", "shift+Tab");
                game.Key("space", 1500); // blame the culprit
                break;
            case "settings":
                game.WaitForLog(Switching + "MainGameView", seconds: 60);
                game.ResizeWindow(324, 576);
                Thread.Sleep(1500);
                game.KeyUntilLogged("Escape", "Settings panel opened.");
                // Back round past Close, the languages, Start over and Reduce motion to the text
                // size (whether or not a read-aloud row lies above it): each press goes on to the
                // next size, round all three back to the one it started at, with the panel
                // re-laid out at each.
                game.Press("shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab");
                for (var step = 1; step <= TextSizeSetting.Names.Length; step++)
                {
                    game.KeyUntilLogged("Return", "Text size: " + TextSizeSetting.Names[(textSize + step) % TextSizeSetting.Names.Length]);
                }
                break;
        }
    }

    private static void PlayDecision(LiveGame game, bool resize = false)
    {
        game.WaitForLog(Switching + "MainGameView", seconds: 60);
        if (resize)
        {
            game.ResizeWindow(324, 576);
        }
        game.Focus();
        Thread.Sleep(1500);
        game.Click(CardGamesWindowTests.PopularityButtonX, CardGamesWindowTests.BarButtonsY);
        game.WaitForLog(Switching + "Resource_PopularityView");
        game.Key("Return"); // the greeting
        game.Key("Return"); // the first request
        game.Key("Return"); // the introduction's button opens the game
        game.WaitForLog("Inspecting site ");
        game.Key("Return", 600); // the explanation shown on the first visit
        foreach (var card in new[] { "1", "3", "5" })
        {
            game.Key(card, 500);
        }
        game.Key("y");
        game.WaitForLog("Verdict: ");
    }
}
