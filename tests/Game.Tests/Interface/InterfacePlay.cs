using Brin.Game.Tests.Play;
using Fennick.Store;

namespace Brin.Game.Tests.Interface;

/// <summary>Starting points for the interface tests.</summary>
internal static class InterfacePlay
{
    /// <summary>
    /// A returning player on the main screen with everything settled: the loading is over, the
    /// fired events have been applied and the fills have reached their values. The records of what
    /// happened so far are cleared, so a test sees only its own sounds, reports and log lines.
    /// </summary>
    public static GameHarness AtMainScreen(Action<CelebrityInfoEntity>? celebrity = null, string? name = GameHarness.DefaultName)
    {
        var game = GameHarness.StartReturningPlayer(name: name, celebrity: celebrity);
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        game.Audio.Clear();
        game.Analytics.Clear();
        game.Log.ClearCaptured();
        return game;
    }

    /// <summary>The ids "1,2,…,count": that many sites connected.</summary>
    public static string ConnectedIds(int count) => string.Join(",", Enumerable.Range(1, count));
}
