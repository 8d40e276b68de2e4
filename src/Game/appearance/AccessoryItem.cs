/// <summary>One clothing piece, a designers' record: from which level it can be worn, and its marks.</summary>
public class AccessoryItem
{
    public string m_Guid = Guid.NewGuid().ToString("D");
    public int m_LevelAvailable;
    public bool m_Locked;
    public bool m_New;
    public bool m_ShouldBeBlack;
    public string? m_AccessoryIcon;

    /// <summary>The piece's identifier, stored with the celebrity and matched against the figure's pieces.</summary>
    public string MGuid
    {
        get => m_Guid;
        set => m_Guid = value;
    }

    /// <summary>The lowest celebrity level at which the piece can be worn.</summary>
    public int MLevelAvailable
    {
        get => m_LevelAvailable;
        set => m_LevelAvailable = value;
    }

    /// <summary>The piece can't be worn now.</summary>
    public bool MLocked
    {
        get => m_Locked;
        set => m_Locked = value;
    }

    /// <summary>The piece has just become available.</summary>
    public bool MNew
    {
        get => m_New;
        set => m_New = value;
    }

    /// <summary>Headwear only: tinted black instead of white when put on.</summary>
    public bool MShouldBeBlack
    {
        get => m_ShouldBeBlack;
        set => m_ShouldBeBlack = value;
    }

    /// <summary>The picture of the piece shown in the wardrobe list (a sprite key).</summary>
    public string? MAccessoryIcon
    {
        get => m_AccessoryIcon;
        set => m_AccessoryIcon = value;
    }

    /// <summary>Gives the record a fresh identifier (never call it on a record a player may have stored).</summary>
    public void GenerateGuid() => m_Guid = Guid.NewGuid().ToString("D");
}
