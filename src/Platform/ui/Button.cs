using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// A tappable view. A disabled button still catches the tap (nothing below it reacts) but does
/// nothing. As a toggle, each tap flips <see cref="IsOn"/> before <see cref="View.Clicked"/> is raised.
/// </summary>
public class Button : View
{
    private bool _isOn;
    private Label? _caption;

    public Button(string id = "", string? text = null) : base(id)
    {
        Background = UiStyle.Current.Primary;
        CornerRadius = UiStyle.Current.CornerRadius;
        Size = new Vector2(200f, UiStyle.Current.ButtonHeight);
        if (text is not null)
        {
            Text = text;
        }
    }

    public bool Disabled
    {
        get => !Interactable;
        set => Interactable = !value;
    }

    public bool IsToggle { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            _isOn = value;
            Toggled?.Invoke(value);
        }
    }

    /// <summary>Raised when <see cref="IsOn"/> changes, by a tap or by code.</summary>
    public event Action<bool>? Toggled;

    /// <summary>The background while switched on (toggles); none keeps <see cref="View.Background"/>.</summary>
    public UiColor? OnBackground { get; set; }

    /// <summary>The caption; setting it makes a centred label child on first use.</summary>
    public string? Text
    {
        get => _caption?.Text;
        set
        {
            if (value is null && _caption is null)
            {
                return;
            }
            Caption.Text = value ?? string.Empty;
        }
    }

    /// <summary>The caption label (made on first use), for its font size, colour and so on.</summary>
    public Label Caption
    {
        get
        {
            if (_caption is null)
            {
                _caption = new Label(Id + ".Caption")
                {
                    HAlign = TextHAlign.Center,
                    VAlign = TextVAlign.Middle,
                    Color = UiStyle.Current.TextOnColor,
                    Bold = true,
                    FontSize = UiStyle.Current.BodySize,
                };
                _caption.StretchToParent(UiInsets.Symmetric(UiStyle.Current.Spacing, 0));
                Add(_caption);
            }
            return _caption;
        }
    }

    public ButtonVisualState VisualState =>
        !IsInteractableInHierarchy ? ButtonVisualState.Disabled
        : IsPressed ? ButtonVisualState.Pressed
        : IsHovered ? ButtonVisualState.Hovered
        : ButtonVisualState.Normal;

    /// <summary>The background to draw for the current state (darker pressed, lighter hovered, grey disabled).</summary>
    public UiColor? CurrentBackground
    {
        get
        {
            var bg = IsToggle && _isOn && OnBackground is not null ? OnBackground : Background;
            if (bg is not { } c)
            {
                return null;
            }
            return VisualState switch
            {
                ButtonVisualState.Pressed => c.Darken(0.18f),
                ButtonVisualState.Hovered => c.Lighten(0.1f),
                ButtonVisualState.Disabled => UiColor.Lerp(c, UiStyle.Current.Disabled.WithAlpha(c.A), 0.7f),
                _ => c,
            };
        }
    }

    protected override bool HandlesPointer => true;

    protected internal override void HandleTap()
    {
        if (IsToggle)
        {
            IsOn = !IsOn;
        }
        base.HandleTap();
    }
}
