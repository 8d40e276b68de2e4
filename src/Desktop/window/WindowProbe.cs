using System.Diagnostics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Tries to open a window in a short-lived child process before the game opens its own. raylib
/// has no way back from a window library that fails to start: after "Failed to initialize GLFW"
/// the process can crash outright. A child that crashes costs nothing, so the game asks one first,
/// retries once (a display server that is still starting, or briefly out of connections, fails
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
            var outcome = RunChild();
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
