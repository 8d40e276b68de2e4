/*
 * Turns each event or screen change into one line of JSON and appends it to a file, moving that
 * file aside when it would grow too large. Both reporting methods only supply the fields of their
 * kind; Append does the rest: it checks the switch, stamps the time, builds the line in memory,
 * then rotates and writes under the lock. Disk failures go to the debug log instead of reaching
 * the caller, and the line that failed is dropped.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brin.Platform;

/// <summary>
/// The analytics events kept on the player's own computer: one JSON object a line in
/// "analytics.jsonl" in the writable folder. When the file passes its size cap it becomes
/// "analytics.1.jsonl" (replacing the one before) and a new file begins, so the log never grows
/// without bound.
/// </summary>
public sealed class LocalEventLog : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly string _rotatedPath;
    private readonly IDateTimeClock _clock;
    private readonly DebugLog _log;
    private readonly long _maxBytes;
    private readonly object _gate = new();
    private bool _enabled = true;
    /// <summary>
    /// True from the first failed write until one succeeds, so a run of failures gives a single
    /// error line. Read and set under the gate.
    /// </summary>
    private bool _failureLogged;

    public LocalEventLog(string writableFolder, IDateTimeClock clock, DebugLog log, long maxBytes = DefaultMaxBytes)
    {
        _path = Path.Combine(writableFolder, FileName);
        _rotatedPath = Path.Combine(writableFolder, RotatedFileName);
        _clock = clock;
        _log = log;
        _maxBytes = maxBytes;
    }

    public string FilePath => _path;

    public bool CollectionEnabled => _enabled;

    public void SetCollectionEnabled(bool enabled) => _enabled = enabled;

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        Append(writer =>
        {
            writer.WriteString("kind", "event");
            writer.WriteString("name", name);
            // Null and empty parameters give the same line, with no "parameters" property at all.
            if (parameters is { Count: > 0 })
            {
                writer.WriteStartObject("parameters");
                foreach (var (key, value) in parameters)
                {
                    WriteValue(writer, key, value);
                }
                writer.WriteEndObject();
            }
        });
    }

    public void SetCurrentScreen(string screenName, string screenClass)
    {
        Append(writer =>
        {
            writer.WriteString("kind", "screen");
            writer.WriteString("name", screenName);
            writer.WriteString("screenClass", screenClass);
        });
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumber(key, i);
                break;
            case long l:
                writer.WriteNumber(key, l);
                break;
            // The writer throws on NaN and infinity, so these guards send them to the default
            // case, where double.NaN becomes the text "NaN".
            case double d when double.IsFinite(d):
                writer.WriteNumber(key, d);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumber(key, f);
                break;
            case bool b:
                writer.WriteBoolean(key, b);
                break;
            default:
                // A measure that is not a number is kept as text rather than breaking the line.
                writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Append(Action<Utf8JsonWriter> body)
    {
        if (!_enabled)
        {
            return;
        }
        var buffer = new MemoryStream();
        // The block must end before the buffer is read: disposing the writer flushes its last
        // bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            body(writer);
            writer.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                var info = new FileInfo(_path);
                // Length counts characters, which equals bytes here because the writer's default
                // encoder escapes everything outside ASCII. With a cap of 100, an 80-byte file and
                // a 30-character line make 110, so the file is moved first; a total of exactly 100
                // stays. A line longer than the cap is still written whole.
                if (info.Exists && info.Length + line.Length > _maxBytes)
                {
                    File.Move(_path, _rotatedPath, overwrite: true);
                }
                // No byte order mark, which would otherwise precede the first JSON object of a new
                // file.
                File.AppendAllText(_path, line, new UTF8Encoding(false));
                _failureLogged = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failureLogged)
                {
                    _failureLogged = true;
                    _log.Error($"Cannot write the analytics log {_path}: {ex.Message}");
                }
            }
        }
    }
}
