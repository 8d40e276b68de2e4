using System.Diagnostics;

namespace Brin.Desktop;

/// <summary>
/// Whether the desktop asks programs for fewer animations. Our own variable BRIN_REDUCE_MOTION
/// (1 or 0) decides first; then GTK_ENABLE_ANIMATIONS=0; then GNOME's "enable-animations" key,
/// read with gsettings only where it is installed, started with an argument list (never a shell)
/// and given a second at most. The question is asked on a worker as the game starts, so the
/// answer is usually there before the scene wants it.
/// </summary>
public static class DesktopMotionPreference
{
    public const string OwnVariable = "BRIN_REDUCE_MOTION";
    public const string GtkVariable = "GTK_ENABLE_ANIMATIONS";

    private static readonly TimeSpan AskTimeout = TimeSpan.FromSeconds(1);

    /// <summary>Starts finding out; the function returned gives the answer (false when none came in time).</summary>
    public static Func<bool> Begin()
    {
        if (FromVariables(Environment.GetEnvironmentVariable(OwnVariable), Environment.GetEnvironmentVariable(GtkVariable)) is { } told)
        {
            return () => told;
        }
        var gsettings = FindOnPath("gsettings");
        if (gsettings is null)
        {
            return static () => false;
        }
        var asking = Task.Run(() => AskGSettings(gsettings));
        return () => asking.Wait(AskTimeout) && asking.Result;
    }

    /// <summary>What the two variables say, or null when neither says anything.</summary>
    public static bool? FromVariables(string? own, string? gtk)
    {
        switch (own?.Trim())
        {
            case "1":
            case "true":
                return true;
            case "0":
            case "false":
                return false;
        }
        return gtk?.Trim() is "0" or "false" ? true : null;
    }

    /// <summary>GNOME's answer as gsettings prints it: "false" means fewer animations.</summary>
    public static bool AnimationsOff(string? output) => string.Equals(output?.Trim(), "false", StringComparison.Ordinal);

    private static bool AskGSettings(string program)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("get");
        info.ArgumentList.Add("org.gnome.desktop.interface");
        info.ArgumentList.Add("enable-animations");
        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return false;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(AskTimeout))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0 && AnimationsOff(output.Result);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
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
