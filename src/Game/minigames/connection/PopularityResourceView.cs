using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Connection;

/// <summary>
/// The connection requests: as many sites as the Popularity badge says. Tapping one lets the
/// celebrity introduce it; dismissing that introduction opens the connection game for it. Nothing
/// here works while a crisis is open or while the celebrity cannot pay for an investigation.
/// </summary>
public partial class PopularityResourceView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string CrisisGreeting = "I'm in a crisis! My security is in danger. Let's sort this out first!";
    public const string Greeting =
        "My popularity doesn't just look after itself. Let's see which online connections I can make.";
    public const string TooPoorText =
        "I need more money before I can pay you to check this one. Let's look at the jobs!";
    public const string CrisisRefusal =
        "I can't deal with that right now; my public image is in danger! You have to help me find the source!";

    /// <summary>At or below this much Money no investigation can start.</summary>
    public const float InvestigationMoney = 0.3f;

    private SocialMediaEntity? _selectedSite;
    private bool _hasShownTutorial;
    private bool _closingMessageShowing;
    private int _textsVersion;

    public PopularityResourceView() : base("Resource_Popularity")
    {
        BuildLayout();
    }

    public ObservableList<SocialMediaEntity> SocialSites { get; } = new();

    public SocialMediaEntity? SelectedSite => _selectedSite;

    protected override void OnShown()
    {
        // The greeting waits for a run in which nothing else is being said (a level-up, say).
        if (!_hasShownTutorial && World.SpeechBubble is not { IsShowing: true })
        {
            var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
            World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(crises != 0 ? CrisisGreeting : Greeting), null);
            _hasShownTutorial = true;
        }
        _textsVersion = Texts.Version;
        InitSocialSitesList();
        TextBubblePopupSwitcher.Show(0, animate: true);
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
        Focus.FocusFirst();
    }

    protected override void OnUpdate(double time)
    {
        // The language can change in the settings over this list: the same offers, in the new words.
        if (_textsVersion != Texts.Version)
        {
            _textsVersion = Texts.Version;
            SitesList.Items.ItemsChanged();
        }
        // However the closing bubble went away, the requests come back with it.
        if (_closingMessageShowing && World.SpeechBubble is { IsShowing: false })
        {
            _closingMessageShowing = false;
            SitesList.Active = true;
        }
    }

    public const string RequestsHint = "Tap an app to hear about it, then check its rules.";
    public const string NoRequestsHint = "No requests right now. New ones arrive as your star gets noticed.";

    public void InitSocialSitesList()
    {
        InitSites();
        EmptyLabel.Text = SocialSites.Count > 0 ? RequestsHint : NoRequestsHint;
    }

    private void InitSites()
    {
        SocialSites.Clear();
        var celebrity = GameData.Celebrity;
        var bars = World.Bars;
        if (celebrity is null || bars is null)
        {
            SitesList.Items.ItemsChanged();
            return;
        }
        if (celebrity.UnusedSocialMediaSitePairCount <= 0)
        {
            // Every pair is used up: a badge that can never be answered would only nag.
            if (celebrity.NotificationsPopularity > 0 || bars.GetNotificationsCount(Enums.ResourceTypeEnum.Popularity) > 0)
            {
                bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Popularity, 0);
            }
            SitesList.Items.ItemsChanged();
            return;
        }
        var streak = World.Time?.GetConsecutiveSafeConnections() ?? 0;
        var candidates = celebrity.GetAvailableSocialMediaConnections(bars.GetNotificationsCount(Enums.ResourceTypeEnum.Popularity), streak);
        var connectedNames = new HashSet<string?>(StringComparer.Ordinal);
        foreach (var site in celebrity.ConnectedSocialMediaSites)
        {
            connectedNames.Add(site.Name);
        }
        var shownIds = new HashSet<int>();
        var shownNames = new HashSet<string?>(StringComparer.Ordinal);
        while (SocialSites.Count < bars.GetNotificationsCount(Enums.ResourceTypeEnum.Popularity) && candidates.Count > 0)
        {
            var index = Engine.Random.Range(0, candidates.Count);
            var site = candidates[index];
            candidates.RemoveAt(index);
            // One offer per site and per name: the two variants of a name are never on the list
            // together, and never offered beside a connected one.
            if (shownIds.Contains(site.Id) || shownNames.Contains(site.Name) || connectedNames.Contains(site.Name))
            {
                continue;
            }
            shownIds.Add(site.Id);
            shownNames.Add(site.Name);
            SocialSites.Add(site);
        }
        if (SocialSites.Count < bars.GetNotificationsCount(Enums.ResourceTypeEnum.Popularity))
        {
            bars.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Popularity, SocialSites.Count);
        }
        Engine.Log.Info("Offered sites: " + string.Join(",", SocialSites.Select(site => site.Id)));
        SitesList.Items.ItemsChanged();
    }

    public void OnClickSocialMediaEntity(Button callingButton)
    {
        if (callingButton.Tag is not SocialMediaEntity site || IsCrisisActive())
        {
            return;
        }
        var money = GameData.StoredMeasure(Enums.ResourceTypeEnum.Money);
        Engine.Log.Info($"Social media entity clicked. Money = {money}");
        if (money <= InvestigationMoney)
        {
            World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(TooPoorText), null);
            return;
        }
        var bubble = World.SpeechBubble;
        // A second tap on the site whose introduction is still up changes nothing; once that bubble
        // is gone, the site can be tapped again.
        if (site == _selectedSite && bubble is { IsShowing: true } && bubble.ModalText.Value == SiteTexts.Opening(site))
        {
            return;
        }
        // The short risk check comes first when one is due; the tap goes on once it is done or skipped.
        if (World.Check?.OfferIfDue(() => OnClickSocialMediaEntity(callingButton)) == true)
        {
            return;
        }
        _selectedSite = site;
        bubble?.ShowSpeechBubbleModal(SiteTexts.Opening(site), OnClickPopularityGame);
    }

    public void OnClickPopularityGame()
    {
        if (GameData.StoredMeasure(Enums.ResourceTypeEnum.Money) <= InvestigationMoney)
        {
            TextBubblePopupSwitcher.Show(0, animate: true);
            return;
        }
        World.Root?.SwitchToPopularityGameView(_selectedSite);
    }

    /// <summary>The celebrity's words after connecting; <paramref name="site"/> names the site when the game was opened from elsewhere.</summary>
    public void DisplayClosingMessage(SocialMediaEntity? site = null)
    {
        _selectedSite = site ?? _selectedSite;
        SitesList.Active = false;
        World.SpeechBubble?.ShowSpeechBubbleModal(SiteTexts.Closing(_selectedSite), OnClickDismissClosingMessage);
        _closingMessageShowing = true;
    }

    public void OnClickDismissClosingMessage()
    {
        _closingMessageShowing = false;
        SitesList.Active = true;
    }

    public bool IsCrisisActive()
    {
        if ((GameData.Celebrity?.NotificationsSecurity ?? 0) > 0)
        {
            World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(CrisisRefusal), null);
            return true;
        }
        return false;
    }

    // ---- keyboard ----

    public override bool OnKey(UiKey key) => Focus.HandleKey(key);

    private void BackToMain() => World.Root?.SwitchView(Enums.ViewEnum.MainGame);

    private Button? EntryButton(int index) => SitesList.ItemViewAt(index)?.Find<Button>("SiteEntry" + (index + 1));
}
