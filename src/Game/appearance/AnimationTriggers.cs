namespace Fennick.Appearance;

/// <summary>The figure's animation triggers and the states the game asks about, in one table.</summary>
public static class AnimationTriggers
{
    public const string Greet = "Greet";
    public const string LookAround = "LookAround";
    public const string Text = "Text";
    public const string Clap = "Clap";
    public const string DanceHouse = "DanceHouse";
    public const string HeadShake = "HeadShake";
    public const string Cocky = "Cocky";
    public const string HappyHand = "HappyHand";
    public const string HeadNod = "HeadNod";
    public const string Angry = "Angry";
    public const string Dismissing = "Dismissing";
    public const string LookAway = "LookAway";

    public const string TextingState = "Action_Texting";
    public const string DancingState = "Dancing_House";

    /// <summary>The tap reactions, by the number drawn from 0 to 6.</summary>
    public static readonly string[] TapReactions = { HeadShake, Cocky, HappyHand, HeadNod, Angry, Dismissing, LookAway };
}
