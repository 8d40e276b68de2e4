using System.Xml.Linq;
using Brin.Game.Tests;

namespace Brin.Desktop.Tests;

/// <summary>
/// A window test that finds no screen (no DISPLAY, no Xvfb) must be reported as skipped, never as
/// passed with nothing checked; and where CI has installed everything (BRIN_NO_SKIPS=1) as failed.
/// The test runner itself is asked, about a real window test of this very build.
/// </summary>
public sealed class WindowTestSkipTests
{
    private const string WindowTest = "Brin.Desktop.Tests.RealWindowTests.FirstStart_WritesTheNewPlayer_ShowsTheLoadingScreen_AndQuitsCleanly";

    [Theory]
    [InlineData(false, "NotExecuted")]
    [InlineData(true, "Failed")]
    public void A_window_test_without_a_screen_is_skipped_or_fails_where_skips_are_not_allowed(bool noSkips, string outcome)
    {
        var folder = Directory.CreateTempSubdirectory("brin-no-xvfb-").FullName;
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            // A PATH with nothing on it: the runner's display server finds no Xvfb to start.
            ["PATH"] = folder,
            [CannotRun.NoSkipsVariable] = noSkips ? "1" : null,
        };
        var run = GameProcess.RunProgram(GameProcess.DotnetHost(),
            ["test", typeof(WindowTestSkipTests).Assembly.Location, "--filter", "FullyQualifiedName=" + WindowTest,
             "--logger", "trx;LogFileName=run.trx", "--results-directory", folder],
            folder, env, TimeSpan.FromMinutes(2));

        var trx = Path.Combine(folder, "run.trx");
        Assert.True(File.Exists(trx), "The runner wrote no results:\n" + run);
        var result = Assert.Single(XDocument.Load(trx).Descendants(), e => e.Name.LocalName == "UnitTestResult");
        Assert.True(outcome == (string?)result.Attribute("outcome"), "Expected " + outcome + ":\n" + result);
        Assert.Contains("SKIPPED: No DISPLAY is set and Xvfb is not installed", result.Value);
        Assert.Equal(noSkips ? 1 : 0, run.ExitCode);
    }
}
