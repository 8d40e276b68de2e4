using Brin.Platform;
using Fennick.Appearance;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Scenes;

// The creation screens and the wardrobe take the places of their view values, and the component
// that applies customisation results joins the scene.
public static partial class GameScene
{
    static partial void BuildAppearanceScreens(Brin_RootView root)
    {
        var scene = Engine.Scene;
        BuildFigureStandin(scene);
        var customization = scene.CreateObject("CustomizationController").AddComponent<CustomizationController>();

        root.SetScreen(Enums.ViewEnum.NameCelebrity, new NameCelebrityView());
        var body = new CustomizeCelebrityBodyView();
        customization.Carousel = body.Carousel;
        root.SetScreen(Enums.ViewEnum.CustomizeCelebrityBody, body);
        root.SetScreen(Enums.ViewEnum.CustomizeCelebrityAccessories, new CustomizeCelebrityAccessoriesView());
    }

    /// <summary>The figure's pieces and the wardrobe's catalogues, until the figure brings its own.</summary>
    static partial void BuildFigureStandin(Scene scene);
}
