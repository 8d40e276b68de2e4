namespace Fennick.Store;

/// <summary>
/// The game's enumerations in one holder. Several screens turn the member names into text (view
/// names, analytics, log lines), so the names are part of the game's contract: never rename them.
/// </summary>
public static class Enums
{
    /// <summary>The full screens; the root view switches by the member name.</summary>
    public enum ViewEnum
    {
        NameCelebrity = 0,
        CustomizeCelebrityBody = 1,
        CustomizeCelebrityAccessories = 2,
        MainGame = 3,
        Resource_Happiness = 4,
        Resource_Money = 5,
        Resource_Security = 6,
        Resource_Popularity = 7,
        Minigame_Money = 8,
        Minigame_Security = 9,
        Minigame_Popularity = 10,
        Tutorial = 11,
        About = 12,
        LoseModal = 13,
    }

    public enum CameraPositionEnum
    {
        Camera1Offscreen = 0,
        Camera2AvatarMain = 1,
        Camera3AvatarDistance = 2,
    }

    /// <summary>The four measures. Security comes before Popularity here, unlike the resource bar's order.</summary>
    public enum ResourceTypeEnum
    {
        Happiness = 0,
        Money = 1,
        Security = 2,
        Popularity = 3,
    }

    public enum CustomizeOptionsEnum
    {
        Weight = 0,
    }

    public enum AccessoryTypeEnum
    {
        Head = 0,
        Shirt = 1,
        Shoes = 2,
    }

    /// <summary>The decision outcomes that carry a designer-defined effect.</summary>
    public enum LevelEconomyEnum
    {
        NewPlayer = 0,
        LevelUp = 1,
        OneHourPassed = 2,
        EightHoursPassed = 3,
        MoneyMiniGameWon = 4,
        GoodConnectionAccept = 5,
        GoodConnectionDeny = 6,
        BadConnectionAccept = 7,
        BadConnectionDeny = 8,
        CrisisBlameCorrect = 9,
        CrisisBlameWrong = 10,
        CrisisAdded = 11,
        SecurityAtZero = 12,
        PopularityAtZero = 13,
    }

    public enum EconomyConditionEnum
    {
        None = 0,
        AddNewConnectionAfterMoneyGame = 1,
        ConnectionRequestsOverflow = 2,
        RollForCrisis = 3,
        JobOpportunitySlotAvailable = 4,
    }

    /// <summary>The states of one cell of the job minigame's grid.</summary>
    public enum MoneyGridStateEnum
    {
        Blank = 0,
        Start = 1,
        Destination = 2,
        Walked = 3,
        Blocking = 4,
        Highlighted = 5,
        CardBack = 6,
        UnblockingKey = 7,
        Unblocked = 8,
        TurnIncrease = 9,
        TurnDecrease = 10,
        TurnDecreaseNullified = 11,
        TurnDecreaseNullifier = 12,
        HappinessIncrease = 13,
        HappinessDecrease = 14,
        Bomb = 15,
        Explosion = 16,
    }
}
