/*
 * Builds the fixed parts of the crisis list once, from the constructor: heading, list, empty
 * notice and keyboard focus. The list draws from ThreatConnections, which OnShown refills on each
 * showing before it calls ItemsChanged and switches the empty notice. MakeEntry turns a threat
 * into a button whose tap goes to OnClickThreatEntity, with the threat carried in its Tag.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Minigames.Crisis;

// A heading card and one wide button per open crisis, named by the harm that is happening.
public partial class SecurityResourceView
{
    private const float Top = 92f;
    private const float EntryHeight = 76f;

    public FocusRing Focus { get; private set; } = null!;
    public ListView<SecurityThreatEntity> ThreatList { get; private set; } = null!;
    public Label EmptyLabel { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();
        // The count is a lambda because ThreatConnections is still empty here and is filled only
        // in OnShown.
        Focus = new FocusRing("ThreatsFocusRing") { Back = BackToMain }
            .Add(() => ThreatConnections.Count, EntryButton)
            .NumberKeys(EntryButton);

        var heading = Add(new HeadingCard("ThreatsCard", HeadingCardLook.Line,
            icon: ("ThreatsIcon", Sprites.Shield, Theme.Security),
            title: ("ThreatsTitle", "Security crises"),
            hint: ("ThreatsHint", "Tap a crisis to find the app behind it.")));
        heading.StretchTop(HeadingCard.LineHeight, new UiInsets(10f, Top, 10f, 0f));

        ThreatList = Add(new ListView<SecurityThreatEntity>(nameof(ThreatList))
        {
            ItemSize = new Vector2(0f, EntryHeight),
            Spacing = 8f,
            SelectOnClick = false,
        });
        // Room for three entries and the two gaps between them: 3 * 76 + 2 * 8 = 244. The 8
        // repeats Spacing above, so change both together.
        ThreatList.StretchTop(3f * EntryHeight + 2f * 8f, new UiInsets(10f, Top + 70f, 10f, 0f));
        ThreatList.Items = ThreatConnections;
        ThreatList.ItemTemplate = MakeEntry;

        EmptyLabel = Add(ThemedViews.Text("ThreatsEmpty", "No crisis right now. Your star's data is safe.", Theme.Body, TextHAlign.Center));
        EmptyLabel.StretchTop(60f, new UiInsets(30f, Top + 84f, 30f, 0f));
        EmptyLabel.Active = false;
    }

    private View MakeEntry(SecurityThreatEntity threat, int index)
    {
        // Names count from 1, and EntryButton finds the button by "ThreatEntry" plus index + 1; a
        // different name here would leave the keyboard without its target.
        var number = index + 1;
        var entry = new View("ThreatEntryView" + number);
        entry.StretchToParent();
        var button = entry.Add(new GameButton("ThreatEntry" + number)
        {
            Background = Theme.Surface,
            BorderColor = Theme.Danger,
            BorderWidth = Theme.BorderWidth + 1f,
            CornerRadius = Theme.CornerRadius,
            Tag = threat,
        });
        button.StretchToParent();
        button.Clicked += () => OnClickThreatEntity(button);
        button.Add(ThemedViews.Medallion("ThreatEntryIcon" + number, Sprites.Bell, Theme.Danger, 44f))
            .Place(new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(14f, 0f));
        var label = button.Add(new Label("ThreatEntryText" + number, threat.CulpritSiteThreatString.Value)
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            VAlign = TextVAlign.Middle,
            HitTestVisible = false,
        });
        // The icon spans 14 to 58 from the left, so text starting at 72 clears it by 14.
        label.StretchToParent(new UiInsets(72f, 4f, 12f, 4f));
        // RetellThreats writes to this bound string when the language changes, so the label
        // follows without a new entry.
        label.BindText(threat.CulpritSiteThreatString);
        return entry;
    }
}
