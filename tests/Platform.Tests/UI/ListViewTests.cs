/*
 * Exercises ListView through its Items collection, its selection, its scrolling and its item
 * geometry. Build makes a small vertical list of buttons, and the grid and horizontal tests set up
 * their own lists. Changes to Items show up in PresentedItems without another layout call, while
 * ScrollTo is followed by one frame before positions are read. Expected offsets follow from item
 * size, spacing and the size of the list window.
 */
using System.Numerics;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;

namespace Brin.Platform.Tests.UI;

[Collection("Engine")]
public class ListViewTests
{
    /// <summary>
    /// Returns the fixture with the list because the caller must dispose it. Each item takes 110 px
    /// of the scroll axis, 100 for itself and 10 for the gap. The zero in ItemSize leaves the width
    /// to the list.
    /// </summary>
    private static (UiFixture Ui, ListView<string> List) Build(params string[] sites)
    {
        var ui = new UiFixture();
        var list = ui.Root.Add(new ListView<string>("SitesList") { ItemSize = new Vector2(0, 100), Spacing = 10 });
        list.PlaceTopLeft(new Vector2(300, 320));
        list.ItemTemplate = (site, _) => new Button("Site_" + site, site);
        list.Items.Reset(sites);
        ui.Canvas.Layout();
        return (ui, list);
    }

    /// <summary>
    /// Reads the button texts back in presented order; the cast holds only for lists whose template
    /// makes buttons.
    /// </summary>
    private static string[] Shown(ListView<string> list) =>
        list.PresentedItems.Select(i => ((Button)i.Content).Text!).ToArray();

    [Fact]
    public void Item_views_follow_adds_inserts_removes_and_resets()
    {
        var (ui, list) = Build("Chirper", "Snapgram");
        using (ui)
        {
            list.Items.Add("Facepage");
            list.Items.Insert(0, "Tubely");
            // The list is Tubely, Chirper, Snapgram, Facepage at this point, so index 2 removes
            // Snapgram.
            list.Items.RemoveAt(2);
            Assert.Equal(new[] { "Tubely", "Chirper", "Facepage" }, Shown(list));
            // Indices are renumbered after the insert and the removal, not kept from when an item
            // was created.
            Assert.Equal(new[] { 0, 1, 2 }, list.PresentedItems.Select(i => i.Index));

            list.Items[1] = "Pinboard";
            Assert.Equal(new[] { "Tubely", "Pinboard", "Facepage" }, Shown(list));

            list.Items.Reset(new[] { "Only" });
            Assert.Equal(new[] { "Only" }, Shown(list));
            list.Items.Clear();
            Assert.Empty(list.PresentedItems);
            // Clearing must also take the item views out of the tree, not just empty
            // PresentedItems.
            Assert.Empty(list.Children);
        }
    }

    [Fact]
    public void A_refresh_rebinds_existing_views_when_an_updater_is_given_and_remakes_them_otherwise()
    {
        var (ui, list) = Build("a", "b");
        using (ui)
        {
            var before = list.ItemViewAt(0);
            list.Items.ItemsChanged();
            // With no ItemUpdater set, the refresh runs the template again and the old view is
            // dropped.
            Assert.NotSame(before, list.ItemViewAt(0));

            list.ItemUpdater = (view, site, i) => ((Button)view).Text = $"{i}:{site}";
            // Taken again because the refresh above replaced the first view.
            before = list.ItemViewAt(0);
            list.Items.ItemsChanged();
            Assert.Same(before, list.ItemViewAt(0));
            Assert.Equal(new[] { "0:a", "1:b" }, Shown(list));
        }
    }

    [Fact]
    public void Tapping_an_item_selects_it_and_the_selection_follows_changes_of_the_list()
    {
        var (ui, list) = Build("a", "b", "c");
        using (ui)
        {
            var selected = new List<(string, int)>();
            list.Selected += (site, i) => selected.Add((site, i));

            // The tap lands on the button inside the item; the item selects itself all the same.
            Assert.True(ui.Canvas.Testing().Tap("Site_b"));
            Assert.Equal(new[] { ("b", 1) }, selected);
            Assert.Equal("b", list.SelectedItem);
            Assert.True(list.PresentedItems[1].IsSelected);

            list.Items.Insert(0, "z");
            // The index moves with the item: inserting before "b" shifts it from 1 to 2, and
            // removing "z" brings it back to 1.
            Assert.Equal(2, list.SelectedIndex.Value);
            list.Items.RemoveAt(0);
            Assert.Equal(1, list.SelectedIndex.Value);
            list.Items.Remove("b");
            // Removing the selected item clears the selection instead of passing it to a
            // neighbour; -1 means nothing is selected.
            Assert.Equal(-1, list.SelectedIndex.Value);
            Assert.Null(list.SelectedItem);
        }
    }

