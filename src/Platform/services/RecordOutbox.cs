using System.Net.Http;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brin.Platform;

/// <summary>
/// The remote records' way out. A write is put in the queue and in the outbox file at once (so a
/// killed game loses nothing) and sent by a background task; the frame never waits for the
/// network. A later write to the same path takes the place of one not yet sent. What is still
/// queued at quit stays in the file and goes out at the next start. A failure is logged once,
/// until a send gets through again; the task then tries again after a pause.
/// </summary>
public sealed class RecordOutbox : IRemoteRecordStore
{
    public const string FileName = "records-outbox.jsonl";
    public static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(30);

    public delegate Task Sender(RecordPath path, string json, CancellationToken cancel);

    private readonly string _path;
    private readonly Sender _send;
    private readonly DebugLog _log;
    private readonly TimeSpan _retryDelay;
    private readonly object _gate = new();
    private readonly List<Entry> _pending;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Task _worker;
    private Entry? _inFlight;
    private bool _failureLogged;
    private bool _disposed;

    public RecordOutbox(string writableFolder, Sender send, DebugLog log, bool sharesNames, TimeSpan? retryDelay = null)
    {
        _path = Path.Combine(writableFolder, FileName);
        _send = send;
        _log = log;
        _retryDelay = retryDelay ?? DefaultRetryDelay;
        SharesNames = sharesNames;
        _pending = Load(_path, log);
        if (_pending.Count > 0)
        {
            log.Info($"{_pending.Count} record(s) from an earlier run wait to be sent.");
        }
        _worker = Task.Run(WorkAsync);
    }

    public bool SharesNames { get; }

    public string FilePath => _path;

    /// <summary>Writes not yet confirmed by the remote, the one being sent included.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void Write(RecordPath path, string json)
    {
        // Checked here, on the caller's side: a record that is not JSON fails its own write, not the queue.
        using (JsonDocument.Parse(json))
        {
        }
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _pending.Add(new Entry(path, json));
            CoalesceLocked();
            SaveLocked();
        }
        _wake.Release();
    }

    public bool Flush(TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        _wake.Release();
        lock (_gate)
        {
            while (_pending.Count > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private async Task WorkAsync()
    {
        var cancel = _stop.Token;
        while (!cancel.IsCancellationRequested)
        {
            Entry? next;
            lock (_gate)
            {
                next = _pending.Count > 0 ? _pending[0] : null;
                _inFlight = next;
            }
            if (next is null)
            {
                if (!await WaitAsync(Timeout.InfiniteTimeSpan, cancel).ConfigureAwait(false))
                {
                    return;
                }
                continue;
            }
            try
            {
                await _send(next.Path, next.Json, cancel).ConfigureAwait(false);
                lock (_gate)
                {
                    _inFlight = null;
                    _pending.Remove(next);
                    SaveLocked();
                    Monitor.PulseAll(_gate);
                }
                if (_failureLogged)
                {
                    _failureLogged = false;
                    _log.Info("The remote records database answers again; the queued records are on their way.");
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex)
            {
                lock (_gate)
                {
                    _inFlight = null;
                    // A write that came in while this one was on its way has taken its place.
                    CoalesceLocked();
                    SaveLocked();
                }
                if (!_failureLogged)
                {
                    _failureLogged = true;
                    _log.Warning($"The records could not be sent to the remote database ({Describe(ex)}); they are kept and sent later.");
                }
                if (!await WaitAsync(_retryDelay, cancel).ConfigureAwait(false))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Waits for a wake-up or the time; false once the outbox is closing.</summary>
    private async Task<bool> WaitAsync(TimeSpan time, CancellationToken cancel)
    {
        try
        {
            await _wake.WaitAsync(time, cancel).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Why a send failed, in words that hold neither the address nor a credential.</summary>
    public static string Describe(Exception ex) => ex switch
    {
        RemoteRecordsException remote => remote.Message,
        HttpRequestException http => "no connection: " + http.HttpRequestError,
        TaskCanceledException or TimeoutException => "no answer in time",
        _ => ex.GetType().Name,
    };

    /// <summary>Drops every queued write that a later one to the same path replaces, unless it is being sent.</summary>
    private void CoalesceLocked()
    {
        var seen = new HashSet<RecordPath>();
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (!seen.Add(_pending[i].Path) && _pending[i] != _inFlight)
            {
                _pending.RemoveAt(i);
            }
        }
    }

    private void SaveLocked()
    {
        var temp = _path + ".tmp";
        try
        {
            var text = new StringBuilder();
            foreach (var entry in _pending)
            {
                text.Append(new JsonObject { ["path"] = entry.Path.Encoded, ["record"] = JsonNode.Parse(entry.Json) }.ToJsonString()).Append('\n');
            }
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot keep the records outbox {_path}: {ex.Message}");
        }
    }

    private static List<Entry> Load(string path, DebugLog log)
    {
        var entries = new List<Entry>();
        if (!File.Exists(path))
        {
            return entries;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the records outbox {path}: {ex.Message}");
            return entries;
        }
        var skipped = 0;
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            try
            {
                var node = JsonNode.Parse(line);
                var recordPath = RecordPath.FromEncoded(node?["path"]?.GetValue<string>());
                var record = node?["record"];
                if (recordPath is null || record is null)
                {
                    skipped++;
                    continue;
                }
                entries.Add(new Entry(recordPath, record.ToJsonString()));
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException)
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            log.Warning($"Skipped {skipped} damaged line(s) of the records outbox.");
        }
        return entries;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
        }
        _stop.Cancel();
        try
        {
            // The task ends at its next await; a request that hangs is cut by the cancellation.
            _worker.Wait(TimeSpan.FromMilliseconds(200));
        }
        catch (AggregateException)
        {
        }
    }

    // Compared by reference: two queued writes with the same content are still two writes.
    private sealed class Entry
    {
        public Entry(RecordPath path, string json)
        {
            Path = path;
            Json = json;
        }

        public RecordPath Path { get; }
        public string Json { get; }
    }
}
