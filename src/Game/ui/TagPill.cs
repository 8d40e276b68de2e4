using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// A small coloured pill with a word or two in white bold, and a white icon before them where one
/// is given: "RISK" on a risky card, a suspect cut off, a card's price, a piece just unlocked, the
/// celebrity's name on the speech bubble. The view that carries it places it; taps go past it.
/// </summary>
public sealed class TagPill : View
{
    public TagPill(string id, TagPillLook look, UiColor colour, (string Id, string Text) words, (string Id, string Sprite)? icon = null)
        : base(id)
    {
        Background = colour;
        CornerRadius = look.CornerRadius;
        if (look.BorderWidth > 0f)
        {
            BorderColor = Theme.Surface;
            BorderWidth = look.BorderWidth;
        }
        HitTestVisible = false;

        if (icon is { } picture)
        {
            Icon = Add(ThemedViews.Icon(picture.Id, picture.Sprite, Theme.TextOnColor, look.IconSize));
            Icon.Place(new Vector2(0f, 0.5f), new Vector2(look.IconSize, look.IconSize), new Vector2(look.IconLeft, 0f));
        }
        Words = Add(new Label(words.Id, words.Text)
        {
            FontSize = look.FontSize,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = icon is null ? TextHAlign.Center : TextHAlign.Left,
            VAlign = TextVAlign.Middle,
            Wrap = false,
            HitTestVisible = false,
        });
        Words.StretchToParent(icon is null
            ? UiInsets.Symmetric(look.TextSide, 0f)
            : new UiInsets(look.TextLeft, 0f, look.TextSide, 0f));
    }

    /// <summary>The icon before the words; null on a pill of words alone.</summary>
    public ImageView? Icon { get; }

    public Label Words { get; }
}

/// <summary>The sizes of a tag pill; the views pick one of the named looks.</summary>
public sealed record TagPillLook
{
    /// <summary>A mark in a card's corner: a small icon and one word.</summary>
    public static readonly TagPillLook Mark = new();

    /// <summary>A price: a larger coin before the amount.</summary>
    public static readonly TagPillLook Price = new() { CornerRadius = 15f, IconSize = 22f, IconLeft = 6f, TextLeft = 32f };

    /// <summary>One word, centred, no icon.</summary>
    public static readonly TagPillLook Word = new() { CornerRadius = 10f, TextSide = 0f };

    /// <summary>A name in body size, centred, with a white rim to stand out from the edge it sits on.</summary>
    public static readonly TagPillLook Name = new() { CornerRadius = 20f, BorderWidth = 3f, FontSize = Theme.Body, TextSide = 12f };

    public float CornerRadius { get; init; } = 11f;
    public float BorderWidth { get; init; }
    public float FontSize { get; init; } = Theme.Small;
    public float IconSize { get; init; } = 14f;
    public float IconLeft { get; init; } = 7f;

    /// <summary>Where the words start when an icon comes before them.</summary>
    public float TextLeft { get; init; } = 26f;

    /// <summary>The room at the words' end (both ends when they are centred).</summary>
    public float TextSide { get; init; } = 4f;
}
