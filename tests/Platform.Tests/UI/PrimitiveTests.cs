/*
 * Checks the small value types and the observable list that the views build on. No canvas or
 * fixture is needed, so the tests call the types directly and compare results. The list test
 * records change events and compares the whole sequence at the end.
 */
using System.Numerics;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

public class PrimitiveTests
{
    /// <summary>
    /// The leading # is optional; six digits give full opacity, and eight carry alpha in the last
    /// pair.
    /// </summary>
    [Theory]
    [InlineData("#5B47D6", 0x5B, 0x47, 0xD6, 0xFF)]
    [InlineData("1A1233A6", 0x1A, 0x12, 0x33, 0xA6)]
    public void Colours_parse_from_hex(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(new UiColor(r, g, b, a), UiColor.FromHex(hex));
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Malformed_colours_are_refused(string hex)
    {
        Assert.Throws<FormatException>(() => UiColor.FromHex(hex));
    }

    [Fact]
    public void Colours_blend_and_fade()
    {
        // Half of 255 is 127.5, which rounds up to 128.
        Assert.Equal(new UiColor(128, 64, 0, 255), UiColor.Lerp(new UiColor(0, 0, 0), new UiColor(255, 128, 0), 0.5f));
        // A factor above 1 is held at 1, so the result stops at the end colour.
        Assert.Equal(UiColor.White, UiColor.Lerp(UiColor.Black, UiColor.White, 3f));
        // WithOpacity takes a fraction, where 1 is fully opaque; WithAlpha takes the byte itself.
        Assert.Equal(255, UiColor.Black.WithOpacity(1).A);
        Assert.Equal(1, UiColor.Black.WithAlpha(1).A);
    }

    [Fact]
    public void Rectangles_own_their_left_and_top_edges_only()
    {
        var r = new UiRect(0, 0, 100, 100);
        Assert.True(r.Contains(Vector2.Zero));
        // With the right edge excluded, a point on a shared border belongs to one of two adjacent
        // rectangles.
        Assert.False(r.Contains(new Vector2(100, 50)));
        Assert.Equal(new Vector2(50, 50), r.Center);
    }

    [Fact]
    public void Observable_lists_report_each_change_with_its_index()
    {
        var list = new ObservableList<string>();
        var changes = new List<(ListChangeKind, int)>();
        list.CollectionChanged += (k, i) => changes.Add((k, i));

        list.Add("a");
        list.Insert(0, "b");
        list[1] = "c";
        // Nothing matched, so no event follows.
        Assert.False(list.Remove("zzz"));
        list.Remove("b");
        list.ItemsChanged();
        // The list is its own source here, so reading it while it is being replaced must not
        // throw.
        list.Reset(list);
        list.Clear();

        Assert.Equal(new[]
        {
            (ListChangeKind.Added, 0), (ListChangeKind.Added, 0), (ListChangeKind.Replaced, 1),
            (ListChangeKind.Removed, 0), (ListChangeKind.Refreshed, -1), (ListChangeKind.Reset, -1), (ListChangeKind.Reset, -1),
        }, changes);
        Assert.Empty(list);
    }
}
