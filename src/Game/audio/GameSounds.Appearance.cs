namespace Fennick.Audio;

// The sounds the figure's clips ask for ("happy" and "sad" are shared with the job game's).
public static partial class GameSounds
{
    public const string Dancing = "dancing";
    public const string Aha = "aha";
    public const string Excited = "excited";
}
