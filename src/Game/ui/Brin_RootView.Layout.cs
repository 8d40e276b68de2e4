using Brin.Platform.UI;
using Fennick.Store;

namespace Fennick.Views;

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
            if (CreateScreen(view) is { } screen)
            {
                MainViewSwitcher.Add(screen);
            }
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

    /// <summary>
    /// The screens the root owns itself; every other screen belongs to its subsystem, which puts
    /// it in place with <see cref="Brin_RootView.SetScreen"/> before the tree joins the canvas.
    /// </summary>
    private static View? CreateScreen(Enums.ViewEnum view)
    {
        View? screen = view switch
        {
            Enums.ViewEnum.MainGame => new MainGameView(),
            Enums.ViewEnum.Resource_Happiness => new HappinessResourceView(),
            Enums.ViewEnum.Tutorial => new TutorialView(),
            _ => null,
        };
        if (screen is not null)
        {
            screen.Id = view.ToString();
        }
        return screen;
    }
}
