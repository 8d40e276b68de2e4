using Brin.Platform;

namespace Fennick.Management;

/// <summary>Holds the three clothing catalogues in the order the wardrobe lists them; it has no behaviour of its own.</summary>
public class WardrobeManager : Component
{
    /// <summary>The current game's WardrobeManager, a view onto <see cref="BrinWorld.Wardrobe"/>.</summary>
    public static WardrobeManager? Instance => BrinWorld.Current?.Wardrobe;

    // The world this one registered in, so it lets go of its own world even when another is current.
    private BrinWorld? _world;

    public AccessoryItems HeadAccessories = new();
    public AccessoryItems ShirtAccessories = new();
    public AccessoryItems ShoesAccessories = new();

    protected override void Awake()
    {
        _world = BrinWorld.Here;
        _world?.Wardrobe = this;
    }

    protected override void OnDestroy()
    {
        if (_world is { } world && world.Wardrobe == this)
        {
            world.Wardrobe = null;
        }
    }
}
