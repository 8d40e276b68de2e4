using Fennick;
using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;

// One tall card: the title, the four bars each with its icon and a sentence, the three kinds of
// request each with a red badge like the one on the bar, a tip, and the big button.
public partial class TutorialView
{
    private const float RowHeight = 74f;
    private const float IconSize = 52f;

    public GameButton NextButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var card = Add(new StackPanel("TutorialCard")
        {
            Background = Theme.Surface,
            CornerRadius = Theme.CornerRadius * 1.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            BlocksInput = true,
            Padding = new UiInsets(24f, 18f, 24f, 18f),
            Spacing = 6f,
        });
        card.StretchToParent(new UiInsets(16f, 20f, 16f, 20f));

        var title = card.Add(ThemedViews.Title("TutorialTitle", TitleText));
        title.Size = new Vector2(0f, 42f);
        title.Color = Theme.Primary;

        var intro = card.Add(ThemedViews.Text("TutorialIntro", IntroText, Theme.Body - 2f, TextHAlign.Center));
        intro.Size = new Vector2(0f, 50f);

        for (var i = 0; i < Measures.Length; i++)
        {
            card.Add(Row("TutorialMeasure" + i, Measures[i], badge: false));
        }

        var requests = card.Add(ThemedViews.Text("TutorialRequests", RequestsText, Theme.Body - 2f, TextHAlign.Center));
        requests.Bold = true;
        requests.Size = new Vector2(0f, 50f);

        for (var i = 0; i < Requests.Length; i++)
        {
            card.Add(Row("TutorialRequest" + i, Requests[i], badge: true));
        }

        var tip = card.Add(new View("TutorialTip") { Background = Theme.Panel, CornerRadius = Theme.CornerRadius, Size = new Vector2(0f, 58f) });
        tip.Add(ThemedViews.Text("TutorialTipText", TipText, Theme.Small + 1f, TextHAlign.Center))
            .StretchToParent(new UiInsets(14f, 8f, 14f, 4f));

        var buttonRow = card.Add(new View("TutorialButtonRow") { Size = new Vector2(0f, Theme.ButtonHeight + 8f) });
        NextButton = buttonRow.Add(ThemedViews.PrimaryButton("TutorialNext", NextText, 260f));
        NextButton.Background = Theme.Accent;
        NextButton.PlaceCenter(NextButton.Size);
        NextButton.Clicked += OnClickNext;
    }

    private static View Row(string id, TutorialEntry entry, bool badge)
    {
        var row = new View(id) { Size = new Vector2(0f, RowHeight) };
        var icon = row.Add(ThemedViews.Medallion(id + ".Icon", entry.Sprite, ThemedViews.MeasureColor(entry.Measure), IconSize));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(IconSize, IconSize), new Vector2(4f, 0f));
        if (badge)
        {
            var dot = icon.Add(new View(id + ".Badge")
            {
                Background = Theme.Danger,
                CornerRadius = 11f,
                BorderColor = Theme.Surface,
                BorderWidth = 2f,
                HitTestVisible = false,
            });
            dot.Place(new Vector2(1f, 0f), new Vector2(22f, 22f), new Vector2(-2f, 2f), new Vector2(0.5f, 0.5f));
            dot.Add(new Label(id + ".BadgeText", "1")
            {
                FontSize = Theme.Small - 2f,
                Bold = true,
                Color = Theme.TextOnColor,
                HAlign = TextHAlign.Center,
                VAlign = TextVAlign.Middle,
                Wrap = false,
            }).StretchToParent();
        }

        var textLeft = IconSize + 20f;
        var name = row.Add(new Label(id + ".Name", entry.Name)
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
        });
        name.StretchTop(24f, new UiInsets(textLeft, 4f, 0f, 0f));
        var text = row.Add(new Label(id + ".Text", entry.Description)
        {
            FontSize = Theme.Small,
            Color = Theme.TextMuted,
        });
        text.StretchToParent(new UiInsets(textLeft, 30f, 0f, 0f));
        return row;
    }
}
