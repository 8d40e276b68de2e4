using System.Numerics;
using Brin.Platform.UI;
using Fennick;

namespace Fennick.Views;

// A card at the top with the screen's name and a line of help, then the job slots stacked below
// it, easy first, with a note in their place when nothing is lined up.
public partial class MoneyResourceView
{
    private JobSlotView[] _slots = Array.Empty<JobSlotView>();

    public JobSlotView MoneyEasy1 { get; private set; } = null!;
    public JobSlotView MoneyMedium1 { get; private set; } = null!;
    public JobSlotView MoneyMedium2 { get; private set; } = null!;
    public JobSlotView MoneyMedium3 { get; private set; } = null!;
    public JobSlotView MoneyHard1 { get; private set; } = null!;
    public JobSlotView MoneyHard2 { get; private set; } = null!;
    public JobSlotView MoneyHard3 { get; private set; } = null!;
    public Label NoJobsNote { get; private set; } = null!;

    private JobSlotView[] MediumSlots => new[] { MoneyMedium1, MoneyMedium2, MoneyMedium3 };
    private JobSlotView[] HardSlots => new[] { MoneyHard1, MoneyHard2, MoneyHard3 };

    private void BuildLayout()
    {
        StretchToParent();

        var card = Add(ThemedViews.Card("JobsCard"));
        card.PlaceTopCenter(new Vector2(500f, 120f), new Vector2(0f, 100f));
        card.Add(ThemedViews.Medallion("JobsIcon", Sprites.Coin, Theme.Money, 56f))
            .Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(18f, 0f));
        var title = card.Add(ThemedViews.Title("JobsTitle", "Jobs"));
        title.HAlign = TextHAlign.Left;
        title.StretchTop(40f, new UiInsets(90f, 16f, 16f, 0f));
        card.Add(ThemedViews.Text("JobsHint", "Pick a job to earn money. Harder jobs have more walls.", Theme.Small))
            .StretchTop(50f, new UiInsets(90f, 58f, 16f, 0f));

        var list = Add(new StackPanel("JobSlots") { Spacing = 10f });
        list.StretchTop(7 * 82f, new UiInsets(30f, 236f, 30f, 0f));

        MoneyEasy1 = AddSlot(list, nameof(MoneyEasy1), 1, OnMoneyMinigameClickEasy);
        MoneyMedium1 = AddSlot(list, nameof(MoneyMedium1), 2, OnMoneyMinigameClickMedium);
        MoneyMedium2 = AddSlot(list, nameof(MoneyMedium2), 2, OnMoneyMinigameClickMedium);
        MoneyMedium3 = AddSlot(list, nameof(MoneyMedium3), 2, OnMoneyMinigameClickMedium);
        MoneyHard1 = AddSlot(list, nameof(MoneyHard1), 3, OnMoneyMinigameClickHard);
        MoneyHard2 = AddSlot(list, nameof(MoneyHard2), 3, OnMoneyMinigameClickHard);
        MoneyHard3 = AddSlot(list, nameof(MoneyHard3), 3, OnMoneyMinigameClickHard);
        _slots = new[] { MoneyEasy1, MoneyMedium1, MoneyMedium2, MoneyMedium3, MoneyHard1, MoneyHard2, MoneyHard3 };

        NoJobsNote = Add(ThemedViews.Text("NoJobsNote",
            "No jobs lined up right now. New offers arrive as time goes by.", Theme.Body, TextHAlign.Center));
        NoJobsNote.Color = Theme.TextMuted;
        NoJobsNote.StretchTop(60f, new UiInsets(40f, 250f, 40f, 0f));
        NoJobsNote.Active = false;
    }

    private static JobSlotView AddSlot(View list, string id, int difficulty, Action onClick)
    {
        var slot = list.Add(new JobSlotView(id, difficulty));
        slot.Clicked += onClick;
        return slot;
    }
}
