using System.Diagnostics;
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>
/// Opens a web page with the system's opener (xdg-open on Linux, open on macOS), started
/// directly with the address as its one argument: no shell ever reads the address, and the game
/// does not wait for the browser. Only https pages are passed on.
/// </summary>
public sealed class SystemWebPageOpener : IWebPageOpener
{
    private readonly DebugLog _log;
    private readonly string? _tool;

    public SystemWebPageOpener(DebugLog log, string? tool = null)
    {
        _log = log;
        _tool = tool ?? FindTool();
    }

    public void Open(Uri page)
    {
        if (!page.IsAbsoluteUri || page.Scheme != Uri.UriSchemeHttps)
        {
            _log.Warning("Only https pages are opened.");
            return;
        }
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                // The Windows shell's "open" verb on an https address starts the browser; no command line is built.
                start = new ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true };
            }
            else if (_tool is null)
            {
                _log.Warning("No program to open web pages was found (xdg-open); the page was " + page.AbsoluteUri);
                return;
            }
            else
            {
                start = new ProcessStartInfo(_tool) { UseShellExecute = false, CreateNoWindow = true };
                start.ArgumentList.Add(page.AbsoluteUri);
            }
            var process = Process.Start(start);
            if (process is null)
            {
                return;
            }
            // Reaped in the background, so an opener that lingers leaves no zombie and holds up nothing.
            _ = process.WaitForExitAsync().ContinueWith(_ => process.Dispose(), TaskScheduler.Default);
            _log.Info("Opened " + page.AbsoluteUri);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning("Could not open the web page: " + ex.Message);
        }
    }

    private static string? FindTool()
    {
        var name = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            catch (ArgumentException)
            {
            }
        }
        return null;
    }
}
