/*
 * Adds settings as an overlay, while the About page and lose screen each take a view value.
 */
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Scenes;

public static partial class GameScene
{
    static partial void BuildSettingsScreens(Brin_RootView root)
    {
        root.AddOverlay(new SettingsView());
        root.SetScreen(Enums.ViewEnum.About, new AboutView());
        root.SetScreen(Enums.ViewEnum.LoseModal, new LoseModalView());
    }
}
