using System.Collections;
using System.Text;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Management;

namespace Fennick.Views;

/// <summary>
/// The connection decision: a site's six statements lie face down; the player buys at least three,
/// then says yes or no. All cards then turn, the verdict tells whether the site was low or high
/// risk and which cards showed it, and leaving the verdict raises the decision's outcome.
/// </summary>
public partial class PopularityMinigameView : View, ISiteScreen
{
    public const string TutorialText =
        "You need to check the RISK of this connection for your celebrity!\n\nTap on cards to flip them and get CLUES about the service.\n\nWhen you have at least 3 CLUES, you can decide whether the connection is RISKY or not and make a decision!";

    public const string LowRiskText = "This is a low risk connection.";
    public const string SafeRejectedSpeech =
        "I suppose being boring is part of your job, but I really didn't see what was wrong with trying that one out.";
    public const string RiskyRejectedSpeech =
        "Well, making these sorta decisions is what I pay you for. I guess we'll see what other CONNECTIONS are available.";

    public const int CardsNeeded = 3;
    private const float RevealInterval = 0.1f;

    private int _revealedCount;
    private bool accepted;
    private Enums.LevelEconomyEnum eventToFireUponDismiss;
    private float _timer;
    private int _level = 1;
    private bool _decided;

    public PopularityMinigameView() : base("Minigame_Popularity")
    {
        BuildLayout();
    }

    public SocialMediaEntity? Site { get; private set; }

    public ObservableList<SocialMediaSitePolicy> Policies { get; } = new();

    public Bound<string> CelebrityName { get; } = new(string.Empty);
    public Bound<string> SiteName { get; } = new(string.Empty);
    public Bound<string> ConnectionConsequence { get; } = new(string.Empty);
    public Bound<string> ConnectionConsequenceSubscript { get; } = new(string.Empty);

    /// <summary>Which cards showed the risk and which the player turned, under the verdict.</summary>
    public Bound<string> VerdictDetail { get; } = new(string.Empty);

    public int RevealedCount => _revealedCount;

    /// <summary>True from the decision to the end of the visit: no card can be bought any more.</summary>
    public bool HasDecided => _decided;

    public bool Accepted => accepted;

    public Enums.LevelEconomyEnum EventToFireUponDismiss => eventToFireUponDismiss;

    public float Timer => _timer;

    protected override void OnShown()
    {
        ResourceBarsView.Instance?.BlockInteractions(true);
        TopInfoBarView.Instance?.DisableSettingsButton(true);
        CelebrityName.Value = GameData.Celebrity?.Name ?? string.Empty;
        RefreshPrompt();
        ConnectPromptSwitcher.Show(0, animate: true);
        _revealedCount = 0;
        _decided = false;
        AdjustButtonActiveState();
        ResourceBarsView.Instance?.AddNotification(Enums.ResourceTypeEnum.Popularity, -1);
    }

    protected override void OnHidden()
    {
        ResourceBarsView.Instance?.BlockInteractions(false);
        TopInfoBarView.Instance?.DisableSettingsButton(false);
    }

    protected override void OnUpdate(double time)
    {
        _timer += Engine.DeltaTime;
    }

    public void SetSite(SocialMediaEntity site)
    {
        Site = site;
        Engine.Log.Info("Inspecting site " + site.Id + " " + site.Name);
        StartRoutine(LoadCards(site));
        SiteName.Value = site.Name ?? string.Empty;
        RefreshPrompt();
    }

