using Brin.Platform;

namespace Brin.Game.Tests.Robust;

/// <summary>The lock that keeps a second copy of the game off a data folder in use (the two-process runs are in the window tests).</summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-lock-" + Guid.NewGuid().ToString("N"), "data");

    [Fact]
    public void The_first_taker_holds_the_folder_a_second_is_told_another_has_it_and_after_the_first_lets_go_it_is_free()
    {
        using (var first = InstanceLock.TryTake(_folder, out var firstRefused))
        {
            Assert.NotNull(first);
            Assert.False(firstRefused);
            Assert.True(File.Exists(Path.Combine(_folder, InstanceLock.FileName)));

            Assert.Null(InstanceLock.TryTake(_folder, out var heldElsewhere));
            Assert.True(heldElsewhere);
        }

        using var again = InstanceLock.TryTake(_folder, out var refusedAgain);
        Assert.NotNull(again);
        Assert.False(refusedAgain);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_file_is_no_lock_and_no_other_copy()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        // A file where the folder should be: the start's folder check says why; no copy is blamed.
        File.WriteAllText(_folder, "");

        Assert.Null(InstanceLock.TryTake(_folder, out var heldElsewhere));
        Assert.False(heldElsewhere);
    }

    public void Dispose()
    {
        var root = Path.GetDirectoryName(_folder)!;
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
