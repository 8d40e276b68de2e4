using SQLite;

namespace Fennick.Store;

/// <summary>The player's progress: one row, rewritten whole on every save.</summary>
public partial class PlayerSaveGameData
{
    /// <summary>Experience each level needs before the next one.</summary>
    private readonly Dictionary<int, int> _levelRequirements;

    public PlayerSaveGameData()
    {
        Guid = System.Guid.NewGuid().ToString();
        CelebrityLevel = 1;
        _levelRequirements = new Dictionary<int, int>
        {
            [1] = 10,
            [2] = 30,
            [3] = 50,
            [4] = 100,
            [5] = 9999,
        };
    }

    // Every mapped property lives in this file: the declaration order is the table's column order.
    [PrimaryKey]
    public string Guid { get; set; }

    /// <summary>True once the player has finished creating the celebrity (first wardrobe confirmation).</summary>
    public bool Initialized { get; set; }
    public int CelebrityLevel { get; set; }
    public float CelebrityLevelProgress { get; set; }
    public int GoodConnectionsAccepted { get; set; }
    public int BadConnectionsAccepted { get; set; }
    public int SuccessfullyBlamedCulprits { get; set; }
    public int UnsuccessfullyBlamedCulprits { get; set; }
}
