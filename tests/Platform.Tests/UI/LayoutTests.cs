/*
 * Checks layout arithmetic by laying out views against a known rectangle and comparing exact
 * results. The tests cover anchors, margins, nesting, scale, stacks and text wrapping. Text widths
 * rest on the default measurer's fixed width per character, so the expected lines can be worked
 * out by hand.
 */
using System.Numerics;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

public class LayoutTests
{
    private static readonly UiRect Canvas = new(0, 0, 540, 960);

    [Theory]
    // anchor x,y   pivot x,y   offset x,y   size w,h    → expected x, y
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 430f, 890f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 16f, 200f, 64f, 170f, 16f)]
    [InlineData(0.5f, 1f, 0.5f, 0f, 0f, 0f, 100f, 50f, 220f, 960f)]
    public void Fixed_size_views_place_their_pivot_at_anchor_plus_offset(
        float ax, float ay, float px, float py, float ox, float oy, float w, float h, float x, float y)
    {
        // Position is anchor × canvas + offset - pivot × size. In the third case x is 540 - 10 -
        // 100 = 430 and y is 960 - 20 - 50 = 890. In the last, a top pivot on the bottom edge puts
        // the view just below the canvas.
        var v = new View { AnchorMin = new(ax, ay), AnchorMax = new(ax, ay), Pivot = new(px, py), Offset = new(ox, oy), Size = new(w, h) };
        v.LayoutAsRoot(Canvas);
        // As a root the view is laid out against the canvas rectangle itself.
        Assert.Equal(new UiRect(x, y, w, h), v.Bounds);
    }

    [Fact]
    public void Stretched_views_fill_the_parent_less_margins_and_offset_shifts_them()
    {
        var root = new View();
        var panel = root.Add(View.Stretch(new UiInsets(10, 20, 30, 40)));
        var sliding = root.Add(View.Stretch());
        // A full-height offset moves the view out of sight below without changing its size.
        sliding.Offset = new Vector2(0, 960);
        var topBar = root.Add(new View().StretchTop(80, UiInsets.Symmetric(8, 0)));
        var bottom = root.Add(new View().StretchBottom(100));

        root.LayoutAsRoot(Canvas);

        // Insets run left, top, right, bottom: the width is 540 - 10 - 30 = 500 and the height 960
        // - 20 - 40 = 900.
        Assert.Equal(new UiRect(10, 20, 500, 900), panel.Bounds);
        Assert.Equal(new UiRect(0, 960, 540, 960), sliding.Bounds);
        Assert.Equal(new UiRect(8, 0, 524, 80), topBar.Bounds);
        Assert.Equal(new UiRect(0, 860, 540, 100), bottom.Bounds);
    }

    [Fact]
    public void Children_are_laid_out_inside_their_parent()
    {
        var root = new View();
        var card = root.Add(View.AnchorCenter(new Vector2(200, 100)));
        var badge = card.Add(View.AnchorTopRight(new Vector2(20, 20), new Vector2(-4, 4)));
        root.LayoutAsRoot(Canvas);

        Assert.Equal(new UiRect(170, 430, 200, 100), card.Bounds);
        // Measured from the card's right edge at 370: 370 - 20 - 4 = 346, and 430 + 4 = 434 down.
        Assert.Equal(new UiRect(346, 434, 20, 20), badge.Bounds);
    }

    [Fact]
    public void Alpha_and_tint_multiply_down_the_tree_and_scale_works_about_the_pivot()
    {
        var root = new View();
        var parent = root.Add(View.AnchorCenter(new Vector2(100, 100)));
        parent.Alpha = 0.5f;
        parent.Scale = new Vector2(2, 2);
        var child = parent.Add(View.AnchorTopLeft(new Vector2(10, 10)));
        child.Alpha = 0.5f;
        root.LayoutAsRoot(Canvas);

        Assert.Equal(0.25f, child.EffectiveAlpha, 5);
        // The parent's centre stays put; its top-left corner moves out by the scale.
        Assert.Equal(new Vector2(270, 480), parent.ScreenCenter);
        // Doubled about its centre, the parent's corner moves from (220, 430) to (170, 380), and
        // the child's own centre at (5, 5) becomes (10, 10).
        Assert.Equal(new Vector2(170 + 10, 380 + 10), child.ScreenCenter);
        Assert.True(child.TryToLocal(child.ScreenCenter, out var local));
        // Bounds leave scale out, so the way back from the screen must undo it: (180, 390) becomes
        // (225, 435).
        Assert.Equal(child.Bounds.Center, local);
    }

    [Theory]
    [InlineData(StackSizing.Fixed, StackAlignment.Start, new[] { 0f, 58f }, new[] { 50f, 30f })]
    [InlineData(StackSizing.Fixed, StackAlignment.End, new[] { 112f, 170f }, new[] { 50f, 30f })]
    [InlineData(StackSizing.Fill, StackAlignment.Start, new[] { 0f, 104f }, new[] { 96f, 96f })]
    public void A_vertical_stack_places_active_children_one_after_another(StackSizing sizing, StackAlignment alignment, float[] ys, float[] heights)
    {
        var stack = new StackPanel { Spacing = 8, Sizing = sizing, Alignment = alignment, Padding = UiInsets.Symmetric(10, 0) };
        var a = stack.Add(new View { Size = new(0, 50) });
        // Inactive, so it takes neither height nor spacing; its 999 would otherwise push the next
        // child far down.
        stack.Add(new View { Size = new(0, 999), Active = false });
        var b = stack.Add(new View { Size = new(0, 30) });
        stack.LayoutAsRoot(new UiRect(0, 0, 300, 200));

        // The children and the gap need 50 + 8 + 30 = 88, so aligned to the end they begin at 200
        // - 88 = 112. Filling shares out (200 - 8) / 2 = 96 each. The width is 300 less 10 on both
        // sides.
        Assert.Equal(new UiRect(10, ys[0], 280, heights[0]), a.Bounds);
        Assert.Equal(new UiRect(10, ys[1], 280, heights[1]), b.Bounds);
    }

    [Fact]
    public void A_fitting_stack_gives_a_label_the_height_of_its_wrapped_text()
    {
        var stack = new StackPanel { Sizing = StackSizing.Fit, Spacing = 0 };
        // 20 px type: 11 px per character, so 10 characters fit in 110 px.
        var label = stack.Add(new Label(text: "aaaa bbbb cccc") { FontSize = 20, LineSpacing = 1 });
        stack.LayoutAsRoot(new UiRect(0, 0, 110, 500));

        // "aaaa bbbb" takes 99 px; with the third word it would be 154, so that word wraps.
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, label.WrappedLines);
        // The stack takes the height from the text: two lines of 20 px.
        Assert.Equal(40f, label.Bounds.H);
    }

    [Theory]
    [InlineData("one two three", 100f, false, new[] { "one two three" })]
    [InlineData("one two three", 88f, true, new[] { "one two", "three" })]
    [InlineData("first\nsecond line", 1000f, true, new[] { "first", "second line" })]
    [InlineData("abcdefghij", 44f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("see /home/kit/Pictures/a.png", 132f, true, new[] { "see", "/home/kit/", "Pictures/", "a.png" })]
    [InlineData("", 100f, true, new string[0])]
    public void Labels_wrap_words_keep_line_breaks_and_cut_long_words(string text, float width, bool wrap, string[] lines)
    {
        // The default measurer: 0.55 × 20 = 11 px per code point.
        var label = new Label(text: text) { FontSize = 20, Wrap = wrap };
        label.LayoutAsRoot(new UiRect(0, 0, width, 100));
        // At 88 px 8 characters fit, so "one two" stays together. At 132 px 12 fit: the path
        // breaks after its slashes, as "Pictures/a.png" needs 14. Without wrapping, a text wider
        // than the label stays on one line, and an empty text has no lines at all.
        Assert.Equal(lines, label.WrappedLines);
    }

    [Fact]
    public void Centred_text_lines_start_where_the_measurer_says()
    {
        var label = new Label(text: "ab") { FontSize = 20, HAlign = TextHAlign.Center, VAlign = TextVAlign.Middle, LineSpacing = 1 };
        label.LayoutAsRoot(new UiRect(0, 0, 100, 100));
        Assert.Equal(new Vector2(39, 40), label.LinePosition(0));
    }
}
