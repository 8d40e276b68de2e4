using System.Diagnostics;
using System.Globalization;

namespace Brin.Desktop;

/// <summary>Figures about this process for the log: how long since it started, and its peak memory.</summary>
public static class ProcessFigures
{
    /// <summary>Wall time since the operating system started this process.</summary>
    public static TimeSpan SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    /// <summary>The most resident memory this process has held, from /proc; null where there is no /proc.</summary>
    public static double? PeakMemoryMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                // "VmHWM:    123456 kB"
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kilobytes = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kilobytes, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return null;
    }
}
