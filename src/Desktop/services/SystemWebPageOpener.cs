using System.Diagnostics;
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>
/// Opens a web page with the system's opener (xdg-open on Linux, open on macOS), started
/// directly with the address as its one argument: no shell ever reads the address, and the game
/// does not wait for the browser. Only https pages are passed on, and the game's own pages that
/// ship beside it: an .html file that lies inside the packaged folder, named by a file address
/// of this computer (never one on another machine).
/// </summary>
public sealed class SystemWebPageOpener : IWebPageOpener
{
    private readonly DebugLog _log;
    private readonly string? _tool;
    private readonly string? _bundledFolder;
    private readonly MainThreadQueue? _mainThread;

    public SystemWebPageOpener(DebugLog log, string? tool = null, string? bundledFolder = null, MainThreadQueue? mainThread = null)
    {
        _log = log;
        _tool = tool ?? FindTool();
        _bundledFolder = bundledFolder is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(bundledFolder));
        _mainThread = mainThread;
    }

    public void Open(Uri page, Action<string>? failed = null)
    {
        var bundled = IsBundledPage(page);
        if (!bundled && (!page.IsAbsoluteUri || page.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning("Only https pages and the game's own pages are opened.");
            failed?.Invoke("only web pages and the game's own pages can be opened");
            return;
        }
        var address = page.AbsoluteUri;
        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                // The Windows shell's "open" verb on an https address or an .html file starts the browser; no command line is built.
                start = new ProcessStartInfo(bundled ? page.LocalPath : address) { UseShellExecute = true };
            }
            else if (_tool is null)
            {
                _log.Warning("No program to open web pages was found (xdg-open); the page was " + address);
                failed?.Invoke("this computer has no program to open web pages");
                return;
            }
            else
            {
                start = new ProcessStartInfo(_tool) { UseShellExecute = false, CreateNoWindow = true };
                start.ArgumentList.Add(address);
            }
            var process = Process.Start(start);
            if (process is null)
            {
                return;
            }
            // Reaped in the background, so an opener that lingers leaves no zombie and holds up
            // nothing; one that gives up (no browser) is told to the game on its own thread.
            _ = process.WaitForExitAsync().ContinueWith(_ =>
            {
                var code = SafeExitCode(process);
                process.Dispose();
                if (code is > 0)
                {
                    _log.Warning($"The page opener gave up on {address} (exit code {code}).");
                    Report(failed, "no web browser opened it");
                }
            }, TaskScheduler.Default);
            _log.Info("Opened " + address);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning("Could not open the web page: " + ex.Message);
            failed?.Invoke("the page opener could not be started");
        }
    }

    /// <summary>A file address of this computer naming an existing .html file inside the packaged folder.</summary>
    public bool IsBundledPage(Uri page)
    {
        if (_bundledFolder is null || !page.IsAbsoluteUri || !page.IsFile || page.IsUnc || !string.IsNullOrEmpty(page.Host)
            || !string.IsNullOrEmpty(page.Query) || !string.IsNullOrEmpty(page.Fragment))
        {
            return false;
        }
        string path;
        try
        {
            path = Path.GetFullPath(page.LocalPath);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        var inside = path.StartsWith(_bundledFolder + Path.DirectorySeparatorChar, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
        var html = path.EndsWith(".html", StringComparison.OrdinalIgnoreCase);
        return inside && html && File.Exists(path);
    }

    private void Report(Action<string>? failed, string reason)
    {
        if (failed is null)
        {
            return;
        }
        if (_mainThread is null)
        {
            failed(reason);
            return;
        }
        _mainThread.Post(() => failed(reason));
    }

    private static int? SafeExitCode(Process process)
    {
        try
        {
            return process.ExitCode;
        }
        catch (InvalidOperationException)
        {
            return null;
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
