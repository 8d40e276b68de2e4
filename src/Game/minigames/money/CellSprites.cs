namespace Fennick.Minigames.Money;

/// <summary>Picture keys of the job board's cells; the desktop host draws each in code.</summary>
public static class CellSprites
{
    public const string Prefix = "cell.";
    public const string Bombed = Prefix + "Bombed";

    /// <summary>The key of a picture page ("Player" is the star token, "Destination" the flag, …).</summary>
    public static string For(string picture) => Prefix + picture;
}
