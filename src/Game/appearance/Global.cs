namespace Fennick.Appearance;

/// <summary>Texts several parts of the game share: the face names and the confirm buttons' sound.</summary>
public static class Global
{
    public const string ANGRY = "Angry";
    public const string HALF_SMILE = "Half Smile";
    public const string LIPSTICK = "Lipstick";
    public const string SHOCK = "Shock";
    public const string SHOCK_EYEBROWS_RAISED = "Shock Eyebrows Raised";
    public const string SMILE = "Smile";
    public const string STRAIGHT = "Straight";
    public const string STRAIGHT_EYEBROWS_RAISED = "Straight Eyebrows Raised";
    public const string BUTTON_CLICK = "category_click";
}
