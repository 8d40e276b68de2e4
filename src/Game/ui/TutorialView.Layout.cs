/*
 * Builds the welcome card once, from the constructor, then refills the same labels, icon and
 * buttons for each step. ShowStep copies the entry at _step into them, so OnShown, OnClickStep and
 * OnClickBack set _step first and call it afterwards. The two buttons lead to the same handlers as
 * the left and right arrow keys. Parts sit at fixed offsets from the card's edges, so resizing one
 * means checking its neighbours.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;

namespace Fennick.Views;

// One card, one step at a time: which step of how many, a big picture (with the red number on the
// steps about requests), the step's name and its one sentence in large dark type, then "Back"
// and "Next" ("Let's go!" on the last step).
public partial class TutorialView
{
    private const float CardWidth = 480f;
    private const float CardHeight = 500f;
    private const float IconSize = 112f;
    private const float ButtonWidth = 190f;

    public GameButton NextButton { get; private set; } = null!;
    public GameButton BackButton { get; private set; } = null!;
    public Label StepCountLabel { get; private set; } = null!;
    public Label StepTitleLabel { get; private set; } = null!;
    public Label StepTextLabel { get; private set; } = null!;
    public View StepIcon { get; private set; } = null!;
    public ImageView StepIconImage { get; private set; } = null!;
    public View StepBadge { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var card = Add(ThemedViews.Card("TutorialCard"));
        card.PlaceCenter(new Vector2(CardWidth, CardHeight), new Vector2(0f, -40f));

        var title = card.Add(ThemedViews.Title("TutorialTitle", TitleText, Theme.Body + 2f));
        title.Color = Theme.Primary;
        // One line above the step count: a longer language ends in "…" rather than running into it.
        title.Wrap = false;
        // From the card's top the rows run: title 20 to 56, step count 58 to 82, icon 96 to 208,
        // step name 232 to 272, then the sentence from 286.
        title.StretchTop(36f, new UiInsets(20f, 20f, 20f, 0f));

        StepCountLabel = card.Add(ThemedViews.Text("TutorialStepCount", string.Empty, Theme.Small, TextHAlign.Center));
        StepCountLabel.Color = Theme.Text;
        StepCountLabel.StretchTop(24f, new UiInsets(20f, 58f, 20f, 0f));

        StepIcon = card.Add(new View("TutorialStepIcon")
        {
            Background = Theme.Primary,
            CornerRadius = IconSize * 0.5f,
            HitTestVisible = false,
        });
        StepIcon.PlaceTopCenter(new Vector2(IconSize, IconSize), new Vector2(0f, 96f));
        StepIconImage = StepIcon.Add(ThemedViews.Icon("TutorialStepIconImage", Sprites.Star, Theme.TextOnColor, IconSize * 0.6f));
        StepIconImage.PlaceCenter(new Vector2(IconSize * 0.6f));
        StepBadge = StepIcon.Add(new View("TutorialStepBadge")
        {
            Background = Theme.Danger,
            CornerRadius = 18f,
            BorderColor = Theme.Surface,
            BorderWidth = 3f,
            HitTestVisible = false,
        });
        // Anchored to the icon's top right corner but placed by its own centre, so the badge's
        // middle lies 6 units inside both edges and it overhangs the circle.
        StepBadge.Place(new Vector2(1f, 0f), new Vector2(36f, 36f), new Vector2(-6f, 6f), new Vector2(0.5f, 0.5f));
        StepBadge.Add(new Label("TutorialStepBadgeText", "1")
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        }).StretchToParent();

        StepTitleLabel = card.Add(ThemedViews.Title("TutorialStepTitle", string.Empty));
        StepTitleLabel.StretchTop(40f, new UiInsets(24f, 232f, 24f, 0f));

        StepTextLabel = card.Add(ThemedViews.Text("TutorialStepText", string.Empty, Theme.Body + 2f, TextHAlign.Center));
        // Leaves 500 - 286 - 110 = 104 units of height for the sentence, and the bottom 110 for
        // the buttons.
        StepTextLabel.StretchToParent(new UiInsets(32f, 286f, 32f, 110f));

        BackButton = card.Add(ThemedViews.SecondaryButton("TutorialBack", BackText, ButtonWidth));
        // Each button's centre is 190 / 2 + 12 = 107 units from the middle, which leaves a gap of
        // 24 between them.
        BackButton.PlaceBottomCenter(BackButton.Size, new Vector2(-ButtonWidth * 0.5f - 12f, -28f));
        BackButton.Clicked += OnClickBack;

        NextButton = card.Add(ThemedViews.PrimaryButton("TutorialNext", NextText, ButtonWidth));
        NextButton.Background = Theme.Accent;
        NextButton.PlaceBottomCenter(NextButton.Size, new Vector2(ButtonWidth * 0.5f + 12f, -28f));
        // Wired to OnClickStep rather than OnClickNext: it moves forward one step, and calls
        // OnClickNext itself once the last step is showing.
        NextButton.Clicked += OnClickStep;
    }

    private void ShowStep()
    {
        // _step must be a valid index, as nothing is checked here: OnClickBack stops at 0 and
        // OnClickStep leaves the welcome instead of passing the last entry.
        var step = Steps[_step];
        // _step counts from 0 and the player from 1, so _step 4 of nine entries reads "Step 5 of
        // 9".
        StepCountLabel.SetFormat("Step {0} of {1}", _step + 1, Steps.Length);
        StepTitleLabel.Text = step.Name;
        StepTextLabel.Text = step.Description;
        // A step without a measure, such as the greeting or the closing tip, falls back to the
        // primary colour.
        StepIcon.Background = step.Measure is { } measure ? ThemedViews.MeasureColor(measure) : Theme.Primary;
        StepIconImage.Sprite = step.Sprite;
        StepBadge.Active = step.Badge;
        NextButton.Text = IsLastStep ? LastText : NextText;
        // "Back" keeps its place on the first step, greyed, so "Next" never jumps under the finger.
        BackButton.Disabled = _step == 0;
    }
}
