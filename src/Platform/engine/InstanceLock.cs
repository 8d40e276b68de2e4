namespace Brin.Platform;

/// <summary>
/// One copy of the game per data folder. Two copies on one saved game each save from their own
/// memory, so the second silently undoes what the first played. The copy that starts first holds
/// an exclusive lock on a small file in the folder for as long as it runs; the system lets go of
/// it when the process ends in any way, a kill included, so a crash never leaves the folder barred.
/// The file itself stays: removing it would let a third copy lock a fresh file while the second
/// still held the old one.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "brin.lock";

    private FileStream? _held;

    private InstanceLock(FileStream held)
    {
        _held = held;
    }

    /// <summary>
    /// The lock on <paramref name="folder"/>, or null: with <paramref name="heldElsewhere"/> set when
    /// another running copy has it, else because the folder cannot take the file (the start's own
    /// folder check then says why).
    /// </summary>
    public static InstanceLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            // Opening an existing file changes nothing in it: the copy that is turned away has
            // touched no file of the folder.
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // FileShare.None is an exclusive advisory lock (flock) on Linux and macOS and a
            // sharing lock on Windows; either ends with the process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    // The lock refused, as opposed to a folder that cannot take the file: the system's own
    // "would block" (Linux, macOS) or sharing violation (Windows), which .NET passes on as the code.
    private static bool IsSharingViolation(IOException ex) => ex.HResult switch
    {
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS(),
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => OperatingSystem.IsWindows(),
        _ => false,
    };

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }
}
