using System.Diagnostics;
using Brin.Platform;
using Xunit.Abstractions;

namespace Brin.Game.Tests.Robust;

/// <summary>brin.log on a disk that fills and empties again: it goes on once there is room and says what it lost.</summary>
public sealed class LogOnFullDiskTests
{
    private readonly ITestOutputHelper _output;

    public LogOnFullDiskTests(ITestOutputHelper output) => _output = output;

    private static int Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    [Fact]
    public void The_log_file_resumes_after_a_full_disk_and_counts_the_lines_it_lost()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brin-log-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", folder) != 0)
        {
            _output.WriteLine("SKIPPED: cannot mount a small filesystem here (needs root).");
            Directory.Delete(folder);
            return;
        }
        var path = Path.Combine(folder, "brin.log");
        try
        {
            using var log = new DebugLog { WriteToConsole = false, ReopenDelayMs = 0 };
            Assert.True(log.OpenFile(path));
            log.Info("before the disk filled");
            var filler = Path.Combine(folder, "filler");
            using (var stream = new FileStream(filler, FileMode.Create))
            {
                try
                {
                    while (true)
                    {
                        stream.Write(new byte[4096]);
                        stream.Flush();
                    }
                }
                catch (IOException)
                {
                }
            }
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
            Run("umount", "-l", folder);
            Directory.Delete(folder, recursive: true);
        }
    }
}
