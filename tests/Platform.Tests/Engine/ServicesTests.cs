/*
 * Covers the seeded random numbers, the preference file and the clean-up of the headless host. The
 * random tests need no host. The preference tests take one for its writable folder and its log,
 * and open a second store on the same path to see what really reached the disk.
 */
using Brin.Platform;

namespace Brin.Platform.Tests.EngineCore;

[Collection("Engine")]
public sealed class ServicesTests
{
    [Fact]
    public void Whole_number_draws_exclude_the_upper_bound_and_float_draws_reach_both_ends()
    {
        var random = new GameRandom(7);
        var ints = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            ints.Add(random.Range(0, 3));
        }
        // The seed is fixed, so the 2000 draws are the same on each run: they hit 0, 1 and 2 and
        // never 3.
        Assert.Equal(new[] { 0, 1, 2 }, ints.OrderBy(x => x));

        Assert.Equal(0f, new GameRandom(new ExtremeSource(low: true)).Range(0f, 1f));
        // The source answers at most one below its upper bound, so the draw has to be scaled such
        // that this highest answer gives exactly 1.
        Assert.Equal(1f, new GameRandom(new ExtremeSource(low: false)).Range(0f, 1f));
        Assert.Equal(-1f, new GameRandom(new ExtremeSource(low: true)).Range(-1f, 1f));
        // Here the highest answer is 3 - 1 = 2, the last whole number inside the range.
        Assert.Equal(2, new GameRandom(new ExtremeSource(low: false)).Range(0, 3));
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(0f, 1f), 0f, 1f);
        }
        // An empty range gives back its bound rather than failing.
        Assert.Equal(5, random.Range(5, 5));
    }

    /// <summary>Always answers the lowest or the highest value a draw may return.</summary>
    private sealed class ExtremeSource(bool low) : Random
    {
        public override int Next(int minValue, int maxValue) => low ? minValue : maxValue - 1;
    }

    [Fact]
    public void The_same_seed_draws_the_same_numbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
    }

    [Fact]
    public void Preferences_survive_a_restart_and_delete_all_clears_them()
    {
        using var host = new HeadlessHost(_ => { });
        var path = Path.Combine(host.Folders.Writable, PreferenceStore.FileName);
        var prefs = new PreferenceStore(path);
        Assert.False(prefs.HasKey("SoundOn"));
        Assert.Equal(1, prefs.GetInt("SoundOn", 1));
        prefs.SetInt("SoundOn", 0);
        prefs.SetInt("SeenTutorial", 1);
        prefs.Save();

        var again = new PreferenceStore(path);
        // The stored 0 differs from the fallback of 1, so a lost value would show.
        Assert.Equal(0, again.GetInt("SoundOn", 1));
        Assert.True(again.HasKey("SeenTutorial"));
        // A finished save leaves no temporary file beside the real one.
        Assert.False(File.Exists(path + ".tmp"));

        again.DeleteAll();
        again.Save();
        // A third store reads the file again, which proves that the deletion was saved and not
        // just made in memory.
        Assert.Empty(new PreferenceStore(path).Values);
    }

    [Fact]
    public void A_damaged_preference_file_is_ignored_with_a_log_line()
    {
        using var host = new HeadlessHost(_ => { });
        var path = Path.Combine(host.Folders.Writable, PreferenceStore.FileName);
        File.WriteAllText(path, "{ not json");
        var prefs = new PreferenceStore(path);
        Assert.Empty(prefs.Values);
        Assert.True(host.Log.Contains("Ignoring unreadable preferences"));
    }

    [Fact]
    public void The_headless_host_removes_its_folders()
    {
        var host = new HeadlessHost(_ => { });
        // Taken before Dispose; the folder above the writable one is the root that must vanish.
        var root = Path.GetDirectoryName(host.Folders.Writable)!;
        Assert.True(Directory.Exists(root));
        host.Dispose();
        Assert.False(Directory.Exists(root));
        Assert.False(Engine.IsInstalled);
    }
}
