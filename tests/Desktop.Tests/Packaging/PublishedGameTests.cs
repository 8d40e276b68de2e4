using System.Globalization;
using System.Reflection.PortableExecutable;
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

    [Fact]
    public void ThePublishedFolder_RunsAsItIs_AndANewPlayerReachesTheNameScreen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-publish-" + Guid.NewGuid().ToString("N")[..8]);
        var publish = Run(GameProcess.DotnetHost(), RepoLayout.Root, TimeSpan.FromMinutes(5), null,
            "publish", Path.Combine("src", "Desktop"), "-c", RepoLayout.Configuration, "-r", "linux-x64", "-o", folder, "-nologo");
        Assert.True(publish.ExitCode == 0, "dotnet publish failed:\n" + publish);

        var launcher = Path.Combine(folder, "Brin");
        Assert.True(File.Exists(launcher), "No launcher in " + folder);
        Assert.True(File.Exists(Path.Combine(folder, "StreamingAssets", "BrinDB.db")), "The catalogue is not in " + folder);
        // The catalogue tool is a build step, not part of the game.
        Assert.Empty(Directory.GetFiles(folder, "BuildCatalogue*"));
        foreach (var assembly in new[] { "Brin.dll", "Brin.Game.dll", "Brin.Platform.dll" })
        {
            Assert.True(IsPrecompiled(Path.Combine(folder, assembly)), assembly + " was published without ReadyToRun code.");
        }

        if (_display.Display is null)
        {
            _output.WriteLine("SKIPPED the run: " + _display.SkipReason);
            return;
        }
        var dataDir = WindowRunner.FreshFolder("published-game");
        var shot = WindowRunner.ScreenshotPath("published-game-name-screen");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
            // Where the runtime is, as an installed one would tell the launcher.
            ["DOTNET_ROOT"] = DotnetRoot(),
        };
        var game = Run(launcher, Path.GetTempPath(), TimeSpan.FromMinutes(2), env,
            "--data-dir", dataDir, "--exit-after", "6", "--screenshot", shot, "--seed", "7");
        Assert.True(game.ExitCode == 0, "The published game did not run cleanly:\n" + game);

        var log = WindowRunner.LogOf(dataDir);
        Assert.DoesNotContain("Database file not found", log + game.AllOutput);
        Assert.Contains("Switching to: NameCelebrityView", log);
        Pixels.AssertLooksDrawn(PngImage.Load(shot), shot);
    }

    private static bool IsPrecompiled(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    private static string? DotnetRoot()
    {
        var host = GameProcess.DotnetHost();
        if (host == "dotnet")
        {
            return Environment.GetEnvironmentVariable("DOTNET_ROOT");
        }
        return Path.GetDirectoryName(Path.GetFullPath(new FileInfo(host).ResolveLinkTarget(true)?.FullName ?? host));
    }

    private GameRun Run(string program, string workingDirectory, TimeSpan limit, IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var run = GameProcess.RunProgram(program, args, workingDirectory, env, limit);
        _output.WriteLine(Path.GetFileName(program) + " " + string.Join(' ', args) + string.Create(CultureInfo.InvariantCulture, $": {run}"));
        return run;
    }
}
