using Brin.Platform;

namespace Fennick.Management;

/// <summary>Holds the three clothing catalogues in the order the wardrobe lists them; it has no behaviour of its own.</summary>
public class WardrobeManager : Component
{
    public static WardrobeManager? Instance;

    public AccessoryItems HeadAccessories = new();
    public AccessoryItems ShirtAccessories = new();
    public AccessoryItems ShoesAccessories = new();

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
