using System.Text.Json.Serialization;

namespace Fennick.Appearance;

/// <summary>
/// One clothing piece, a designers' record: its identifier, from which level it can be worn, how
/// the wardrobe shows it, and the marks that change in play (locked, new). The marks live in memory
/// only; every start begins from the values the record was made with.
/// </summary>
public class AccessoryItem
{
    public string m_Guid = Guid.NewGuid().ToString("D");
    public int m_LevelAvailable;
    public string? m_AccessoryIcon;
    public string? m_AccessoryPrefab;
    public bool m_Locked;
    public bool m_New;
    public bool m_ShouldBeBlack;

    // What the designers call the piece and how it looks; the wardrobe list and the figure read them.
    public string m_Name = string.Empty;
    public string? m_Color;

    /// <summary>The identifier stored for the worn piece; it must never change once a player may have stored it.</summary>
    [JsonIgnore]
    public string MGuid
    {
        get => m_Guid;
        set => m_Guid = value;
    }

    /// <summary>The lowest celebrity level at which the piece can be worn.</summary>
    [JsonIgnore]
    public int MLevelAvailable
    {
        get => m_LevelAvailable;
        set => m_LevelAvailable = value;
    }

    /// <summary>The icon shown in the wardrobe list (a picture key).</summary>
    [JsonIgnore]
    public string? MAccessoryIcon
    {
        get => m_AccessoryIcon;
        set => m_AccessoryIcon = value;
    }

    /// <summary>The piece's model on the figure; the pieces already exist there, so play never reads it.</summary>
    [JsonIgnore]
    public string? MAccessoryPrefab
    {
        get => m_AccessoryPrefab;
        set => m_AccessoryPrefab = value;
    }

    /// <summary>The piece can't be worn now.</summary>
    [JsonIgnore]
    public bool MLocked
    {
        get => m_Locked;
        set => m_Locked = value;
    }

    /// <summary>The piece has just become available and carries the "new" marker.</summary>
    [JsonIgnore]
    public bool MNew
    {
        get => m_New;
        set => m_New = value;
    }

    /// <summary>Headwear only: tinted black rather than white when put on.</summary>
    [JsonIgnore]
    public bool MShouldBeBlack
    {
        get => m_ShouldBeBlack;
        set => m_ShouldBeBlack = value;
    }

    [JsonIgnore]
    public string MName
    {
        get => m_Name;
        set => m_Name = value;
    }

    /// <summary>The piece's main colour as "#RRGGBB", or none for the model's own.</summary>
    [JsonIgnore]
    public string? MColor
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>A fresh identifier: a random UUID, 36 characters, lowercase, hyphens 8-4-4-4-12.</summary>
    public void GenerateGuid() => m_Guid = Guid.NewGuid().ToString("D");

    public override string ToString() => $"{m_Name} ({m_Guid})";
}
