using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>A small text bubble that layouts place beside an option; nothing in code shows or taps it.</summary>
public partial class SmallTextBubbleView : View
{
    public SmallTextBubbleView(string id = nameof(SmallTextBubbleView)) : base(id)
    {
        Background = Theme.Surface;
        CornerRadius = Theme.CornerRadius;
        BorderColor = Theme.Border;
        BorderWidth = Theme.BorderWidth;
        var label = Add(new Label(id + ".Text")
        {
            FontSize = Theme.Small,
            Color = Theme.Text,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
        });
        label.StretchToParent(UiInsets.Symmetric(Theme.Spacing, Theme.Spacing * 0.5f));
        label.BindText(SmallTextBubbleText);
    }

    public Bound<string> SmallTextBubbleText { get; } = new(string.Empty);

    public Action? OnClickAction { get; set; }
}
