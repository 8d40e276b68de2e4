using Brin.Platform;

namespace Fennick.Management;

/// <summary>Holds the clothing catalogues; it has no behaviour of its own.</summary>
public partial class WardrobeManager : Component
{
    public static WardrobeManager? Instance;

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
