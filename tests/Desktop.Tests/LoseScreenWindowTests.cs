using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// A star whose security ran out, in the real window with the keyboard alone: the kind game-over
/// bubble, then the summary of the run, which survives a quit, and only its button starts over.
/// </summary>
[Collection("RealWindow")]
public sealed class LoseScreenWindowTests
{
    private const string MainScreen = "Switching to: MainGameView";
    private const string LoseScreen = "Switching to: LoseModalView";

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public LoseScreenWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    [SkippableFact]
    public void A_fired_star_sees_how_the_run_went_before_enter_on_start_again_wipes_the_save()
    {
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("lose-screen");
        // Connected to a safe Snapwhirl (2) and a risky Clipzy (4), security used up, level 3.
        SavedPlayer.Write(dir,
            new SavedPlayer.CelebrityRow { Name = "Window Star", MeasureHappiness = 0.5f, MeasureMoney = 0.5f, MeasurePopularity = 0.5f, MeasureSecurity = 0f, ConnectedSocialMediaEntities = "2,4" },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 3, SuccessfullyBlamedCulprits = 1 });

        // First run: the bubble, then the summary; quitting there keeps the player as saved.
        var summaryShot = WindowRunner.ScreenshotPath("lose-screen-summary");
        using (var game = LiveGame.Start(_display.Display!, dir, summaryShot, _output))
        {
            game.WaitForLog(MainScreen);
            game.KeyUntilLogged("Return", LoseScreen);
            Assert.Equal(0, game.Quit());
            _output.WriteLine("Screenshot: " + summaryShot);
        }
        Assert.Equal("Window Star", Assert.Single(SavedPlayer.Celebrities(dir)).Name);
        Assert.Equal(3, Assert.Single(SavedPlayer.Progress(dir)).CelebrityLevel);

        // Second run: the same way to the summary, and Enter on its one button starts over.
        var shot = WindowRunner.ScreenshotPath("lose-screen-started-over");
        using (var game = LiveGame.Start(_display.Display!, dir, shot, _output))
        {
            game.WaitForLog(MainScreen);
            game.KeyUntilLogged("Return", LoseScreen);
            game.KeyUntilLogged("Return", "Switching to: NameCelebrityView");
            Assert.Equal(0, game.Quit());
        }

        var celebrity = Assert.Single(SavedPlayer.Celebrities(dir));
        Assert.Null(celebrity.Name);
        Assert.Null(celebrity.ConnectedSocialMediaEntities);
        var progress = Assert.Single(SavedPlayer.Progress(dir));
        Assert.False(progress.Initialized);
        Assert.Equal(1, progress.CelebrityLevel);
        Assert.Equal(2, WindowRunner.CountLinesContaining(WindowRunner.LogOf(dir), LoseScreen));
    }
}
