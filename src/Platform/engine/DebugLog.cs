using System.Globalization;
using System.Text;

namespace Brin.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The debug log: every line goes to the console (unless muted), to an optional log file in the
/// writable folder, and to an in-memory capture that tests read.
/// </summary>
public sealed class DebugLog : IDisposable
{
    private readonly List<LogEntry> _captured = new();
    // The records' sender reports from its own thread; one line at a time keeps the file and the capture whole.
    private readonly object _gate = new();
    private StreamWriter? _file;

    // A file write that failed (a full disk) closes the file; the lines after it try to open it
    // again, at most once a second, and the first line that lands says how many were lost.
    private string? _reopenPath;
    private long _reopenAfterTicks;
    private int _lostLines;

    /// <summary>Milliseconds between two tries at opening the log file again after a write failed.</summary>
    public int ReopenDelayMs { get; set; } = 1000;

    public bool WriteToConsole { get; set; } = true;
    public bool Capture { get; set; }
    public IReadOnlyList<LogEntry> Captured => _captured;
    public string? FilePath { get; private set; }

    public event Action<LogEntry>? Written;

    /// <summary>A log file at least this long is moved to "name.1" (replacing the one before) when opened.</summary>
    public const long RotateAtBytes = 1024 * 1024;

    /// <summary>Starts writing to a log file; a folder that cannot be written leaves the console only.</summary>
    public bool OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // One old generation is kept, so the file never grows past about twice the limit.
            if (File.Exists(path) && new FileInfo(path).Length >= RotateAtBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            _file?.Dispose();
            _file = OpenForAppend(path);
            FilePath = path;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            FilePath = null;
            Write(LogLevel.Warning, $"Cannot write the log file {path}: {ex.Message}");
            return false;
        }
    }

    // A line cut short (a full disk, a kill in the middle of a write) is ended before the next
    // one, so no line of a later run is glued to half of an old one.
    private static StreamWriter OpenForAppend(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        try
        {
            if (stream.Length > 0 && !EndsWithNewline(path))
            {
                writer.WriteLine();
            }
        }
        catch
        {
            writer.Dispose();
            throw;
        }
        return writer;
    }

    private static bool EndsWithNewline(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0)
        {
            return true;
        }
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() == '\n';
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    // Lines written as $"…" come here, formatted in the invariant culture (see LogText).
    public void Info(LogText message) => Write(LogLevel.Info, message.ToStringAndClear());
    public void Warning(LogText message) => Write(LogLevel.Warning, message.ToStringAndClear());
    public void Error(LogText message) => Write(LogLevel.Error, message.ToStringAndClear());
    public void Exception(Exception ex) => Write(LogLevel.Error, ex.GetType().Name + ": " + ex.Message + Environment.NewLine + ex.StackTrace);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            WriteLocked(level, message);
        }
    }

    private void WriteLocked(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (Capture)
        {
            _captured.Add(entry);
        }
        if (WriteToConsole)
        {
            var stream = level == LogLevel.Info ? Console.Out : Console.Error;
            stream.WriteLine(message);
        }
        WriteToFile(level, message);
        Written?.Invoke(entry);
    }

    private void WriteToFile(LogLevel level, string message)
    {
        if (_file is null && !TryReopen())
        {
            return;
        }
        try
        {
            if (_lostLines > 0)
            {
                _file!.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{LogLevel.Warning}] {_lostLines} log lines could not be written to this file (the disk refused them)."));
                _lostLines = 0;
            }
            _file!.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{level}] {message}"));
        }
        catch (IOException)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
                // The buffered part of the line cannot be flushed either; it is counted as lost.
            }
            _file = null;
            _reopenPath = FilePath;
            _reopenAfterTicks = Environment.TickCount64 + ReopenDelayMs;
            _lostLines++;
        }
    }

    private bool TryReopen()
    {
        if (_reopenPath is null)
        {
            return false;
        }
        if (Environment.TickCount64 < _reopenAfterTicks)
        {
            _lostLines++;
            return false;
        }
        try
        {
            _file = OpenForAppend(_reopenPath);
            _reopenPath = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _reopenAfterTicks = Environment.TickCount64 + ReopenDelayMs;
            _lostLines++;
            return false;
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            return ContainsLocked(text);
        }
    }

    private bool ContainsLocked(string text)
    {
        foreach (var e in _captured)
        {
            if (e.Message.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public int CountOf(string text)
    {
        lock (_gate)
        {
            return CountOfLocked(text);
        }
    }

    private int CountOfLocked(string text)
    {
        var n = 0;
        foreach (var e in _captured)
        {
            if (e.Message.Contains(text, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    public void ClearCaptured()
    {
        lock (_gate)
        {
            _captured.Clear();
        }
    }

    public void Dispose()
    {
        _reopenPath = null;
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // A full disk cannot take the last buffered bytes; closing still goes on.
        }
        _file = null;
    }
}
