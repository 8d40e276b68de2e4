using System.Text.Json.Serialization;
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>A clothing catalogue: its pieces of one kind, in the order the wardrobe lists them.</summary>
public class AccessoryItems
{
    public string m_Guid = string.Empty;
    public List<AccessoryItem> m_Accessories = new();
    public Enums.AccessoryTypeEnum m_AccessoryType;

    [JsonIgnore]
    public string MGuid
    {
        get => m_Guid;
        set => m_Guid = value;
    }

    [JsonIgnore]
    public List<AccessoryItem> MAccessories => m_Accessories;

    [JsonIgnore]
    public Enums.AccessoryTypeEnum MAccessoryType
    {
        get => m_AccessoryType;
        set => m_AccessoryType = value;
    }

    /// <summary>A fresh identifier, made the same way as a piece's.</summary>
    public void GenerateGuid() => m_Guid = Guid.NewGuid().ToString("D");

    /// <summary>The piece with this identifier (exact, case-sensitive), or none.</summary>
    public AccessoryItem? Find(string? guid)
    {
        if (guid is null)
        {
            return null;
        }
        foreach (var item in m_Accessories)
        {
            if (string.Equals(item.MGuid, guid, StringComparison.Ordinal))
            {
                return item;
            }
        }
        return null;
    }
}
