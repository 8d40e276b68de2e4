/*
 * Adds two keys for Play, which SoundEffectKeys.All lists as well.
 */
namespace Fennick.Audio;

public static partial class GameSounds
{
    public const string Confirm = "confirm";
    public const string SelectItem = "select_item";
}
