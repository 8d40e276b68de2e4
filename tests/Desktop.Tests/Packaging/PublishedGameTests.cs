using System.Globalization;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The folder `dotnet publish src/Desktop -c Release -r linux-x64` makes is the game a player is
/// given: it must start from its own launcher with nothing else beside it, precompiled, and a new
/// player must reach the name screen (which needs the shipped catalogue).
/// </summary>
[Collection("RealWindow")]
public sealed class PublishedGameTests
{
    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public PublishedGameTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void ThePublishedFolder_RunsAsItIs_AndANewPlayerReachesTheNameScreen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-publish-" + Guid.NewGuid().ToString("N")[..8]);
        var publish = Run(GameProcess.DotnetHost(), RepoLayout.Root, TimeSpan.FromMinutes(5), null,
            "publish", Path.Combine("src", "Desktop"), "-c", RepoLayout.Configuration, "-r", "linux-x64", "-o", folder, "-nologo");
        Assert.True(publish.ExitCode == 0, "dotnet publish failed:\n" + publish);

        var launcher = Path.Combine(folder, "Brin");
        Assert.True(File.Exists(launcher), "No launcher in " + folder);
        Assert.True(File.Exists(Path.Combine(folder, "StreamingAssets", "BrinDB.db")), "The catalogue is not in " + folder);
        Assert.True(File.Exists(Path.Combine(folder, "StreamingAssets", "about-brin.html")), "The game's own About page is not in " + folder);
        // The other languages' sites and About page travel with it.
        foreach (var translated in new[] { "sites.es.json", "about-brin.es.html" })
        {
            Assert.True(File.Exists(Path.Combine(folder, "StreamingAssets", translated)), translated + " is not in " + folder);
        }
        // The catalogue tool is a build step, not part of the game.
        Assert.Empty(Directory.GetFiles(folder, "BuildCatalogue*"));
        // Published as native code: the launcher is the program itself, and no managed game
        // assembly or runtime travels with it.
        Assert.True(IsNativeProgram(launcher), launcher + " is not a native program.");
        foreach (var managed in new[] { "Brin.dll", "Brin.Game.dll", "Brin.Platform.dll", "libcoreclr.so" })
        {
            Assert.False(File.Exists(Path.Combine(folder, managed)), managed + " was published beside the native program.");
        }

        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("published-game");
        var shot = WindowRunner.ScreenshotPath("published-game-name-screen");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
            // The native program needs no runtime: none is named to it.
            ["DOTNET_ROOT"] = null,
        };
        var game = Run(launcher, Path.GetTempPath(), TimeSpan.FromMinutes(2), env,
            "--data-dir", dataDir, "--exit-after", "6", "--screenshot", shot, "--seed", "7");
        Assert.True(game.ExitCode == 0, "The published game did not run cleanly:\n" + game);

        var log = WindowRunner.LogOf(dataDir);
        Assert.DoesNotContain("Database file not found", log + game.AllOutput);
        Assert.Contains("Switching to: NameCelebrityView", log);
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    private static bool IsNativeProgram(string path)
    {
        var head = new byte[4];
        using var stream = File.OpenRead(path);
        return stream.Read(head, 0, 4) == 4 && head is [0x7F, (byte)'E', (byte)'L', (byte)'F'];
    }

    private GameRun Run(string program, string workingDirectory, TimeSpan limit, IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var run = GameProcess.RunProgram(program, args, workingDirectory, env, limit);
        _output.WriteLine(Path.GetFileName(program) + " " + string.Join(' ', args) + string.Create(CultureInfo.InvariantCulture, $": {run}"));
        return run;
    }
}
