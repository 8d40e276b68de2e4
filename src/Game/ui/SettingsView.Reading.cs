using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;

namespace Fennick.Views;

// The panel's rows for reading comfort: the text size (Enter or a tap goes round Normal, Large and
// Larger) and reduce motion (on or off). Each change shows at once, behind the panel itself.
public partial class SettingsView
{
    private const float ReadingRows = 2f;

    public GameButton TextSizeButton { get; private set; } = null!;
    public GameButton MotionButton { get; private set; } = null!;

    /// <summary>The text size button's caption, following the choice.</summary>
    public Bound<string> TextSizeText { get; } = new("Text size: Normal");

    /// <summary>The reduce motion button's caption, following the choice.</summary>
    public Bound<string> MotionText { get; } = new("Reduce motion: off");

    private void BuildReadingRows(View card, float top)
    {
        TextSizeButton = Row(card, ThemedViews.SecondaryButton("SettingsTextSize", TextSizeText.Value, ButtonWidth), top);
        TextSizeButton.Caption.BindText(TextSizeText);
        TextSizeButton.Clicked += NextTextSize;
        MotionButton = Row(card, ThemedViews.SecondaryButton("SettingsMotion", MotionText.Value, ButtonWidth), top + RowStep);
        MotionButton.Caption.BindText(MotionText);
        MotionButton.Clicked += ToggleMotion;
        RefreshReading();
    }

    public void NextTextSize()
    {
        TextSizeSetting.Next();
        RefreshReading();
        GameSounds.Play(SelectItemSound);
    }

    public void ToggleMotion()
    {
        MotionSetting.Toggle();
        RefreshReading();
        GameSounds.Play(SelectItemSound);
    }

    private void RefreshReading()
    {
        TextSizeText.Value = TextSizeSetting.Captions[TextSizeSetting.Current];
        MotionText.Value = MotionSetting.IsOn ? "Reduce motion: on" : "Reduce motion: off";
    }
}
