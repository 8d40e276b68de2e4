using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>One suspect in a crisis: the site's name and one-line summary; a tap opens its cards.</summary>
public class SocialMediaSummaryCardView : View
{
    private readonly SocialMediaEntity _site;

    public SocialMediaSummaryCardView(SocialMediaEntity site, int number) : base("SummaryCardView" + number)
    {
        _site = site;
        Number = number;
        StretchToParent();
        CulpritSite = Add(new GameButton("SummaryCard" + number)
        {
            Background = Theme.Surface,
            BorderColor = Theme.Security,
            BorderWidth = Theme.BorderWidth + 1f,
            CornerRadius = Theme.CornerRadius,
            Tag = site,
        });
        CulpritSite.StretchToParent();
        CulpritSite.Clicked += () => OnClickCulpritCard(CulpritSite);
        CulpritSite.Add(new Label("SummaryNumber" + number, number.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.TextOnColor,
            Background = Theme.Security,
            CornerRadius = 15f,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
            HitTestVisible = false,
        }).Place(new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(14f, 0f));
        var name = CulpritSite.Add(new Label("SummaryName" + number, string.Empty)
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            HitTestVisible = false,
        });
        name.StretchTop(26f, new UiInsets(58f, 10f, 12f, 0f));
        name.BindText(SiteName);
        var summary = CulpritSite.Add(new Label("SummaryText" + number, string.Empty)
        {
            FontSize = Theme.Small - 1f,
            Color = Theme.TextMuted,
            HitTestVisible = false,
        });
        summary.StretchToParent(new UiInsets(58f, 38f, 12f, 4f));
        summary.BindText(SiteSummary);

        DisconnectedTag = CulpritSite.Add(new View("SummaryGone" + number)
        {
            Background = Theme.TextMuted,
            CornerRadius = 11f,
            HitTestVisible = false,
            Active = false,
        });
        DisconnectedTag.PlaceTopRight(new Vector2(150f, 22f), new Vector2(-10f, 8f));
        DisconnectedTag.Add(ThemedViews.Icon("SummaryGoneIcon" + number, Sprites.Cross, Theme.TextOnColor, 14f))
            .Place(new Vector2(0f, 0.5f), new Vector2(14f, 14f), new Vector2(7f, 0f));
        DisconnectedTag.Add(new Label("SummaryGoneText" + number, "DISCONNECTED")
        {
            FontSize = 13f,
            Bold = true,
            Color = Theme.TextOnColor,
            VAlign = TextVAlign.Middle,
            Wrap = false,
            HitTestVisible = false,
        }).StretchToParent(new UiInsets(26f, 0f, 4f, 0f));
    }

    /// <summary>The site was blamed and is no longer connected: it can no longer be inspected.</summary>
    public void MarkDisconnected()
    {
        CulpritSite.Disabled = true;
        DisconnectedTag.Active = true;
    }

    public SocialMediaEntity Site => _site;

    /// <summary>The tag on a suspect that was blamed and cut off; words as well as the grey, for every player.</summary>
    public View DisconnectedTag { get; private set; } = null!;

    public int Number { get; }

    public Bound<string> SiteName { get; } = new(string.Empty);

    public Bound<string> SiteSummary { get; } = new(string.Empty);

    public GameButton CulpritSite { get; }

    protected override void OnShown()
    {
        SiteName.Value = _site.Name ?? string.Empty;
        SiteSummary.Value = _site.Summary ?? string.Empty;
    }

    public void OnClickCulpritCard(Button calling) => FindAncestor<SecurityMinigameView>()?.OnInspectConnection(calling);
}
