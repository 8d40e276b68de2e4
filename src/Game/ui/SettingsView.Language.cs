using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;

namespace Fennick.Views;

// The language row: "Language" and one button per language, each named in its own language so a
// player finds theirs whatever the game shows now. The language in use is the filled button.
public partial class SettingsView
{
    private const float LanguageLabelWidth = 104f;
    private const float LanguageGap = 6f;

    private readonly List<GameButton> _languageButtons = new();
    private View _languageRow = null!;

    public Label LanguageLabel { get; private set; } = null!;

    /// <summary>The row's buttons, in the order of <see cref="GameLanguage.Offered"/>.</summary>
    public IReadOnlyList<GameButton> LanguageButtons => _languageButtons;

    private void BuildLanguageRow(View card, float top)
    {
        var row = _languageRow = card.Add(new View("SettingsLanguageRow"));
        row.PlaceTopCenter(new Vector2(ButtonWidth, Theme.ButtonHeight), new Vector2(0f, top));
        LanguageLabel = row.Add(new Label("SettingsLanguageLabel", "Language")
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            VAlign = TextVAlign.Middle,
        });
        LanguageLabel.PlaceTopLeft(new Vector2(LanguageLabelWidth, Theme.ButtonHeight), Vector2.Zero);
        var offered = GameLanguage.Offered;
        var width = (ButtonWidth - LanguageLabelWidth - LanguageGap * offered.Count) / offered.Count;
        for (var i = 0; i < offered.Count; i++)
        {
            var code = offered[i];
            var button = ThemedViews.SecondaryButton("SettingsLanguage_" + code, GameLanguage.OwnName(code), width);
            button.Caption.Translate = false;
            button.Caption.FontSize = Theme.Body;
            button.Caption.Wrap = false;
            button.PlaceTopLeft(button.Size, new Vector2(LanguageLabelWidth + LanguageGap + i * (width + LanguageGap), 0f));
            button.Clicked += () => PickLanguage(code);
            row.Add(button);
            _languageButtons.Add(button);
        }
        RefreshLanguageRow();
    }

    /// <summary>Switches at once: every screen, this panel included, shows the new language on the next frame.</summary>
    public void PickLanguage(string code)
    {
        GameSounds.Play(SelectItemSound);
        if (code != Texts.Language)
        {
            GameLanguage.Pick(code);
        }
        RefreshLanguageRow();
    }

    private void RefreshLanguageRow()
    {
        for (var i = 0; i < _languageButtons.Count; i++)
        {
            var on = GameLanguage.Offered[i] == Texts.Language;
            var button = _languageButtons[i];
            button.Background = on ? Theme.Primary : Theme.Surface;
            button.Caption.Color = on ? Theme.TextOnColor : Theme.Primary;
        }
    }
}
