using System.Diagnostics;
using Brin.Game.Tests;
using Brin.Game.Tests.Hostile;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The real game losing its saved game while it runs: the file removed from under it, and the
/// disk filling up (a small memory filesystem as the data folder, which needs root). The game
/// plays on, says so on the screen, and nothing the player had is lost.
/// </summary>
[Collection("RealWindow")]
public sealed class SaveFailureWindowTests
{
    private const float MoneyButtonX = 206f;
    private const float MoneyButtonY = 875f;
    private const string MainScreen = "Switching to: MainGameView";
    private const string JobsScreen = "Switching to: Resource_MoneyView";

    // The line about saving sits under the top bar: canvas rows 92 to 152.
    private const int LineTop = 96;
    private const int LineBottom = 148;

    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public SaveFailureWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private static void WritePlayer(string dataDir) =>
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow { Name = "Kept Star", MeasureHappiness = 0.5f, MeasureMoney = 0.4f, MeasurePopularity = 0.5f, MeasureSecurity = 1f },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });

    // Plans are saved each time the main screen shows; with the disk full they are held.
    private static void FillUntilASaveIsRefused(LiveGame game, string filler)
    {
        SmallDisk.Fill(filler, 16 * 1024);
        var watch = Stopwatch.StartNew();
        while (!game.Output.Contains("Could not save the game (", StringComparison.Ordinal))
        {
            Assert.True(watch.Elapsed.TotalSeconds < 60, "No save was refused:\n" + game.Output);
            OpenAndLeaveTheJobs(game);
        }
    }

    /// <summary>To the jobs screen and back: each time the main screen shows, the week is planned and saved.</summary>
    private static void OpenAndLeaveTheJobs(LiveGame game)
    {
        var jobs = game.CountInLog(JobsScreen);
        var main = game.CountInLog(MainScreen);
        game.ClickUntil(MoneyButtonX, MoneyButtonY, JobsScreen, jobs + 1);
        game.ClickUntil(MoneyButtonX, MoneyButtonY, MainScreen, main + 1);
    }

    private static void AssertPlayerKept(string dataDir)
    {
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        var progress = Assert.Single(SavedPlayer.Progress(dataDir));
        Assert.Equal(("Kept Star", 0.4f), (celebrity.Name, celebrity.MeasureMoney));
        Assert.True(progress.Initialized);
        Assert.Equal(2, progress.CelebrityLevel);
    }

    private static int LinePixels(PngImage image, UiColor colour)
    {
        var n = 0;
        for (var y = LineTop; y < LineBottom; y++)
        {
            for (var x = 40; x < image.Width - 40; x++)
            {
                if (image.IsNear(x, y, colour, 30))
                {
                    n++;
                }
            }
        }
        return n;
    }

    [SkippableFact]
    public void ASavedGameRemovedWhilePlaying_IsWrittenAgainAtTheNextSave_AndTheNextStartFindsThePlayer()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("save-file-removed");
        WritePlayer(dataDir);
        var shot = WindowRunner.ScreenshotPath("save-file-removed");
        var database = Path.Combine(dataDir, SavedPlayer.DatabaseName);

        using (var game = LiveGame.Start(_display.Display!, dataDir, shot, _output))
        {
            game.WaitForLog(MainScreen);
            File.Delete(database);
            OpenAndLeaveTheJobs(game);
            game.WaitForLog("was removed while the game ran; it was written again from the running game.");
            Assert.Equal(0, game.Quit());
            Assert.Equal(0, game.CountInLog("Could not save the game"));
        }

        AssertPlayerKept(dataDir);
        var next = WindowRunner.ScreenshotPath("save-file-removed-next-start");
        using var again = LiveGame.Start(_display.Display!, dataDir, next, _output);
        again.WaitForLog(MainScreen);
        Assert.Equal(0, again.Quit());
        Assert.DoesNotContain("damaged", again.Log, StringComparison.Ordinal);
        AssertPlayerKept(dataDir);
    }

    [SkippableFact]
    public void ADiskThatFillsWhilePlaying_ShowsOneLine_AndOnceThereIsRoomSavesAndSaysSo()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("save-disk-full");
        CannotRun.SkipIf(SmallDisk.Mount(dataDir, "size=3m") ? null : "cannot mount a small filesystem here (needs root).", _output);
        try
        {
            WritePlayer(dataDir);
            var shot = WindowRunner.ScreenshotPath("save-disk-full");
            var filler = Path.Combine(dataDir, "filler");
            using (var game = LiveGame.Start(_display.Display!, dataDir, shot, _output))
            {
                game.WaitForLog(MainScreen);
                FillUntilASaveIsRefused(game, filler);
                LiveGame.Settle(3);
                File.Delete(filler);
                game.WaitForLog(DataManager.SavedAgainLogLine[..20]);
                Assert.Equal(0, game.Quit());
                Assert.Equal(1, WindowRunner.CountLinesContaining(game.Output, "Could not save the game ("));
                // brin.log goes on after the disk had room again, with the refusal or a count of what it lost.
                Assert.True(game.CountInLog("Could not save the game (") + game.CountInLog("log lines could not be written to this file") > 0, game.Log);
            }

            var image = PngImage.Load(shot);
            Assert.True(LinePixels(image, Theme.Good) > 2000, "No line that saving works again under the top bar: " + shot);
            AssertPlayerKept(dataDir);
        }
        finally
        {
            SmallDisk.Unmount(dataDir);
        }
    }

    [SkippableFact]
    public void AGameQuitWhileTheDiskIsFull_ShowsTheLineUntilTheEnd_AndTheNextStartFindsTheLastSave()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("save-disk-full-quit");
        CannotRun.SkipIf(SmallDisk.Mount(dataDir, "size=3m") ? null : "cannot mount a small filesystem here (needs root).", _output);
        try
        {
            WritePlayer(dataDir);
            var shot = WindowRunner.ScreenshotPath("save-disk-full-quit");
            var filler = Path.Combine(dataDir, "filler");
            using (var game = LiveGame.Start(_display.Display!, dataDir, shot, _output))
            {
                game.WaitForLog(MainScreen);
                FillUntilASaveIsRefused(game, filler);
                LiveGame.Settle(1);
                Assert.Equal(0, game.Quit());
                Assert.Contains("The game closed while saving was failing (the disk is full)", game.Output, StringComparison.Ordinal);
            }

            var image = PngImage.Load(shot);
            Assert.True(LinePixels(image, Theme.Danger) > 2000, "No line about saving under the top bar: " + shot);
            File.Delete(filler);
            AssertPlayerKept(dataDir);
            var next = WindowRunner.ScreenshotPath("save-disk-full-quit-next-start");
            using var again = LiveGame.Start(_display.Display!, dataDir, next, _output);
            again.WaitForLog(MainScreen);
            Assert.Equal(0, again.Quit());
            AssertPlayerKept(dataDir);
        }
        finally
        {
            SmallDisk.Unmount(dataDir);
        }
    }
}