    private IEnumerator LoadCards(SocialMediaEntity site)
    {
        Policies.Clear();
        foreach (var policy in site.GetPolicies())
        {
            Policies.Add(policy);
            yield return null;
        }
        _timer = 0f;
        DecisionRecords.LastInvestigation = new Fennick.Services.AnalyticsController.Investigation
        {
            dateTime = string.Empty,
            siteName = site.Name ?? string.Empty,
            siteIndex = site.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            connected = false,
            risky = site.IsRiskyConnection > 0,
        };
        Focus.FocusFirst();
        if (!Engine.Prefs.HasKey("SeenPopTutorial"))
        {
            Engine.Prefs.SetInt("SeenPopTutorial", 1);
            Engine.Prefs.Save();
            var dialog = Brin_RootView.Instance?.ConfirmationDialog;
            dialog?.Show(TutorialText, () => dialog.Hide(), backButtonVisible: false);
        }
    }

    /// <summary>The cards as shown, in card order.</summary>
    public IEnumerable<SocialMediaPolicyCardView> Cards
    {
        get
        {
            for (var i = 0; i < Policies.Count; i++)
            {
                if (PolicyList.ItemViewAt(i) is SocialMediaPolicyCardView card)
                {
                    yield return card;
                }
            }
        }
    }

    public void BoughtFlippedCard()
    {
        _revealedCount++;
        var money = GameData.StoredMeasure(Enums.ResourceTypeEnum.Money);
        Engine.Log.Info("Bought card. Money left = " + money);
        if (money < SocialMediaPolicyCardView.AffordableAbove)
        {
            foreach (var card in Cards)
            {
                if (!card.IsBought)
                {
                    card.ShowCardUnaffordable();
                }
            }
        }
        AdjustButtonActiveState();
    }

    public void AdjustButtonActiveState()
    {
        var enabled = _revealedCount >= CardsNeeded && !_decided;
        AcceptNetworkButton.Disabled = !enabled;
        RejectNetworkButton.Disabled = !enabled;
        RefreshPrompt();
    }

    public void OnAcceptConnection()
    {
        if (Site is not { } site || _decided)
        {
            return;
        }
        _decided = true;
        var record = DecisionRecords.LastInvestigation;
        record.connected = true;
        record.dateTime = DecisionRecords.FormatDateTime(Engine.Now);
        accepted = true;
        CelebrityController.Instance?.AcceptConnection(site);
        DataManager.Instance.SaveCelebrityInfo();
        StartRoutine(RevealAllCards());
        PopulateRiskConsequence();
        InspectingHeading.Text = "You chose YES!";
        InspectingSubtitle.Text = "Revealing all clues...";
        var risky = site.IsRiskyConnection > 0;
        eventToFireUponDismiss = risky ? Enums.LevelEconomyEnum.BadConnectionAccept : Enums.LevelEconomyEnum.GoodConnectionAccept;
        UpdateSafeStreak(site);
        if (risky && CelebrityController.Instance is { } celebrity && celebrity.CanTriggerCrisis())
        {
            foreach (var other in celebrity.GetRiskyConnections())
            {
                if (other.Id != site.Id)
                {
                    // The outcome raised on leaving brings the crisis itself; here the game only
                    // names the site that crisis must blame, so one decision makes one crisis.
                    if (TimeManager.Instance is { } time)
                    {
                        Engine.Log.Info("Forcing crisis");
                        time.CrisisToForce = other;
                    }
                    break;
                }
            }
        }
        DataManager.Instance.SavePlayerSaveGame();
        AfterDecision();
    }

    public void OnRejectConnection()
    {
        if (Site is not { } site || _decided)
        {
            return;
        }
        _decided = true;
        accepted = false;
        GameData.Celebrity?.RemoveAvailableSocialMediaSite(site);
        DataManager.Instance.SaveCelebrityInfo();
        StartRoutine(RevealAllCards());
        PopulateRiskConsequence();
        InspectingHeading.Text = "You chose NO!";
        InspectingSubtitle.Text = "Revealing all clues...";
        DecisionRecords.LastInvestigation.connected = false;
        eventToFireUponDismiss = site.IsRiskyConnection > 0 ? Enums.LevelEconomyEnum.BadConnectionDeny : Enums.LevelEconomyEnum.GoodConnectionDeny;
        UpdateSafeStreak(site);
        DataManager.Instance.SavePlayerSaveGame();
        AfterDecision();
    }

