using System.Text.RegularExpressions;
using Brin.Game.Tests.Hostile;
using Brin.Platform;
using Xunit.Abstractions;

namespace Brin.Game.Tests.Robust;

/// <summary>
/// What a full disk or a kill leaves of a write in the data folder: no temporary files once the
/// write has failed or the next start has looked, and no half line glued to the next one in the log.
/// </summary>
public sealed class InterruptedWriteTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-interrupted-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public InterruptedWriteTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    [SkippableFact]
    public void Writes_that_fail_on_a_full_disk_leave_the_old_files_and_no_temporary_file()
    {
        CannotRun.SkipIf(SmallDisk.Mount(_folder, "size=64k") ? null : "cannot mount a small filesystem here (needs root).", _output);
        try
        {
            var prefsPath = Path.Combine(_folder, PreferenceStore.FileName);
            var prefs = new PreferenceStore(prefsPath, _log);
            prefs.SetInt("SoundOn", 1);
            prefs.Save();
            var id = InstallIdentity.ReadOrCreate(_folder, _log);
            var records = new LocalRecordTree(_folder, _log);
            records.Write(RecordPath.Of("users", "u1"), "{\"a\":1}");
            // tmpfs hands out whole pages: with less than one free, no new file can take a byte.
            SmallDisk.Fill(Path.Combine(_folder, "filler"), 4096);

            prefs.SetInt("SoundOn", 0);
            prefs.Save();
            File.Delete(Path.Combine(_folder, InstallIdentity.FileName));
            InstallIdentity.ReadOrCreate(_folder, _log);
            records.Write(RecordPath.Of("users", "u1"), "{\"a\":\"" + new string('x', 8000) + "\"}");

            Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TempSuffix));
            Assert.Contains("\"SoundOn\": 1", File.ReadAllText(prefsPath));
            Assert.Contains("\"a\": 1", File.ReadAllText(records.FilePath));
            Assert.True(_log.Contains("Cannot save preferences"), "The failed write was not logged.");
            Assert.NotEmpty(id);
        }
        finally
        {
            SmallDisk.Unmount(_folder);
        }
    }

    [Fact]
    public void The_next_start_removes_what_interrupted_writes_left_and_nothing_else()
    {
        foreach (var name in new[] { "prefs.json.tmp", "install-id.tmp", "BrinDB.db.copying", "notes.tmp", "prefs.json" })
        {
            File.WriteAllText(Path.Combine(_folder, name), "");
        }

        var removed = AtomicFile.RemoveLeftovers(_folder, [PreferenceStore.FileName, InstallIdentity.FileName, LocalRecordTree.FileName],
            ["BrinDB.db.copying", "BrinDB.db.restoring"], _log);

        Assert.Equal(new[] { "prefs.json.tmp", "install-id.tmp", "BrinDB.db.copying" }, removed);
        Assert.Equal(new[] { "notes.tmp", "prefs.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(1, _log.CountOf("Removed 3 leftover file(s) of a write that did not finish: prefs.json.tmp, install-id.tmp, BrinDB.db.copying."));

        AtomicFile.RemoveLeftovers(_folder, [PreferenceStore.FileName], [], _log);
        Assert.Equal(1, _log.CountOf("leftover file"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("2026-03-02 09:30:00 [Info] a whole line\n", "2026-03-02 09:30:00 [Info] a whole line\n")]
    [InlineData("2026-03-02 09:30:00 [Info] a line the disk cut sh", "2026-03-02 09:30:00 [Info] a line the disk cut sh\n")]
    public void A_log_that_ends_in_a_cut_line_gets_that_line_ended_before_the_next(string before, string kept)
    {
        var path = Path.Combine(_folder, "brin.log");
        File.WriteAllText(path, before);
        using (var log = new DebugLog { WriteToConsole = false })
        {
            Assert.True(log.OpenFile(path));
            log.Info("the next start");
        }

        var text = File.ReadAllText(path);
        Assert.StartsWith(kept, text, StringComparison.Ordinal);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d \[Info\] the next start\n$"), text[kept.Length..]);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
