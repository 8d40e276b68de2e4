using System.Diagnostics;
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>
/// Reads aloud with the desktop's own speech: speech-dispatcher through its spd-say client where
/// the service answers, else the espeak-ng program. Both speak on this computer; nothing is sent
/// anywhere. Programs are started directly with an argument list, never through a shell, and the
/// text comes after "--", so no text is ever taken for an option. Starting, stopping and waiting
/// happen on a worker of their own, in the order asked, so the game's frame never waits for them.
/// </summary>
public sealed class DesktopSpeechService : ISpeechService, IDisposable
{
    public const string SpdSayName = "spd-say";
    public const string EspeakName = "espeak-ng";

    // spd-say only hands the text to the service and ends; longer than this means it hangs.
    private static readonly TimeSpan ClientPatience = TimeSpan.FromSeconds(3);

    private readonly DebugLog _log;
    private readonly string? _espeak;
    private readonly object _gate = new();
    private string? _spdSay;
    private Task _queue = Task.CompletedTask;
    private Process? _current;
    private bool _spokeThroughService;
    private bool _serviceFailed;
    private bool _failureLogged;
    private bool _disposed;

    public DesktopSpeechService(DebugLog log, string? spdSay, string? espeak)
    {
        _log = log;
        _spdSay = spdSay;
        _espeak = espeak;
    }

    /// <summary>The speech this computer has, looked up on the PATH (the game's own search, as for its other helpers).</summary>
    public static DesktopSpeechService ForThisComputer(DebugLog log, string? searchPath = null)
    {
        searchPath ??= Environment.GetEnvironmentVariable("PATH");
        var service = new DesktopSpeechService(log, FindTool(SpdSayName, searchPath), FindTool(EspeakName, searchPath));
        if (service.Missing is null)
        {
            log.Info("Read aloud speaks through " + (service._spdSay is not null ? SpdSayName : EspeakName) + ".");
        }
        return service;
    }

    public string? Missing
    {
        get
        {
            lock (_gate)
            {
                return _spdSay is not null || _espeak is not null ? null
                    : _serviceFailed ? "speech-dispatcher does not answer and espeak-ng is not installed"
                    : "no speech program was found (spd-say of speech-dispatcher, or espeak-ng)";
            }
        }
    }

    /// <summary>The program the next read goes to, by name; none when there is no speech.</summary>
    public string? Program
    {
        get
        {
            lock (_gate)
            {
                return _spdSay is not null ? SpdSayName : _espeak is not null ? EspeakName : null;
            }
        }
    }

