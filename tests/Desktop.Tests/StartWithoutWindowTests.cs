/*
 * Starts the built game through GameProcess.Run with arguments or display variables that must end
 * it early, then checks the exit code and the exact text on its output streams. The codes tell the
 * cases apart: 0 for help, 1 for a display that cannot be used, 2 for a command line that cannot
 * be read. The display tests also give the game a data folder of its own and, in two cases, read
 * the message back from brin.log there. Nothing here needs a screen, so these tests run on any
 * machine.
 */
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>Starts that end before any window: no display, a bad command line, --help.</summary>
public sealed class StartWithoutWindowTests
{
    private readonly ITestOutputHelper _output;

    public StartWithoutWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void WithoutADisplay_TheGameSaysSoInOneLine_AndExitsNonZero()
    {
        // Eight hex digits of a new GUID give each run its own folder, so the log read below holds
        // this run only.
        var dataDir = Path.Combine(Path.GetTempPath(), "brin-no-display-" + Guid.NewGuid().ToString("N")[..8]);
        // A null value removes the variable from the child's environment, so the tester's own
        // desktop does not leak in.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(["--data-dir", dataDir, "--exit-after", "2"], env, TimeSpan.FromSeconds(30));
        _output.WriteLine(run.ToString());

        // Must be checked beside the exit code: a run killed at the limit reports -1, which would
        // pass as non-zero.
        Assert.False(run.TimedOut, run.ToString());
        Assert.NotEqual(0, run.ExitCode);
        // Exactly one line: a stack trace or a library's warning beside the message fails the
        // test.
        var line = Assert.Single(NonEmptyLines(run.StdErr));
        Assert.Equal("Brin needs a graphical display (no DISPLAY is set).", line);
        // The test never creates the folder, so this also proves that the game made it and opened
        // its log before giving up.
        Assert.Contains("Brin needs a graphical display (no DISPLAY is set).", File.ReadAllText(Path.Combine(dataDir, "brin.log")));
    }

    [Theory]
    [InlineData("wayland-0", "Brin needs an X11 display: DISPLAY is not set (on Wayland, XWayland provides one).")]
    public void WithOnlyAWaylandDisplay_TheGameSaysSoInOneLine_AndDoesNotCrash(string wayland, string expected)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "brin-wayland-" + Guid.NewGuid().ToString("N")[..8]);
        // Only the Wayland variable is set, which must lead to a different message than having no
        // display at all.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland };

        var run = GameProcess.Run(["--data-dir", dataDir, "--exit-after", "2"], env, TimeSpan.FromSeconds(30));
        _output.WriteLine(run.ToString());

        Assert.False(run.TimedOut, run.ToString());
        // Exactly 1, not just non-zero, since a crash would end non-zero too.
        Assert.Equal(1, run.ExitCode);
        Assert.Equal(expected, Assert.Single(NonEmptyLines(run.StdErr)));
    }

    [Fact]
    public void WithADisplayThatNoServerAnswers_TheGameTriesTwice_ThenSaysSoInOneLine()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "brin-no-server-" + Guid.NewGuid().ToString("N")[..8]);
        // No X server listens on this number here, so every connection is refused at once.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(["--data-dir", dataDir, "--exit-after", "2"], env, TimeSpan.FromSeconds(30));
        _output.WriteLine(run.ToString());

        Assert.False(run.TimedOut, run.ToString());
        Assert.Equal(1, run.ExitCode);
        // Only the last line is compared, so the first failed attempt may leave lines of its own
        // before it.
        Assert.Equal("Brin cannot reach the graphical display :987.", NonEmptyLines(run.StdErr)[^1]);
        var log = File.ReadAllText(Path.Combine(dataDir, "brin.log"));
        // The retry is proved by the log, as the final message is the same however many attempts
        // were made.
        Assert.Contains("trying once more", log);
        Assert.Contains("Brin cannot reach the graphical display :987.", log);
    }

    /// <summary>
    /// Each row becomes the argument list as it stands: unknown options, values that do not parse,
    /// a negative time, missing values and an empty one.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--seed", "seven")]
    [InlineData("--seed")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--exit-after", "soon")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "")]
    public void ABadCommandLine_GetsOneLineAndTheUsage_WithExitCode2(params string[] args)
    {
        // DISPLAY is removed as well, so exit code 2 instead of 1 shows that the arguments are
        // judged before the display is looked for.
        var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(30));
        _output.WriteLine(run.ToString());

        Assert.Equal(2, run.ExitCode);
        var lines = NonEmptyLines(run.StdErr);
        Assert.StartsWith("Brin: ", lines[0]);
        Assert.Equal("Usage: Brin [options]", lines[1]);
        // Errors belong on standard error alone; a script reading standard output must get
        // nothing.
        Assert.Equal("", run.StdOut);
    }

    [Fact]
    public void Help_PrintsTheUsage_AndExitsZero()
    {
        var run = GameProcess.Run(["--help"], new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(30));

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("Usage: Brin [options]", run.StdOut);
        // Looks for each option anywhere in the text, so the usage can be reworded or reordered
        // freely.
        foreach (var option in new[] { "--data-dir", "--seed", "--exit-after", "--screenshot", "--help" })
        {
            Assert.Contains(option, run.StdOut);
        }
        Assert.Equal("", run.StdErr);
    }

    /// <summary>
    /// Drops blank lines and a trailing carriage return but keeps indentation: "a\r\n\r\n  b\n"
    /// gives "a" and "  b".
    /// </summary>
    private static List<string> NonEmptyLines(string text)
    {
        var lines = new List<string>();
        foreach (var line in text.Split('\n'))
        {
            if (line.Trim().Length > 0)
            {
                lines.Add(line.TrimEnd('\r'));
            }
        }
        return lines;
    }
}
