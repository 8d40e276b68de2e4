using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// A card at the top with the question, the name field and its OK button side by side; the
// celebrity stands in the clear middle below it, waiting for a name.
public partial class NameCelebrityView
{
    public const string TitleText = "Name your star";
    public const string RenameTitleText = "A new name for your star";
    public const string HintText = "Every celebrity needs a name. Type one and press OK.";
    public const string PlaceholderText = "Type a name";
    public const string ConfirmText = "OK";

    public Label TitleLabel { get; private set; } = null!;
    public TextInput InputField_CelebrityName { get; private set; } = null!;
    public GameButton ConfirmButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var card = Add(ThemedViews.Card("NameCard"));
        card.PlaceTopCenter(new Vector2(500f, 176f), new Vector2(0f, 96f));

        TitleLabel = card.Add(ThemedViews.Title("NameTitle", TitleText));
        TitleLabel.StretchTop(36f, new UiInsets(20f, 12f, 20f, 0f));
        TitleLabel.Color = Theme.Primary;

        card.Add(ThemedViews.Text("NameHint", HintText, Theme.Small, TextHAlign.Center))
            .StretchTop(24f, new UiInsets(20f, 50f, 20f, 0f));

        InputField_CelebrityName = card.Add(new TextInput(nameof(InputField_CelebrityName))
        {
            MaxLength = CelebrityName.MaxLength,
            Placeholder = PlaceholderText,
            FontSize = Theme.Body + 2f,
            HAlign = TextHAlign.Center,
        });
        InputField_CelebrityName.Place(new Vector2(0f, 1f), new Vector2(330f, Theme.ButtonHeight), new Vector2(20f, -18f), new Vector2(0f, 1f));
        InputField_CelebrityName.Animations.Add(new ViewAnimation(FlashTextRed) { Duration = 0.7 }
            .Keys(AnimatedProperty.Tint, false,
                Keyframe.Of(0.0, UiColor.White),
                Keyframe.Of(0.15, Theme.Danger),
                Keyframe.Of(0.45, Theme.Danger),
                Keyframe.Of(1.0, UiColor.White)));

        ConfirmButton = card.Add(ThemedViews.PrimaryButton("NameConfirm", ConfirmText, 120f));
        ConfirmButton.Background = Theme.Accent;
        ConfirmButton.Place(new Vector2(1f, 1f), ConfirmButton.Size, new Vector2(-20f, -18f), new Vector2(1f, 1f));
        ConfirmButton.Clicked += OnConfirmNameClicked;
    }
}
