using Brin.Platform;
using Fennick.Minigames.Money;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Scenes;

// The job minigame: its spawners on their own object, the jobs screen, the board and the cover
// shown while a board is being set up.
public static partial class GameScene
{
    static partial void BuildMoneyGame(Scene scene)
    {
        scene.CreateObject("MinigameSpawnerControllers").AddComponent<MinigameSpawnerControllers>();
    }

    static partial void BuildMoneyScreens(Brin_RootView root)
    {
        root.SetScreen(Enums.ViewEnum.Resource_Money, new MoneyResourceView());
        root.SetScreen(Enums.ViewEnum.Minigame_Money, new MoneyMinigameView());
        root.AddOverlay(new LoadingMoneyMinigameView());
    }
}
