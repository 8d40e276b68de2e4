using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;

namespace Fennick.Views;

// The read-aloud row of the settings: "Read cards aloud when turned" with an On / Off pill at its
// end, under the sound switch. It is there only where the computer can read aloud.
public partial class SettingsView
{
    public const string ReadCardsAloudText = "Read cards aloud when turned";

    public GameButton ReadAloudButton { get; private set; } = null!;

    /// <summary>The pill's word, following the choice.</summary>
    public Bound<string> ReadAloudState { get; } = new(string.Empty);

    private View _readAloudPill = null!;

    private void BuildReadAloudRow(View card, float top)
    {
        ReadAloudButton = Row(card, ThemedViews.SecondaryButton("SettingsReadAloud", ReadCardsAloudText, ButtonWidth), top);
        // Two short lines beside the pill rather than one that runs under it.
        ReadAloudButton.Caption.FontSize = Theme.Body;
        ReadAloudButton.Caption.HAlign = TextHAlign.Left;
        ReadAloudButton.Caption.LineSpacing = 1.1f;
        // A longer language's three lines step down towards the small size rather than spill out.
        ReadAloudButton.Caption.MinFontSize = Theme.Small;
        ReadAloudButton.Caption.StretchToParent(new UiInsets(24f, 0f, 92f, 0f));
        ReadAloudButton.Clicked += ToggleReadAloud;
        _readAloudPill = ReadAloudButton.Add(new LanguageFollower("SettingsReadAloudPill", RefreshReadAloud)
        {
            CornerRadius = 16f,
            HitTestVisible = false,
        });
        _readAloudPill.Place(new Vector2(1f, 0.5f), new Vector2(64f, 32f), new Vector2(-18f, 0f), new Vector2(1f, 0.5f));
        var state = _readAloudPill.Add(new Label("SettingsReadAloudState")
        {
            FontSize = Theme.Small,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
            HitTestVisible = false,
        });
        state.StretchToParent();
        state.BindText(ReadAloudState);
    }

    /// <summary>Shows the row where there is speech; the number of rows it takes (0 or 1).</summary>
    private float ArrangeReadAloudRow()
    {
        var shown = ReadAloud.IsAvailable;
        ReadAloudButton.Active = shown;
        RefreshReadAloud();
        return shown ? 1f : 0f;
    }

    public void ToggleReadAloud()
    {
        var on = !ReadAloud.CardsWhenTurned;
        ReadAloud.CardsWhenTurned = on;
        Engine.Log.Info(on ? "Cards are read aloud when turned." : "Cards are no longer read aloud when turned.");
        RefreshReadAloud();
        GameSounds.Play(SelectItemSound);
    }

    private void RefreshReadAloud()
    {
        var on = ReadAloud.CardsWhenTurned;
        ReadAloudState.Value = Texts.T(on ? "On" : "Off");
        _readAloudPill.Background = on ? Theme.Good : Theme.TextMuted;
    }

    /// <summary>A view that runs its refresh whenever the player switches language, while it is on the screen's tree.</summary>
    private sealed class LanguageFollower(string id, Action refresh) : View(id)
    {
        protected override void OnAttached() => Texts.Changed += refresh;

        protected override void OnDetached() => Texts.Changed -= refresh;
    }
}
