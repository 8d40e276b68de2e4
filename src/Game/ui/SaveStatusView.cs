using System.Numerics;
using Brin.Platform.UI;
using Fennick.Scenes;

namespace Fennick.Views;

/// <summary>
/// One line under the top bar while the disk refuses saves, and for a moment after saving works
/// again. It only tells: taps pass through it to whatever lies below.
/// </summary>
public sealed class SaveStatusView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const float LineHeight = 60f;

    private string? _shown;

    public SaveStatusView() : base(nameof(SaveStatusView))
    {
        HitTestVisible = false;
        PlaceTopCenter(new Vector2(Theme.CanvasWidth - 40f, LineHeight), new Vector2(0f, TopInfoBarView.BarHeight + Theme.Spacing * 2f));
        // The outer view stays active so it keeps watching the store; the pill comes and goes.
        Pill = Add(new View(nameof(SaveStatusView) + ".Pill") { CornerRadius = Theme.CornerRadius, Active = false });
        Pill.StretchToParent();
        Line = Pill.Add(new Label(nameof(SaveStatusView) + ".Text")
        {
            FontSize = Theme.Small,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
        });
        Line.StretchToParent(UiInsets.Symmetric(Theme.Spacing * 1.5f, Theme.Spacing * 0.5f));
    }

    public View Pill { get; }

    public Label Line { get; }

    /// <summary>What the line shows; empty while there is nothing to say.</summary>
    public string Shown => Pill.Active ? Line.Text : string.Empty;

    protected override void OnUpdate(double time)
    {
        var store = World.Store;
        var line = store?.SaveStatusLine;
        if (ReferenceEquals(line, _shown))
        {
            return;
        }
        _shown = line;
        Line.Text = line ?? string.Empty;
        Pill.Background = store is { SavesHeld: true } ? Theme.Danger : Theme.Good;
        Pill.Active = line is not null;
    }
}
