namespace Brin.Platform;

/// <summary>
/// A tree of JSON records. A write replaces everything at its path, the nodes below it included;
/// it never waits for anything slower than the local disk.
/// </summary>
public interface IRecordStore
{
    /// <param name="json">One JSON value, as the record's own serialiser wrote it.</param>
    void Write(RecordPath path, string json);
}

/// <summary>
/// The optional remote copy of the records, set up by a teacher or a study. Writes are queued and
/// sent in the background; what cannot be sent now is kept and sent at a later start.
/// </summary>
public interface IRemoteRecordStore : IRecordStore, IDisposable
{
    /// <summary>True only where the remote's configuration says the celebrity's name may leave the computer.</summary>
    bool SharesNames { get; }

    /// <summary>Waits until the queued writes are sent, or the patience runs out; the rest stay queued.</summary>
    bool Flush(TimeSpan patience);
}

/// <summary>Keeps every write in memory, in order; for tests.</summary>
public sealed class RecordingRecordStore : IRemoteRecordStore
{
    private readonly List<(RecordPath Path, string Json)> _writes = new();

    public RecordingRecordStore(bool sharesNames = false)
    {
        SharesNames = sharesNames;
    }

    public bool SharesNames { get; }

    public IReadOnlyList<(RecordPath Path, string Json)> Writes => _writes;

    public IEnumerable<string> Paths => _writes.Select(w => w.Path.Encoded);

    public void Write(RecordPath path, string json) => _writes.Add((path, json));

    public bool Flush(TimeSpan patience) => true;

    public void Clear() => _writes.Clear();

    public void Dispose()
    {
    }
}
