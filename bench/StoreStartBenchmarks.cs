using BenchmarkDotNet.Attributes;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

namespace Brin.Bench;

/// <summary>
/// A returning player's store start on a saved game beside a shipped catalogue of 36 sites: open,
/// the catalogue checked against the shipped copy, the player read and the login saved.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class StoreStartBenchmarks
{
    private byte[] _savedGame = null!;

    [GlobalSetup]
    public void Setup()
    {
        using var host = Start(null);
        var store = DataManager.Instance;
        store.CelebrityInfo.Name = "Benchmark Betty";
        store.PlayerSaveGame.Initialized = true;
        store.SaveAllData();
        _savedGame = File.ReadAllBytes(Path.Combine(host.Folders.Writable, DataManager.DatabaseName));
    }

    [Benchmark]
    public void ReturningPlayerStart()
    {
        using var host = Start(_savedGame);
    }

    private static HeadlessHost Start(byte[]? savedGame)
    {
        var host = new HeadlessHost(GameScene.Build, build: false, prepareFolders: folders =>
        {
            BenchSites.WritePackaged(folders);
            if (savedGame is not null)
            {
                File.WriteAllBytes(Path.Combine(folders.Writable, DataManager.DatabaseName), savedGame);
            }
        });
        BrinGame.Install(host.Context, host.Loop, new GameSetup { Parts = GameParts.Store });
        host.Build();
        if (!host.AdvanceUntil(() => DataManager.Instance.Initialized, 10))
        {
            throw new InvalidOperationException("The store did not start: " + DataManager.Instance.StartupError);
        }
        return host;
    }
}
