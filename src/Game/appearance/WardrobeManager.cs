using Brin.Platform;
using Fennick.Scenes;

namespace Fennick.Appearance;

/// <summary>Holds the three clothing catalogues in the order the wardrobe lists them; it has no behaviour of its own.</summary>
public class WardrobeManager : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's WardrobeManager, a view onto <see cref="BrinWorld.Wardrobe"/>.</summary>
    public static WardrobeManager? Instance => BrinWorld.Current?.Wardrobe;

    public AccessoryItems HeadAccessories = new();
    public AccessoryItems ShirtAccessories = new();
    public AccessoryItems ShoesAccessories = new();

    protected override void Awake()
    {
        World.Wardrobe = this;
    }

    protected override void OnDestroy()
    {
        if (World.Wardrobe == this)
        {
            World.Wardrobe = null;
        }
    }
}
