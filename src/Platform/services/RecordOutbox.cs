using System.Net.Http;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brin.Platform;

/// <summary>
/// The remote records' way out. A write is put in the queue and appended to the outbox file at
/// once (so a killed game loses nothing) and sent by a background task in batches; the frame never
/// waits for the network. A later write to the same path takes the place of one not yet sent.
/// What is still queued at quit stays in the file and goes out at the next start. A failure is
/// logged once, until a send gets through again; the task then tries again after a pause.
/// </summary>
/// <remarks>
/// The file only grows while the game plays: a record is one line, and a batch the remote took is
/// one line <c>{"sent":[n,…]}</c> naming the record lines (counted from the top) it carried. So the
/// work per record stays the same however long the queue is. Once most of the file is spent it is
/// written anew with only what waits, and emptied when nothing does. A kill between a batch's
/// answer and its line sends that batch once more at the next start, which overwrites each record
/// with itself.
/// </remarks>
public sealed class RecordOutbox : IRemoteRecordStore
{
    public const string FileName = "records-outbox.jsonl";
    public static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(30);

    /// <summary>How many records one request carries at most.</summary>
    public const int BatchSize = 200;

    public delegate Task Sender(RecordPath path, string json, CancellationToken cancel);

    /// <summary>Sends the records in order, as if one by one; all of them arrive or the call throws.</summary>
    public delegate Task BatchSender(IReadOnlyList<OutboxRecord> records, CancellationToken cancel);

    private readonly string _path;
    private readonly BatchSender _send;
    private readonly DebugLog _log;
    private readonly TimeSpan _retryDelay;
    private readonly object _gate = new();
    private readonly List<Entry> _pending;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Task _worker;
    private readonly HashSet<Entry> _inFlight = new();
    private int _lines;
    private int _recordLines;
    private bool _tornTail;
    private bool _failureLogged;
    private bool _disposed;

    /// <summary>An outbox whose remote takes one record a request (tests, tools).</summary>
    public RecordOutbox(string writableFolder, Sender send, DebugLog log, bool sharesNames, TimeSpan? retryDelay = null)
        : this(writableFolder, OneByOne(send), log, sharesNames, retryDelay)
    {
    }

    public RecordOutbox(string writableFolder, BatchSender send, DebugLog log, bool sharesNames, TimeSpan? retryDelay = null)
    {
        _path = Path.Combine(writableFolder, FileName);
        _send = send;
        _log = log;
        _retryDelay = retryDelay ?? DefaultRetryDelay;
        SharesNames = sharesNames;
        (_pending, _lines, _recordLines, _tornTail) = Load(_path, log);
        if (_pending.Count > 0)
        {
            log.Info($"{_pending.Count} record(s) from an earlier run wait to be sent.");
        }
        _worker = Task.Run(WorkAsync);
    }

    public bool SharesNames { get; }

    public string FilePath => _path;

    /// <summary>Writes not yet confirmed by the remote, the ones being sent included.</summary>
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

    /// <summary>What an outbox file holds to be sent, as the next start would read it.</summary>
    public static IReadOnlyList<OutboxRecord> ReadPending(string path, DebugLog log) =>
        Load(path, log).Pending.Select(e => e.Record).ToList();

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
            var entry = new Entry(new OutboxRecord(path, json), -1);
            if (Append(RecordLine(entry.Record), flushToDisk: true))
            {
                // Numbered after the append: a torn line it had to close counts before it.
                entry.Line = _recordLines++;
            }
            // Otherwise the line is not on disk, and the next rewrite of the file must carry it.
            _pending.Add(entry);
            CoalesceLocked();
            if (MostlySpentLocked())
            {
                // A remote that stays away while the same records are written again and again.
                Rewrite();
            }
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

    private static BatchSender OneByOne(Sender send) => async (records, cancel) =>
    {
        foreach (var record in records)
        {
            await send(record.Path, record.Json, cancel).ConfigureAwait(false);
        }
    };