    private static void UpdateSafeStreak(SocialMediaEntity site)
    {
        if (site.IsRiskyConnection != 0)
        {
            TimeManager.Instance?.ResetConsecutiveSafeConnections();
        }
        else
        {
            TimeManager.Instance?.IncrementSafeConnections();
        }
    }

    public void PopulateRiskConsequence()
    {
        if (Site is not { } site)
        {
            return;
        }
        var progress = DataManager.Instance.PlayerSaveGame;
        string sound;
        if (site.IsRiskyConnection == 0)
        {
            ConnectPromptSwitcher.Show(1, animate: true);
            ConnectionConsequence.Value = LowRiskText;
            ConnectionConsequenceSubscript.Value = string.Empty;
            GameAnalytics.LogEvent("Low_Risk_Connection_Accepted", "LOW_RISK_CONN_ACCEPTED", 1);
            progress.GoodConnectionsAccepted++;
            sound = GameSounds.Correct;
        }
        else
        {
            ConnectPromptSwitcher.Show(2, animate: true);
            ConnectionConsequence.Value = "HIGH RISK: " + site.ThreatType;
            ConnectionConsequenceSubscript.Value = site.ThreatReason ?? string.Empty;
            if (accepted)
            {
                GameAnalytics.LogEvent("Risky_Connection_Accepted", "RISKY_CONN_ACCEPTED", 1);
                progress.BadConnectionsAccepted++;
                sound = GameSounds.Wrong;
            }
            else
            {
                // Turning a risky site down is the right call: it is not a bad connection accepted.
                sound = GameSounds.Correct;
            }
        }
        DataManager.Instance.SavePlayerSaveGame();
        GameSounds.Play(sound);
        ConnectionConsequence.SetChanged();
        ConnectionConsequenceSubscript.SetChanged();
        VerdictDetail.Value = DescribeCards(site);
        Engine.Log.Info("Verdict on site " + site.Id + ": " + (site.IsRiskyConnection == 0 ? "low" : "high") + " risk. " + VerdictDetail.Value);
        GameAnalytics.LogEvent("PopularityMiniGame_Time", "POPULARITYMINIGAME_TIME", (double)_timer);
        DecisionRecords.AddConnection(DecisionRecords.LastInvestigation);
    }

    /// <summary>Starts turning every card still shown, one after another; nothing in the game calls it on its own.</summary>
    public void DisplayAllCards() => StartRoutine(RevealAllCards());

    private IEnumerator RevealAllCards()
    {
        var cards = new List<SocialMediaPolicyCardView>(Cards);
        foreach (var card in cards)
        {
            if (card.IsVisibleInHierarchy)
            {
                card.OnRevealForFree();
                yield return new WaitForSeconds(RevealInterval);
            }
        }
    }

