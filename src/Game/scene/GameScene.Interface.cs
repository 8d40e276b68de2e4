using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Scenes;

// The interface: one canvas on the "UI" object with the root view and its screens. Screens whose
// behaviour lives in another subsystem are put in place through the hooks below, before the tree
// joins the canvas, so they wake and start exactly like the rest.
public static partial class GameScene
{
    static partial void BuildInterface(Scene scene)
    {
        Theme.Install();
        Fennick.Views.TextSizeSetting.Load();
        Fennick.Views.MotionSetting.Load();
        var ui = scene.CreateObject("UI");
        var canvas = ui.AddComponent<UiCanvas>();
        ui.AddComponent<LayoutWatch>();
        var root = new Brin_RootView();

        // The screens are many views each; the host shows a frame between the groups (the tree
        // has not joined the canvas yet, so nothing of it has woken).
        scene.BuildPartDone();
        BuildAppearanceScreens(root);
        BuildMoneyScreens(root);
        scene.BuildPartDone();
        BuildConnectionScreens(root);
        BuildCrisisScreens(root);
        scene.BuildPartDone();
        BuildSettingsScreens(root);

        canvas.Root.Add(root);
    }

    /// <summary>The name, body and wardrobe screens (<see cref="Brin_RootView.SetScreen"/>).</summary>
    static partial void BuildAppearanceScreens(Brin_RootView root);

    /// <summary>The jobs screen and the job minigame.</summary>
    static partial void BuildMoneyScreens(Brin_RootView root);

    /// <summary>The connections screen and the connection minigame.</summary>
    static partial void BuildConnectionScreens(Brin_RootView root);

    /// <summary>The crisis screens.</summary>
    static partial void BuildCrisisScreens(Brin_RootView root);

    /// <summary>The settings panel (<see cref="Brin_RootView.AddOverlay"/>), the About page and the lose screen.</summary>
    static partial void BuildSettingsScreens(Brin_RootView root);
}
