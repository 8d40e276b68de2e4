using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// Every flow played by keyboard in the smallest window the game allows (324×576) at the largest
/// text size, with the game checking its own layout with the real font as it goes: no text may
/// run outside its panel or over another. The pictures are kept for a person to look at. A
/// decision is also played with reduce motion asked for by the environment.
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

    [SkippableTheory]
    [InlineData("creation")]
    [InlineData("job")]
    [InlineData("decision")]
    [InlineData("crisis")]
    [InlineData("settings")]
    public void EveryFlow_AtTheLargestText_InTheSmallestWindow_KeepsItsTextInPlace(string flow)
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("larger-" + flow);
        Prepare(flow, dataDir);
        var shot = WindowRunner.ScreenshotPath("larger-" + flow);
        var windowShot = WindowRunner.ScreenshotPath("larger-" + flow + "-window");
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output, new Dictionary<string, string?>
        {
            [LayoutWatchVariable] = "1",
            [WindowShotVariable] = windowShot,
            ["BRIN_REDUCE_MOTION"] = "0",
        });

        Play(flow, game);
        // A few looks at the last screen before leaving.
        Thread.Sleep(1500);
        game.Quit();

        var log = game.Log;
        Assert.Contains("Text size: Larger", log);
        Assert.True(game.CountInLog(LayoutProblem) == 0, string.Join("\n", log.Split('\n').Where(l => l.Contains(LayoutProblem))));
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
        var window = PngImage.Load(windowShot);
        Assert.Equal(324, window.Width);
        Assert.Equal(576, window.Height);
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
        Prepare(flow, dataDir);
        var shot = WindowRunner.ScreenshotPath("spanish-" + flow);
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output, new Dictionary<string, string?>
        {
            [LayoutWatchVariable] = "1",
            ["LANG"] = "es_ES.UTF-8",
            ["BRIN_REDUCE_MOTION"] = "0",
        });

        Play(flow, game);
        Thread.Sleep(1500);
        game.Quit();

        var log = game.Log;
        Assert.Contains("Language: es", log);
        Assert.True(game.CountInLog(LayoutProblem) == 0, string.Join("\n", log.Split('\n').Where(l => l.Contains(LayoutProblem))));
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    [SkippableFact]
    public void ADecision_WithReduceMotionAskedByTheDesktop_IsPlayedToItsVerdict()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("reduced-decision");
        SavedPlayer.Write(dataDir, CardGamesWindowTests.Player(money: 0.6f, requests: 1, crises: 0, connected: null),
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ \"CheckBefore\": 1 }");
        var shot = WindowRunner.ScreenshotPath("reduced-decision-verdict");
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output,
            new Dictionary<string, string?> { ["BRIN_REDUCE_MOTION"] = "1" });

        PlayDecision(game);
        Thread.Sleep(1500);
        game.Quit();

        Assert.Contains("Reduce motion: on (the desktop asks for fewer animations)", game.Log);
        Assert.Matches("^(right-connect|risky-connected) ", game.LogLineAfter("Verdict: "));
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.False(string.IsNullOrEmpty(celebrity.ConnectedSocialMediaEntities));
    }

    private const string LayoutWatchVariable = "BRIN_LAYOUT_AUDIT";
    private const string WindowShotVariable = "BRIN_WINDOW_SCREENSHOT";

    private static void Prepare(string flow, string dataDir)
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
        File.WriteAllText(prefs, "{ \"TextSize\": 2, \"CheckBefore\": 1" + (seen.Length > 0 ? ", " + seen : "") + " }");
    }

    private void Play(string flow, LiveGame game)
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
                // size (whether or not a read-aloud row lies above it): Larger goes round to
                // Normal and back up to Larger, with the panel re-laid out at each.
                game.Press("shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab");
                game.KeyUntilLogged("Return", "Text size: Normal");
                game.KeyUntilLogged("Return", "Text size: Large");
                game.KeyUntilLogged("Return", "Text size: Larger");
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