    public void OnDismissScreen()
    {
        var progress = DataManager.Instance.PlayerSaveGame;
        var before = progress.CelebrityLevel;
        // Every decision counts, whatever the level: the outcome brings its effect, experience and
        // any crisis. The level only decides where the player goes next.
        TimeManager.Instance?.FirePostGameEvent(eventToFireUponDismiss);
        DataManager.Instance.SavePlayerSaveGame();
        _level = progress.CelebrityLevel;
        if (_level != before)
        {
            // The level-up has its own bubble; a closing message now would cover it.
            Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.Resource_Popularity);
            return;
        }
        ReturnToResourceScreen(accepted, Site?.IsRiskyConnection == 0);
    }

    public void ReturnToResourceScreen(bool displayClosingDialog, bool wasConnectionSafe)
    {
        var root = Brin_RootView.Instance;
        root?.SwitchView(Enums.ViewEnum.Resource_Popularity);
        if (displayClosingDialog)
        {
            (root?.GetScreen(Enums.ViewEnum.Resource_Popularity) as PopularityResourceView)?.DisplayClosingMessage(Site);
        }
        else
        {
            SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(wasConnectionSafe ? SafeRejectedSpeech : RiskyRejectedSpeech, null);
        }
    }

    private void AfterDecision()
    {
        AdjustButtonActiveState();
        Focus.Focus(DismissButtonFor(ConnectPromptSwitcher.ActiveIndex));
    }

    private void RefreshPrompt()
    {
        var name = CelebrityName.Value.Length > 0 ? CelebrityName.Value : "your star";
        var site = SiteName.Value.Length > 0 ? SiteName.Value : "this app";
        var left = Math.Max(0, CardsNeeded - _revealedCount);
        ConnectionPromptLabel.Text = left > 0
            ? $"Should {name} connect to {site}? Turn {left} more card{(left == 1 ? "" : "s")} to decide."
            : $"Should {name} connect to {site}?";
        if (!_decided)
        {
            InspectingHeading.Text = "Inspecting " + site;
            InspectingSubtitle.Text = "Each card costs a little money. Read at least 3.";
        }
    }

    /// <summary>"The risk was on card 4: …" and the cards the player paid to read.</summary>
    private string DescribeCards(SocialMediaEntity site)
    {
        var policies = site.GetPolicies();
        var bought = new List<int>();
        foreach (var card in Cards)
        {
            if (card.IsBought)
            {
                bought.Add(card.Number);
            }
        }
        var text = new StringBuilder(DescribeRisks(policies));
        if (bought.Count > 0)
        {
            text.Append(bought.Count == 1 ? " You read card " : " You read cards ").Append(JoinNumbers(bought)).Append('.');
        }
        return text.ToString();
    }

    /// <summary>Which cards showed a risk: "The risk was on card 4: …", "The risks were on cards 1 and 5." or none.</summary>
    public static string DescribeRisks(IReadOnlyList<SocialMediaSitePolicy> policies)
    {
        var risky = new List<int>();
        for (var i = 0; i < policies.Count; i++)
        {
            if (policies[i].Risky)
            {
                risky.Add(i + 1);
            }
        }
        if (risky.Count == 0)
        {
            return "No card showed a risk.";
        }
        if (risky.Count == 1)
        {
            return "The risk was on card " + risky[0] + ": \u201C" + policies[risky[0] - 1].Info + "\u201D";
        }
        return "The risks were on cards " + JoinNumbers(risky) + ".";
    }

    private static string JoinNumbers(List<int> numbers)
    {
        var text = new StringBuilder();
        for (var i = 0; i < numbers.Count; i++)
        {
            if (i > 0)
            {
                text.Append(i == numbers.Count - 1 ? " and " : ", ");
            }
            text.Append(numbers[i]);
        }
        return text.ToString();
    }

    // ---- keyboard ----

    public override bool OnKey(UiKey key)
    {
        if (Brin_RootView.Instance?.ConfirmationDialog.IsShown == true)
        {
            return false;
        }
        return Focus.HandleKey(key);
    }

    /// <summary>The face of the card that the number key <paramref name="index"/> + 1 turns.</summary>
    private Button? CardButton(int index)
    {
        foreach (var card in Cards)
        {
            if (card.Number == index + 1)
            {
                return card.PolicyCard;
            }
        }
        return null;
    }

    private IReadOnlyList<Button> FocusTargets()
    {
        var targets = new List<Button>();
        foreach (var card in Cards)
        {
            targets.Add(card.PolicyCard);
        }
        targets.Add(AcceptNetworkButton);
        targets.Add(RejectNetworkButton);
        targets.Add(LowRiskDismissButton);
        targets.Add(HighRiskDismissButton);
        return targets;
    }

    private Button? DismissButtonFor(int page) => page switch
    {
        1 => LowRiskDismissButton,
        2 => HighRiskDismissButton,
        _ => null,
    };
}
