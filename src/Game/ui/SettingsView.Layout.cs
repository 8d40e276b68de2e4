using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// A card in the middle of a dimmed screen: the title, then one wide button per action, the sound
// switch among them, "Start over" in red at the bottom and a close cross in the corner.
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
        card.PlaceCenter(new Vector2(CardWidth, 120f + RowStep * 6f), new Vector2(0f, -20f));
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
        ResetButton = Row(card, ThemedViews.PrimaryButton("SettingsReset", "Start over", ButtonWidth), top + RowStep * 4f);
        ResetButton.Background = Theme.Danger;
        ResetButton.Clicked += ResetCharacter;
        CloseButton = Row(card, ThemedViews.SecondaryButton("SettingsClose", "Close", ButtonWidth), top + RowStep * 5f);
        CloseButton.Clicked += HideSettingsScreen;

        _buttons.Add(RenameButton);
        _buttons.Add(HelpButton);
        _buttons.Add(AboutButton);
        _buttons.Add(SoundButton);
        _buttons.Add(ResetButton);
        _buttons.Add(CloseButton);
    }

    private static GameButton Row(View card, GameButton button, float top)
    {
        card.Add(button).PlaceTopCenter(button.Size, new Vector2(0f, top));
        return button;
    }
}
