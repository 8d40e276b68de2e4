using Fennick.Check;
using Fennick.Minigames.Connection;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Scenes;

// The connection requests and the connection game take the places kept for them.
public static partial class GameScene
{
    static partial void BuildConnectionScreens(Brin_RootView root)
    {
        root.SetScreen(Enums.ViewEnum.Resource_Popularity, new PopularityResourceView());
        root.SetScreen(Enums.ViewEnum.Minigame_Popularity, new PopularityMinigameView());
        // The risk check is offered from the requests, so it lives with them, over every screen.
        root.AddOverlay(new CheckView());
    }
}
