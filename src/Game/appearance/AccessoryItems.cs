/// <summary>A clothing catalogue: its pieces in the order the wardrobe lists them.</summary>
public class AccessoryItems
{
    public List<AccessoryItem> m_Accessories = new();

    public List<AccessoryItem> MAccessories => m_Accessories;
}
