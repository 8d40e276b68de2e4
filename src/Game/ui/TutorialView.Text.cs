/*
 * Supplies the captions and the ordered list of steps that the rest of the view reads. The list's
 * length feeds both the step count and IsLastStep, so an entry can be added or removed without
 * touching the navigation. Each entry also carries the sprite, colour measure and badge flag that
 * ShowStep applies.
 */
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Store;

namespace Fennick.Views;

// The words of the welcome. Written for players from about twelve: short sentences, one idea a
// step, and the same names the buttons carry.
public partial class TutorialView
{
    public const string TitleText = "How to look after your star";

    public const string NextText = "Next";

    public const string BackText = "Back";

    /// <summary>
    /// Replaces NextText on the same button while the last step is showing.
    /// </summary>
    public const string LastText = "Let's go!";

    /// <summary>"Step 2 of 9", in the player's language.</summary>
    public static string StepCount(int step) => Texts.F("Step {0} of {1}", step, Steps.Length);

    /// <summary>
    /// Array order is walking order, and there must be at least one entry because OnShown displays
    /// index 0. The three badge steps reuse the sprite and measure of the Money, Popularity and
    /// Security steps, so each request looks like the bar it belongs to; change them in pairs.
    /// </summary>
    public static readonly TutorialEntry[] Steps =
    {
        new("Welcome!", Sprites.Star, null,
            "You are the manager of a brand-new celebrity. Keep their four bars nice and full."),
        new("Happiness", Sprites.Heart, Enums.ResourceTypeEnum.Happiness,
            "How cheerful your star feels. Fun jobs and new clothes make them smile."),
        new("Money", Sprites.Coin, Enums.ResourceTypeEnum.Money,
            "Stars need money too. Your star earns it by doing jobs."),
        new("Popularity", Sprites.Star, Enums.ResourceTypeEnum.Popularity,
            "How many fans your star has. Joining good apps brings new fans."),
        new("Security", Sprites.Shield, Enums.ResourceTypeEnum.Security,
            "How safe your star's private details are. If it drops to zero, your star is fired!"),
        new("Jobs", Sprites.Coin, Enums.ResourceTypeEnum.Money,
            "A red number on Money means a job is waiting. Play a quick path puzzle to earn money.", Badge: true),
        new("Connection requests", Sprites.Star, Enums.ResourceTypeEnum.Popularity,
            "A red number on the star means an app wants your star to join. Read its rules, then decide: safe or risky?", Badge: true),
        new("Crises", Sprites.Shield, Enums.ResourceTypeEnum.Security,
            "A red number on the shield means an app is misusing your star's data. Find out which one and blame it.", Badge: true),
        new("Top tip", Sprites.Check, null,
            "Before you say yes to an app, read what it will do with your data!"),
    };
}
