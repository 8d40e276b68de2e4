using System.Diagnostics;

namespace Brin.Desktop;

/// <summary>
/// Shows notifications through the freedesktop notification service on the session bus, by way
/// of the notify-send tool. Started directly with an argument list, never through a shell.
/// </summary>
public sealed class NotifySendNotifier : IDesktopNotifier
{
    public const string ToolName = "notify-send";
    private const string AppName = "Brin";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly string _toolPath;

    public NotifySendNotifier(string toolPath)
    {
        _toolPath = toolPath;
    }

    /// <summary>The notifier when notify-send is on the PATH, else none.</summary>
    public static NotifySendNotifier? Find()
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var candidate = Path.Combine(folder, ToolName);
                if (File.Exists(candidate))
                {
                    return new NotifySendNotifier(candidate);
                }
            }
            catch (ArgumentException)
            {
                // A PATH entry with characters no path may hold names no tool.
            }
        }
        return null;
    }

    public string? Show(string title, string message, string smallIcon)
    {
        var start = new ProcessStartInfo(_toolPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("--app-name=" + AppName);
        start.ArgumentList.Add("--icon=" + DesktopIcon(smallIcon));
        // Everything after "--" is text, even a message that starts with a dash.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(message);
        using var process = Process.Start(start);
        if (process is null)
        {
            return ToolName + " did not start";
        }
        // Both streams are drained in the background so the wait below really is bounded.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            return ToolName + " did not finish";
        }
        if (process.ExitCode != 0)
        {
            var why = errors.Wait(TimeSpan.FromSeconds(1)) ? errors.Result.Trim() : "";
            return ToolName + " exited with " + process.ExitCode + (why.Length > 0 ? ": " + why : "");
        }
        return null;
    }

    /// <summary>The desktop has no bell of ours; its icon theme's reminder icon says the same.</summary>
    private static string DesktopIcon(string smallIcon) => smallIcon == "bell" ? "appointment-soon" : smallIcon;
}
