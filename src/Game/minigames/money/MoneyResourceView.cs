using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Money;

/// <summary>
/// The jobs screen: one slot per lined-up job (one easy, up to three medium and three hard).
/// Choosing one makes the celebrity describe it; dismissing that bubble starts the job's board
/// and takes the job off the list. While a crisis is open, jobs are refused.
/// </summary>
public partial class MoneyResourceView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string OpeningText =
        "Being glamorous is hard work, you know! Money doesn't just appear out of nowhere. Time to choose a job!";
    public const string CrisisOpeningText = "I'm in a crisis! My security is in danger. Let's sort this out first!";
    public const string CrisisRefusalText =
        "I can't deal with that right now; my public image is in danger! You have to help me find the source!";
    public const string EasyJobText =
        "I've received an offer to endorse some sorta product. I hope it's something I can eat. Either way, easy peasy!";
    public const string MediumJobText =
        "I have to make a public appearance to impress some of the 'common people'. This can get challenging.";
    public const string HardJobText =
        "I've been invited to serve as MC at an awards gala. This is a great opportunity, but high pressure!";

    public JobDifficulty MoneyEasy = new();
    public JobDifficulty MoneyMedium = new();
    public JobDifficulty MoneyHard = new();
    private bool _hasShownTutorial;
    // The stored job list the rows were last filled from; none until they are filled on showing.
    private string? _shownJobs;
    // The stored Money and experience when the job now played began; none between jobs.
    private (float Money, float Experience)? _jobStart;
    private bool _showingEarnings;

    public MoneyResourceView() : base(nameof(Enums.ViewEnum.Resource_Money))
    {
        BuildLayout();
        Focus = new FocusRing("JobsFocusRing") { Back = BackToMain }.Add(() => _slots);
    }

    public FocusRing Focus { get; }

    /// <summary>Every slot in the order the focus ring walks them.</summary>
    public IReadOnlyList<JobSlotView> Slots => _slots;

    /// <summary>The slot the focus ring is on, if any.</summary>
    public JobSlotView? FocusedSlot => Focus.Focused is JobSlotView { Active: true } slot ? slot : null;

    protected override void OnShown()
    {
        _showingEarnings = _jobStart is not null
            && World.Root?.GetScreen(Enums.ViewEnum.Minigame_Money) is MoneyMinigameView { IsGameOver: true };
        if (!_hasShownTutorial)
        {
            var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
            World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(crises != 0 ? CrisisOpeningText : OpeningText), null);
            _hasShownTutorial = true;
        }
        InitMoneyTasksList();
        foreach (var slot in _slots)
        {
            slot.IsActive.Value = false;
        }
        Focus.Clear();
        _shownJobs = null;
        StartRoutine(FillSlotsSoon());
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
    }

    protected override void OnHidden() => _shownJobs = null;

    private IEnumerator FillSlotsSoon()
    {
        yield return new WaitForSeconds(0.01);
        SetupMoneyOpportunities();
    }

    public void InitMoneyTasksList()
    {
        var level = World.Store?.PlayerSaveGame?.CelebrityLevel ?? 1;
        var complexity = JobDifficulty.ComplexityForLevel(level);
        MoneyEasy = new JobDifficulty("E", Enums.ResourceTypeEnum.Money, 1, complexity);
        MoneyMedium = new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, complexity);
        MoneyHard = new JobDifficulty("H", Enums.ResourceTypeEnum.Money, 3, complexity);
        foreach (var slot in EasySlots)
        {
            slot.Item = MoneyEasy;
        }
        foreach (var slot in MediumSlots)
        {
            slot.Item = MoneyMedium;
        }
        foreach (var slot in HardSlots)
        {
            slot.Item = MoneyHard;
        }
    }

    public void SetupMoneyOpportunities()
    {
        var jobs = World.Celebrity?.GetLinedUpJobs() ?? new List<int>();
        _shownJobs = GameData.Celebrity?.NotificationsMoneyDifficulty ?? string.Empty;
        Engine.Log.Info($"Jobs in celeb list = {jobs.Count}");
        foreach (var job in jobs)
        {
            if (SlotsOf(job) is { } slots)
            {
                ShowFirstHidden(slots);
            }
        }
        RefreshEmptyNote();
        FocusFirstShownSlot();
    }

    /// <summary>
    /// The rows follow the stored job list while the screen is up: a job that arrives (or goes)
    /// while the player looks at the list shows at once, not only on the next visit.
    /// </summary>
    protected override void OnUpdate(double time)
    {
        ShowEarnings();
        if (_shownJobs is null || GameData.Celebrity is not { } celebrity)
        {
            return;
        }
        var stored = celebrity.NotificationsMoneyDifficulty ?? string.Empty;
        if (string.Equals(stored, _shownJobs, StringComparison.Ordinal))
        {
            return;
        }
        var focused = FocusedSlot;
        foreach (var slot in _slots)
        {
            slot.IsActive.Value = false;
        }
        SetupMoneyOpportunities();
        if (focused is { IsActive.Value: true })
        {
            Focus.Focus(focused);
        }
    }

    /// <summary>
    /// Beside the payout bubble, what the job earned: the rise in Money and the experience, read
    /// from the stored records against what they held when the job began. Kept up to date while
    /// the bubble is up, as the job's own effect lands a frame or two after it.
    /// </summary>
    private void ShowEarnings()
    {
        if (!_showingEarnings || _jobStart is not { } start)
        {
            return;
        }
        var bubble = World.SpeechBubble;
        if (bubble is not { IsShowing: true } || !IsPayout(bubble.ModalText.Value))
        {
            _showingEarnings = false;
            _jobStart = null;
            return;
        }
        var money = (int)MathF.Round((GameData.StoredMeasure(Enums.ResourceTypeEnum.Money) - start.Money) * 100f);
        var experience = (int)MathF.Round((GameData.Progress?.ExperienceSoFar() ?? start.Experience) - start.Experience);
        bubble.ShowEarnings(money, experience);
    }

    private static bool IsPayout(string text) =>
        text == Texts.T(MoneyMinigameView.LowPayText) || text == Texts.T(MoneyMinigameView.MediumPayText) || text == Texts.T(MoneyMinigameView.HighPayText);

    private JobSlotView[]? SlotsOf(int difficulty) => difficulty switch
    {
        1 => EasySlots,
        2 => MediumSlots,
        3 => HardSlots,
        _ => null,
    };

    public bool IsCrisisActive()
    {
        var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
        if (crises <= 0)
        {
            return false;
        }
        World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(CrisisRefusalText), null);
        return true;
    }

    public void OnMoneyMinigameClickEasy() => ChooseJob(MoneyEasy, EasyJobText);

    public void OnMoneyMinigameClickMedium() => ChooseJob(MoneyMedium, MediumJobText);

    public void OnMoneyMinigameClickHard() => ChooseJob(MoneyHard, HardJobText);

    /// <summary>Opens the board at once with the slot's job: no crisis test, no bubble, the job stays listed.</summary>
    public void OnMoneyMinigameClick(Button clicked)
    {
        if (clicked is JobSlotView { Item: { } job })
        {
            World.Root?.SwitchToMoneyGameView(job);
        }
    }

    private void ChooseJob(JobDifficulty job, string text)
    {
        if (IsCrisisActive())
        {
            return;
        }
        if (World.Time is { } time)
        {
            time.StartOfGameWealth = World.Bars?.GetResourceView(Enums.ResourceTypeEnum.Money)?.ResourceValue ?? 0f;
        }
        World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(text), () =>
        {
            _jobStart = (GameData.StoredMeasure(Enums.ResourceTypeEnum.Money), GameData.Progress?.ExperienceSoFar() ?? 0f);
            World.Root?.SwitchToMoneyGameView(job);
            RemoveMoneyOpportunity(job);
        });
    }

    public void RemoveMoneyOpportunity(JobDifficulty diff)
    {
        // The job goes and the badge follows the stored list, saved as one, so a job quit
        // half-way costs only itself.
        CelebrityState.Current.Decide(() =>
        {
            World.Celebrity?.RemoveJob(diff.Difficulty);
            var stored = GameData.Celebrity?.NotificationsMoneyDifficulty?.Length ?? 0;
            CelebrityState.Current.ShowBadge(Enums.ResourceTypeEnum.Money, Math.Max(0, stored));
        });
        if (SlotsOf(diff.Difficulty) is { } slots)
        {
            HideFirstShown(slots);
        }
        _shownJobs = GameData.Celebrity?.NotificationsMoneyDifficulty ?? string.Empty;
        RefreshEmptyNote();
    }

    private static void ShowFirstHidden(JobSlotView[] slots)
    {
        foreach (var slot in slots)
        {
            if (!slot.IsActive.Value)
            {
                slot.IsActive.Value = true;
                return;
            }
        }
    }

    private static void HideFirstShown(JobSlotView[] slots)
    {
        foreach (var slot in slots)
        {
            if (slot.IsActive.Value)
            {
                slot.IsActive.Value = false;
                return;
            }
        }
    }

    private void RefreshEmptyNote()
    {
        var any = false;
        foreach (var slot in _slots)
        {
            any |= slot.IsActive.Value;
        }
        NoJobsNote.Active = !any;
    }

    // ---- keyboard ----

    public override bool OnKey(UiKey key) => IsVisibleInHierarchy && Focus.HandleKey(key);

    // The same way out as tapping the coin again.
    private void BackToMain() => World.Root?.SwitchView(Enums.ViewEnum.MainGame);

    private void FocusFirstShownSlot()
    {
        foreach (var slot in _slots)
        {
            if (slot.IsActive.Value)
            {
                Focus.Focus(slot);
                return;
            }
        }
        Focus.Clear();
    }
}
