using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// A card in the middle of a dimmed screen: the title, then one wide button per action, the sound
// switch and the read-aloud row among them, "Start over" in red, the language row, and Close at the bottom.
public partial class SettingsView
{
    private const float CardWidth = 440f;
    private const float ButtonWidth = 340f;
    private const float RowStep = 76f;

    public ViewSwitcher SettingsViewSwitcher { get; private set; } = null!;
    public GameButton RenameButton { get; private set; } = null!;
    public GameButton HelpButton { get; private set; } = null!;
    public GameButton AboutButton { get; private set; } = null!;
    public GameButton SoundButton { get; private set; } = null!;
    public GameButton ResetButton { get; private set; } = null!;
    public GameButton CloseButton { get; private set; } = null!;
    public GameButton CertificateButton { get; private set; } = null!;
    private View _card = null!;

    private void BuildLayout()
    {
        StretchToParent();

        SettingsViewSwitcher = Add(new ViewSwitcher(nameof(SettingsViewSwitcher))
        {
            Transition = SwitchTransition.CrossFade,
            TransitionDuration = 0.2,
        });
        SettingsViewSwitcher.StretchToParent();
        SettingsViewSwitcher.Add(new View("SettingsClosed")).StretchToParent();
        var open = SettingsViewSwitcher.Add(new View("SettingsOpen"));
        open.StretchToParent();
        open.Add(new BlockerRegion("SettingsBackdrop", dimmed: true)).StretchToParent();

        var card = open.Add(ThemedViews.Card("SettingsCard"));
        card.PlaceTopCenter(new Vector2(CardWidth, 120f + RowStep * 9f), new Vector2(0f, CardTop));
        card.Add(ThemedViews.Medallion("SettingsIcon", Sprites.Gear, Theme.Primary, 60f))
            .PlaceTopCenter(new Vector2(60f, 60f), new Vector2(0f, -30f));
        card.Add(ThemedViews.Title("SettingsTitle", "Settings")).StretchTop(44f, new UiInsets(20f, 40f, 20f, 0f));

        var top = 100f;
        RenameButton = Row(card, ThemedViews.PrimaryButton("SettingsRename", "Rename your star", ButtonWidth), top);
        RenameButton.Clicked += RenameCharacter;
        HelpButton = Row(card, ThemedViews.PrimaryButton("SettingsHelp", "How to play", ButtonWidth), top + RowStep);
        HelpButton.Clicked += ShowHelpScreen;
        AboutButton = Row(card, ThemedViews.PrimaryButton("SettingsAbout", "About Brin", ButtonWidth), top + RowStep * 2f);
        AboutButton.Clicked += AboutPage;
        SoundButton = Row(card, ThemedViews.SecondaryButton("SettingsSound", "Sound: on", ButtonWidth), top + RowStep * 3f);
        SoundButton.Caption.BindText(SoundText);
        SoundButton.Clicked += ToggleSound;
        BuildReadAloudRow(card, top + RowStep * 4f);
        BuildReadingRows(card, top + RowStep * 4f);
        ResetButton = Row(card, ThemedViews.PrimaryButton("SettingsReset", "Start over", ButtonWidth), top + RowStep * 4f);
        ResetButton.Background = Theme.Danger;
        ResetButton.Clicked += ResetCharacter;
        CloseButton = Row(card, ThemedViews.SecondaryButton("SettingsClose", "Close", ButtonWidth), top + RowStep * 6f);
        CloseButton.Clicked += HideSettingsScreen;
        CertificateButton = Row(card, ThemedViews.PrimaryButton("SettingsCertificate", "My certificate", ButtonWidth), top + RowStep * (5f + ReadingRows));
        CertificateButton.Background = Theme.Good;
        CertificateButton.Clicked += MakeCertificate;
        CertificateButton.Active = false;
        _card = card;

        _buttons.Add(RenameButton);
        _buttons.Add(HelpButton);
        _buttons.Add(AboutButton);
        _buttons.Add(SoundButton);
        _buttons.Add(ReadAloudButton);
        _buttons.Add(TextSizeButton);
        _buttons.Add(MotionButton);
        _buttons.Add(ResetButton);
        _buttons.Add(CertificateButton);
        BuildLanguageRow(card, top + RowStep * 5f);
        _buttons.AddRange(_languageButtons);
        _buttons.Add(CloseButton);
    }

    /// <summary>
    /// From level five the certificate has a row of its own above Close, and where the computer
    /// can read aloud its row follows the sound's; the card grows by a row for each.
    /// </summary>
    private void ArrangeCertificateRow(bool shown)
    {
        CertificateButton.Active = shown;
        // The rows in the order they are shown; the read-aloud row only where the computer can
        // read aloud, the certificate's from level five.
        var readAloud = ArrangeReadAloudRow();
        View[] rows =
        [
            RenameButton, HelpButton, AboutButton, SoundButton,
            .. readAloud > 0f ? new View[] { ReadAloudButton } : [],
            TextSizeButton, MotionButton, ResetButton,
            .. shown ? new View[] { CertificateButton } : [],
            _languageRow, CloseButton,
        ];
        // The card hangs from a fixed top, so a row keeps its place whatever rows follow it; with
        // many rows they close up (never below a comfortable touch target) to stay on the screen.
        var step = MathF.Min(RowStep, (Theme.CanvasHeight - CardTop - CardMargin - 120f) / rows.Length);
        var rowHeight = MathF.Max(Theme.MinTouchTarget, MathF.Min(Theme.ButtonHeight, step - 8f));
        var height = 120f + step * rows.Length;
        _card.PlaceTopCenter(new Vector2(CardWidth, height), new Vector2(0f, CardTop));
        for (var i = 0; i < rows.Length; i++)
        {
            var size = new Vector2(rows[i].Size.X, rowHeight);
            rows[i].PlaceTopCenter(size, new Vector2(0f, 100f + step * i));
        }
        if (!shown)
        {
            // Hidden, it waits on Close's row, so it never counts as a row above Close.
            CertificateButton.PlaceTopCenter(CertificateButton.Size, new Vector2(0f, 100f + step * (rows.Length - 1)));
        }
    }

    // Where the card's top edge sits (its medallion pokes out above it), and the room kept below it.
    private const float CardTop = 60f;
    private const float CardMargin = 20f;

    private static GameButton Row(View card, GameButton button, float top)
    {
        card.Add(button).PlaceTopCenter(button.Size, new Vector2(0f, top));
        return button;
    }
}
