using System.Diagnostics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Makes sure a window can be opened before the game opens its own. raylib has no way back from a
/// window library that fails to start: after "Failed to initialize GLFW" the process can crash
/// outright. So on X the game connects to the display server first and keeps that connection
/// until its window stands (see <see cref="X11Display"/>); elsewhere a short-lived child process
/// opens a window (a child that crashes costs nothing). Either is tried twice (a display server
/// that is still starting, or resetting, fails only now and then), and only then is the real
/// window opened, or the one line said that tells why it cannot be.
/// </summary>
public static class WindowProbe
{
    /// <summary>The hidden option the child is started with.</summary>
    public const string ProbeOption = "--probe-window";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(400);

    /// <summary>
    /// Null when a window can be opened, else the one line to show. On X, <paramref name="held"/> is
    /// the open connection to dispose of once the game's window is open.
    /// </summary>
    public static string? Check(Brin.Platform.DebugLog log, out IDisposable? held)
    {
        held = null;
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            var outcome = Ask(out held);
            if (outcome is null)
            {
                return null;
            }
            if (outcome == NoXLibrary)
            {
                return "Brin needs the X11 library libX11.so.6 to open its window (Debian package libx11-6).";
            }
            log.Warning("Opening a window failed (" + outcome + ")" + (attempt == 1 ? "; trying once more." : "."));
            if (attempt == 1)
            {
                Thread.Sleep(RetryDelay);
            }
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(display)
            ? $"Brin cannot reach the graphical display {display}."
            : "Brin could not open its window on this display.";
    }

    private const string NoXLibrary = "no X library";

    /// <summary>The child's part: open a hidden window and close it again; the exit code says how it went.</summary>
    public static int RunInChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, DesktopHost.Title);
        if (!Raylib.IsWindowReady())
        {
            return ExitCodes.CannotStart;
        }
        Raylib.CloseWindow();
        return ExitCodes.Ok;
    }

    // Null when a window can be opened; otherwise what went wrong. On Linux the X server is asked
    // directly and the connection kept; elsewhere a child process tries a window.
    private static string? Ask(out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux())
        {
            return RunChild();
        }
        try
        {
            held = X11Display.Open();
            return held is null ? "no connection to the X server" : null;
        }
        catch (Exception ex) when (X11Display.IsMissingLibrary(ex))
        {
            return NoXLibrary;
        }
    }

    // Null when the child opened its window; otherwise what went wrong.
    private static string? RunChild()
    {
        var start = SelfStart();
        if (start is null)
        {
            // No way to start ourselves again (an unusual host): go ahead as before.
            return null;
        }
        start.ArgumentList.Add(ProbeOption);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            using var child = Process.Start(start);
            if (child is null)
            {
                return null;
            }
            child.StandardOutput.ReadToEndAsync();
            child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(ProbeTimeout))
            {
                child.Kill(entireProcessTree: true);
                return "no answer";
            }
            return child.ExitCode == ExitCodes.Ok ? null : "exit code " + child.ExitCode;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // The same program again: the app host itself, or "dotnet Brin.dll" when started that way.
    private static ProcessStartInfo? SelfStart()
    {
        var path = Environment.ProcessPath;
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        var info = new ProcessStartInfo(path);
        var name = Path.GetFileNameWithoutExtension(path);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Only a framework-dependent build runs under dotnet, and its assembly lies beside it.
            var assembly = Path.Combine(AppContext.BaseDirectory, typeof(WindowProbe).Assembly.GetName().Name + ".dll");
            if (!File.Exists(assembly))
            {
                return null;
            }
            info.ArgumentList.Add(assembly);
        }
        return info;
    }
}
