/*
 * Builds the fixed view tree of the connection requests screen and the template that turns one
 * offered site into a button. The constructor runs BuildLayout once; after that the other methods
 * only refill SocialSites, switch the list on or off and change the hint text. A tap travels from
 * an entry's button to OnClickSocialMediaEntity, which reads the site back from the button's Tag.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Connection;

// A heading card, then one wide button per request with the site's name and its one-line summary.
// The celebrity stands in the middle of the screen, so the list keeps to the upper part.
public partial class PopularityResourceView
{
    private const float Top = 92f;
    private const float EntryHeight = 84f;

    public FocusRing Focus { get; private set; } = null!;
    public ListView<SocialMediaEntity> SitesList { get; private set; } = null!;
    public ViewSwitcher TextBubblePopupSwitcher { get; private set; } = null!;
    public Label EmptyLabel { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();
        // The lambdas read SitesList only when called, so the ring can be built before the list
        // exists. Number keys yield no button while the list is inactive, as during the closing
        // message.
        Focus = new FocusRing("RequestsFocusRing") { Back = BackToMain }
            .Add(() => SocialSites.Count, EntryButton)
            .NumberKeys(i => SitesList.Active ? EntryButton(i) : null);

        var heading = Add(new HeadingCard("RequestsCard", HeadingCardLook.Line,
            icon: ("RequestsIcon", Sprites.Star, Theme.Popularity),
            title: ("RequestsTitle", "Connection requests"),
            hint: ("RequestsHint", RequestsHint)));
        heading.StretchTop(HeadingCard.LineHeight, new UiInsets(10f, Top, 10f, 0f));
        // The heading's hint doubles as the empty-state text: InitSocialSitesList swaps its
        // wording by the site count.
        EmptyLabel = heading.Hint!;

        SitesList = Add(new ListView<SocialMediaEntity>(nameof(SitesList))
        {
            ItemSize = new Vector2(0f, EntryHeight),
            Spacing = 8f,
            SelectOnClick = false,
        });
        // Room for four entries and the three gaps between them: 4 × 84 + 3 × 8 = 360. The 8 must
        // match Spacing above.
        SitesList.StretchTop(4f * EntryHeight + 3f * 8f, new UiInsets(10f, Top + 70f, 10f, 0f));
        // The list shares the SocialSites instance, so InitSites refills it in place and then
        // calls ItemsChanged.
        SitesList.Items = SocialSites;
        SitesList.ItemTemplate = MakeEntry;

        TextBubblePopupSwitcher = Add(new ViewSwitcher(nameof(TextBubblePopupSwitcher)));
        TextBubblePopupSwitcher.StretchToParent();
        // The switcher is added last and covers the whole view, so it must let taps through to the
        // list.
        TextBubblePopupSwitcher.HitTestVisible = false;
        TextBubblePopupSwitcher.Add(new View("NoPopup") { HitTestVisible = false }).StretchToParent();
        TextBubblePopupSwitcher.Add(new View("PopupShade") { Background = Theme.OverlayDim, HitTestVisible = false }).StretchToParent();
    }

    private View MakeEntry(SocialMediaEntity site, int index)
    {
        var number = index + 1;
        var entry = new View("SiteEntryView" + number);
        entry.StretchToParent();
        // EntryButton finds this button by name, "SiteEntry" plus index + 1; change both together
        // or keyboard focus loses the entries.
        var button = entry.Add(new GameButton("SiteEntry" + number)
        {
            Background = Theme.Surface,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            CornerRadius = Theme.CornerRadius,
            Tag = site,
        });
        button.StretchToParent();
        button.Clicked += () => OnClickSocialMediaEntity(button);
        button.Add(ThemedViews.Medallion("SiteEntryIcon" + number, Sprites.Star, Theme.Popularity, 48f))
            .Place(new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(14f, 0f));
        button.Add(new Label("SiteEntryName" + number, site.Name ?? string.Empty)
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            HitTestVisible = false,
        }).StretchTop(26f, new UiInsets(76f, 10f, 12f, 0f));
        button.Add(new Label("SiteEntrySummary" + number, SiteTexts.Summary(site))
        {
            FontSize = Theme.Small,
            Color = Theme.TextMuted,
            HitTestVisible = false,
        }).StretchToParent(new UiInsets(76f, 38f, 12f, 4f));
        return entry;
    }
}
