using Brin.Platform;

namespace Brin.Game.Tests.Hostile;

/// <summary>The records file and the outbox written over with garbage: the damaged part is kept aside or skipped, the start goes on.</summary>
public sealed class HostileRecordFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-hostile-records-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public HostileRecordFilesTests() => Directory.CreateDirectory(_folder);

    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "garbage", "\u0000\u00ff{{{ not json" },
        { "wrong types", "[\"a list\", 3]" },
        { "a bare number", "42" },
        { "megabytes of text", new string('q', 3_000_000) },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_records_file_is_kept_aside_and_a_new_one_begins(string kind, string text)
    {
        _ = kind;
        var path = Path.Combine(_folder, LocalRecordTree.FileName);
        File.WriteAllText(path, text);

        var tree = LocalRecordTree.Load(path, _log);

        Assert.Empty(tree);
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, LocalRecordTree.FileName + ".damaged-*"))));
        Assert.Equal(1, _log.CountOf("cannot be read"));
    }

    [Fact]
    public void A_second_damaged_records_file_gets_its_own_dated_copy_and_the_first_stays()
    {
        var path = Path.Combine(_folder, LocalRecordTree.FileName);
        var at = new DateTime(2026, 3, 2, 9, 30, 0);

        File.WriteAllText(path, "first damage");
        LocalRecordTree.Load(path, _log, at);
        File.WriteAllText(path, "second damage, the same second");
        LocalRecordTree.Load(path, _log, at);
        File.WriteAllText(path, "third damage, a day later");
        LocalRecordTree.Load(path, _log, at.AddDays(1));

        var kept = Directory.GetFiles(_folder, LocalRecordTree.FileName + ".damaged-*").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { "records.json.damaged-20260302-093000", "records.json.damaged-20260302-093000-2", "records.json.damaged-20260303-093000" }, kept);
        Assert.Equal("first damage", File.ReadAllText(path + ".damaged-20260302-093000"));
        Assert.Equal("second damage, the same second", File.ReadAllText(path + ".damaged-20260302-093000-2"));
        Assert.Contains("kept as " + path + ".damaged-20260302-093000-2", string.Join("\n", _log.Captured.Select(e => e.Message)), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void Damaged_outbox_lines_are_skipped_with_one_warning_and_good_lines_stay(string kind, string text)
    {
        _ = kind;
        var never = new TaskCompletionSource();
        RecordOutbox.Sender hang = (_, _, cancel) => never.Task.WaitAsync(cancel);
        using (var first = new RecordOutbox(_folder, hang, _log, sharesNames: false))
        {
            first.Write(RecordPath.Of("users", "u1"), "{\"a\":1}");
        }
        var path = Path.Combine(_folder, RecordOutbox.FileName);
        var good = File.ReadAllLines(path).Single(l => l.Length > 0);
        File.WriteAllLines(path, new[] { text, good, text });

        using var outbox = new RecordOutbox(_folder, hang, _log, sharesNames: false);

        Assert.Equal(1, outbox.PendingCount);
        Assert.Equal(1, _log.CountOf("Skipped 2 damaged line(s) of the records outbox."));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
