using System.Diagnostics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Makes sure a window can be opened before the game opens its own. raylib
/// has no way back from a window library that fails to start: after "Failed to initialize GLFW"
/// the process can crash outright. So the game asks the display server first (or, without the X
/// library to ask with, a short-lived child process that opens a window: a child that crashes
/// costs nothing), retries once (a display server that is still starting, or briefly out of connections, fails
/// only now and then), and only then opens the real window, or says in one line why it cannot.
/// </summary>
public static class WindowProbe
{
    /// <summary>The hidden option the child is started with.</summary>
    public const string ProbeOption = "--probe-window";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(400);

    /// <summary>Null when a window can be opened, else the one line to show.</summary>
    public static string? Check(Brin.Platform.DebugLog log)
    {
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            var outcome = AskDisplay();
            if (outcome is null)
            {
                return null;
            }
            log.Warning("Opening a window failed (" + outcome + ")" + (attempt == 1 ? "; trying once more." : "."));
            if (attempt == 1)
            {
                Thread.Sleep(RetryDelay);
            }
        }
        return "Brin could not open its window on this display.";
    }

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

    // Null when a window can be opened; otherwise what went wrong. On X the server is asked
    // directly; only without the X library does a child process try a window.
    private static string? AskDisplay()
    {
        if (OperatingSystem.IsLinux())
        {
            switch (X11Display.CanConnect())
            {
                case true:
                    return null;
                case false:
                    return "no connection to the X server";
            }
        }
        return RunChild();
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
            var assembly = typeof(WindowProbe).Assembly.Location;
            if (string.IsNullOrEmpty(assembly))
            {
                return null;
            }
            info.ArgumentList.Add(assembly);
        }
        return info;
    }
}
