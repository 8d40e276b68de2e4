using System.Collections;
using System.Text;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Connection;

/// <summary>
/// The connection decision: a site's six statements lie face down; the player buys at least three,
/// then says yes or no. The decision and its whole outcome (the site's adjustments, the outcome's
/// effect and experience, a crisis after a risky accept) are saved together at YES or NO; all
/// cards then turn and the verdict only shows what was decided.
/// </summary>
public partial class PopularityMinigameView : View, ISiteScreen
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string TutorialText =
        "You need to check how risky this connection is for your celebrity!\n\nTap cards to flip them and find clues about the service.\n\nWhen you have at least 3 clues, decide: is this connection risky or safe?";

    public const string LowRiskText = "This is a low risk connection.";
    public const string SafeRejectedSpeech =
        "I suppose being boring is part of your job, but I really didn't see what was wrong with trying that one out.";
    public const string RiskyRejectedSpeech =
        "Well, making these sorta decisions is what I pay you for. I guess we'll see what other connections are out there.";

    public const int CardsNeeded = 3;
    private const float RevealInterval = 0.1f;

    private int _revealedCount;
    private bool accepted;
    private Enums.LevelEconomyEnum eventToFireUponDismiss;
    private float _timer;
    private int _level = 1;
    private int _levelBeforeDecision = 1;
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

    /// <summary>Which cards the player turned and where the risk was, under the verdict.</summary>
    public Bound<string> VerdictDetail { get; } = new(string.Empty);

    /// <summary>The first line of the verdict: whether the call was right.</summary>
    public Bound<string> VerdictJudgement { get; } = new(string.Empty);

    /// <summary>The verdict of this visit's decision; none before it.</summary>
    public ConnectionVerdict? Verdict { get; private set; }

    public int RevealedCount => _revealedCount;

    /// <summary>True from the decision to the end of the visit: no card can be bought any more.</summary>
    public bool HasDecided => _decided;

    public bool Accepted => accepted;

    public Enums.LevelEconomyEnum EventToFireUponDismiss => eventToFireUponDismiss;

    public float Timer => _timer;

    protected override void OnShown()
    {
        World.Bars?.BlockInteractions(true);
        World.TopBar?.DisableSettingsButton(true);
        CelebrityName.Value = GameData.Celebrity?.Name ?? string.Empty;
        RefreshPrompt();
        ConnectPromptSwitcher.Show(0, animate: true);
        _revealedCount = 0;
        _decided = false;
        Verdict = null;
        SetCardHeight(CardHeight);
        AdjustButtonActiveState();
        World.Bars?.AddNotification(Enums.ResourceTypeEnum.Popularity, -1);
    }

    protected override void OnHidden()
    {
        // A card or verdict still being read has left the screen with it.
        ReadAloud.Stop();
        World.SpeechBubble?.Hold(false);
        World.Bars?.BlockInteractions(false);
        World.TopBar?.DisableSettingsButton(false);
    }

    protected override void OnUpdate(double time)
    {
        _timer += Engine.DeltaTime;
    }

    public void SetSite(SocialMediaEntity site)
    {
        Site = site;
        Engine.Log.Info($"Inspecting site {site.Id} {site.Name}");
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
        DecisionRecords.LastInvestigation = new Fennick.Analytics.AnalyticsController.Investigation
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
            var dialog = World.Root?.ConfirmationDialog;
            dialog?.Show(Texts.T(TutorialText), () => dialog.Hide(), backButtonVisible: false);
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
        Engine.Log.Info($"Bought card. Money left = {money}");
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
        CelebrityState.Current.Decide(() => Accept(site));
        AfterDecision();
    }

    private void Accept(SocialMediaEntity site)
    {
        var record = DecisionRecords.LastInvestigation;
        record.connected = true;
        record.dateTime = DecisionRecords.FormatDateTime(Engine.Now);
        accepted = true;
        World.Celebrity?.AcceptConnection(site);
        World.Store.SaveCelebrityInfo();
        StartRoutine(RevealAllCards());
        PopulateRiskConsequence();
        InspectingHeading.Text = "You chose YES!";
        InspectingSubtitle.Text = "Revealing all clues...";
        var risky = site.IsRiskyConnection > 0;
        eventToFireUponDismiss = risky ? Enums.LevelEconomyEnum.BadConnectionAccept : Enums.LevelEconomyEnum.GoodConnectionAccept;
        UpdateSafeStreak(site);
        if (risky && World.Celebrity is { } celebrity && celebrity.CanTriggerCrisis())
        {
            foreach (var other in celebrity.GetRiskyConnections())
            {
                if (other.Id != site.Id)
                {
                    // The outcome raised below brings the crisis itself; here the game only names
                    // the site that crisis must blame, so one decision makes one crisis.
                    if (World.Time is { } time)
                    {
                        Engine.Log.Info("Forcing crisis");
                        time.CrisisToForce = other;
                    }
                    break;
                }
            }
        }
        World.Store.SavePlayerSaveGame();
        RaiseOutcome();
    }

    public void OnRejectConnection()
    {
        if (Site is not { } site || _decided)
        {
            return;
        }
        _decided = true;
        CelebrityState.Current.Decide(() => Reject(site));
        AfterDecision();
    }

    private void Reject(SocialMediaEntity site)
    {
        accepted = false;
        GameData.Celebrity?.RemoveAvailableSocialMediaSite(site);
        World.Store.SaveCelebrityInfo();
        StartRoutine(RevealAllCards());
        PopulateRiskConsequence();
        InspectingHeading.Text = "You chose NO!";
        InspectingSubtitle.Text = "Revealing all clues...";
        DecisionRecords.LastInvestigation.connected = false;
        eventToFireUponDismiss = site.IsRiskyConnection > 0 ? Enums.LevelEconomyEnum.BadConnectionDeny : Enums.LevelEconomyEnum.GoodConnectionDeny;
        UpdateSafeStreak(site);
        World.Store.SavePlayerSaveGame();
        RaiseOutcome();
    }

    /// <summary>
    /// The decision's outcome, saved with the decision itself: every decision counts, whatever
    /// the level. A level-up bubble it brings waits until the verdict has been read.
    /// </summary>
    private void RaiseOutcome()
    {
        var progress = World.Store.PlayerSaveGame;
        _levelBeforeDecision = progress.CelebrityLevel;
        World.SpeechBubble?.Hold(true);
        World.Time?.FirePostGameEvent(eventToFireUponDismiss);
        World.Store.SavePlayerSaveGame();
    }

    private void UpdateSafeStreak(SocialMediaEntity site)
    {
        if (site.IsRiskyConnection != 0)
        {
            World.Time?.ResetConsecutiveSafeConnections();
        }
        else
        {
            World.Time?.IncrementSafeConnections();
        }
    }

    public void PopulateRiskConsequence()
    {
        if (Site is not { } site)
        {
            return;
        }
        var progress = World.Store.PlayerSaveGame;
        var verdict = ConnectionVerdict.For(site.IsRiskyConnection > 0, accepted, site.GetPolicies(), BoughtCardNumbers());
        Verdict = verdict;
        string sound;
        if (site.IsRiskyConnection == 0)
        {
            ConnectPromptSwitcher.Show(1, animate: true);
            ConnectionConsequence.Value = Texts.T(LowRiskText);
            ConnectionConsequenceSubscript.Value = string.Empty;
            GameAnalytics.LogEvent("Low_Risk_Connection_Accepted", "LOW_RISK_CONN_ACCEPTED", 1);
            progress.GoodConnectionsAccepted++;
            sound = GameSounds.Correct;
        }
        else
        {
            ConnectPromptSwitcher.Show(2, animate: true);
            ConnectionConsequence.Value = Texts.F("HIGH RISK: {0}", SiteTexts.ThreatType(site));
            ConnectionConsequenceSubscript.Value = verdict.Reason(SiteTexts.ThreatReason(site));
            // The event names the site's verdict, whichever way the player decided: the research
            // records read rejections beside acceptances.
            GameAnalytics.LogEvent("Risky_Connection_Accepted", "RISKY_CONN_ACCEPTED", 1);
            if (accepted)
            {
                progress.BadConnectionsAccepted++;
                sound = GameSounds.Wrong;
            }
            else
            {
                // Turning a risky site down is the right call: it is not a bad connection accepted.
                sound = GameSounds.Correct;
            }
        }
        World.Store.SavePlayerSaveGame();
        GameSounds.Play(sound);
        VerdictJudgement.Value = verdict.Judgement;
        ShowJudgementMark(verdict);
        ConnectionConsequence.SetChanged();
        ConnectionConsequenceSubscript.SetChanged();
        VerdictDetail.Value = verdict.CardsText;
        FitVerdict(ConnectPromptSwitcher.ActiveIndex);
        foreach (var speaker in _verdictSpeakers)
        {
            speaker.Active = ReadAloud.IsAvailable;
        }
        Engine.Log.Info(verdict.LogLine(site.Id));
        GameAnalytics.LogEvent("PopularityMiniGame_Time", "POPULARITYMINIGAME_TIME", (double)_timer);
        DecisionRecords.LastInvestigation.seconds = _timer;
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
        // The outcome was saved with the decision; leaving only shows where it led.
        _level = World.Store.PlayerSaveGame.CelebrityLevel;
        if (_level != _levelBeforeDecision)
        {
            // The level-up has its own bubble; a closing message now would cover it.
            World.Root?.SwitchView(Enums.ViewEnum.Resource_Popularity);
            World.SpeechBubble?.Hold(false);
            return;
        }
        ReturnToResourceScreen(accepted, Site?.IsRiskyConnection == 0);
        World.SpeechBubble?.Hold(false);
    }

    public void ReturnToResourceScreen(bool displayClosingDialog, bool wasConnectionSafe)
    {
        var root = World.Root;
        root?.SwitchView(Enums.ViewEnum.Resource_Popularity);
        if (displayClosingDialog)
        {
            (root?.GetScreen(Enums.ViewEnum.Resource_Popularity) as PopularityResourceView)?.DisplayClosingMessage(Site);
        }
        else
        {
            World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(wasConnectionSafe ? SafeRejectedSpeech : RiskyRejectedSpeech), null);
        }
    }

    private void AfterDecision()
    {
        AdjustButtonActiveState();
        Focus.Focus(DismissButtonFor(ConnectPromptSwitcher.ActiveIndex));
    }

    private void RefreshPrompt()
    {
        var name = CelebrityName.Value.Length > 0 ? CelebrityName.Value : Texts.T("your star");
        var site = SiteName.Value.Length > 0 ? SiteName.Value : Texts.T("this app");
        var left = Math.Max(0, CardsNeeded - _revealedCount);
        ConnectionPromptLabel.Text = left > 0
            ? Texts.F("Should {0} connect to {1}? A risk can be on any card. Turn {2} more to decide.", name, site, left)
            : Texts.F("Should {0} connect to {1}? A risk can be on any card. Press Y for YES or N for NO.", name, site);
        if (!_decided)
        {
            InspectingHeading.Text = Texts.F("Inspecting {0}", site);
            InspectingSubtitle.Text = Texts.F("Each card costs a little money. Read at least {0}.", CardsNeeded);
        }
    }

    /// <summary>The numbers of the cards the player paid to turn, in card order.</summary>
    private List<int> BoughtCardNumbers()
    {
        var bought = new List<int>();
        foreach (var card in Cards)
        {
            if (card.IsBought)
            {
                bought.Add(card.Number);
            }
        }
        return bought;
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
            return Texts.T("No card showed a risk.");
        }
        if (risky.Count == 1)
        {
            return Texts.F("The risk was on card {0}: \u201C{1}\u201D", risky[0], SiteTexts.Card(policies[risky[0] - 1]));
        }
        return Texts.F("The risks were on cards {0}.", ConnectionVerdict.Join(risky));
    }

    // ---- keyboard ----

    public override bool OnKey(UiKey key)
    {
        if (World.Root?.ConfirmationDialog.IsShown == true)
        {
            return false;
        }
        if (key == UiKey.R)
        {
            ReadFocused();
            return true;
        }
        // Y and N answer the question once it can be answered, as the number keys turn cards.
        if (key is UiKey.Y or UiKey.N)
        {
            var button = key == UiKey.Y ? AcceptNetworkButton : RejectNetworkButton;
            if (!button.Disabled && ConnectPromptSwitcher.ActiveIndex == 0)
            {
                Focus.Focus(button);
                button.SimulateClick();
            }
            return true;
        }
        return Focus.HandleKey(key);
    }

    /// <summary>R: the card under the ring when it shows its words, else what the prompt says now (the question or the verdict).</summary>
    private void ReadFocused()
    {
        var focused = Focus.Focused;
        foreach (var card in Cards)
        {
            if (card.PolicyCard == focused)
            {
                card.ReadShownText();
                return;
            }
        }
        if (ConnectPromptSwitcher.ActiveIndex == 0)
        {
            ReadAloud.Read("question", ReadAloud.Shown(ConnectionPromptLabel));
        }
        else
        {
            ReadAloud.Read("verdict", VerdictText);
        }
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
