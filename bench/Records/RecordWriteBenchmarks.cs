using BenchmarkDotNet.Attributes;
using Brin.Platform;
using Fennick.Analytics;

namespace Brin.Bench.Records;

/// <summary>
/// What one record costs the frame that writes it: building its JSON, the local tree's atomic
/// rewrite, and the outbox's queue-and-keep (its sender here never returns, as a remote that does
/// not answer). A player's tree is small: a user node, two records and a few dozen decisions.
/// </summary>
[Config(typeof(DiskBoundConfig))]
public class RecordWriteBenchmarks
{
    private readonly DebugLog _log = new() { WriteToConsole = false };
    private string _folder = null!;
    private LocalRecordTree _tree = null!;
    private RecordOutbox _outbox = null!;
    private string _json = null!;
    private int _n;

    private static readonly AnalyticsController.Investigation Decision = new()
    {
        dateTime = "03/02/2026 09:30:00",
        siteName = "Chirp Chat",
        siteIndex = "5",
        policy1 = "We sell what we learn about you to advertisers {RISKY}",
        policy2 = "Deleted means deleted within 30 days",
        connected = true,
        risky = true,
    };

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brin-bench-records-" + Guid.NewGuid().ToString("N"));
        _tree = new LocalRecordTree(_folder, _log);
        _json = RecordJson.Serialize(Decision);
        for (var i = 0; i < 40; i++)
        {
            _tree.Write(RecordPath.Of("users", "u1", "connections", i + " Site"), _json);
        }
        _outbox = new RecordOutbox(_folder, (_, _, cancel) => Task.Delay(Timeout.Infinite, cancel), _log, sharesNames: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _outbox.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public string SerialiseDecision() => RecordJson.Serialize(Decision);

    [Benchmark]
    public void LocalTreeWrite() => _tree.Write(RecordPath.Of("users", "u1", "connections", (_n++ % 40) + " Site"), _json);

    [Benchmark]
    public void OutboxWriteWithSilentRemote() => _outbox.Write(RecordPath.Of("users", "u1", "connections", (_n++ % 40) + " Site"), _json);
}
