namespace Brin.Platform;

/// <summary>
/// A random id made once per installation and kept in the writable folder. It stands where a
/// phone game would send the device's identifier: it tells one player's records from another's
/// without saying anything about the machine or the child using it.
/// </summary>
public static class InstallIdentity
{
    public const string FileName = "install-id";

    public static string ReadOrCreate(string writableFolder, DebugLog log)
    {
        var path = Path.Combine(writableFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "N", out _))
                {
                    return stored;
                }
            }
            var id = Guid.NewGuid().ToString("N");
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Records of this run still belong together; the next run may get another id.
            log.Warning($"Cannot keep the install id in {writableFolder}: {ex.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
