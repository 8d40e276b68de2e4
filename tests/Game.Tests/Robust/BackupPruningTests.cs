using Brin.Platform;
using Fennick.Store;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Robust;

/// <summary>The dated copies kept before resets the game decides on its own stay few.</summary>
public sealed class BackupPruningTests
{
    /// <summary>A saved game whose celebrity was named but never finished: every start resets it and copies it.</summary>
    private static byte[] NamedButUnfinished()
    {
        using var host = StartedGame();
        DataManager.Instance.CelebrityInfo.Name = "Half";
        DataManager.Instance.SaveCelebrityInfo();
        host.Scene.Shutdown();
        return File.ReadAllBytes(WritablePath(host));
    }

    [Fact]
    public void Only_the_newest_copies_stay_and_the_one_just_made_is_never_removed()
    {
        var file = NamedButUnfinished();
        var start = new DateTime(2026, 3, 2, 9, 30, 0);
        string[] old = Array.Empty<string>();
        using var host = NewInstall(prepare: folders =>
        {
            File.WriteAllBytes(Path.Combine(folders.Writable, DataManager.DatabaseName), file);
            // Seven older copies; one stamped in the future by a clock that was wrong then.
            old = Enumerable.Range(1, 7).Select(i => Path.Combine(folders.Writable, $"BrinDB.backup-2025010{i}-120000.db")).ToArray();
            for (var i = 0; i < old.Length; i++)
            {
                File.WriteAllBytes(old[i], file);
                File.SetLastWriteTimeUtc(old[i], new DateTime(2025, 1, 1 + i, 12, 0, 0, DateTimeKind.Utc));
            }
            File.SetLastWriteTimeUtc(old[0], DateTime.UtcNow.AddYears(5));
        });
        Assert.True(host.AdvanceUntil(() => DataManager.Instance.Initialized, 5));

        var made = DataManager.Instance.BackupPath!;
        var left = Directory.GetFiles(host.Folders.Writable, "BrinDB.backup-*").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.Equal(DataManager.BackupsKept, left.Length);
        Assert.Contains(made, left);
        // The future-stamped copy counts as newest by its time; the four next newest stay with it.
        Assert.Equal(new[] { old[0], old[4], old[5], old[6], made }.OrderBy(f => f, StringComparer.Ordinal), left);
        Assert.Equal(1, host.Log.CountOf($"Removed 3 older copies of the saved game, keeping the newest {DataManager.BackupsKept}"));

        // The next start on a named, unfinished celebrity copies again and keeps the count.
        host.Scene.Shutdown();
        File.WriteAllBytes(WritablePath(host), file);
        host.Now = host.Now.AddMinutes(5);
        Reload(host);
        Assert.True(host.AdvanceUntil(() => DataManager.Instance.Initialized, 5));
        Assert.Equal(DataManager.BackupsKept, Directory.GetFiles(host.Folders.Writable, "BrinDB.backup-*").Length);
        Assert.NotEqual(made, DataManager.Instance.BackupPath);
        Assert.True(File.Exists(DataManager.Instance.BackupPath));
        Assert.True(File.Exists(made));
        Assert.False(File.Exists(old[4]));
    }
}
