using System.Diagnostics;

namespace Brin.Desktop.Tests;

/// <summary>
/// A screen for the window tests: the one in DISPLAY if there is one, else a private Xvfb started
/// for this test run and stopped after it. When neither can be had, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private Process? _xvfb;

    public DisplayServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            SkipReason = "No DISPLAY is set and Xvfb is not installed (Debian: apt-get install xvfb).";
            return;
        }
        Start(xvfb);
        if (Display is null)
        {
            SkipReason = "No DISPLAY is set and Xvfb could not be started.";
        }
    }

    public string? Display { get; private set; }
    public string? SkipReason { get; private set; }

    // Xvfb picks a free display number itself and writes it to the descriptor named by -displayfd
    // once it accepts connections: no guessing, and no race with other servers starting.
    private void Start(string xvfb)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "720x1280x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(a);
        }
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return;
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result?.Trim(), out var n))
        {
            _xvfb = process;
            Display = $":{n}";
            return;
        }
        Stop(process);
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                // A polite stop lets Xvfb remove its socket and lock; kill only if it will not go.
                if (Posix.Kill(process.Id, Posix.SigTerm) != 0 || !process.WaitForExit(5000))
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
            _xvfb = null;
        }
    }
}

internal static class Posix
{
    public const int SigTerm = 15;
    public const int SigKill = 9;
    public const int SigStop = 19;
    public const int SigCont = 18;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static extern int Kill(int pid, int signal);
}

[CollectionDefinition("RealWindow")]
public sealed class RealWindowCollection : ICollectionFixture<DisplayServer>
{
}