    [Fact]
    public void Long_lists_clip_scroll_to_an_item_and_scroll_by_drag_and_wheel()
    {
        var (ui, list) = Build("0", "1", "2", "3", "4", "5", "6", "7");
        using (ui)
        {
            // 8 × 100 + 7 × 10 = 870 px of content in a 320 px window.
            Assert.Equal(550f, list.MaxScroll);
            // Item 3 would lie at y 330 to 430, under this point, but the window ends at 320 and
            // the clipped part takes no taps.
            Assert.False(ui.Canvas.Testing().TapAt(new Vector2(150, 400)));

            list.ScrollTo(2);
            ui.Advance(1);
            // Item 2 starts at 2 × 110 = 220, so that offset puts it at the top of the window.
            Assert.Equal(220f, list.ScrollOffset);
            Assert.Equal(0f, list.PresentedItems[2].Bounds.Y);

            list.ScrollTo(7);
            ui.Advance(1);
            // Item 7 starts at 770, but the offset is held to MaxScroll, which leaves the item at
            // the bottom.
            Assert.Equal(550f, list.ScrollOffset);

            // A drag that starts on a button scrolls the list and is not a tap.
            var taps = 0;
            // Item 7 now spans y 220..320.
            ((Button)list.ItemViewAt(7)!).Clicked += () => taps++;
            ui.Canvas.Testing().Drag(new Vector2(150, 250), new Vector2(150, 350), steps: 5);
            // Content follows the finger: moving 100 px down lowers the offset from 550 to 450.
            Assert.Equal(450f, list.ScrollOffset);
            Assert.Equal(0, taps);
            Assert.Equal(-1, list.SelectedIndex.Value);

            // The pointer is put over the list first, so the wheel has a view to act on.
            ui.Canvas.Testing().PointerMoveTo(new Vector2(150, 100));
            ui.Canvas.Testing().Scroll(2);
            // A positive wheel amount scrolls towards the start of the list.
            Assert.Equal(450f - 2 * list.WheelStep, list.ScrollOffset);
        }
    }

    [Fact]
    public void A_grid_lays_items_out_five_to_a_row_in_index_order()
    {
        using var ui = new UiFixture();
        // A zero ItemSize lets the list work out the cells: five columns in 520 px with four gaps
        // of 5 give (520 - 20) / 5 = 100.
        var grid = ui.Root.Add(new ListView<int>("GridList") { ItemsPerLine = 5, ItemSize = Vector2.Zero, Spacing = 5 });
        grid.PlaceTopLeft(new Vector2(520, 520));
        grid.ItemTemplate = (i, _) => new View("Cell" + i);
        grid.Items.Reset(Enumerable.Range(0, 25));
        ui.Canvas.Layout();

        Assert.Equal(new UiRect(0, 0, 100, 100), grid.PresentedItems[0].Bounds);
        Assert.Equal(new UiRect(420, 0, 100, 100), grid.PresentedItems[4].Bounds);
        // Index 11 is row 2, column 1, so with a pitch of 105 it sits at x 105, y 210.
        Assert.Equal(new UiRect(105, 210, 100, 100), grid.PresentedItems[11].Bounds);
        // Five rows need 5 × 100 + 4 × 5 = 520 px, exactly the height of the window, so nothing is
        // left to scroll.
        Assert.Equal(0f, grid.MaxScroll);
        // The templated view fills its item's cell.
        Assert.Equal(grid.PresentedItems[24].Bounds, ui.Canvas.Testing().FindView("Cell24")!.Bounds);
    }

    [Fact]
    public void A_horizontal_list_runs_left_to_right_and_scrolls_sideways()
    {
        using var ui = new UiFixture();
        // Here the zero is the height, which is taken from the 80 px of the list.
        var strip = ui.Root.Add(new ListView<string>("OptionsAvailable") { Orientation = Orientation.Horizontal, ItemSize = new Vector2(120, 0), Spacing = 0 });
        strip.PlaceTopLeft(new Vector2(300, 80));
        strip.ItemTemplate = (o, _) => new Button(o);
        strip.Items.Reset(new[] { "Weight", "Head", "Skin", "Hat" });
        ui.Canvas.Layout();

        Assert.Equal(new UiRect(120, 0, 120, 80), strip.PresentedItems[1].Bounds);
        // Four items of 120 px make 480, and 480 - 300 leaves 180 to scroll.
        Assert.Equal(180f, strip.MaxScroll);
        strip.ScrollTo(3);
        ui.Advance(1);
        // Item 3 would need offset 360 but gets 180, so it appears at 360 - 180 = 180, against the
        // right edge.
        Assert.Equal(new UiRect(180, 0, 120, 80), strip.PresentedItems[3].Bounds);
    }
}
