namespace Fennick;

// The sounds the figure's clips ask for.
public static partial class GameSounds
{
    public const string Happy = "happy";
    public const string Sad = "sad";
    public const string Dancing = "dancing";
    public const string Aha = "aha";
    public const string Excited = "excited";
}
