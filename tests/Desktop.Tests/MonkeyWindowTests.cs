using System.Diagnostics;
using Brin.Game.Tests;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// A returning player's game in a real window, given random clicks, drags and keys through
/// xdotool for a while: at the end it still runs, and its log holds no exception. The suite plays
/// for 25 seconds; <c>BRIN_WINDOW_MONKEY_SECONDS=240 dotnet test tests/Desktop.Tests --filter FullyQualifiedName~MonkeyWindowTests</c>
/// plays for four minutes.
/// </summary>
[Collection("RealWindow")]
public sealed class MonkeyWindowTests(DisplayServer display, ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;

    private static readonly string[] Keys =
    [
        "Return", "Escape", "Tab", "shift+Tab", "Left", "Right", "Up", "Down", "space", "BackSpace",
        "1", "2", "3", "4", "5", "a", "m", "z",
    ];

    /// <summary>
    /// An unset, non-numeric, zero or negative value falls back to 25.
    /// </summary>
    private static int Seconds =>
        int.TryParse(Environment.GetEnvironmentVariable("BRIN_WINDOW_MONKEY_SECONDS"), out var s) && s > 0 ? s : 25;

    [SkippableFact]
    public void Random_clicks_drags_and_keys_on_a_returning_player_leave_the_game_running_without_an_exception()
    {
        var runner = new WindowRunner(display, output);
        runner.SkipUnlessDisplay();
        if (!OperatingSystem.IsLinux())
        {
            CannotRun.Skip("The stand-in web page opener is a shell script.", output);
            return; // the platform analyzer cannot see that Skip never returns
        }
        var dir = WindowRunner.FreshFolder("monkey-window");
        SavedPlayer.Write(dir,
            new SavedPlayer.CelebrityRow { Name = "Monkey Star", MeasureHappiness = 0.6f, MeasureMoney = 0.6f, MeasurePopularity = 0.5f, MeasureSecurity = 0.9f, NotificationsMoneyDifficulty = "123", NotificationsPopularity = 2 },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        // The About page's links would start a browser: a stand-in opener that does nothing takes them.
        var tools = Directory.CreateDirectory(Path.Combine(dir, "tools")).FullName;
        var opener = Path.Combine(tools, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\nexit 0\n");
        // A newly written file has no execute permission, so without this the script could not be
        // run as a command.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The tools folder goes first because PATH is searched in order, so this xdg-open is found
        // before an installed one.
        var env = new Dictionary<string, string?> { ["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };

        var shot = WindowRunner.ScreenshotPath("monkey-window");
        // The limit grows with the play time, 145 for the default 25, which leaves room for
        // start-up and quitting.
        using var game = LiveGame.Start(display.Display!, dir, shot, output, env, exitAfter: Seconds + 120);
        game.WaitForLog("Switching to: MainGameView");

        // The fixed seed repeats the same sequence of choices, but the clock decides how many are
        // played, so two runs may stop at different points in it.
        var rng = new Random(13);
        var clock = Stopwatch.StartNew();
        var actions = new List<string>();
        while (clock.Elapsed.TotalSeconds < Seconds && game.IsRunning)
        {
            // Of the ten equally likely values, 0 to 4 click, 5 drags and 6 to 9 press a key.
            switch (rng.Next(10))
            {
                case < 5:
                    // The upper bound is exclusive, so x runs from 8 to 531 and y from 8 to 951,
                    // clear of the window's edges.
                    var (x, y) = (rng.Next(8, Width - 8), rng.Next(8, Height - 8));
                    actions.Add($"click {x},{y}");
                    game.Click(x, y);
                    break;
                case < 6:
                    var (fx, fy, tx, ty) = (rng.Next(8, Width - 8), rng.Next(8, Height - 8), rng.Next(8, Width - 8), rng.Next(8, Height - 8));
                    actions.Add($"drag {fx},{fy} to {tx},{ty}");
                    game.Drag(fx, fy, tx, ty, steps: 6);
                    break;
                default:
                    var key = Keys[rng.Next(Keys.Length)];
                    actions.Add("key " + key);
                    game.Key(key);
                    break;
            }
        }

        var log = game.Log;
        output.WriteLine($"{actions.Count} actions in {clock.Elapsed.TotalSeconds:0} s: " + string.Join("; ", actions));
        // This comes before Quit, since afterwards a game that had died early could not be told
        // from one that was closed.
        Assert.True(game.IsRunning, "the game ended during the run:\n" + game.Output);
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.Equal(0, game.Quit());
        // The log is read again because shutting down can add lines that the earlier copy lacks.
        Assert.DoesNotContain("Exception", game.Log, StringComparison.Ordinal);
    }
}
