/*
 * Builds the Debian package into a fresh folder, installs it system-wide, checks what landed,
 * plays one timed session on a saved game and removes it again, all in one test because each stage
 * needs the one before. Both skip checks come before anything is built or installed. External
 * programs are started through Run, which copies the result to the test output and leaves judging
 * the exit code to the caller. Once the install has succeeded, the removal sits in a finally
 * block, so a failed check in between still uninstalls.
 */
using System.Globalization;
using Brin.Game.Tests;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The Debian package a school installs: built by build/package-deb.sh, installed with apt-get on
/// this machine, started from its /usr/bin/brin launcher on a returning player's saved game, and
/// removed again without leaving the program behind. It changes the machine, so it runs only where
/// that is asked for: CI sets BRIN_PACKAGE_TEST=1 when it runs as root.
/// </summary>
[Collection("RealWindow")]
public sealed class DebianPackageTests
{
    /// <summary>
    /// A wrong path would pass the leftover checks at the end, so the same constants must first be
    /// found present after the install.
    /// </summary>
    private const string Program = "/usr/bin/brin";
    private const string Folder = "/usr/lib/brin";

    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public DebianPackageTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void The_package_installs_starts_a_returning_player_on_the_main_screen_and_removes_cleanly()
    {
        // A null reason lets the test go on. Only the exact value "1" gives null; an unset
        // variable or "true" skips.
        CannotRun.SkipIf(Environment.GetEnvironmentVariable("BRIN_PACKAGE_TEST") == "1" ? null
            : "installs a system package; set BRIN_PACKAGE_TEST=1 (as root) to run it.", _output);
        // The fallback text matters: without it, a missing display that came with no reason would
        // yield null and the test would go on.
        CannotRun.SkipIf(_display.Display is null ? _display.SkipReason ?? "There is no screen." : null, _output);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Display, ["WAYLAND_DISPLAY"] = null };
        var dist = WindowRunner.FreshFolder("deb");
        var build = Run("bash", RepoLayout.Root, TimeSpan.FromMinutes(10), env,
            Path.Combine(RepoLayout.Root, "build", "package-deb.sh"), dist);
        Assert.True(build.ExitCode == 0, "build/package-deb.sh failed:\n" + build);
        // Fails on no package as well as on two, so the path installed below is unambiguous.
        var deb = Assert.Single(Directory.GetFiles(dist, "brin_*.deb"));

        // The path contains a slash, which makes apt-get take it as a local file and not as a
        // package name to look up. Nobody is there to answer prompts, hence -y.
        var install = Run("apt-get", dist, TimeSpan.FromMinutes(5), null, "install", "-y", "-q", "--no-install-recommends", deb);
        Assert.True(install.ExitCode == 0, "apt-get install failed:\n" + install);
        try
        {
            Assert.True(File.Exists(Program) && File.Exists(Path.Combine(Folder, "StreamingAssets", "BrinDB.db")), "The package put no program or catalogue in place.");
            // Compiled to native code: no .NET runtime and no managed assemblies of the game beside it.
            var managed = new[] { "libcoreclr.so", "System.Private.CoreLib.dll", "Brin.dll", "Brin.Game.dll" }
                .Where(name => File.Exists(Path.Combine(Folder, name))).ToList();
            Assert.True(managed.Count == 0, "The package holds a runtime or managed code: " + string.Join(", ", managed));
            // Started from the temp folder, so the launcher can't lean on the working directory to
            // find its files.
            var help = Run(Program, Path.GetTempPath(), TimeSpan.FromMinutes(1), null, "--help");
            Assert.True(help.ExitCode == 0 && help.StdOut.Contains("--data-dir", StringComparison.Ordinal), "brin --help:\n" + help);

            var dataDir = WindowRunner.FreshFolder("deb-returning-player");
            // A named celebrity and an Initialized progress row are what set this start apart from
            // a new player's, which would stop at the name screen.
            SavedPlayer.Write(dataDir,
                new SavedPlayer.CelebrityRow
                {
                    Name = "Pia Package",
                    MeasureHappiness = 0.7f,
                    MeasureMoney = 0.45f,
                    MeasurePopularity = 0.6f,
                    MeasureSecurity = 0.8f,
                    BlendShapeValue = 0.5f,
                    HeadSizeValue = 0.5f,
                    SkinColorR = 0.87f,
                    SkinColorG = 0.67f,
                    SkinColorB = 0.53f,
                    NotificationsMoneyDifficulty = "1",
                },
                new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2, CelebrityLevelProgress = 0.4f });
            var shot = WindowRunner.ScreenshotPath("deb-installed-main-screen");
            // The game quits by itself through --exit-after, so the two-minute limit only matters
            // if it hangs.
            var game = Run(Program, Path.GetTempPath(), TimeSpan.FromMinutes(2), env,
                "--data-dir", dataDir, "--exit-after", "7", "--screenshot", shot, "--seed", "7");
            Assert.True(game.ExitCode == 0, "The installed game did not run cleanly:\n" + game);
            var log = WindowRunner.LogOf(dataDir);
            Assert.Contains("Switching to: MainGameView", log);
            Assert.DoesNotContain("Database file not found", log + game.AllOutput);
            // Every file the start reads and writes (designer tables, preferences, reminders, records) went through the compiled readers.
            Assert.DoesNotContain("[Error]", log);
            Assert.Contains("\"celebrityName\": \"Pia Package\"", File.ReadAllText(Path.Combine(dataDir, "records.json")));
            Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
        }
        finally
        {
            var remove = Run("apt-get", dist, TimeSpan.FromMinutes(5), null, "remove", "-y", "-q", "--purge", "brin");
            Assert.True(remove.ExitCode == 0, "apt-get remove failed:\n" + remove);
        }
        // Reached only when the checks above and the removal have passed.
        Assert.False(File.Exists(Program), Program + " is still there after the package was removed.");
        Assert.False(Directory.Exists(Folder), Folder + " is still there after the package was removed.");
    }

    private GameRun Run(string program, string workingDirectory, TimeSpan limit, IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var run = GameProcess.RunProgram(program, args, workingDirectory, env, limit);
        // Written before the caller asserts, so the output also covers failed runs. For
        // /usr/bin/brin with --help the line starts "brin --help: ".
        _output.WriteLine(Path.GetFileName(program) + " " + string.Join(' ', args) + string.Create(CultureInfo.InvariantCulture, $": {run}"));
        return run;
    }
}
