using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Management;

namespace Fennick.Views;

/// <summary>
/// The jobs screen: one slot per lined-up job (one easy, up to three medium and three hard).
/// Choosing one makes the celebrity describe it; dismissing that bubble starts the job's board
/// and takes the job off the list. While a crisis is open, jobs are refused.
/// </summary>
public partial class MoneyResourceView : View
{
    public const string OpeningText =
        "Being glamorous is hard work, you know! I don't just amass ridiculous WEALTH out of nothing - time to choose a JOB!";
    public const string CrisisOpeningText = "I'm in crisis! My SECURITY is at stake! We need to sort this out now!";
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
        if (!_hasShownTutorial)
        {
            var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
            SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(crises != 0 ? CrisisOpeningText : OpeningText, null);
            _hasShownTutorial = true;
        }
        InitMoneyTasksList();
        foreach (var slot in _slots)
        {
            slot.IsActive.Value = false;
        }
        Focus.Clear();
        StartRoutine(FillSlotsSoon());
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera2AvatarMain);
    }

    private IEnumerator FillSlotsSoon()
    {
        yield return new WaitForSeconds(0.01);
        SetupMoneyOpportunities();
    }

    public void InitMoneyTasksList()
    {
        var level = DataManager.Instance?.PlayerSaveGame?.CelebrityLevel ?? 1;
        var complexity = JobDifficulty.ComplexityForLevel(level);
        MoneyEasy = new JobDifficulty("E", Enums.ResourceTypeEnum.Money, 1, complexity);
        MoneyMedium = new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, complexity);
        MoneyHard = new JobDifficulty("H", Enums.ResourceTypeEnum.Money, 3, complexity);
        MoneyEasy1.Item = MoneyEasy;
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
        var jobs = CelebrityController.Instance?.GetLinedUpJobs() ?? new List<int>();
        Engine.Log.Info("Jobs in celeb list = " + jobs.Count);
        if (jobs.Count > 0)
        {
            foreach (var job in jobs)
            {
                switch (job)
                {
                    case 3:
                        ShowFirstHidden(HardSlots);
                        break;
                    case 2:
                        ShowFirstHidden(MediumSlots);
                        break;
                    case 1:
                        MoneyEasy1.IsActive.Value = true;
                        break;
                }
            }
        }
        RefreshEmptyNote();
        FocusFirstShownSlot();
    }

    public bool IsCrisisActive()
    {
        var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
        if (crises <= 0)
        {
            return false;
        }
        SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(CrisisRefusalText, null);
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
            Brin_RootView.Instance?.SwitchToMoneyGameView(job);
        }
    }

    private void ChooseJob(JobDifficulty job, string text)
    {
        if (IsCrisisActive())
        {
            return;
        }
        if (TimeManager.Instance is { } time)
        {
            time.StartOfGameWealth = ResourceBarsView.Instance?.GetResourceView(Enums.ResourceTypeEnum.Money)?.ResourceValue ?? 0f;
        }
        SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(text, () =>
        {
            Brin_RootView.Instance?.SwitchToMoneyGameView(job);
            RemoveMoneyOpportunity(job);
        });
    }

    public void RemoveMoneyOpportunity(JobDifficulty diff)
    {
        // The job goes first and the badge follows the stored list, so a job quit half-way
        // costs only itself.
        CelebrityController.Instance?.RemoveJob(diff.Difficulty);
        var stored = GameData.Celebrity?.NotificationsMoneyDifficulty?.Length ?? 0;
        ResourceBarsView.Instance?.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Money, Math.Max(0, stored));
        switch (diff.Difficulty)
        {
            case 1:
                MoneyEasy1.IsActive.Value = false;
                break;
            case 2:
                HideFirstShown(MediumSlots);
                break;
            case 3:
                HideFirstShown(HardSlots);
                break;
        }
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
    private static void BackToMain() => Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.MainGame);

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
