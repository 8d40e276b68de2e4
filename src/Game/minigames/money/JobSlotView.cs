using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Minigames.Money;

/// <summary>One offered job on the jobs screen: its difficulty in words and in coins, shown while a job of it is lined up.</summary>
public class JobSlotView : GameButton
{
    public JobSlotView(string id, int difficulty) : base(id)
    {
        Difficulty = difficulty;
        Background = Theme.Surface;
        BorderColor = DifficultyColour(difficulty);
        BorderWidth = Theme.BorderWidth + 1f;
        CornerRadius = Theme.CornerRadius;
        Size = new Vector2(0f, 72f);

        var name = Add(new Label(id + ".Name", DifficultyName(difficulty))
        {
            FontSize = Theme.Body + 2f,
            Bold = true,
            Color = Theme.Text,
            VAlign = TextVAlign.Middle,
            HitTestVisible = false,
        });
        name.StretchToParent(new UiInsets(24f, 0f, 150f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var coin = Add(ThemedViews.Icon(id + ".Coin" + i, Sprites.Coin, i < difficulty ? Theme.Money : Theme.Disabled, 34f));
            coin.Place(new Vector2(1f, 0.5f), new Vector2(34f, 34f), new Vector2(-20f - (2 - i) * 40f, 0f));
        }

        BindActive(IsActive);
    }

    public int Difficulty { get; }

    /// <summary>Shown while a job of this difficulty has this slot.</summary>
    public Bound<bool> IsActive { get; } = new(false);

    /// <summary>The job the slot offers.</summary>
    public JobDifficulty? Item { get; set; }

    public bool HasFocus => FocusRing.IsOn(this);

    public static string DifficultyName(int difficulty) => difficulty switch
    {
        1 => "Easy job",
        2 => "Medium job",
        _ => "Hard job",
    };

    private static UiColor DifficultyColour(int difficulty) => difficulty switch
    {
        1 => Theme.Good,
        2 => Theme.Warning,
        _ => Theme.Danger,
    };
}
