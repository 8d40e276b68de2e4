using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Appearance;

// A card at the top with the question, the name field and its OK button side by side; the
// celebrity stands in the clear middle below it, waiting for a name.
public partial class NameCelebrityView
{
    public const string TitleText = "Name your star";
    public const string RenameTitleText = "A new name for your star";
    public const string HintText = "Every celebrity needs a name. Type one and press OK.";
    public const string PlaceholderText = "Type a name";
    public const string ConfirmText = "OK";
    public const string CancelText = "Cancel";
    public const string EmptyNameText = "Type a name first";
    public static readonly string TooLongText = "Names can have up to " + CelebrityName.MaxLength + " letters";

    public Label TitleLabel { get; private set; } = null!;
    public TextInput InputField_CelebrityName { get; private set; } = null!;
    public GameButton ConfirmButton { get; private set; } = null!;
    public GameButton CancelButton { get; private set; } = null!;
    public BlockerRegion RenameBackdrop { get; private set; } = null!;
    public Label HintLabel { get; private set; } = null!;
    public View MessagePanel { get; private set; } = null!;
    public Label MessageLabel { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        // While renaming, a tap anywhere beside the card calls the rename off.
        RenameBackdrop = Add(new BlockerRegion(nameof(RenameBackdrop)));
        RenameBackdrop.StretchToParent();
        RenameBackdrop.Clicked += OnClickCancel;
        RenameBackdrop.Active = false;

        var card = Add(ThemedViews.Card("NameCard"));
        _card = card;
        card.PlaceTopCenter(new Vector2(500f, CardHeight), new Vector2(0f, CardTop));

        TitleLabel = card.Add(ThemedViews.Title("NameTitle", TitleText));
        // One line above the hint: a longer language ends in "…" rather than running into it.
        TitleLabel.Wrap = false;
        TitleLabel.StretchTop(36f, new UiInsets(20f, 12f, 20f, 0f));
        TitleLabel.Color = Theme.Primary;

        HintLabel = card.Add(ThemedViews.Text("NameHint", HintText, Theme.Small, TextHAlign.Center));
        HintLabel.StretchTop(24f, new UiInsets(20f, 50f, 20f, 0f));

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

        CancelButton = Add(ThemedViews.SecondaryButton("NameCancel", CancelText, 200f));
        CancelButton.PlaceTopCenter(CancelButton.Size, new Vector2(0f, CardTop + CardHeight + 16f));
        CancelButton.Clicked += OnClickCancel;
        CancelButton.Active = false;

        // In the hint's place, inside the card: why the name was not taken, or was cut. (Under the
        // card it would touch the figure's head.)
        MessagePanel = card.Add(new View("NameMessage")
        {
            Background = Theme.Danger,
            CornerRadius = Theme.SmallCornerRadius,
            HitTestVisible = false,
            Active = false,
        });
        MessagePanel.StretchTop(30f, new UiInsets(40f, 47f, 40f, 0f));
        MessageLabel = MessagePanel.Add(new Label("NameMessageText")
        {
            FontSize = Theme.Small + 1f,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        MessageLabel.StretchToParent();
    }

    private const float CardTop = 96f;
    private const float CardHeight = 176f;
    private const float TitleHeight = 36f;
    private const float HintHeight = 24f;

    private View _card = null!;

    /// <summary>
    /// The title and the hint get the lines a larger text size needs, and the card grows by the
    /// same, so the field and the button keep their place at its foot; at the designed size
    /// nothing moves.
    /// </summary>
    protected override void OnLayout()
    {
        var width = 500f - 40f;
        var title = MathF.Max(TitleHeight, TitleLabel.MeasurePreferred(width).Y);
        var hint = MathF.Max(HintHeight, HintLabel.MeasurePreferred(width).Y);
        var height = CardHeight + (title - TitleHeight) + (hint - HintHeight);
        _card.Size = new Vector2(500f, height);
        TitleLabel.StretchTop(title, new UiInsets(20f, 12f, 20f, 0f));
        HintLabel.StretchTop(hint, new UiInsets(20f, 12f + title + 2f, 20f, 0f));
        MessagePanel.StretchTop(30f, new UiInsets(40f, 12f + title - 1f, 40f, 0f));
        CancelButton.Offset = new Vector2(0f, CardTop + height + 16f);
    }
}
