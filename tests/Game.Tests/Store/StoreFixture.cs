using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;
using SQLite;

namespace Brin.Game.Tests.Store;

/// <summary>Small catalogues, a scene holding only the data store, and a second look at the file.</summary>
internal static class StoreFixture
{
    /// <summary>Paired sites: ids 2p−1 (risky) and 2p (safe) share the name "Site p".</summary>
    public static List<SocialMediaEntity> PairedSites(int pairs)
    {
        var sites = new List<SocialMediaEntity>();
        for (var p = 1; p <= pairs; p++)
        {
            sites.Add(Site(2 * p - 1, "Site " + p, risky: true));
            sites.Add(Site(2 * p, "Site " + p, risky: false));
        }
        return sites;
    }

    public static SocialMediaEntity Site(int id, string name, bool risky) => new()
    {
        Id = id,
        Name = name,
        Summary = name + " summary",
        IsRiskyConnection = risky ? 1 : 0,
        ThreatType = risky ? "Data selling" : null,
        PolicyInfo0 = name + " card 0",
        PolicyRisk0 = risky ? 1 : 0,
        PolicyRisk1 = risky ? 1 : 0,
    };

    public static void WritePackaged(Folders folders, IEnumerable<SocialMediaEntity> sites) =>
        SiteCatalogue.WritePackagedDatabase(folders, sites);

    public static string WritablePath(HeadlessHost host) => Path.Combine(host.Folders.Writable, DataManager.DatabaseName);

    /// <summary>The game's scene with its data store alone.</summary>
    public static void BuildStore(Scene scene) => GameScene.Build(scene, new GameSetup { Parts = GameParts.Store });

    /// <summary>A fresh install with the given catalogue; nothing has run yet but the store's wake-up.</summary>
    public static HeadlessHost NewInstall(IEnumerable<SocialMediaEntity>? sites = null, Action<Folders>? prepare = null)
    {
        var catalogue = sites ?? PairedSites(5);
        return new HeadlessHost(BuildStore, prepareFolders: folders =>
        {
            WritePackaged(folders, catalogue);
            prepare?.Invoke(folders);
        });
    }

    /// <summary>A fresh install that has finished starting up.</summary>
    public static HeadlessHost StartedGame(IEnumerable<SocialMediaEntity>? sites = null)
    {
        var host = NewInstall(sites);
        Assert.True(host.AdvanceUntil(() => DataManager.Instance.Initialized, 5), "the store did not start");
        return host;
    }

    /// <summary>Reloads the scene, as the game does after a reset; the new store opens the same file.</summary>
    public static void Reload(HeadlessHost host)
    {
        host.Scene.RequestReload();
        host.Advance();
    }

    /// <summary>A second connection of its own to the file, as another start would see it.</summary>
    public static SQLiteConnection OpenFile(string path) => SqliteDatabase.Open(path);

    /// <summary>The repository's root: the first folder up from the test's output that holds Brin.slnx.</summary>
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Brin.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("No Brin.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static int RowCount(SQLiteConnection db, string table) =>
        db.ExecuteScalar<int>($"select count(*) from \"{table}\"");
}
