namespace Fennick.Audio;

/// <summary>
/// Every sound effect key the game plays, in one table. The library must hold an entry for each,
/// and each must find its own entry (no id listed earlier may contain it).
/// </summary>
public static class SoundEffectKeys
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "accept",
        "aha",
        "bubble_pop",
        "button_click",
        "card_touch",
        "category_click",
        "clock_add",
        "clock_remove",
        "coin_jingle",
        "confirm",
        "correct",
        "dancing",
        "decline",
        "door_unlock",
        "excited",
        "explosion",
        "happy",
        "investigation_started",
        "key",
        "money_gain",
        "sad",
        "select_category",
        "select_item",
        "sting_novocals",
        "surprised",
        "time_saver",
        "vocal_sting",
        "wrong",
    };

    /// <summary>What a random celebrity sound may be (a fourth draw stays silent).</summary>
    public static readonly IReadOnlyList<string> CelebSounds = new[] { "happy", "excited", "surprised" };
}