    public void Say(string text, string language)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Missing is not null)
        {
            return;
        }
        Enqueue(() =>
        {
            StopCurrent();
            Start(text, language);
        });
    }

    public void Stop() => Enqueue(StopCurrent);

    /// <summary>Waits until every start and stop asked for so far has been carried out (tests, and the quit).</summary>
    public bool WaitIdle(TimeSpan patience)
    {
        Task queue;
        lock (_gate)
        {
            queue = _queue;
        }
        return queue.Wait(patience);
    }

    /// <summary>The voice of a language: Spanish for "es" and its regions, English for everything else.</summary>
    public static string Voice(string language) =>
        language.StartsWith("es", StringComparison.OrdinalIgnoreCase) ? "es" : "en";

    /// <summary>How espeak-ng is started for a read: to the speakers, or into <paramref name="wavFile"/> when one is named.</summary>
    public static ProcessStartInfo EspeakStart(string tool, string text, string language, string? wavFile = null)
    {
        var start = Quiet(tool);
        start.ArgumentList.Add("-v");
        start.ArgumentList.Add(Voice(language));
        // A little slower than espeak-ng's usual pace: the listeners are young and the texts are rules.
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add("150");
        if (wavFile is not null)
        {
            start.ArgumentList.Add("-w");
            start.ArgumentList.Add(wavFile);
        }
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(text);
        return start;
    }

    /// <summary>How spd-say is asked to read: in the language's voice, a little slower than usual.</summary>
    public static ProcessStartInfo SpdSayStart(string tool, string text, string language)
    {
        var start = Quiet(tool);
        start.ArgumentList.Add("-l");
        start.ArgumentList.Add(Voice(language));
        start.ArgumentList.Add("-r");
        start.ArgumentList.Add("-15");
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(text);
        return start;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
        }
        // A read must not go on after the game has closed.
        Enqueue(StopCurrent);
        WaitIdle(ClientPatience);
        lock (_gate)
        {
            _disposed = true;
        }
    }

    private void Enqueue(Action work)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _queue = _queue.ContinueWith(_ =>
            {
                try
                {
                    work();
                }
                catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
                {
                    LogFailureOnce("Could not read aloud: " + ex.Message);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Start(string text, string language)
    {
        string? spdSay;
        lock (_gate)
        {
            spdSay = _spdSay;
        }
        if (spdSay is not null)
        {
            var problem = RunClient(SpdSayStart(spdSay, text, language));
            if (problem is null)
            {
                _spokeThroughService = true;
                return;
            }
            lock (_gate)
            {
                // speech-dispatcher is not running here (and could not be started): espeak-ng from now on.
                _spdSay = null;
                _serviceFailed = true;
            }
            _log.Warning($"speech-dispatcher did not take the text ({problem}); " +
                (_espeak is not null ? "reading with espeak-ng from now on." : "nothing can be read aloud."));
        }
        if (_espeak is null)
        {
            return;
        }
        var process = Process.Start(EspeakStart(_espeak, text, language));
        if (process is null)
        {
            return;
        }
        lock (_gate)
        {
            _current = process;
        }
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // Told to watch only now, so even a program that failed at once reports why.
        process.Exited += (_, _) => ReportEnd(process, errors);
        process.EnableRaisingEvents = true;
    }

    private void ReportEnd(Process process, Task<string> errors)
    {
        bool stoppedByUs;
        lock (_gate)
        {
            stoppedByUs = _current != process;
            if (!stoppedByUs)
            {
                _current = null;
            }
        }
        var code = SafeExitCode(process);
        if (!stoppedByUs && code is > 0)
        {
            var why = errors.Wait(TimeSpan.FromSeconds(1)) ? FirstLine(errors.Result) : "";
            LogFailureOnce($"{EspeakName} stopped with code {code}{(why.Length > 0 ? ": " + why : "")}");
        }
        process.Dispose();
    }

    private void StopCurrent()
    {
        Process? current;
        lock (_gate)
        {
            current = _current;
            _current = null;
        }
        if (current is not null)
        {
            try
            {
                current.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It had just finished on its own.
            }
        }
        string? spdSay;
        lock (_gate)
        {
            spdSay = _spdSay;
        }
        if (spdSay is not null && _spokeThroughService)
        {
            // The service speaks on after its client has gone: it is told to drop what it has.
            var cancel = Quiet(spdSay);
            cancel.ArgumentList.Add("-C");
            RunClient(cancel);
            _spokeThroughService = false;
        }
    }

    /// <summary>Runs a spd-say that hands its work to the service and ends; null when it did so, else what went wrong.</summary>
    private static string? RunClient(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        if (process is null)
        {
            return SpdSayName + " did not start";
        }
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(ClientPatience))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            return SpdSayName + " did not finish";
        }
        if (process.ExitCode == 0)
        {
            return null;
        }
        var why = errors.Wait(TimeSpan.FromSeconds(1)) ? FirstLine(errors.Result) : "";
        return $"{SpdSayName} exited with code {process.ExitCode}{(why.Length > 0 ? ": " + why : "")}";
    }

    private void LogFailureOnce(string message)
    {
        lock (_gate)
        {
            if (_failureLogged)
            {
                return;
            }
            _failureLogged = true;
        }
        _log.Warning(message);
    }

    private static ProcessStartInfo Quiet(string tool) => new(tool)
    {
        UseShellExecute = false,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        CreateNoWindow = true,
    };

    private static int? SafeExitCode(Process process)
    {
        try
        {
            return process.ExitCode;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string FirstLine(string text)
    {
        var line = text.Trim();
        var end = line.IndexOfAny(['\r', '\n']);
        return end < 0 ? line : line[..end];
    }

    private static string? FindTool(string name, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath))
        {
            return null;
        }
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            catch (ArgumentException)
            {
                // A PATH entry with characters no path may hold names no tool.
            }
        }
        return null;
    }
}
