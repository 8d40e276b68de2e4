/*
 * Places children in two passes: LayoutChildren first adds up their lengths to find where the
 * content starts, then hands each child its slot. MeasurePreferred reports the size the panel
 * would like, so that a stack can sit inside another Fit stack. Both skip inactive children and
 * decorations, which take neither length nor spacing. LengthOf serves both layout passes, so the
 * sum and the slots agree.
 */
using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// Lays its active children one after another, vertically or horizontally, with spacing and
/// padding. Each child gets a slot across the whole panel (less padding); inside its slot the
/// child's own anchors apply, so the default stretched child fills it and a fixed-size child can
/// centre itself in it.
/// </summary>
public class StackPanel : View
{
    public StackPanel(string id = "", Orientation orientation = Orientation.Vertical) : base(id)
    {
        Orientation = orientation;
    }

    public Orientation Orientation { get; set; }
    public float Spacing { get; set; } = UiStyle.Current.Spacing;
    public UiInsets Padding { get; set; }
    public StackSizing Sizing { get; set; } = StackSizing.Fixed;
    public StackAlignment Alignment { get; set; } = StackAlignment.Start;

    protected override void LayoutChildren()
    {
        var inner = Bounds.Inset(Padding);
        var vertical = Orientation == Orientation.Vertical;
        var available = vertical ? inner.H : inner.W;
        var cross = vertical ? inner.W : inner.H;

        var count = 0;
        var total = 0f;
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (!c.Active || c.IsDecoration)
            {
                continue;
            }
            count++;
            if (Sizing != StackSizing.Fill)
            {
                total += LengthOf(c, vertical, cross);
            }
        }
        // Done before the early return, so a panel holding nothing but decorations still lays them
        // out.
        LayoutDecorations();
        if (count == 0)
        {
            return;
        }
        var gaps = Spacing * (count - 1);
        // For 320 of room, three children and a spacing of 10, the gaps take 20 and each share is
        // 100. Gaps larger than the room give a share of 0, not a negative length.
        var share = Sizing == StackSizing.Fill ? MathF.Max(0f, (available - gaps) / count) : 0f;
        if (Sizing == StackSizing.Fill)
        {
            total = share * count;
        }
        var used = total + gaps;
        // Three fixed children of 40 with a spacing of 10 use 140; in 200 of room, Center starts
        // at 30 and End at 60. Content longer than the room makes both negative, so it begins
        // before the inner edge.
        var pos = Alignment switch
        {
            StackAlignment.Center => (available - used) * 0.5f,
            StackAlignment.End => available - used,
            _ => 0f,
        };
        for (var i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            if (!c.Active || c.IsDecoration)
            {
                continue;
            }
            var len = Sizing == StackSizing.Fill ? share : LengthOf(c, vertical, cross);
            var slot = vertical
                ? new UiRect(inner.X, inner.Y + pos, inner.W, len)
                : new UiRect(inner.X + pos, inner.Y, len, inner.H);
            LayoutChild(c, slot);
            // The spacing added after the last child has no effect, since no slot follows it.
            pos += len + Spacing;
        }
    }

    private float LengthOf(View c, bool vertical, float cross)
    {
        if (Sizing == StackSizing.Fit)
        {
            // A vertical stack passes its inner width so that text can wrap to it; a horizontal
            // one sets no width limit.
            var p = c.MeasurePreferred(vertical ? cross : float.PositiveInfinity);
            return vertical ? p.Y : p.X;
        }
        return vertical ? c.Size.Y : c.Size.X;
    }

    /// <summary>The content's length along the axis plus padding; across, the widest child (or the given width for vertical stacks).</summary>
    public override Vector2 MeasurePreferred(float availableWidth)
    {
        var vertical = Orientation == Orientation.Vertical;
        // Padding comes off before the children are measured; an infinite width stays infinite.
        var crossAvail = vertical ? availableWidth - Padding.Horizontal : float.PositiveInfinity;
        var length = 0f;
        var widest = 0f;
        var count = 0;
        foreach (var c in Children)
        {
            if (!c.Active || c.IsDecoration)
            {
                continue;
            }
            count++;
            // Fill counts each child's Size here, because there is no known length to share out
            // while measuring.
            var p = Sizing == StackSizing.Fit ? c.MeasurePreferred(crossAvail) : c.Size;
            length += vertical ? p.Y : p.X;
            widest = MathF.Max(widest, vertical ? p.X : p.Y);
        }
        // The Max keeps an empty stack from subtracting one spacing.
        length += Spacing * Math.Max(0, count - 1);
        // A vertical stack takes all of a finite width offered and falls back to its widest child
        // only when the width is unlimited.
        return vertical
            ? new Vector2(float.IsFinite(availableWidth) ? availableWidth : widest + Padding.Horizontal, length + Padding.Vertical)
            : new Vector2(length + Padding.Horizontal, widest + Padding.Vertical);
    }
}
