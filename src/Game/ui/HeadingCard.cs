using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// The card at the top of a screen that says where the player is: a round icon on the left, a bold
/// title beside it and, where there is one, a quieter line under the title. The screen places the
/// card; the look says how the three sit inside it.
/// </summary>
public sealed class HeadingCard : View
{
    /// <summary>The height of a one-line heading over a list or a set of cards.</summary>
    public const float LineHeight = 62f;

    public HeadingCard(string id, HeadingCardLook look, (string Id, string Sprite, UiColor Colour) icon,
        (string Id, string Text) title, (string Id, string Text)? hint = null) : base(id)
    {
        ThemedViews.AsCard(this);
        Look = look;

        Icon = Add(ThemedViews.Medallion(icon.Id, icon.Sprite, icon.Colour, look.IconSize));
        var iconSize = new Vector2(look.IconSize, look.IconSize);
        if (look.IconTop is { } top)
        {
            Icon.PlaceTopLeft(iconSize, new Vector2(look.IconLeft, top));
        }
        else
        {
            Icon.Place(new Vector2(0f, 0.5f), iconSize, new Vector2(look.IconLeft, 0f));
        }

        Title = Add(new Label(title.Id, title.Text)
        {
            FontSize = look.TitleSize,
            Bold = true,
            Color = Theme.Text,
            VAlign = look.TitleMiddle ? TextVAlign.Middle : TextVAlign.Top,
            Wrap = look.TitleWraps,
        });
        Stretch(Title, look.TitleTop, look.TitleHeight, look.TitleRight);

        if (hint is { } line)
        {
            Hint = Add(new Label(line.Id, line.Text)
            {
                FontSize = Theme.Small,
                Color = look.HintColour,
                Wrap = look.HintWraps,
            });
            Stretch(Hint, look.HintTop, look.HintHeight, look.HintRight);
        }
    }

    public HeadingCardLook Look { get; }

    /// <summary>The round icon on the left.</summary>
    public View Icon { get; }

    public Label Title { get; }

    /// <summary>The line under the title; null where the heading has none.</summary>
    public Label? Hint { get; }

    // A set height from the top, or (without one) down to the card's bottom edge.
    private void Stretch(Label label, float top, float? height, float right)
    {
        if (height is { } h)
        {
            label.StretchTop(h, new UiInsets(Look.TextLeft, top, right, 0f));
        }
        else
        {
            label.StretchToParent(new UiInsets(Look.TextLeft, top, right, Look.TextBottom));
        }
    }
}

/// <summary>How a heading card lays out its icon, title and line; the screens pick one of the named looks.</summary>
public sealed record HeadingCardLook
{
    /// <summary>One line of title and one of help, over a list or a set of cards, <see cref="HeadingCard.LineHeight"/> high.</summary>
    public static readonly HeadingCardLook Line = new();

    /// <summary>A taller card whose help wraps onto the lines it needs; the icon keeps to the top.</summary>
    public static readonly HeadingCardLook Wrapped = Line with
    {
        IconTop = 10f,
        TitleTop = 10f,
        HintTop = 40f,
        HintHeight = null,
        HintRight = 12f,
        HintWraps = true,
        TextBottom = 6f,
    };

    /// <summary>A screen's big heading: a larger icon and the title in the title size, the help in body colour.</summary>
    public static readonly HeadingCardLook Large = new()
    {
        IconSize = 56f,
        IconLeft = 18f,
        TextLeft = 90f,
        TitleSize = Theme.Title,
        TitleMiddle = true,
        TitleWraps = true,
        TitleTop = 16f,
        TitleHeight = 40f,
        TitleRight = 16f,
        HintTop = 58f,
        HintHeight = 50f,
        HintRight = 16f,
        HintColour = Theme.Text,
        HintWraps = true,
    };

    /// <summary>A big title alone, in the card's whole height, with room on the right for the screen's own controls.</summary>
    public static readonly HeadingCardLook Board = Large with
    {
        IconSize = 52f,
        IconLeft = 14f,
        TextLeft = 78f,
        TitleTop = 0f,
        TitleHeight = null,
        TitleRight = 200f,
    };

    public float IconSize { get; init; } = 44f;
    public float IconLeft { get; init; } = 10f;

    /// <summary>The icon's distance from the top; null centres it on the card's height.</summary>
    public float? IconTop { get; init; }

    public float TextLeft { get; init; } = 66f;

    /// <summary>The room under a title or line that reaches down to the bottom edge.</summary>
    public float TextBottom { get; init; }

    public float TitleSize { get; init; } = Theme.Body + 2f;
    public bool TitleMiddle { get; init; }
    public bool TitleWraps { get; init; }
    public float TitleTop { get; init; } = 6f;

    /// <summary>The title's height; null reaches down to the bottom edge.</summary>
    public float? TitleHeight { get; init; } = 28f;

    public float TitleRight { get; init; } = 10f;
    public float HintTop { get; init; } = 34f;

    /// <summary>The line's height; null reaches down to the bottom edge.</summary>
    public float? HintHeight { get; init; } = 22f;

    public float HintRight { get; init; } = 10f;
    public UiColor HintColour { get; init; } = Theme.TextMuted;
    public bool HintWraps { get; init; }
}
