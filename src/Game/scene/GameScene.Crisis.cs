using Brin.Platform;
using Fennick.Minigames.Crisis;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Scenes;

// The crisis controller on its own scene object, and the two crisis screens.
public static partial class GameScene
{
    static partial void BuildCrisisGame(Scene scene)
    {
        scene.CreateObject(nameof(SecurityMinigameController)).AddComponent<SecurityMinigameController>();
    }

    static partial void BuildCrisisScreens(Brin_RootView root)
    {
        root.SetScreen(Enums.ViewEnum.Resource_Security, new SecurityResourceView());
        root.SetScreen(Enums.ViewEnum.Minigame_Security, new SecurityMinigameView());
    }
}
