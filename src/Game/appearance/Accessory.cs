using Brin.Platform;

namespace Fennick.Appearance;

/// <summary>Marks a clothing piece on the figure with its designers' record, whose id names it everywhere.</summary>
public class Accessory : Component
{
    public AccessoryItem AccessoryItem = new();

    public override string ToString() => AccessoryItem.MGuid;
}
