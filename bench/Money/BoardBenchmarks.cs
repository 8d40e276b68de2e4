using BenchmarkDotNet.Attributes;
using Brin.Platform;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Minigames.Money;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Bench.Money;

/// <summary>
/// The job board in the whole headless game: one frame while the board waits for a path (layout,
/// hit testing, 25 cells with their switchers), and one whole turn, from the finger on the start
/// through the flips, reveals and pop-in to the board taking input again (about 3 s of game time).
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private HeadlessHost _host = null!;
    private MoneyMinigameView _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScene.Build, new DateTime(2026, 3, 2, 9, 30, 0), build: false,
            prepareFolders: BenchSites.WritePackaged);
        BrinGame.Install(_host.Context, _host.Loop, new GameSetup());
        Engine.Prefs.SetInt(MoneyMinigameView.SeenLegendKey, 1);
        _host.Build();
        if (!_host.AdvanceUntil(() => DataManager.Instance is { Initialized: true } && Brin_RootView.Instance is not null, 10))
        {
            throw new InvalidOperationException("The game did not start.");
        }
        _host.AdvanceSeconds(6);
        Brin_RootView.Instance!.SwitchToMoneyGameView(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, 3));
        _board = (MoneyMinigameView)Brin_RootView.Instance.GetScreen(Enums.ViewEnum.Minigame_Money);
        if (!_host.AdvanceUntil(() => _board.IsVisibleInHierarchy && !_board.IsLoading && !_board.IsInputBlocked, 10))
        {
            throw new InvalidOperationException("The board did not open.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleBoardFrame() => _host.Advance();

    [Benchmark]
    public int PlayOneTurn()
    {
        // Keep the job going: a turn back and Money below full before each path.
        _board.AdjustRoundCount(1);
        ResourceBarsView.Instance!.SetResource(Enums.ResourceTypeEnum.Money, 0.3f);
        var path = ShortestPath();
        var canvas = UiCanvas.Active!;
        var finger = canvas.Testing();
        finger.PointerDownAt(_board.AllBlocks[path[0]].ScreenCenter);
        _host.Advance();
        for (var i = 1; i < path.Count; i++)
        {
            finger.PointerMoveTo(_board.AllBlocks[path[i]].ScreenCenter);
            _host.Advance();
        }
        finger.PointerUpAt(canvas.PointerPosition);
        var frames = 0;
        do
        {
            _host.Advance();
            frames++;
        }
        while ((_board.IsResolving || _board.IsInputBlocked) && frames < 2000);
        return frames;
    }

    private List<int> ShortestPath() =>
        _board.Model.ShortestPath() ?? throw new InvalidOperationException("No way to the destination: " + _board.BoardText);
}
