/*
 * Adds three keys for Play, which SoundEffectKeys.All lists as well.
 */
namespace Fennick.Audio;

public static partial class GameSounds
{
    public const string CoinJingle = "coin_jingle";
    public const string Correct = "correct";
    public const string Wrong = "wrong";
}
