using Brin.Game.Tests;
using System.Globalization;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests.Frame;

/// <summary>
/// A window manager that holds the new window back before showing it (twm waiting for the player
/// to place it, with the screen grabbed): the start waits without using the processor and a
/// polite kill still ends it. On a screen of its own, since the hold would stop every window.
/// </summary>
[Collection("RealWindow")]
public sealed class HeldWindowTests
{
    private readonly ITestOutputHelper _output;

    public HeldWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [SkippableFact]
    public void AStartWhoseWindowIsHeldBack_WaitsWithoutSpinning_AndEndsOnSigterm()
    {
        CannotRun.SkipIf(ManagedScreen.Missing(), _output);
        using var screen = ManagedScreen.Start(holdsNewWindows: true);
        Assert.NotNull(screen);
        var dataDir = WindowRunner.FreshFolder("held-window");
        using var game = LiveGame.Start(screen!.Display, dataDir, WindowRunner.ScreenshotPath("held-window"), _output);

        // Past the start's own work (fonts, the first compilations), into the wait for the window.
        LiveGame.Settle(6);
        Assert.True(game.IsRunning, "The game ended while its window was held:\n" + game.Output);
        var before = CpuSeconds(game.ProcessId);
        LiveGame.Settle(3);
        var used = CpuSeconds(game.ProcessId) - before;
        _output.WriteLine($"{used:0.00} s of processor time on the main thread in 3 s of waiting");
        Assert.DoesNotContain("First frame drawn", game.Log, StringComparison.Ordinal);

        Assert.Equal(0, Posix.Kill(game.ProcessId, Posix.SigTerm));
        var code = game.WaitForExit(10);
        _output.WriteLine("exit " + code);
        Assert.True(used < 0.6, $"The waiting start's main thread used {used:0.00} s of processor time in 3 s.");
    }

    // User and system time of the game's main thread, from /proc. (The sound library's thread is
    // left out: on the tests' null sound device it polls without pause whatever the game does.)
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/task/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }
}
