using Brin.Platform.UI;
using Fennick;

// The words of the welcome page. Written for players from about twelve: short sentences, one idea
// each, and the same names the buttons carry.
public partial class TutorialView
{
    public const string TitleText = "How to look after your star";

    public const string IntroText = "You are the manager of a brand-new celebrity. Keep their four bars nice and full:";

    public const string RequestsText = "A red number on a button means something is waiting for you:";

    public const string TipText = "Top tip: before you say yes to an app, read what it will do with your data!";

    public const string NextText = "Let's go!";

    public static readonly TutorialEntry[] Measures =
    {
        new("Happiness", Sprites.Heart, Enums.ResourceTypeEnum.Happiness,
            "How cheerful your star feels. Fun jobs and new clothes make them smile."),
        new("Money", Sprites.Coin, Enums.ResourceTypeEnum.Money,
            "Stars need money too. Your star earns it by doing jobs."),
        new("Popularity", Sprites.Star, Enums.ResourceTypeEnum.Popularity,
            "How many fans your star has. Joining good apps brings new fans."),
        new("Security", Sprites.Shield, Enums.ResourceTypeEnum.Security,
            "How safe your star's private details are. If it drops to zero, your star is fired!"),
    };

    public static readonly TutorialEntry[] Requests =
    {
        new("Jobs", Sprites.Coin, Enums.ResourceTypeEnum.Money,
            "Play a quick path puzzle to earn money."),
        new("Connection requests", Sprites.Star, Enums.ResourceTypeEnum.Popularity,
            "An app wants your star to join. Read its rules, then decide: safe or risky?"),
        new("Crises", Sprites.Shield, Enums.ResourceTypeEnum.Security,
            "Uh-oh, an app is misusing your star's data! Find out which one and blame it."),
    };
}
