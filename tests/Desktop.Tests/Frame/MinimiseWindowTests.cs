using Brin.Game.Tests;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests.Frame;

/// <summary>
/// Minimising the window is the desktop's "sent to the background": the game stops drawing,
/// tells the scene it is paused, and keeps its clock running at a slow tick; shown again, it draws
/// and tells the scene it is back. Played on a screen of its own with a window manager (twm), since
/// the shared test screen has none to minimise with.
/// </summary>
[Collection("RealWindow")]
public sealed class MinimiseWindowTests
{
    private const string Minimised = "Window minimised";
    private const string ShownAgain = "Window shown again";
    private const string PauseNotice = "Application paused, sending data";
    private const string ResumeNotice = "Application resumed, sending data";

    private readonly ITestOutputHelper _output;

    public MinimiseWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [SkippableFact]
    public void AMinimisedGame_PausesAndComesBack_AndItsClockRunsOnWhileHidden()
    {
        CannotRun.SkipIf(ManagedScreen.Missing(), _output);
        using var screen = ManagedScreen.Start();
        Assert.NotNull(screen);
        var dataDir = WindowRunner.FreshFolder("minimise");
        var shot = WindowRunner.ScreenshotPath("minimise");

        // The game ends itself after 14 seconds of game time: it can only get there with its
        // window minimised if the loop goes on ticking while nothing is drawn.
        using var game = LiveGame.Start(screen!.Display, dataDir, shot, _output, exitAfter: 14);
        var window = screen.WaitForWindow(game.ProcessId, TimeSpan.FromSeconds(30));
        LiveGame.Settle(0.5);

        UntilLogged(game, () => screen.Xdo("windowminimize", window), Minimised, 1);
        LiveGame.Settle(1.0);
        UntilLogged(game, () => screen.Xdo("windowmap", window), ShownAgain, 1);
        LiveGame.Settle(1.0);
        UntilLogged(game, () => screen.Xdo("windowminimize", window), Minimised, 2);

        var until = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (game.IsRunning)
        {
            Assert.True(DateTime.UtcNow < until, "The minimised game's clock stood still: it never reached its end.\n" + game.Log);
            Thread.Sleep(100);
        }
        game.Quit();
        var log = game.Log;
        _output.WriteLine(log);
        Assert.Equal(2, WindowRunner.CountLinesContaining(log, Minimised));
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, ShownAgain));
        // The scene hears each change: paused, back, paused; the way back is never told as a pause.
        Assert.Equal(2, WindowRunner.CountLinesContaining(log, PauseNotice));
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, ResumeNotice));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    // A request sent while the window manager is still taking the window on is lost: ask again
    // until the game says it heard.
    private static void UntilLogged(LiveGame game, Action ask, string line, int times)
    {
        for (var attempt = 0; attempt < 5 && game.CountInLog(line) < times; attempt++)
        {
            ask();
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(2);
            while (game.CountInLog(line) < times && DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
            }
        }
        game.WaitForLog(line, times, seconds: 2);
    }
}
