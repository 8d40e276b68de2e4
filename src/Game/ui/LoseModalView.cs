using System.Numerics;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The screen of a fired star: after the game-over bubble it sums up the run (how far the star
/// got, the best choices, what to watch next time) and only its one button starts over, so the
/// lesson is read before the save is wiped.
/// </summary>
public class LoseModalView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string TitleText = "Your star was fired";
    public const string StartAgainText = "Start again";
    public const string BestHeading = "✓ What went well";
    public const string WatchHeading = "! Watch next time";

    private Action? _startOver;

    public LoseModalView() : base("LoseModal")
    {
        StretchToParent();
        var card = Add(ThemedViews.Card("LoseCard"));
        card.StretchToParent(new UiInsets(24f, 60f, 24f, 60f));
        card.Add(ThemedViews.Medallion("LoseIcon", Sprites.Shield, Theme.Danger, 72f))
            .PlaceTopCenter(new Vector2(72f, 72f), new Vector2(0f, 24f));
        card.Add(ThemedViews.Title("LoseTitle", TitleText)).StretchTop(44f, new UiInsets(20f, 108f, 20f, 0f));
        card.Add(ThemedViews.Text("LoseText", "Security ran out, so the job is over. Here is how it went.", Theme.Body, TextHAlign.Center))
            .StretchTop(60f, new UiInsets(32f, 160f, 32f, 0f));

        AddLine(card, "LoseLevel", LevelLine, 234f, 40f, bold: true);
        AddSection(card, "LoseBest", BestHeading, BestLine, 300f, Theme.Good);
        AddSection(card, "LoseWatch", WatchHeading, WatchLine, 470f, Theme.PrimaryDark);

        StartAgainButton = card.Add(ThemedViews.PrimaryButton("LoseStartAgain", StartAgainText, 300f));
        StartAgainButton.PlaceBottomCenter(StartAgainButton.Size, new Vector2(0f, -32f));
        StartAgainButton.Clicked += StartAgain;

        Focus = new FocusRing("LoseFocusRing").Add(StartAgainButton);
    }

    public Bound<string> LevelLine { get; } = new(string.Empty);

    public Bound<string> BestLine { get; } = new(string.Empty);

    public Bound<string> WatchLine { get; } = new(string.Empty);

    public GameButton StartAgainButton { get; }

    public FocusRing Focus { get; }

    /// <summary>Fills the summary and shows it in place of every other screen.</summary>
    public void Present(LoseSummary summary, Action startOver)
    {
        LevelLine.Value = summary.LevelLine;
        BestLine.Value = summary.BestLine;
        WatchLine.Value = summary.WatchLine;
        _startOver = startOver;
        if (World.Root?.Loading is { ShowLoadingScreen.Value: true } loading)
        {
            loading.Lift();
        }
        World.TopBar?.ShowInfoBar(false);
        World.Bars?.ShowResourceBarPanel(false);
        World.Root?.SwitchView(Enums.ViewEnum.LoseModal);
    }

    protected override void OnShown() => Focus.FocusFirst();

    /// <summary>Enter or Space starts again; there is nowhere to go back to.</summary>
    public override bool OnKey(UiKey key) => IsVisibleInHierarchy && Focus.HandleKey(key);

    private void StartAgain()
    {
        var startOver = _startOver;
        if (startOver is null)
        {
            return;
        }
        _startOver = null;
        GameSounds.Play(GameSounds.ButtonClick);
        startOver();
    }

    private static Label AddLine(View card, string id, Bound<string> text, float top, float height, bool bold)
    {
        var label = card.Add(ThemedViews.Text(id, string.Empty, Theme.Body, TextHAlign.Center));
        label.Bold = bold;
        label.VAlign = TextVAlign.Top;
        label.StretchTop(height, new UiInsets(36f, top, 36f, 0f));
        label.BindText(text);
        return label;
    }

    /// <summary>A heading in its own colour (with a mark, so colour is never the only sign) over its text.</summary>
    private static void AddSection(View card, string id, string heading, Bound<string> text, float top, UiColor colour)
    {
        var title = card.Add(ThemedViews.Text(id + "Heading", heading, Theme.Body + 2f, TextHAlign.Center));
        title.Bold = true;
        title.Color = colour;
        title.StretchTop(32f, new UiInsets(36f, top, 36f, 0f));
        AddLine(card, id, text, top + 40f, 120f, bold: false);
    }
}