    private async Task WorkAsync()
    {
        var cancel = _stop.Token;
        var batch = new List<Entry>();
        var records = new List<OutboxRecord>();
        while (!cancel.IsCancellationRequested)
        {
            batch.Clear();
            records.Clear();
            lock (_gate)
            {
                for (var i = 0; i < _pending.Count && batch.Count < BatchSize; i++)
                {
                    batch.Add(_pending[i]);
                    records.Add(_pending[i].Record);
                    _inFlight.Add(_pending[i]);
                }
            }
            if (batch.Count == 0)
            {
                if (!await WaitAsync(Timeout.InfiniteTimeSpan, cancel).ConfigureAwait(false))
                {
                    return;
                }
                continue;
            }
            try
            {
                await _send(records, cancel).ConfigureAwait(false);
                lock (_gate)
                {
                    _inFlight.Clear();
                    foreach (var entry in batch)
                    {
                        _pending.Remove(entry);
                    }
                    KeepSentLocked(batch);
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
                    _inFlight.Clear();
                    // Writes that came in while these were on their way have taken their places.
                    CoalesceLocked();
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
    private void CoalesceLocked() => Coalesce(_pending, _inFlight);

    private static void Coalesce(List<Entry> pending, HashSet<Entry>? inFlight)
    {
        var seen = new HashSet<RecordPath>();
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (!seen.Add(pending[i].Record.Path) && inFlight?.Contains(pending[i]) != true)
            {
                pending.RemoveAt(i);
            }
        }
    }

    /// <summary>Notes in the file that a batch arrived: one line, or a fresh file once most of it is spent.</summary>
    private void KeepSentLocked(List<Entry> sent)
    {
        if (_pending.Count == 0)
        {
            Rewrite();
            return;
        }
        if (MostlySpentLocked() || _pending.Exists(e => e.Line < 0))
        {
            Rewrite();
            return;
        }
        var lines = new JsonArray();
        foreach (var entry in sent)
        {
            if (entry.Line >= 0)
            {
                lines.Add((JsonNode)entry.Line);
            }
        }
        Append(new JsonObject { ["sent"] = lines }.ToJsonString(), flushToDisk: false);
    }

    /// <summary>
    /// Whether most lines of the file no longer count (sent or replaced records and the notes about
    /// them): writing it anew then costs about as much as the lines that made it so.
    /// </summary>
    private bool MostlySpentLocked()
    {
        var spent = _lines - _pending.Count;
        return spent > 64 && spent > 2 * _pending.Count;
    }

    /// <summary>Appends one line; false when the disk refused it (told in the log, the queue keeps it).</summary>
    private bool Append(string line, bool flushToDisk)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            if (_tornTail)
            {
                // A line cut short by a kill or a full disk must not swallow the next one; the next
                // start counts it as a (damaged) record line, so this run does too.
                stream.Write("\n"u8);
                _lines++;
                _recordLines++;
                _tornTail = false;
            }
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            if (flushToDisk)
            {
                stream.Flush(flushToDisk: true);
            }
            _lines++;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _tornTail = true;
            _log.Error($"Cannot keep the records outbox {_path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes the file anew with only the records that wait (temp file and rename, as before).</summary>
    private void Rewrite()
    {
        try
        {
            var text = new StringBuilder();
            foreach (var entry in _pending)
            {
                text.Append(RecordLine(entry.Record)).Append('\n');
            }
            AtomicFile.WriteAllText(_path, text.ToString(), flushToDisk: true);
            // Renumbered in place: a batch on its way keeps its entries and notes the new numbers.
            for (var i = 0; i < _pending.Count; i++)
            {
                _pending[i].Line = i;
            }
            _lines = _pending.Count;
            _recordLines = _pending.Count;
            _tornTail = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot keep the records outbox {_path}: {ex.Message}");
        }
    }

    private static string RecordLine(OutboxRecord record) =>
        new JsonObject { ["path"] = record.Path.Encoded, ["record"] = JsonNode.Parse(record.Json) }.ToJsonString();

    private static (List<Entry> Pending, int Lines, int RecordLines, bool TornTail) Load(string path, DebugLog log)
    {
        var entries = new List<Entry>();
        if (!File.Exists(path))
        {
            return (entries, 0, 0, false);
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the records outbox {path}: {ex.Message}");
            return (entries, 0, 0, false);
        }
        var lines = text.Split('\n');
        var skipped = 0;
        var recordLines = 0;
        var sent = new HashSet<int>();
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            try
            {
                var node = JsonNode.Parse(line);
                if (node?["sent"] is JsonArray batch)
                {
                    foreach (var sentLine in batch)
                    {
                        sent.Add(sentLine!.GetValue<int>());
                    }
                    continue;
                }
                // Every line that could be a record keeps its number, so the notes of sent batches still match.
                var number = recordLines++;
                var recordPath = RecordPath.FromEncoded(node?["path"]?.GetValue<string>());
                var record = node?["record"];
                if (recordPath is null || record is null)
                {
                    skipped++;
                    continue;
                }
                entries.Add(new Entry(new OutboxRecord(recordPath, record.ToJsonString()), number));
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NullReferenceException)
            {
                recordLines++;
                skipped++;
            }
        }
        if (skipped > 0)
        {
            log.Warning($"Skipped {skipped} damaged line(s) of the records outbox.");
        }
        entries.RemoveAll(e => sent.Contains(e.Line));
        Coalesce(entries, inFlight: null);
        return (entries, lines.Length, recordLines, text.Length > 0 && text[^1] != '\n');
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
        lock (_gate)
        {
            // Leave the next start a file that says just what waits, when this run spent some of it.
            if (_lines > _pending.Count || _pending.Exists(e => e.Line < 0))
            {
                Rewrite();
            }
        }
    }

    // Compared by reference: two queued writes with the same content are still two writes.
    private sealed class Entry(OutboxRecord record, int line)
    {
        public OutboxRecord Record { get; } = record;

        /// <summary>Which record line of the file holds it, or -1 while only memory does.</summary>
        public int Line { get; set; } = line;
    }
}

/// <summary>One record on its way: where it goes and its JSON.</summary>
public sealed record OutboxRecord(RecordPath Path, string Json);
