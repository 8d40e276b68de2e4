/*
 * Adds keys for Play, each written out again in SoundEffectKeys.All, so a changed value must
 * change in both tables.
 */
namespace Fennick.Audio;

// The job board's sounds.
public static partial class GameSounds
{
    public const string BubblePop = "bubble_pop";
    public const string Key = "key";
    public const string DoorUnlock = "door_unlock";
    public const string CardTouch = "card_touch";
    public const string ClockAdd = "clock_add";
    public const string ClockRemove = "clock_remove";
    public const string TimeSaver = "time_saver";
    /// <summary>
    /// SoundEffectKeys.CelebSounds spells this key out too.
    /// </summary>
    public const string Happy = "happy";
    public const string Sad = "sad";
    public const string Explosion = "explosion";
    public const string MoneyGain = "money_gain";
    public const string StingNoVocals = "sting_novocals";
}
