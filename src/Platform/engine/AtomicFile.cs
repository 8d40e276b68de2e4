using System.Text;

namespace Brin.Platform;

/// <summary>
/// Small files rewritten whole (preferences, the install id, the records, the outbox, the
/// reminder schedule): written beside the file and renamed into place, so a crash or a full disk
/// leaves the previous file, never half of one. A write that fails removes its temporary file;
/// one a kill interrupted is removed at the next start (<see cref="RemoveLeftovers"/>).
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Replaces the file with the text (UTF-8); the failure is thrown after the temporary file is gone.</summary>
    public static void WriteAllText(string path, string text, bool flushToDisk = false)
    {
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8.GetBytes(text));
                if (flushToDisk)
                {
                    stream.Flush(flushToDisk: true);
                }
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes what interrupted writes left in the folder: the temporary file of each of
    /// <paramref name="files"/>, and the <paramref name="partials"/> named whole. Only the game's
    /// own names are looked at, since the folder may be one the player keeps other files in.
    /// Call it while holding the folder's <see cref="InstanceLock"/>: another copy's write may be under way otherwise.
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftovers(string folder, IEnumerable<string> files, IEnumerable<string> partials, DebugLog log)
    {
        var removed = new List<string>();
        foreach (var name in files.Select(f => f + TempSuffix).Concat(partials))
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path) && TryDelete(path))
            {
                removed.Add(name);
            }
        }
        if (removed.Count > 0)
        {
            log.Info($"Removed {removed.Count} leftover file(s) of a write that did not finish: {string.Join(", ", removed)}.");
        }
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
