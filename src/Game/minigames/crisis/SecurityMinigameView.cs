/*
 * Runs one visit to a crisis, from the list of suspects to the verdict. OnShown takes the current
 * threat from the crisis controller and fills the suspects; OnInspectConnection opens one
 * suspect's cards, and OnClickBlameButton passes it to Blame, which compares it with the culprit,
 * books the result and disconnects the blamed site. After a wrong blame ReturnToCulpritScreen
 * leads back to the remaining suspects; after a right one OnDismissScreen rebuilds the threat list
 * and leaves. The selected site and the two switchers' indices hold the state, and the keyboard
 * code reads the indices to decide what a key may do.
 */
using System.Text;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Audio;
using Fennick.Minigames.Connection;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Crisis;

/// <summary>
/// The crisis game: four of the celebrity's connections are suspects, one of them the culprit.
/// The player reads a suspect's six statements and blames it or goes back. A right blame ends the
/// crisis; a wrong one costs the player and disconnects the innocent site, and the search goes on.
/// </summary>
public partial class SecurityMinigameView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string RightBlameText = "Well done! The security issue has been handled.";
    public const string WrongBlameText = "That's not it. The security problem is still going on...";
    public const string RightBlameSpeech = "Well, my info is still with them, but I'm glad we could stop this from getting worse.";

    /// <summary>
    /// The suspect whose cards were opened last. ReturnToCulpritScreen and OnShown clear it, and
    /// without it OnClickBlameButton does nothing.
    /// </summary>
    private SocialMediaEntity? _selectedSite;
    /// <summary>
    /// Seconds of this visit alone, set to zero when a playable crisis is shown. The time over
    /// several visits is kept in the threat's record instead.
    /// </summary>
    private float _timer;
    /// <summary>
    /// The threat whose record is gaining time; null stops that clock. It is separate from
    /// CurrentThreat because the controller still answers a threat as current after it has been
    /// resolved.
    /// </summary>
    private SecurityThreatEntity? _timedThreat;

    public SecurityMinigameView() : base("Minigame_Security")
    {
        BuildLayout();
    }

    public ObservableList<SocialMediaEntity> EstablishedConnections { get; } = new();
    public ObservableList<SocialMediaSitePolicy> CulpritPolicies { get; } = new();

    public Bound<string> CulpritSiteName { get; } = new(string.Empty);
    public Bound<string> CelebName { get; } = new(string.Empty);
    public Bound<string> ThreatType { get; } = new(string.Empty);
    public Bound<string> BlameConsequences { get; } = new(string.Empty);

    /// <summary>Under a right blame: the culprit's cards that gave it away.</summary>
    public Bound<string> BlameDetail { get; } = new(string.Empty);

    public SocialMediaEntity? SelectedSite => _selectedSite;

    public float Timer => _timer;

    /// <summary>
    /// Asked of the controller anew each time; null when there is no controller or no threat has
    /// been chosen.
    /// </summary>
    private SecurityThreatEntity? CurrentThreat => World.Crisis?.GetCurrentThreat();

    protected override void OnShown()
    {
        // Everything from the last visit is cleared before the playable check, so the page without
        // a crisis cannot keep an old suspect or a running clock.
        _selectedSite = null;
        _timedThreat = null;
        EstablishedConnections.Clear();
        CulpritPolicies.Clear();
        var threat = CurrentThreat;
        if (threat is null || !threat.IsPlayable)
        {
            // Nothing to investigate: say so and leave the way back open.
            SecurityMinigameViewSwitcher.Show(0, animate: false);
            Focus.Focus(NoCrisisBackButton);
            return;
        }
        // Only a playable crisis locks the bars and the settings; the return above leaves them
        // free. OnHidden lifts both locks.
        World.Bars?.BlockInteractions(true);
        World.TopBar?.DisableSettingsButton(true);
        SecurityMinigameViewSwitcher.Show(1, animate: true);
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera3AvatarDistance);
        foreach (var site in threat.GetRandomisedCulpritList())
        {
            EstablishedConnections.Add(site);
        }
        Engine.Log.Info("Crisis suspects: " + string.Join(",", EstablishedConnections.Select(s => s.Id)));
        // The records follow the crisis being played, not whichever crisis was set up last.
        DecisionRecords.LastCrisis = threat.Record;
        _timedThreat = threat;
        CelebName.Value = GameData.Celebrity?.Name ?? string.Empty;
        ThreatType.Value = SiteTexts.ThreatType(threat.CulpritSite);
        // The cards come from the list's item views, so this has to follow the loop that adds the
        // suspects.
        foreach (var card in SummaryCards)
        {
            card.CulpritSite.Disabled = false;
        }
        _timer = 0f;
        Focus.FocusFirst();
    }

    protected override void OnHidden()
    {
        // Leaving stops the record's clock without resolving the crisis; the next OnShown starts
        // it again for whichever threat is current.
        _timedThreat = null;
        ReadAloud.Stop();
        World.Bars?.BlockInteractions(false);
        World.TopBar?.DisableSettingsButton(false);
    }

    protected override void OnUpdate(double time)
    {
        _timer += Engine.DeltaTime;
        // The crisis record keeps the time of every visit until the right site is blamed.
        if (_timedThreat is { } threat)
        {
            // Adds to what earlier visits left: a visit of 40 seconds and then one of 25 make 65
            // here, while _timer ends at 25.
            threat.Record.seconds += Engine.DeltaTime;
        }
    }

    public IEnumerable<SocialMediaSummaryCardView> SummaryCards
    {
        get
        {
            // Walks the suspects by index and skips any without a card view, so callers may get
            // fewer cards than there are suspects.
            for (var i = 0; i < EstablishedConnections.Count; i++)
            {
                if (SuspectList.ItemViewAt(i) is SocialMediaSummaryCardView card)
                {
                    yield return card;
                }
            }
        }
    }

    public IEnumerable<SocialMediaPolicyCardView> PolicyCards
    {
        get
        {
            for (var i = 0; i < CulpritPolicies.Count; i++)
            {
                if (InspectList.ItemViewAt(i) is SocialMediaPolicyCardView card)
                {
                    yield return card;
                }
            }
        }
    }

    public void OnInspectConnection(Button callingButton)
    {
        // The button carries its suspect in Tag; a button with anything else there, or nothing, is
        // ignored.
        if (callingButton.Tag is not SocialMediaEntity site)
        {
            return;
        }
        _selectedSite = site;
        SecurityMinigameViewSwitcher.Show(2, animate: true);
        // The old suspect's cards go first, then the new ones are added and turned face up. The
        // turning must come last, as PolicyCards finds only the views of policies already in the
        // list.
        CulpritPolicies.Clear();
        foreach (var policy in site.GetPolicies())
        {
            CulpritPolicies.Add(policy);
        }
        foreach (var card in PolicyCards)
        {
            card.OnDisplayRevealed();
        }
        CulpritSiteName.Value = site.Name ?? string.Empty;
        // Puts the question back after an earlier verdict, which also lets OnClickBlameButton work
        // again, and the next call undoes any resizing that verdict caused.
        BlamePromptSwitcher.Show(0, animate: true);
        FitBlameOutcome(outcome: false);
        // The ring starts on the suspect's first card, to be read: one Enter must never blame.
        Focus.Focus(FirstPolicyCard() ?? (View)BlameButton);
    }

    public void OnClickBlameButton()
    {
        var threat = CurrentThreat;
        // Once the outcome is showing, index 1, another press is dropped, so one opening of a
        // suspect cannot be counted or charged twice.
        if (_selectedSite is not { } blamed || threat is null || BlamePromptSwitcher.ActiveIndex == 1)
        {
            return;
        }
        // A blame, right or wrong, is saved as one: the crisis count, the counters, the
        // disconnection, the measures and the experience.
        CelebrityState.Current.Decide(() => Blame(blamed, threat));
    }

    private void Blame(SocialMediaEntity blamed, SecurityThreatEntity threat)
    {
        // Shared by both verdicts; each branch below then sets its texts, its one active button
        // and the focus, and the disconnection at the end applies to either.
        BlamePromptSwitcher.Show(1, animate: true);
        BlameSpeaker.Active = ReadAloud.IsAvailable;
        var progress = World.Store.PlayerSaveGame;
        if (blamed == threat.CulpritSite)
        {
            GameSounds.Play(GameSounds.Correct);
            BlameConsequences.Value = Texts.T(RightBlameText);
            // Both texts must be set before FitBlameOutcome, which measures the labels bound to
            // them.
            BlameDetail.Value = PopularityMinigameView.DescribeRisks(blamed.GetPolicies());
            FitBlameOutcome(outcome: true);
            foreach (var card in PolicyCards)
            {
                card.AnimateRiskyColors();
            }
            // Stops the clock before the record is handed to DecisionRecords below, so time spent
            // reading the verdict is not counted.
            _timedThreat = null;
            World.Crisis?.ResolveCurrentThreat();
            ReturnToCulpritScreenButton.Active = false;
            DismissScreenButton.Active = true;
            // Takes one crisis off the security count. BuildThreatList looks at that count when
            // the player leaves, and clears the whole list if it has reached zero.
            World.Bars?.AddNotification(Enums.ResourceTypeEnum.Security, -1);
            // Said before the outcome is raised: a level-up it brings waits behind the blame's
            // own words instead of taking their place.
            World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(RightBlameSpeech), null);
            World.Time?.FirePostGameEvent(Enums.LevelEconomyEnum.CrisisBlameCorrect);
            GameAnalytics.LogEvent("Correctly_Blamed", "Correctly_Blamed", 1);
            progress.SuccessfullyBlamedCulprits++;
            World.Store.SavePlayerSaveGame();
            GameAnalytics.LogEvent("SecurityMiniGame_Time", "SECURITYMINIGAME_TIME", (double)_timer);
            DecisionRecords.AddCrisis(threat.Record);
            Focus.Focus(DismissScreenButton);
        }
        else
        {
            GameSounds.Play(GameSounds.Wrong);
            BlameConsequences.Value = Texts.T(WrongBlameText);
            // Emptied so that a wrong blame shows no risk details, and so that the measurement
            // below counts only the verdict.
            BlameDetail.Value = string.Empty;
            FitBlameOutcome(outcome: true);
            // The way back to the suspects replaces Done, as the crisis is still open; OnKey also
            // reads this flag to decide whether Escape may go back.
            ReturnToCulpritScreenButton.Active = true;
            DismissScreenButton.Active = false;
            World.Time?.FirePostGameEvent(Enums.LevelEconomyEnum.CrisisBlameWrong);
            GameAnalytics.LogEvent("Incorrectly_Blamed", "Incorrectly_Blamed", 1);
            threat.Record.failedAttempts++;
            progress.UnsuccessfullyBlamedCulprits++;
            World.Store.SavePlayerSaveGame();
            World.SpeechBubble?.ShowSpeechBubbleModal(WrongBlameSpeech(blamed, ThreatType.Value), null);
            Focus.Focus(ReturnToCulpritScreenButton);
        }
        // Reached after a right blame as well as a wrong one: the culprit is disconnected just
        // like an innocent site. The suspect list keeps its entry, and ReturnToCulpritScreen marks
        // the card by checking the celebrity's connections.
        GameData.Celebrity?.RemoveSocialMediaConnection(blamed);
        World.Store.SaveCelebrityInfo();
    }

    /// <summary>What went wrong, in the celebrity's words: what the crisis is, and that this site's cards never said so.</summary>
    public static string WrongBlameSpeech(SocialMediaEntity blamed, string threatType)
    {
        // A threat type is put in capitals, so "photos" gives "This crisis is about PHOTOS"; an
        // empty one falls back to the words for "my data", left in their own case.
        var about = threatType.Length > 0 ? threatType.ToUpper(Texts.Culture) : Texts.T("my data");
        return Texts.F("It wasn't {0}! This crisis is about {1}, and none of {0}'s cards said anything like that. Now they're gone too!", blamed.Name, about);
    }

    public void OnClickDoNotBlameButton() => ReturnToCulpritScreen();

    public void ReturnToCulpritScreen()
    {
        // The page is switched before the ring is moved, because FocusTargets offers the suspects
        // only while page 1 is active.
        SecurityMinigameViewSwitcher.Show(1, animate: true);
        Button? focus = null;
        foreach (var card in SummaryCards)
        {
            if (card.Site == _selectedSite)
            {
                // Only the suspect just inspected can have changed. If it was blamed it is marked
                // and gets no focus; if it was spared the ring returns to it, so the player goes
                // on from the same place.
                if (!IsConnected(card.Site))
                {
                    card.MarkDisconnected();
                }
                else
                {
                    focus = card.CulpritSite;
                }
            }
        }
        _selectedSite = null;
        if (focus is not null)
        {
            Focus.Focus(focus);
        }
        else
        {
            Focus.FocusFirst();
        }
    }

    public void OnDismissScreen()
    {
        // Rebuilt after Blame has removed the site and lowered the count, so crises that lost
        // their culprit or a decoy are dropped before the security page is shown.
        World.Crisis?.BuildThreatList();
        World.Root?.SwitchView(Enums.ViewEnum.Resource_Security);
    }

    private void OnClickNoCrisisBack()
    {
        World.Root?.SwitchView(Enums.ViewEnum.Resource_Security);
    }

    private static bool IsConnected(SocialMediaEntity site)
    {
        // Looks at the celebrity's present connections and compares ids, not at
        // EstablishedConnections, which still holds a site that was blamed. Without a celebrity
        // the answer is false.
        foreach (var connected in GameData.Celebrity?.ConnectedSocialMediaSites ?? new List<SocialMediaEntity>())
        {
            if (connected.Id == site.Id)
            {
                return true;
            }
        }
        return false;
    }

    // ---- keyboard ----

    public override bool OnKey(UiKey key)
    {
        var page = SecurityMinigameViewSwitcher.ActiveIndex;
        // Escape goes back from an open question, a wrong verdict or the page without a crisis.
        // Among the suspects and after a right blame it does nothing, yet it is still reported as
        // handled; a right blame is left through Done.
        if (key == UiKey.Escape)
        {
            if (page == 2 && BlamePromptSwitcher.ActiveIndex == 0)
            {
                OnClickDoNotBlameButton();
            }
            else if (page == 2 && ReturnToCulpritScreenButton.Active)
            {
                ReturnToCulpritScreen();
            }
            else if (page == 0)
            {
                OnClickNoCrisisBack();
            }
            return true;
        }
        if (key == UiKey.R)
        {
            ReadFocused();
            return true;
        }
        return Focus.HandleKey(key);
    }

    /// <summary>R: the card or suspect under the ring, else what the page says (the crisis, the question, the outcome).</summary>
    private void ReadFocused()
    {
        // The focused item comes first; with the ring on a button such as Blame, neither check
        // matches and the page's own text is read.
        var focused = Focus.Focused;
        if (focused is SocialMediaPolicyCardView card)
        {
            card.ReadShownText();
            return;
        }
        foreach (var suspect in SummaryCards)
        {
            if (suspect.CulpritSite == focused)
            {
                ReadAloud.Read("suspect " + suspect.Number, suspect.ShownText);
                return;
            }
        }
        switch (SecurityMinigameViewSwitcher.ActiveIndex)
        {
            case 0:
                ReadAloud.Read("message", ReadAloud.Shown(_noCrisisText));
                break;
            case 1:
                ReadAloud.Read("crisis", ReadAloud.Join(_crisisTitle, _crisisHint));
                break;
            default:
                if (BlamePromptSwitcher.ActiveIndex == 0)
                {
                    ReadAloud.Read("question", ReadAloud.Shown(_blameQuestion));
                }
                else
                {
                    ReadAloud.Read("verdict", ReadAloud.Join(_blameOutcome, _blameDetail));
                }
                break;
        }
    }

    /// <summary>The summary card that the number key <paramref name="index"/> + 1 picks; only while the cards are out.</summary>
    private Button? SummaryCardButton(int index)
    {
        // On the other pages the number keys find no button, so a suspect cannot be opened from
        // behind its rival's cards.
        if (SecurityMinigameViewSwitcher.ActiveIndex != 1)
        {
            return null;
        }
        foreach (var card in SummaryCards)
        {
            // Key 3 arrives as index 2 and finds the card numbered 3.
            if (card.Number == index + 1)
            {
                return card.CulpritSite;
            }
        }
        return null;
    }

    private View? FirstPolicyCard()
    {
        // Answers the first view found, or null for a suspect without cards, in which case
        // OnInspectConnection puts the ring on the blame button.
        foreach (var card in PolicyCards)
        {
            return card;
        }
        return null;
    }

    private IReadOnlyList<View> FocusTargets()
    {
        var targets = new List<View>();
        switch (SecurityMinigameViewSwitcher.ActiveIndex)
        {
            case 0:
                targets.Add(NoCrisisBackButton);
                break;
            case 1:
                foreach (var card in SummaryCards)
                {
                    targets.Add(card.CulpritSite);
                }
                break;
            default:
                // The cards take the ring only to be read (they are face up and cost nothing here).
                if (BlamePromptSwitcher.ActiveIndex == 0)
                {
                    // Left out once a verdict is given, when FitBlameOutcome may have hidden the
                    // cards to make room for its text.
                    targets.AddRange(PolicyCards);
                }
                targets.Add(BlameButton);
                targets.Add(DoNotBlameButton);
                targets.Add(ReturnToCulpritScreenButton);
                targets.Add(DismissScreenButton);
                break;
        }
        return targets;
    }
}
