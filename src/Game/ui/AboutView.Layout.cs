using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// A tall card: the title, the paragraph, three link buttons, the survey in the accent colour
// (only where one is set up), and "Done" at the bottom.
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
        // A longer language's paragraph is set smaller rather than running over the buttons.
        Paragraph.MinFontSize = Theme.Small - 2f;
        Paragraph.BindText(ParagraphText);

        LabButton = card.Add(ThemedViews.SecondaryButton("AboutLab", "Meet the makers", ButtonWidth));
        LabButton.Clicked += GoToHarloSite;
        GovernmentButton = card.Add(ThemedViews.SecondaryButton("AboutGov", "Staying safe online", ButtonWidth));
        GovernmentButton.Clicked += GoToGovSite;
        InstituteButton = card.Add(ThemedViews.SecondaryButton("AboutInstitute", "Research on the internet", ButtonWidth));
        InstituteButton.Clicked += GoToTovalaSite;
        SurveyButton = card.Add(ThemedViews.PrimaryButton("AboutSurvey", "Tell us what you think", ButtonWidth));
        SurveyButton.Background = Theme.Accent;
        SurveyButton.Clicked += CallToAction;
        DoneButton = card.Add(ThemedViews.PrimaryButton("AboutDone", "Done", ButtonWidth));
        DoneButton.Clicked += Done;
        ArrangeRows(surveyShown: false);
    }

    /// <summary>The rows stack up from Done at the bottom; without a survey the links close the gap it leaves.</summary>
    private void ArrangeRows(bool surveyShown)
    {
        SurveyButton.Active = surveyShown;
        var rows = new List<GameButton> { LabButton, GovernmentButton, InstituteButton };
        if (surveyShown)
        {
            rows.Add(SurveyButton);
        }
        rows.Add(DoneButton);
        var fromBottom = -(RowStep * (rows.Count - 1) + 24f);
        foreach (var button in rows)
        {
            button.PlaceBottomCenter(button.Size, new Vector2(0f, fromBottom));
            fromBottom += RowStep;
        }

        _buttons.Clear();
        _buttons.Add(DoneButton);
        _buttons.AddRange(rows.Where(b => b != DoneButton));
    }
}
