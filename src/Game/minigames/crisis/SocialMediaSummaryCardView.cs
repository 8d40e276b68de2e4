using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Crisis;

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
        }).Place(new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(14f, ReadAloud.IsAvailable ? -15f : 0f));
        var name = CulpritSite.Add(new Label("SummaryName" + number, string.Empty)
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
            HitTestVisible = false,
        });
        name.StretchTop(26f, new UiInsets(58f, 10f, 216f, 0f));
        name.BindText(SiteName);
        _nameLabel = name;
        var summary = CulpritSite.Add(new Label("SummaryText" + number, string.Empty)
        {
            FontSize = Theme.Small,
            Color = Theme.TextMuted,
            HitTestVisible = false,
        });
        summary.StretchToParent(new UiInsets(58f, 38f, 12f, 4f));
        summary.BindText(SiteSummary);
        _summaryLabel = summary;

        // The player's own choice, so the suspect is recognised: which of their connections it was.
        var when = CulpritSite.Add(new Label("SummaryConnected" + number, string.Empty)
        {
            FontSize = Theme.Small,
            Color = Theme.TextMuted,
            HAlign = TextHAlign.Right,
            Wrap = false,
            HitTestVisible = false,
        });
        when.PlaceTopRight(new Vector2(200f, 26f), new Vector2(-12f, 10f));
        when.BindText(ConnectedWhen);
        _connectedLabel = when;

        // Over the card, not in it: a suspect already cut off can still be heard.
        Speaker = Add(ReadAloud.Button("SummarySpeaker" + number, "suspect " + number, () => ShownText, 28f));
        // Under the number, which moves up to make room.
        Speaker.PlaceBottomLeft(Speaker.Size, new Vector2(15f, -9f));

        DisconnectedTag = CulpritSite.Add(new TagPill("SummaryGone" + number, TagPillLook.Mark, Theme.TextMuted,
            ("SummaryGoneText" + number, Texts.T("Disconnected")), ("SummaryGoneIcon" + number, Sprites.Cross)) { Active = false });
        DisconnectedTag.PlaceTopRight(new Vector2(170f, 26f), new Vector2(-10f, 7f));
    }

    /// <summary>The site was blamed and is no longer connected: it can no longer be inspected.</summary>
    public void MarkDisconnected()
    {
        CulpritSite.Disabled = true;
        DisconnectedTag.Active = true;
        _connectedLabel.Active = false;
    }

    private readonly Label _connectedLabel;
    private readonly Label _nameLabel;
    private readonly Label _summaryLabel;

    /// <summary>The suspect as its card shows it: the name, which connection it was, the summary.</summary>
    public string ShownText => ReadAloud.Join(_nameLabel, _connectedLabel, _summaryLabel);

    /// <summary>"Your 2nd connection": where the site stands in the player's connections, oldest first.</summary>
    public Bound<string> ConnectedWhen { get; } = new(string.Empty);

    /// <summary>
    /// The stored connections keep the order the player made them in, but no date, so the order is
    /// what tells the player this was their own choice.
    /// </summary>
    public static string DescribeConnection(SocialMediaEntity site)
    {
        var connected = GameData.Celebrity?.ConnectedSocialMediaSites;
        if (connected is null)
        {
            return string.Empty;
        }
        for (var i = 0; i < connected.Count; i++)
        {
            if (connected[i].Id == site.Id)
            {
                return Texts.F("Your {0} connection", Ordinal(i + 1));
            }
        }
        return string.Empty;
    }

    private static string Ordinal(int n)
    {
        // One pattern per English ending; a language whose ordinals do not change with the number
        // gives all four the same translation.
        var pattern = (n % 100) is 11 or 12 or 13 ? "{0}th" : (n % 10) switch
        {
            1 => "{0}st",
            2 => "{0}nd",
            3 => "{0}rd",
            _ => "{0}th",
        };
        return Texts.F(pattern, n);
    }

    public SocialMediaEntity Site => _site;

    /// <summary>The tag on a suspect that was blamed and cut off; words as well as the grey, for every player.</summary>
    public View DisconnectedTag { get; private set; } = null!;

    public int Number { get; }

    public Bound<string> SiteName { get; } = new(string.Empty);

    public Bound<string> SiteSummary { get; } = new(string.Empty);

    public GameButton CulpritSite { get; }

    /// <summary>Reads the suspect's name, connection and summary aloud.</summary>
    public GameButton Speaker { get; }

    protected override void OnShown()
    {
        SiteName.Value = _site.Name ?? string.Empty;
        SiteSummary.Value = SiteTexts.Summary(_site);
        ConnectedWhen.Value = DescribeConnection(_site);
        _connectedLabel.Active = !DisconnectedTag.Active;
        Speaker.Active = ReadAloud.IsAvailable;
    }

    public void OnClickCulpritCard(Button calling) => FindAncestor<SecurityMinigameView>()?.OnInspectConnection(calling);
}
