/// <summary>One clothing piece, a designers' record: from which level it can be worn, and its marks.</summary>
public class AccessoryItem
{
    public int m_LevelAvailable;
    public bool m_Locked;
    public bool m_New;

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
}
