/*
 * Checks DesktopSpeechService in two ways. One theory runs the command built by EspeakStart with
 * the installed espeak-ng and compares the WAV, byte for byte, with reference reads made here. The
 * other tests give ForThisComputer a folder to search instead of the real PATH, either empty or
 * filled by Tools with shell scripts that write their arguments and process ids under _root, where
 * Calls and WaitForReads pick them up. Say leaves the work to a worker, so a test calls WaitIdle
 * or Dispose before it checks what a read did.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Brin.Game.Tests;
using Brin.Platform;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The desktop's read aloud: the real espeak-ng turning a shown text into sound in the language's
/// voice (written to a WAV and measured with sox), and, with stand-in scripts for spd-say and
/// espeak-ng, which program is used, that a new read stops the one before, and that no text is
/// ever taken for an option. The tests wait for the worker, never a fixed time.
/// </summary>
public sealed class DesktopSpeechServiceTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string _root = Directory.CreateTempSubdirectory("brin-speech-").FullName;
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };
    private readonly ITestOutputHelper _output;

    public DesktopSpeechServiceTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        _log.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableTheory]
    [InlineData("en", "es")]
    [InlineData("es", "en")]
    public void Espeak_reads_the_text_shown_in_the_voice_of_its_language_and_the_sound_is_not_silent(string language, string other)
    {
        var espeak = Installed("espeak-ng");
        var sox = Installed("sox");
        // The reason is null only when both programs were found. The test has to end here
        // otherwise, since espeak! and sox! below rely on both paths.
        CannotRun.SkipIf(espeak is null || sox is null ? "espeak-ng and sox are needed (apt-get install espeak-ng sox)" : null, _output);
        var text = language == "en" ? FirstCardOfTheCatalogue() : LongestSpanishText();
        var wav = Path.Combine(_root, "read-" + language + ".wav");

        var start = DesktopSpeechService.EspeakStart(espeak!, text, language, wav);
        // The "--" ends the options, so a text that starts with a dash is still read as text; "-w"
        // sends the sound to the file instead of the speakers.
        Assert.Equal(new[] { "-v", language, "-s", "150", "-w", wav, "--", text }, start.ArgumentList);
        Assert.False(start.UseShellExecute);
        Run(start);

        var rms = RmsAmplitude(sox!, wav);
        _output.WriteLine($"{language}: {text.Length} characters, RMS amplitude {rms}");
        // sox gives amplitudes on a scale where 1 is full, so the read must average more than one
        // hundredth of full scale.
        Assert.True(rms > 0.01, $"The read is silent (RMS amplitude {rms}): {wav}");
        // espeak-ng is exact: its own rendering of the same words in the same voice is the same
        // sound, and in the other language's voice it is not.
        Assert.Equal(File.ReadAllBytes(Reference(espeak!, text, language)), File.ReadAllBytes(wav));
        Assert.NotEqual(File.ReadAllBytes(Reference(espeak!, text, other)), File.ReadAllBytes(wav));
    }

    [SkippableFact]
    public void Without_speech_dispatcher_the_read_goes_to_espeak_ng_and_a_new_read_stops_the_one_before()
    {
        SkipUnlessScripts();
        var tools = Tools(spdSayExit: 1, espeak: true);
        using var speech = DesktopSpeechService.ForThisComputer(_log, tools);
        Assert.Null(speech.Missing);
        // Being on the path is enough to be chosen. That spd-say fails comes out only when the
        // first read is tried.
        Assert.Equal(DesktopSpeechService.SpdSayName, speech.Program);

        speech.Say("Hola", "es");
        Assert.True(speech.WaitIdle(Patience));
        var first = WaitForReads(1)[0];
        // The text looks like espeak-ng options and must arrive as one plain argument after "--".
        // The region is cut from the language, so es-MX still asks for the voice es.
        speech.Say("-v en --help", "es-MX");
        Assert.True(speech.WaitIdle(Patience));
        var second = WaitForReads(2)[1];

        // One call for two reads: after the first failure the service stays with espeak-ng and
        // does not try spd-say again.
        Assert.Equal(new[] { "-l es -r -15 -- Hola" }, Calls("spd-say"));
        Assert.Equal(DesktopSpeechService.EspeakName, speech.Program);
        Assert.Equal(new[] { "-v", "es", "-s", "150", "--", "Hola" }, first.Arguments);
        Assert.Equal(new[] { "-v", "es", "-s", "150", "--", "-v en --help" }, second.Arguments);
        Assert.True(WaitUntilGone(first.Pid), "The first read still runs beside the second.");
        // The script sleeps for a minute, so the second read must still be running here; this also
        // shows that only the older read was stopped.
        Assert.False(IsGone(second.Pid));
        Assert.Equal(1, _log.CountOf("speech-dispatcher did not take the text (spd-say exited with code 1"));

        // The game closing ends the read that is going on.
        speech.Dispose();
        Assert.True(WaitUntilGone(second.Pid), "A read outlived the game.");
    }

    [SkippableFact]
    public void Through_speech_dispatcher_each_new_read_first_cancels_what_it_is_saying()
    {
        SkipUnlessScripts();
        var tools = Tools(spdSayExit: 0, espeak: false);
        var speech = DesktopSpeechService.ForThisComputer(_log, tools);

        speech.Say("One", "en");
        // The text equals spd-say's cancel option and must be spoken, not obeyed. The language
        // "pseudo" is expected to be read with the English voice.
        speech.Say("-C", "pseudo");
        speech.Dispose();

        // In order: the first read, the cancel before the second, the second read, and the cancel
        // made by Dispose. No WaitIdle comes between, so both reads must have been carried out by
        // the time Dispose returns.
        Assert.Equal(new[] { "-l en -r -15 -- One", "-C", "-l en -r -15 -- -C", "-C" }, Calls("spd-say"));
        Assert.Equal(1, _log.CountOf("Read aloud speaks through spd-say."));
    }

    [SkippableFact]
    public void A_speech_dispatcher_that_does_not_answer_with_no_espeak_ng_beside_it_leaves_no_speech()
    {
        SkipUnlessScripts();
        using var speech = DesktopSpeechService.ForThisComputer(_log, Tools(spdSayExit: 1, espeak: false));
        Assert.Null(speech.Missing);

        speech.Say("Hello", "en");
        Assert.True(speech.WaitIdle(Patience));

        // Missing was null before the read, because spd-say was found. It gets its reason once the
        // call has failed and there is no espeak-ng to turn to.
        Assert.Equal("speech-dispatcher does not answer and espeak-ng is not installed", speech.Missing);
        Assert.Equal(1, _log.CountOf("nothing can be read aloud."));
    }

    [Fact]
    public void With_neither_program_on_the_path_there_is_no_speech_and_nothing_is_started()
    {
        var empty = Directory.CreateDirectory(Path.Combine(_root, "empty")).FullName;
        using var speech = DesktopSpeechService.ForThisComputer(_log, empty);

        Assert.Equal("no speech program was found (spd-say of speech-dispatcher, or espeak-ng)", speech.Missing);
        Assert.Null(speech.Program);
        speech.Say("Hello", "en");
        Assert.True(speech.WaitIdle(Patience));
        Assert.Equal(0, _log.CountOf("Read aloud speaks"));
    }

    // ---- the real programs ----

    private static string? Installed(string name)
    {
        // Folders are tried in PATH order and the first match wins. An unset PATH yields no
        // folders, and so null.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private string Reference(string espeak, string text, string voice)
    {
        var wav = Path.Combine(_root, $"reference-{voice}-{Guid.NewGuid():N}.wav");
        var start = new ProcessStartInfo(espeak) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Spelled out here instead of calling EspeakStart, so a mistake in that method cannot
        // appear on both sides of the comparison.
        foreach (var a in new[] { "-v", voice, "-s", "150", "-w", wav, "--", text })
        {
            start.ArgumentList.Add(a);
        }
        Run(start);
        return wav;
    }

    private static void Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs: a child that fills a pipe nobody reads
        // blocks and would never exit.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), start.FileName + " did not finish");
        Assert.True(process.ExitCode == 0, start.FileName + " failed: " + errors.Result);
    }

    /// <summary>The "RMS amplitude" line of sox's stat, which it writes to its error stream.</summary>
    private static double RmsAmplitude(string sox, string wav)
    {
        var start = new ProcessStartInfo(sox) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { wav, "-n", "stat" })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var report = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // sox pads its columns and also prints an "RMS delta" line, so the two words are matched
        // separately. Single throws unless exactly one line fits.
        var line = report.Split('\n').Single(l => l.StartsWith("RMS", StringComparison.Ordinal) && l.Contains("amplitude", StringComparison.Ordinal));
        return double.Parse(line[(line.IndexOf(':') + 1)..].Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>The first card of the first site, as the connection game shows it.</summary>
    private static string FirstCardOfTheCatalogue()
    {
        // JsonDocument rejects comments and trailing commas by default, so both are allowed here.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoLayout.Root, "content", "sites.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement[0].GetProperty("Policies")[0].GetProperty("Text").GetString()!;
    }

    /// <summary>The longest text of the game's Spanish tables, as a Spanish player reads it.</summary>
    private static string LongestSpanishText() =>
        Fennick.Scenes.LanguageTables.Load("es").Values.MaxBy(t => t.Length) ?? throw new InvalidOperationException("No Spanish texts.");

    // ---- stand-in programs ----

    private void SkipUnlessScripts()
    {
        if (OperatingSystem.IsWindows())
        {
            CannotRun.Skip("The stand-in speech programs are shell scripts.", _output);
        }
    }

    /// <summary>
    /// A folder for the PATH with a spd-say that notes its arguments and ends with the exit code,
    /// and, if asked, an espeak-ng that notes its arguments and its process id, then speaks (sleeps) for a minute.
    /// </summary>
    private string Tools(int spdSayExit, bool espeak)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, "bin")).FullName;
        // "$*" joins the arguments with spaces, so each start adds one line to the calls file and
        // Calls returns one string per start.
        Script(Path.Combine(folder, "spd-say"), $"echo \"$*\" >> '{_root}/spd-say.calls'\nexit {spdSayExit}\n");
        if (espeak)
        {
            // "$@" prints each argument on its own line, so "-v en --help" stays whole. The
            // arguments are written before the process id is listed, and exec lets sleep take over
            // the shell's id, so the noted id is that of the process which has to be stopped.
            Script(Path.Combine(folder, "espeak-ng"),
                $"printf '%s\\n' \"$@\" > '{_root}/espeak.'$$\necho $$ >> '{_root}/espeak.pids'\nexec sleep 60\n");
        }
        return folder;
    }

    private static void Script(string path, string body)
    {
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        if (!OperatingSystem.IsWindows())
        {
            // Writing the file does not make it executable, and without that right the service
            // could not start it.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private string[] Calls(string tool)
    {
        var path = Path.Combine(_root, tool + ".calls");
        // The script creates its file on the first call, so no file means the tool was never
        // started.
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    private List<(int Pid, string[] Arguments)> WaitForReads(int count)
    {
        var pids = Path.Combine(_root, "espeak.pids");
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            // The scripts run on after the service has started them, so their files may lag behind
            // WaitIdle. Lines are in order of starting, which makes index 0 the first read.
            if (File.Exists(pids) && File.ReadAllLines(pids) is { } lines && lines.Length >= count
                && lines.All(l => File.Exists(Path.Combine(_root, "espeak." + l.Trim()))))
            {
                return lines.Select(l => int.Parse(l.Trim(), CultureInfo.InvariantCulture))
                    .Select(pid => (pid, File.ReadAllLines(Path.Combine(_root, "espeak." + pid)))).ToList();
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"espeak-ng was not started {count} time(s).");
    }

    private static bool WaitUntilGone(int pid)
    {
        var until = DateTime.UtcNow + Patience;
        while (!IsGone(pid) && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }
        // Asked once more after the loop, so a process that ends right at the deadline still
        // counts as gone.
        return IsGone(pid);
    }

    /// <summary>Ended: no such process, or only its entry left for the parent to collect.</summary>
    private static bool IsGone(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The state letter follows the program name in brackets, and that name may itself hold
            // brackets, hence the last one. "123 (sleep) Z 1" leaves "Z 1": ended, but not yet
            // collected by its parent.
            return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
        }
        catch (IOException)
        {
            // A process that no longer exists has no folder under /proc, and the exceptions for a
            // missing file or directory are both IOExceptions.
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
