using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Appearance;
using Fennick.Store;

namespace Brin.Game.Tests.Appearance;

/// <summary>Starting points and ids for the figure's tests: the shipped catalogues' first pieces.</summary>
internal static class FigureFixture
{
    public static string HeadId(int i) => WardrobeData.LoadEmbedded().Head[i].Id;
    public static string ShirtId(int i) => WardrobeData.LoadEmbedded().Shirt[i].Id;
    public static string ShoesId(int i) => WardrobeData.LoadEmbedded().Shoes[i].Id;

    /// <summary>A returning player whose figure has been loaded (the store is up, the wardrobe indexed).</summary>
    public static GameHarness Loaded(Action<CelebrityInfoEntity>? celebrity = null, string? name = GameHarness.DefaultName)
    {
        var game = GameHarness.StartReturningPlayer(name: name, celebrity: celebrity);
        game.AdvanceUntilReady();
        game.Advance(2);
        return game;
    }

    /// <summary>On the main screen with the greeting hold over and the figure idle.</summary>
    public static GameHarness AtMainScreen(Action<CelebrityInfoEntity>? celebrity = null)
    {
        var game = GameHarness.StartReturningPlayer(celebrity: celebrity);
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        game.Audio.Clear();
        game.Log.ClearCaptured();
        return game;
    }

    public static SkinnedMeshRenderer ShellOf(GameObject outfit) =>
        outfit.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
}
