using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// A tall card: the title, the paragraph, three link buttons, the survey in the accent colour,
// and "Done" at the bottom.
public partial class AboutView
{
    private const float ButtonWidth = 340f;
    private const float RowStep = 74f;

    public Label Paragraph { get; private set; } = null!;
    public GameButton LabButton { get; private set; } = null!;
    public GameButton GovernmentButton { get; private set; } = null!;
    public GameButton InstituteButton { get; private set; } = null!;
    public GameButton SurveyButton { get; private set; } = null!;
    public GameButton DoneButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var card = Add(ThemedViews.Card("AboutCard"));
        card.StretchToParent(new UiInsets(20f, 40f, 20f, 40f));
        card.Add(ThemedViews.Medallion("AboutIcon", Sprites.Star, Theme.Primary, 64f))
            .PlaceTopCenter(new Vector2(64f, 64f), new Vector2(0f, 20f));
        card.Add(ThemedViews.Title("AboutTitle", "About Brin")).StretchTop(44f, new UiInsets(20f, 92f, 20f, 0f));

        Paragraph = card.Add(ThemedViews.Text("ParagraphText", string.Empty, Theme.Body, TextHAlign.Center));
        Paragraph.StretchTop(300f, new UiInsets(32f, 146f, 32f, 0f));
        Paragraph.BindText(ParagraphText);

        var top = -(RowStep * 4f + 24f);
        LabButton = Row(card, ThemedViews.SecondaryButton("AboutLab", "Meet the makers", ButtonWidth), top);
        LabButton.Clicked += GoToHarloSite;
        GovernmentButton = Row(card, ThemedViews.SecondaryButton("AboutGov", "Staying safe online", ButtonWidth), top + RowStep);
        GovernmentButton.Clicked += GoToGovSite;
        InstituteButton = Row(card, ThemedViews.SecondaryButton("AboutInstitute", "Research on the internet", ButtonWidth), top + RowStep * 2f);
        InstituteButton.Clicked += GoToTovalaSite;
        SurveyButton = Row(card, ThemedViews.PrimaryButton("AboutSurvey", "Tell us what you think", ButtonWidth), top + RowStep * 3f);
        SurveyButton.Background = Theme.Accent;
        SurveyButton.Clicked += CallToAction;
        DoneButton = Row(card, ThemedViews.PrimaryButton("AboutDone", "Done", ButtonWidth), top + RowStep * 4f);
        DoneButton.Clicked += Done;

        _buttons.Add(DoneButton);
        _buttons.Add(LabButton);
        _buttons.Add(GovernmentButton);
        _buttons.Add(InstituteButton);
        _buttons.Add(SurveyButton);
    }

    private static GameButton Row(View card, GameButton button, float fromBottom)
    {
        card.Add(button).PlaceBottomCenter(button.Size, new Vector2(0f, fromBottom));
        return button;
    }
}
