using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The game's sound in a real window: with a sound device (the null ALSA device a CI machine
/// uses) the music starts and effects play, a player's tap plays its sound, and at quit everything
/// is unloaded before the window closes; with no device at all the game says so once, plays
/// silently and behaves the same.
/// </summary>
[Collection("RealWindow")]
public sealed class SoundWindowTests
{
    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;
    private readonly WindowRunner _runner;

    public SoundWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
        _runner = new WindowRunner(display, output);
    }

    [SkippableTheory]
    [InlineData("pcm.!default { type null }", true)]
    [InlineData("pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }", false)]
    public void A_tap_on_the_loading_screen_sounds_and_the_game_quits_cleanly_with_or_without_a_sound_device(string alsaConfig, bool device)
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder(device ? "sound-null-device" : "sound-no-device");
        var alsa = Path.Combine(dataDir, "..", Path.GetFileName(dataDir) + "-alsa.conf");
        File.WriteAllText(alsa, alsaConfig + "\n");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["ALSA_CONFIG_PATH"] = alsa,
        };
        // Loading takes 4.5 s of game time; ending at 4 s, the name screen shows only if the tap landed.
        var args = new[] { "--data-dir", dataDir, "--exit-after", "4", "--seed", "7" };

        var tapped = "";
        var tap = new Thread(() => tapped = TapTheWindowCentre(TimeSpan.FromSeconds(60)));
        tap.Start();
        var run = GameProcess.Run(args, env, TimeSpan.FromSeconds(120));
        _output.WriteLine(run.ToString());
        Assert.True(tap.Join(TimeSpan.FromSeconds(70)), "The tap never finished.");
        _output.WriteLine(tapped);

        Assert.False(run.TimedOut, run.ToString());
        Assert.Equal(0, run.ExitCode);
        var log = WindowRunner.LogOf(dataDir);
        Assert.Contains("Switching to: NameCelebrityView", log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("Unhandled", run.AllOutput);
        if (device)
        {
            Assert.DoesNotContain("No sound device", log);
            Assert.Equal(1, WindowRunner.CountLinesContaining(log, "Music started: theme_loop (18.5 s, looped)."));
            // The sting, the tap's click and the screen change at least, each from its own clip.
            var closed = log.Split('\n').Single(l => l.Contains("Sound closed after ", StringComparison.Ordinal));
            var played = int.Parse(closed.Split("Sound closed after ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
            Assert.True(played >= 3, closed);
            Assert.True(log.IndexOf("Sound closed after", StringComparison.Ordinal) < log.IndexOf("Window closed.", StringComparison.Ordinal),
                "The sounds must be unloaded before the window and the device close.");
        }
        else
        {
            Assert.Equal(1, WindowRunner.CountLinesContaining(log, "No sound device could be opened; the game plays silently."));
            Assert.DoesNotContain("Music started", log);
            Assert.DoesNotContain("Sound closed", log);
        }
    }

    /// <summary>Waits for the game's window, then presses and releases the mouse in its middle, as a finger would.</summary>
    private string TapTheWindowCentre(TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        string? window = null;
        while (watch.Elapsed < limit)
        {
            window = Xdotool("search", "--name", "^Brin$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (window is not null)
            {
                break;
            }
            Thread.Sleep(100);
        }
        if (window is null)
        {
            return "No window named Brin appeared.";
        }
        // Let the first frames land so the loading screen is up and listening.
        Thread.Sleep(1000);
        Xdotool("windowfocus", "--sync", window);
        Xdotool("mousemove", "--window", window, "270", "480");
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
        return $"Tapped window {window} after {watch.Elapsed.TotalSeconds:0.0} s.";
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = _display.Display;
        using var process = Process.Start(info)!;
        var text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit(10000);
        return text;
    }
}
