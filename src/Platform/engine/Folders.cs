namespace Brin.Platform;

/// <summary>
/// The packaged folder (read-only files that ship with the game, "StreamingAssets" beside the
/// executable) and the writable folder (the player's data).
/// </summary>
public sealed class Folders
{
    public Folders(string packaged, string writable)
    {
        Packaged = packaged;
        Writable = writable;
    }

    public string Packaged { get; }
    public string Writable { get; }

    public static string DefaultPackaged => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>$XDG_DATA_HOME/brin on Linux, the local application-data folder + Brin elsewhere.</summary>
    public static string DefaultWritable
    {
        get
        {
            if (OperatingSystem.IsLinux())
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrWhiteSpace(xdg))
                {
                    xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                }
                return Path.Combine(xdg, "brin");
            }
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brin");
        }
    }
}
