using Brin.Platform;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// Two copies of the game on one data folder: the second says so in a window of its own and
/// touches no file there; a first copy killed outright leaves no lock behind. Real processes.
/// </summary>
[Collection("RealWindow")]
public sealed class SecondCopyWindowTests
{
    private const string AlreadyRunningLine = "Brin is already running with this saved game.";

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public SecondCopyWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
        _runner = new WindowRunner(display, output);
    }

    [SkippableTheory]
    [InlineData("Return")]
    [InlineData("Escape")]
    public void ASecondCopy_SaysSoInItsOwnWindow_ClosesByKey_AndWritesNothingInTheFolder(string key)
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("second-copy-" + key);
        using var first = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("second-copy-first"), _output);
        first.WaitForLog("Switching to: NameCelebrityView", seconds: 60);
        // The first copy is held still while the second runs, so any file that changes is the second's doing.
        Assert.Equal(0, Posix.Kill(first.ProcessId, Posix.SigStop));
        try
        {
            var before = Listing(dataDir);
            var shot = WindowRunner.ScreenshotPath("second-copy");
            using var second = LiveGame.Start(_display.Display!, dataDir, shot, _output);
            second.Focus();
            LiveGame.Settle(1.0);
            second.Key(key);
            Assert.Equal(ExitCodes.AlreadyRunning, second.WaitForExit());

            Assert.Equal(1, WindowRunner.CountLinesContaining(second.Output, AlreadyRunningLine));
            Assert.Equal(before, Listing(dataDir));
            Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
        }
        finally
        {
            Posix.Kill(first.ProcessId, Posix.SigCont);
        }
        first.Quit();
        Assert.DoesNotContain(AlreadyRunningLine, first.Log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AFirstCopyKilledOutright_LeavesNoLock_AndTheNextCopyPlays()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("second-copy-after-kill");
        using (var first = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("second-copy-killed"), _output))
        {
            first.WaitForLog("Switching to: NameCelebrityView", seconds: 60);
            Assert.Equal(0, Posix.Kill(first.ProcessId, Posix.SigKill));
            Assert.Equal(137, first.WaitForExit());
        }
        Assert.True(File.Exists(Path.Combine(dataDir, InstanceLock.FileName)));

        using var next = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("second-copy-next"), _output);
        next.WaitForLog("Switching to: NameCelebrityView", seconds: 60);
        next.Quit();
        Assert.DoesNotContain(AlreadyRunningLine, next.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyWithoutADisplay_SaysSoOnTheTerminal_WithItsOwnExitCode_AndWritesNothing()
    {
        var dataDir = WindowRunner.FreshFolder("second-copy-no-display");
        File.WriteAllText(Path.Combine(dataDir, "brin.log"), "the first copy's log\n");
        // This test holds the folder as a running copy would: the lock is the same across processes.
        using var held = InstanceLock.TryTake(dataDir, out _);
        Assert.NotNull(held);
        var before = Listing(dataDir);

        var run = GameProcess.Run(["--data-dir", dataDir], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == ExitCodes.AlreadyRunning, run.ToString());
        Assert.Equal(AlreadyRunningLine, run.StdErr.Trim());
        Assert.Equal(before, Listing(dataDir));
    }

    // Every file and folder below the data folder with its size and last write, and the folder's own.
    private static string Listing(string folder)
    {
        var lines = new List<string> { "." + " " + Directory.GetLastWriteTimeUtc(folder).Ticks };
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(entry);
            var size = info.Exists ? info.Length : -1;
            lines.Add($"{Path.GetRelativePath(folder, entry)} {size} {File.GetLastWriteTimeUtc(entry).Ticks}");
        }
        return string.Join('\n', lines);
    }
}
