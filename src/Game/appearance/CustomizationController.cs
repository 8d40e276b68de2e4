using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>Applies customisation results to the figure; the body screen's carousel is reached through it.</summary>
public sealed class CustomizationController : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's CustomizationController, a view onto <see cref="BrinWorld.Customization"/>.</summary>
    public static CustomizationController? Instance => BrinWorld.Current?.Customization;

    public CustomizationOption? DefaultOption;

    /// <summary>May be set when the scene is built; otherwise found in the interface on first use.</summary>
    public CustomizationCarouselView? Carousel;

    private SkinnedMeshRenderer? _characterMesh;
    private SkinnedMeshRenderer? _characterClothingMesh;

    protected override void Start()
    {
        World.Customization = this;
        _characterMesh = World.Celebrity?.BodyMesh;
        _characterClothingMesh = World.Celebrity?.ClothingMesh;
    }

    protected override void OnDestroy()
    {
        if (World.Customization == this)
        {
            World.Customization = null;
        }
    }

    public CustomizationCarouselView? GetCarousel()
    {
        Carousel ??= Brin.Platform.UI.UiCanvas.Active?.Root.FindFirst<CustomizationCarouselView>();
        return Carousel;
    }

    public void InterpretOptionResult(OptionResult result)
    {
        if (result.GetResultEnum() == Enums.CustomizeOptionsEnum.Weight)
        {
            AdjustCharacterWeight(result.GetFloatResult());
        }
    }

    public void AdjustCharacterWeight(float value)
    {
        _characterMesh?.SetBlendShapeWeight(0, value);
        _characterClothingMesh?.SetBlendShapeWeight(0, value);
    }
}
