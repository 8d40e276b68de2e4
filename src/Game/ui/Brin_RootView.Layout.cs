using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// The layers of the interface, bottom to top: the screens, the two bars, overlays such as the
// settings panel, the dialog, the speech bubble, the loading cover and the line about saving. The middle of the screen is
// left clear because the celebrity stands there, drawn behind the whole tree.
public partial class Brin_RootView
{
    public ViewSwitcher MainViewSwitcher { get; private set; } = null!;
    public TopInfoBarView TopInfoBar { get; private set; } = null!;
    public ResourceBarsView ResourceBars { get; private set; } = null!;
    public View Overlays { get; private set; } = null!;
    public ConfirmationDialogView ConfirmationDialog { get; private set; } = null!;
    public SpeechBubbleModalView SpeechBubble { get; private set; } = null!;
    public LoadingView Loading { get; private set; } = null!;
    public SaveStatusView SaveStatus { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        Add(new GameControllerView()).PlaceTopLeft(System.Numerics.Vector2.Zero);

        MainViewSwitcher = Add(new ViewSwitcher(nameof(MainViewSwitcher)));
        MainViewSwitcher.StretchToParent();
        foreach (var view in AllViews)
        {
            MainViewSwitcher.Add(CreateScreen(view));
        }

        TopInfoBar = Add(new TopInfoBarView());
        ResourceBars = Add(new ResourceBarsView());

        Overlays = Add(new View(nameof(Overlays)));
        Overlays.StretchToParent();

        ConfirmationDialog = Add(new ConfirmationDialogView());
        SpeechBubble = Add(new SpeechBubbleModalView());
        Loading = Add(new LoadingView());
        SaveStatus = Add(new SaveStatusView());
    }

    private static View CreateScreen(Enums.ViewEnum view)
    {
        View screen = view switch
        {
            Enums.ViewEnum.NameCelebrity => new PlaceholderScreenView(Sprites.Star, "Name your star",
                "Every celebrity needs a name. Soon you will type it in right here."),
            Enums.ViewEnum.CustomizeCelebrityBody => new PlaceholderScreenView(Sprites.Heart, "Shape your star",
                "Here you will choose your star's body shape, head size and skin colour."),
            Enums.ViewEnum.CustomizeCelebrityAccessories => new PlaceholderScreenView(Sprites.Heart, "Wardrobe",
                "Hats, outfits and shoes for your star will hang here. Tap Back to return."),
            Enums.ViewEnum.MainGame => new MainGameView(),
            Enums.ViewEnum.Resource_Happiness => new HappinessResourceView(),
            Enums.ViewEnum.Resource_Money => new PlaceholderScreenView(Sprites.Coin, "Jobs",
                "Job offers for your star will be listed here. Tap the coin again to go back."),
            Enums.ViewEnum.Resource_Security => new PlaceholderScreenView(Sprites.Shield, "Security",
                "Crises to solve will be listed here. Tap the shield again to go back."),
            Enums.ViewEnum.Resource_Popularity => new PlaceholderScreenView(Sprites.Star, "Connections",
                "Apps that want to connect with your star will be listed here. Tap the star again to go back."),
            Enums.ViewEnum.Minigame_Money => new PlaceholderScreenView(Sprites.Coin, "Job",
                "The job puzzle will be played here.", Enums.ViewEnum.Resource_Money),
            Enums.ViewEnum.Minigame_Security => new PlaceholderScreenView(Sprites.Shield, "Crisis",
                "Here you will find out which app is misusing your star's data.", Enums.ViewEnum.Resource_Security),
            Enums.ViewEnum.Minigame_Popularity => new PlaceholderScreenView(Sprites.Star, "Connection request",
                "Here you will read an app's rules and decide: safe or risky?", Enums.ViewEnum.Resource_Popularity),
            Enums.ViewEnum.Tutorial => new TutorialView(),
            Enums.ViewEnum.About => new PlaceholderScreenView(Sprites.Star, "About Brin",
                "Brin is a game about making safe choices online. The story of its makers will be told here."),
            _ => new PlaceholderScreenView(Sprites.Shield, "Fired!",
                "Your star's security ran out. A new celebrity is on the way."),
        };
        screen.Id = view.ToString();
        return screen;
    }
}
