using Brin.Platform;
using Fennick.Audio;

namespace Brin.Game.Tests.Play;

public sealed partial class GameHarness
{
    public AudioController AudioController => World.Audio ?? throw new InvalidOperationException("The audio controller is not awake.");

    /// <summary>The one-shot effect objects in the scene now, by name.</summary>
    public List<string> OneShotObjects => Scene.RootObjects.Where(o => o.Name.Contains("One Shot - ", StringComparison.Ordinal)).Select(o => o.Name).ToList();

    /// <summary>The preferences as they stand in the file on disk, not as this run holds them in memory.</summary>
    public PreferenceStore PreferencesOnDisk => new(Host.Context.Prefs.FilePath);

    /// <summary>
    /// Quits this run and starts the game again on a copy of what it left in the writable folder:
    /// the database, the preferences, everything a real restart would find.
    /// </summary>
    public GameHarness Restart()
    {
        var files = Directory.GetFiles(Host.Folders.Writable).Select(f => (Name: Path.GetFileName(f), Bytes: File.ReadAllBytes(f))).ToList();
        Dispose();
        return new GameHarness(folders =>
        {
            foreach (var (name, bytes) in files)
            {
                File.WriteAllBytes(Path.Combine(folders.Writable, name), bytes);
            }
        }, null, 12345, null);
    }
}
