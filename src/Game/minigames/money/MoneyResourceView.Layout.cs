using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Simulation;
using Fennick.Views;

namespace Fennick.Minigames.Money;

// A card at the top with the screen's name and a line of help, then the job slots stacked below
// it, easy first, with a note in their place when nothing is lined up.
public partial class MoneyResourceView
{
    // One slot per job the celebrity can have lined up, in each difficulty: every job lined up
    // has a row of its own, so the rows always agree with the badge.
    private const int SlotsPerDifficulty = TimeManager.DefaultMaxMoneyOpportunities;
    private const float SlotStep = 82f;

    private JobSlotView[] _slots = Array.Empty<JobSlotView>();
    private JobSlotView[] _easySlots = Array.Empty<JobSlotView>();
    private JobSlotView[] _mediumSlots = Array.Empty<JobSlotView>();
    private JobSlotView[] _hardSlots = Array.Empty<JobSlotView>();

    public JobSlotView MoneyEasy1 => _easySlots[0];
    public JobSlotView MoneyMedium1 => _mediumSlots[0];
    public JobSlotView MoneyMedium2 => _mediumSlots[1];
    public JobSlotView MoneyMedium3 => _mediumSlots[2];
    public JobSlotView MoneyHard1 => _hardSlots[0];
    public JobSlotView MoneyHard2 => _hardSlots[1];
    public JobSlotView MoneyHard3 => _hardSlots[2];
    public Label NoJobsNote { get; private set; } = null!;

    private JobSlotView[] EasySlots => _easySlots;
    private JobSlotView[] MediumSlots => _mediumSlots;
    private JobSlotView[] HardSlots => _hardSlots;

    private void BuildLayout()
    {
        StretchToParent();

        var card = Add(new HeadingCard("JobsCard", HeadingCardLook.Large,
            icon: ("JobsIcon", Sprites.Coin, Theme.Money),
            title: ("JobsTitle", "Jobs"),
            hint: ("JobsHint", "Pick a job to earn money. Harder jobs have more walls.")));
        card.PlaceTopCenter(new Vector2(500f, 120f), new Vector2(0f, 100f));

        var list = Add(new StackPanel("JobSlots") { Spacing = 10f });
        list.StretchTop(SlotsPerDifficulty * SlotStep, new UiInsets(30f, 236f, 30f, 0f));

        _easySlots = AddSlots(list, "MoneyEasy", 1, OnMoneyMinigameClickEasy);
        _mediumSlots = AddSlots(list, "MoneyMedium", 2, OnMoneyMinigameClickMedium);
        _hardSlots = AddSlots(list, "MoneyHard", 3, OnMoneyMinigameClickHard);
        _slots = [.. _easySlots, .. _mediumSlots, .. _hardSlots];

        NoJobsNote = Add(ThemedViews.Text("NoJobsNote",
            "No jobs lined up right now. New offers arrive as time goes by.", Theme.Body, TextHAlign.Center));
        NoJobsNote.Color = Theme.TextMuted;
        NoJobsNote.StretchTop(60f, new UiInsets(40f, 250f, 40f, 0f));
        NoJobsNote.Active = false;
    }

    private static JobSlotView[] AddSlots(View list, string idPrefix, int difficulty, Action onClick)
    {
        var slots = new JobSlotView[SlotsPerDifficulty];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = list.Add(new JobSlotView(idPrefix + (i + 1), difficulty));
            slots[i].Clicked += onClick;
        }
        return slots;
    }
}
