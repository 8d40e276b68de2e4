using System.Diagnostics;

namespace Brin.Game.Tests.Hostile;

/// <summary>
/// A small memory filesystem mounted over a folder, for tests of a disk that fills or turns
/// read-only. Mounting needs root: each call says whether it worked, and a test that cannot have
/// one skips itself.
/// </summary>
public static class SmallDisk
{
    /// <summary>Mounts a tmpfs with these options (for example "size=1m") over the folder.</summary>
    public static bool Mount(string folder, string options) => Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder) == 0;

    public static bool RemountReadOnly(string folder) => Run("mount", "-o", "remount,ro", folder) == 0;

    public static void Unmount(string folder) => Run("umount", "-l", folder);

    /// <summary>Writes blocks into the file until the disk refuses one: less than a block stays free.</summary>
    public static void Fill(string path, int blockBytes)
    {
        using var stream = new FileStream(path, FileMode.Create);
        var block = new byte[blockBytes];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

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
}
