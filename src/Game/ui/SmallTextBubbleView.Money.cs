using Fennick.Minigames.Money;

namespace Fennick.Views;

// A bubble a layout may place beside a job slot; it carries the slot's job for the layout to show.
public partial class SmallTextBubbleView
{
    public JobDifficulty? DifficultyInfo;
}
