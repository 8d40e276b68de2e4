/*
 * Mounts a 256 KB filesystem over a temporary folder, lets a DebugLog write to it, fills it, logs
 * five long lines, frees the space and logs once more. The file must then hold the short lines
 * from before and after, plus a warning that counts what was lost. Where the mount is refused, the
 * test is skipped.
 */
using Brin.Game.Tests;
using Brin.Game.Tests.Hostile;
using Brin.Platform;
using Xunit.Abstractions;

namespace Brin.Game.Tests.Robust;

/// <summary>brin.log on a disk that fills and empties again: it goes on once there is room and says what it lost.</summary>
public sealed class LogOnFullDiskTests
{
    private readonly ITestOutputHelper _output;

    public LogOnFullDiskTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void The_log_file_resumes_after_a_full_disk_and_counts_the_lines_it_lost()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-log-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (!SmallDisk.Mount(folder, "size=256k"))
        {
            // The try block has not been entered yet, so its finally would not remove the folder.
            Directory.Delete(folder);
            CannotRun.Skip("cannot mount a small filesystem here (needs root).", _output);
        }
        var path = Path.Combine(folder, "brin.log");
        try
        {
            // With no reopen delay, the first line logged after the space is freed can reach the
            // file without a wait.
            using var log = new DebugLog { WriteToConsole = false, ReopenDelayMs = 0 };
            Assert.True(log.OpenFile(path));
            log.Info("before the disk filled");
            var filler = Path.Combine(folder, "filler");
            SmallDisk.Fill(filler, 4096);
            var line = new string('x', 5000);
            for (var i = 0; i < 5; i++)
            {
                log.Info("while full " + line);
            }

            File.Delete(filler);
            log.Info("after the disk had room again");

            var text = File.ReadAllText(path);
            Assert.Contains("before the disk filled", text);
            Assert.Contains("after the disk had room again", text);
            Assert.Matches(@"\[Warning\] \d+ log lines could not be written to this file", text);
        }
        finally
        {
            // Unmounting comes first because a mount point cannot be deleted. The log is closed by
            // then: its using ends with the try block.
            SmallDisk.Unmount(folder);
            Directory.Delete(folder, recursive: true);
        }
    }
}
