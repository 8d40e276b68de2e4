/*
 * Checks the two files kept on the player's own computer: the tree of records and the log of
 * events. Each test works in a temporary folder of its own, which Dispose removes. The tree tests
 * write through one LocalRecordTree and read through a second one on the same folder, or from the
 * file itself, so that they prove what reached the disk. The event log test runs on a manual
 * clock, which makes each line's time exact.
 */
using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Game.Tests.Records;

public sealed class LocalRecordsTests : IDisposable
{
    /// <summary>
    /// Only named here and not created, so the classes under test have to make the folder when they
    /// first write.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-records-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Capture keeps the lines in memory, where a test can search them with Contains.
    /// </summary>
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        try
        {
            // A test that failed before its first write has left no folder, and that must not hide
            // the real failure.
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void The_tree_keeps_records_under_encoded_keys_replaces_them_and_reads_back_after_a_restart()
    {
        var tree = new LocalRecordTree(_folder, _log);
        tree.Write(RecordPath.Of("users", "u1", "connections", "3 A/B"), """{"connected":false}""");
        tree.Write(RecordPath.Of("users", "u1", "connections", "3 A/B"), """{"connected":true}""");
        tree.Write(RecordPath.Of("users", "u1", "userInfo"), """{"level":2}""");

        // A new tree on the same folder stands for the next start of the game.
        var again = new LocalRecordTree(_folder, _log);

        Assert.Equal("""{"connected":true}""", again.Read(RecordPath.Of("users", "u1", "connections", "3 A/B"))!.ToJsonString());
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, LocalRecordTree.FileName)))!;
        // The slash is stored as %2F, so "3 A/B" stays one key and does not become two levels of
        // the tree.
        Assert.NotNull(stored["users"]!["u1"]!["connections"]!["3%20A%2FB"]);
        Assert.False(File.Exists(Path.Combine(_folder, LocalRecordTree.FileName + ".tmp")));
    }

    [Fact]
    public void Writing_a_node_replaces_everything_below_it()
    {
        var tree = new LocalRecordTree(_folder, _log);
        tree.Write(RecordPath.Of("users", "u1", "userInfo"), """{"celebrityName":"Old Star"}""");
        tree.Write(RecordPath.Of("users", "u2", "userInfo"), """{"celebrityName":"Other"}""");

        // Written one level above userInfo, so the old userInfo has to go with the node it
        // belonged to, while u2 stays.
        tree.Write(RecordPath.Of("users", "u1"), """{"deviceId":"u1"}""");

        Assert.Equal("""{"deviceId":"u1"}""", tree.Read(RecordPath.Of("users", "u1"))!.ToJsonString());
        Assert.Null(tree.Read(RecordPath.Of("users", "u1", "userInfo")));
        Assert.NotNull(tree.Read(RecordPath.Of("users", "u2", "userInfo")));
        // The file is searched as well, since a replaced name must not linger on disk.
        Assert.DoesNotContain("Old Star", File.ReadAllText(Path.Combine(_folder, LocalRecordTree.FileName)));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_a_new_tree_begins()
    {
        // WriteAllText does not create folders, so the damaged file needs this first.
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, LocalRecordTree.FileName);
        File.WriteAllText(path, "{ not json");

        var tree = new LocalRecordTree(_folder, _log);
        tree.Write(RecordPath.Of("users", "u1", "security"), """{"SuccessfulBlamed":1}""");

        // The unreadable text is kept unchanged under a new name, so nothing is lost when the new
        // tree takes its place.
        Assert.Equal("{ not json", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, LocalRecordTree.FileName + ".damaged-*"))));
        Assert.True(_log.Contains("cannot be read"));
        Assert.NotNull(new LocalRecordTree(_folder, _log).Read(RecordPath.Of("users", "u1", "security")));
    }

    [Fact]
    public void The_event_log_writes_one_line_a_report_and_rotates_at_its_cap()
    {
        var clock = new ManualDateTimeClock(new DateTime(2026, 3, 2, 9, 30, 0));
        // The first three reports come to about 320 bytes and fit in one file. Ten more lines of
        // over 60 bytes each cannot, so the loop below must make the log rotate.
        var events = new LocalEventLog(_folder, clock, _log, maxBytes: 400);
        events.SetCurrentScreen("MainGame", "MainGame");
        events.LogEvent("Wealth_Earned", new Dictionary<string, object> { ["WEALTH_EARNED"] = 45 });
        events.LogEvent("MoneyMiniGame_Time", new Dictionary<string, object> { ["MONEYMINIGAME_TIME"] = double.NaN });

        var lines = File.ReadAllLines(events.FilePath);
        Assert.Equal(3, lines.Length);
        Assert.Equal("""{"time":"2026-03-02T09:30:00.000","kind":"screen","name":"MainGame","screenClass":"MainGame"}""", lines[0]);
        Assert.Equal("""{"time":"2026-03-02T09:30:00.000","kind":"event","name":"Wealth_Earned","parameters":{"WEALTH_EARNED":45}}""", lines[1]);
        // JSON has no number for NaN, so it is written as text and the line stays readable.
        Assert.Contains("\"MONEYMINIGAME_TIME\":\"NaN\"", lines[2]);

        for (var i = 0; i < 10; i++)
        {
            events.LogEvent("Level_Up");
        }
        Assert.True(new FileInfo(events.FilePath).Length <= 400);
        Assert.True(File.Exists(Path.Combine(_folder, LocalEventLog.RotatedFileName)));

        events.SetCollectionEnabled(false);
        // Taken after collection is switched off, so any difference could only come from the event
        // that follows.
        var before = File.ReadAllText(events.FilePath);
        events.LogEvent("Game_Over");
        Assert.Equal(before, File.ReadAllText(events.FilePath));
    }
}
