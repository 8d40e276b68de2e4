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
    private int _focusIndex = -1;

    public MoneyResourceView() : base(nameof(Enums.ViewEnum.Resource_Money))
    {
        BuildLayout();
    }

    /// <summary>Every slot in the order the focus ring walks them.</summary>
    public IReadOnlyList<JobSlotView> Slots => _slots;

    /// <summary>The slot the focus ring is on, if any.</summary>
    public JobSlotView? FocusedSlot => _focusIndex >= 0 && _focusIndex < _slots.Length && _slots[_focusIndex].Active ? _slots[_focusIndex] : null;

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
        SetFocus(-1);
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
        SetFocus(FirstShownSlot());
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

    public override bool OnKey(UiKey key)
    {
        if (!IsVisibleInHierarchy)
        {
            return false;
        }
        switch (key)
        {
            case UiKey.Tab:
            case UiKey.Down:
            case UiKey.Right:
                MoveFocus(1);
                return true;
            case UiKey.BackTab:
            case UiKey.Up:
            case UiKey.Left:
                MoveFocus(-1);
                return true;
            case UiKey.Enter:
            case UiKey.Space:
                if (FocusedSlot is { } slot)
                {
                    slot.SimulateClick();
                    return true;
                }
                return false;
            case UiKey.Escape:
                // The same way out as tapping the coin again.
                Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.MainGame);
                return true;
            default:
                return false;
        }
    }

    private int FirstShownSlot()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].IsActive.Value)
            {
                return i;
            }
        }
        return -1;
    }

    private void MoveFocus(int step)
    {
        var n = _slots.Length;
        var from = _focusIndex < 0 ? (step > 0 ? -1 : 0) : _focusIndex;
        for (var k = 1; k <= n; k++)
        {
            var i = ((from + step * k) % n + n) % n;
            if (_slots[i].IsActive.Value)
            {
                SetFocus(i);
                return;
            }
        }
        SetFocus(-1);
    }

    private void SetFocus(int index)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i].FocusRing.Active = i == index;
        }
        _focusIndex = index;
    }
}
