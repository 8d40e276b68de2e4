using Brin.Platform;
namespace Brin.Desktop;

/// <summary>
/// The problems a player can meet before the game is under way, each put as one line they can act on.
/// </summary>
public static class StartupChecks
{
    /// <summary>
    /// Why no window can be opened, or null when a display seems to be named. Whether its server
    /// answers is asked next, by <see cref="WindowProbe"/>, which keeps the connection it makes.
    /// </summary>
    public static string? MissingDisplay()
    {
        // Windows and macOS always have a desktop; on the others raylib needs X11 (or Wayland's X bridge),
        // and without one its window creation fails in a way that takes the process down.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display) && string.IsNullOrWhiteSpace(wayland))
        {
            return "Brin needs a graphical display (no DISPLAY is set).";
        }
        if (string.IsNullOrWhiteSpace(display))
        {
            // The window library speaks X11 only; on Wayland it goes through XWayland, which sets DISPLAY.
            return "Brin needs an X11 display: DISPLAY is not set (on Wayland, XWayland provides one).";
        }
        return null;
    }

    public const string FolderIsFile = "Brin cannot keep its files in {0}: that is a file, not a folder.";
    public const string FolderUnwritable = "Brin cannot write to its data folder {0}.";

    /// <summary>
    /// Why the writable folder cannot hold the player's files, as a pattern to fill with the
    /// folder (the log writes it in English, the window in the player's language), or null.
    /// </summary>
    public static string? UnwritableFolder(string folder)
    {
        if (File.Exists(folder))
        {
            return FolderIsFile;
        }
        try
        {
            Directory.CreateDirectory(folder);
            // Being root or having the folder's write bit says little on some file systems: try it.
            var probe = Path.Combine(folder, ".brin-write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return FolderUnwritable;
        }
    }
}
