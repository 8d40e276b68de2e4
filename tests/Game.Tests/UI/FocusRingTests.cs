/*
 * Exercises the FocusRing that marks and operates the view the keyboard is on. Most tests build a
 * RingScreen with a few buttons through Screen, register stops on its ring, send keys and then
 * look at the focused view, the recorded presses or the ring's own view. Keys sent with Press go
 * through the canvas, while tests that need to know whether a key was taken call HandleKey
 * themselves. Two tests swap the global UiStyle and put it back through Restore.
 */
using System.Numerics;
using Brin.Platform.UI;
using Brin.Platform.Tests.UI;
using Brin.Platform.UI.Testing;

namespace Brin.Game.Tests.UI;

public class FocusRingTests
{
    /// <summary>A screen as the game builds one: it hands its keys to its ring.</summary>
    private sealed class RingScreen : View
    {
        public RingScreen() : base("Screen")
        {
            StretchToParent();
            Ring = new FocusRing("ScreenFocusRing");
        }

        public FocusRing Ring { get; }

        /// <summary>
        /// Returning the ring's answer tells the canvas whether the key was used up.
        /// </summary>
        public override bool OnKey(UiKey key) => Ring.HandleKey(key);
    }

    /// <summary>
    /// Builds buttons B1, B2 and so on, one below the other, and records the id of each one
    /// clicked. The buttons are not yet on the ring, since each test chooses its own stops, and the
    /// caller has to dispose the fixture.
    /// </summary>
    private static (UiFixture Ui, RingScreen Screen, List<string> Pressed, Button[] Buttons) Screen(int buttons)
    {
        var ui = new UiFixture();
        var screen = ui.Add(new RingScreen());
        var pressed = new List<string>();
        var made = new Button[buttons];
        for (var i = 0; i < buttons; i++)
        {
            // Declared inside the loop, so each click handler captures its own button and reports
            // the right id.
            var b = screen.Add(new Button("B" + (i + 1)) { CornerRadius = 10f });
            b.PlaceTopLeft(new Vector2(100, 40), new Vector2(10, 10 + 50 * i));
            b.Clicked += () => pressed.Add(b.Id);
            made[i] = b;
        }
        return (ui, screen, pressed, made);
    }

    /// <summary>
    /// Takes the keys through the canvas as a player's would go, so a focused text field can get
    /// them before the ring does.
    /// </summary>
    private static void Press(UiFixture ui, params UiKey[] keys)
    {
        foreach (var key in keys)
        {
            ui.Canvas.Testing().PressKey(key);
        }
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_stops_that_can_be_used_and_enter_presses_as_a_tap()
    {
        var (ui, screen, pressed, b) = Screen(4);
        using var _ = ui;
        screen.Ring.Add(b[0]).Add(b[1]).Add(b[2]).Add(b[3]);
        // With B2 inactive and B3 disabled, only B1 and B4 remain as stops.
        b[1].Active = false;
        b[2].Disabled = true;
        screen.Ring.FocusFirst();
        Assert.Same(b[0], screen.Ring.Focused);
        Assert.True(ui.Canvas.Testing().IsVisible("ScreenFocusRing"));

        Press(ui, UiKey.Tab);
        Assert.Same(b[3], screen.Ring.Focused);
        Press(ui, UiKey.Tab);
        Assert.Same(b[0], screen.Ring.Focused);
        // From B1, BackTab wraps round to B4 and Enter presses it; Down then wraps forward to B1
        // and Space presses that.
        Press(ui, UiKey.BackTab, UiKey.Enter, UiKey.Down, UiKey.Space);

        Assert.Equal(new[] { "B4", "B1" }, pressed);
        Assert.False(FocusRing.IsOn(b[3]));
        Assert.True(FocusRing.IsOn(b[0]));
    }

    [Fact]
    public void The_ring_lies_over_the_views_edge_with_its_corners_and_leaves_its_own_border_alone()
    {
        var (ui, screen, _, b) = Screen(1);
        using var __ = ui;
        b[0].Background = UiColor.White;
        b[0].BorderColor = UiColor.FromHex("#C8C8C8");
        b[0].BorderWidth = 2f;
        screen.Ring.Add(b[0]).FocusFirst();
        // Bounds are settled by the layout, so a frame has to pass before the ring can be compared
        // with its button.
        ui.Advance();

        var ring = screen.Ring.Ring;
        Assert.Equal(b[0].Bounds, ring.Bounds);
        Assert.Equal(10f, ring.CornerRadius);
        Assert.Equal(FocusRing.Width, ring.BorderWidth);
        Assert.Equal(UiStyle.Current.FocusRing, ring.BorderColor);
        // The ring covers the button, so it must let taps through to it.
        Assert.False(ring.HitTestVisible);
        // The ring is drawn by a view of its own, and the button's grey border has to survive
        // being ringed.
        Assert.Equal(UiColor.FromHex("#C8C8C8"), b[0].BorderColor);

        screen.Ring.Clear();
        Assert.Null(screen.Ring.Focused);
        // Clearing must also take the ring's view out of the button, not just forget which stop
        // was focused.
        Assert.DoesNotContain(ring, b[0].Children);
    }

    [Fact]
    public void On_a_button_of_the_rings_own_colour_the_ring_takes_the_contrasting_colour()
    {
        var (ui, screen, _, b) = Screen(2);
        using var __ = ui;
        b[0].Background = UiColor.White;
        // A ring in its usual colour would vanish on this fill, which forces the switch to the
        // contrasting one.
        b[1].Background = UiStyle.Current.FocusRing;
        screen.Ring.Add(b[0]).Add(b[1]).FocusFirst();
        Assert.Equal(UiStyle.Current.FocusRing, screen.Ring.Ring.BorderColor);

        Press(ui, UiKey.Tab);

        Assert.Same(b[1], screen.Ring.Focused);
        Assert.Equal(UiStyle.Current.FocusRingContrast, screen.Ring.Ring.BorderColor);
    }

    /// <summary>The contrast of two colours as the accessibility guidelines define it, worked out here from first principles.</summary>
    internal static double Contrast(UiColor a, UiColor b)
    {
        // Undoes the sRGB encoding of one channel, turning 0 to 255 into linear light from 0 to 1.
        // Dark values use the straight part of the curve.
        static double Channel(byte c)
        {
            var s = c / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        static double Luminance(UiColor c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        // Putting the lighter colour on top makes the order of the arguments irrelevant. The added
        // 0.05 keeps black from dividing by zero and gives white on black 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#D9480F", "#FFFFFF", 4.28)]
    [InlineData("#FF7A30", "#FFFFFF", 2.6)]
    [InlineData("#5B47D6", "#5B47D6", 1.0)]
    public void The_contrast_ratio_follows_the_guidelines(string a, string b, double expected)
    {
        var (x, y) = (UiColor.FromHex(a), UiColor.FromHex(b));
        // Compared to one decimal, since the expected figures are rounded. The two checks below
        // hold the platform's own ratio to six decimals, in both argument orders.
        Assert.Equal(expected, Contrast(x, y), 1);
        Assert.Equal(Contrast(x, y), UiColor.ContrastRatio(x, y), 6);
        Assert.Equal(Contrast(x, y), UiColor.ContrastRatio(y, x), 6);
    }

    /// <summary>
    /// Each fill here becomes its own test case, so a failure names the colour that the ring is too
    /// faint on.
    /// </summary>
    public static TheoryData<string> GameColours() => new()
    {
        "#FFF6E8", "#FFFFFF", "#FFEBD2", "#5B47D6", "#3F2FA8", "#FF7A30", "#139FD6", "#2A1F45",
        "#1E9E5A", "#D9363E", "#FFB21E", "#E3D3BF", "#FF5FA2", "#2DB56B", "#2F7FE0", "#FFA51F", "#BDB6C9",
    };

    [Theory]
    [MemberData(nameof(GameColours))]
    public void On_every_colour_of_the_game_the_ring_stands_out_three_to_one(string hex)
    {
        // Has to be read before the theme is installed, because the style is global and other
        // tests would otherwise inherit the game's.
        var style = UiStyle.Current;
        Fennick.Views.Theme.Install();
        var (ui, screen, _, b) = Screen(2);
        using var __ = ui;
        using var ___ = new Restore(() => UiStyle.Current = style);
        var colour = UiColor.FromHex(hex);
        b[0].Background = colour;
        // A view without a fill of its own is ringed over what lies around it.
        var holder = screen.Add(new View("Holder") { Background = colour });
        // The bare view lies wholly inside the holder, so the holder's fill is what surrounds its
        // ring.
        holder.PlaceTopLeft(new Vector2(200, 100), new Vector2(200, 10));
        var bare = holder.Add(new View("Bare"));
        bare.PlaceTopLeft(new Vector2(100, 40), new Vector2(10, 10));

        screen.Ring.Add(b[0]).Add(bare).FocusFirst();
        Assert.True(Contrast(screen.Ring.Ring.BorderColor!.Value, colour) >= 3.0,
            $"ring {screen.Ring.Ring.BorderColor!.Value} on {hex}: {Contrast(screen.Ring.Ring.BorderColor!.Value, colour):0.00}");
        // Moves the ring straight to the bare view, where the colour must be chosen from the
        // parent's fill because the view has none.
        screen.Ring.Focus(bare);
        Assert.True(Contrast(screen.Ring.Ring.BorderColor!.Value, colour) >= 3.0,
            $"ring {screen.Ring.Ring.BorderColor!.Value} on a bare view over {hex}: {Contrast(screen.Ring.Ring.BorderColor!.Value, colour):0.00}");
    }

    /// <summary>
    /// From B1, Right goes to B2 and Up wraps back to B3. With ArrowsMove off the ring stays put
    /// and the key is reported as not taken, so something else can use it.
    /// </summary>
    [Theory]
    [InlineData(true, UiKey.Right, "B2", true)]
    [InlineData(true, UiKey.Up, "B3", true)]
    [InlineData(false, UiKey.Right, "B1", false)]
    public void Arrows_on_a_plain_view_move_the_ring_or_are_left_to_the_world(bool arrowsMove, UiKey key, string ringedAfter, bool taken)
    {
        var (ui, screen, _, b) = Screen(3);
        using var __ = ui;
        screen.Ring.ArrowsMove = arrowsMove;
        screen.Ring.Add(b[0]).Add(b[1]).Add(b[2]).FocusFirst();

        // Called directly because Press does not hand back whether the key was used.
        Assert.Equal(taken, screen.Ring.HandleKey(key));
        Assert.Equal(ringedAfter, screen.Ring.Focused?.Id);
    }

    [Fact]
    public void Arrows_step_a_slider_and_a_press_action_replaces_the_tap()
    {
        var (ui, screen, pressed, b) = Screen(1);
        using var __ = ui;
        var slider = screen.Add(new Slider("Weight") { Max = 100f, Value = 50f });
        slider.PlaceTopLeft(new Vector2(200, 30), new Vector2(10, 300));
        var swatch = 0;
        // Even with arrow movement off, a stop that has a step action still receives the arrows.
        screen.Ring.ArrowsMove = false;
        screen.Ring.Add(slider, step: d => slider.Value += d * 10f).Add(b[0], press: () => swatch++).FocusFirst();

        // Left steps by -1 and Down by +1, so 50 goes to 40, 30 and back to 40, and the ring stays
        // on the slider.
        Press(ui, UiKey.Left, UiKey.Left, UiKey.Down);
        Assert.Equal(40f, slider.Value);
        Press(ui, UiKey.Tab, UiKey.Enter);

        Assert.Equal(1, swatch);
        // The press action ran instead of the click, so the button's Clicked handler recorded
        // nothing.
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_text_field_gets_the_keyboard_with_the_ring_and_keeps_every_key_but_tab()
    {
        var (ui, screen, pressed, b) = Screen(1);
        using var __ = ui;
        var field = screen.Add(new TextInput("Name"));
        field.PlaceTopLeft(new Vector2(300, 50), new Vector2(10, 300));
        screen.Ring.Add(field).Add(b[0]).FocusFirst();
        // Focusing the stop must also give the field the keyboard, or the typed text below would
        // go nowhere.
        Assert.True(field.IsFocused);

        ui.Canvas.Testing().Type("Ada");
        // On a button, Space would press and Left would move the ring. Here both belong to the
        // field, so the ring stays where it is.
        Press(ui, UiKey.Left, UiKey.Space);
        Assert.Same(field, screen.Ring.Focused);
        Press(ui, UiKey.Tab);
        Assert.False(field.IsFocused);
        Press(ui, UiKey.Enter);

        // Left puts the caret before the last letter, so the space may split the text into "Ad a";
        // only the part before it is checked.
        Assert.StartsWith("Ad", field.Text);
        // One entry proves that Space was not taken for a press and that Enter reached the button
        // once the field had let go.
        Assert.Equal(new[] { "B1" }, pressed);
    }

    [Fact]
    public void A_press_that_takes_its_button_away_hands_the_ring_to_the_first_one_left()
    {
        var (ui, screen, _, b) = Screen(3);
        using var __ = ui;
        // The button disappears during its own click, while the ring is still handling the key
        // that caused it.
        b[2].Clicked += () => b[2].Active = false;
        screen.Ring.Add(() => b).FocusFirst();
        screen.Ring.Focus(b[2]);

        Press(ui, UiKey.Enter);
        // The ring goes to the first usable stop and not to the neighbour, B2.
        Assert.Same(b[0], screen.Ring.Focused);

        b[0].Active = false;
        // No key was pressed this time, so the ring is told to look at its stops again. B1 and B3
        // are gone, which leaves B2.
        screen.Ring.Refresh();
        Assert.Same(b[1], screen.Ring.Focused);
    }

    [Fact]
    public void Number_keys_press_the_entry_they_name_and_esc_runs_the_way_back()
    {
        var (ui, screen, pressed, b) = Screen(3);
        using var __ = ui;
        var back = 0;
        screen.Ring.Back = () => back++;
        // The ring has two stops, B1 and B2, given by a count and a lookup. Number keys use a
        // zero-based index, so Digit2 asks for index 1 and gets B2, while Digit3 asks for index 2
        // and gets null.
        screen.Ring.Add(() => 2, i => b[i]).NumberKeys(i => i < 2 ? b[i] : null).FocusFirst();

        Press(ui, UiKey.Digit2, UiKey.Digit3, UiKey.Escape);

        Assert.Equal(new[] { "B2" }, pressed);
        // Pressing an entry by number also moves the ring to it.
        Assert.Same(b[1], screen.Ring.Focused);
        Assert.Equal(1, back);
        // B3 is not a stop, so Tab from B2 wraps to B1.
        Press(ui, UiKey.Tab);
        Assert.Same(b[0], screen.Ring.Focused);
    }

    [Fact]
    public void With_nothing_to_ring_enter_is_left_to_others()
    {
        var (ui, screen, pressed, b) = Screen(1);
        using var __ = ui;
        b[0].Active = false;
        screen.Ring.Add(b[0]);

        // False means the key was not used, so the screen can pass it on. The digit is refused as
        // well, since no number keys were set up.
        Assert.False(screen.Ring.HandleKey(UiKey.Enter));
        Assert.False(screen.Ring.HandleKey(UiKey.Digit1));
        Assert.Null(screen.Ring.Focused);
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_ringed_list_or_stack_keeps_its_own_layout_and_the_ring_covers_the_whole_of_it()
    {
        using var ui = new UiFixture();
        var stack = ui.Add(new StackPanel("Stack") { Spacing = 4f });
        stack.PlaceTopLeft(new Vector2(200, 300), new Vector2(0, 0));
        var rows = new[] { stack.Add(new View("R1") { Size = new Vector2(200, 40) }), stack.Add(new View("R2") { Size = new Vector2(200, 40) }) };
        var list = ui.Add(new ListView<string>("List") { ItemSize = new Vector2(0, 30) });
        list.PlaceTopLeft(new Vector2(200, 200), new Vector2(0, 400));
        list.Items = new ObservableList<string> { "a", "b" };
        list.ItemTemplate = (s, _) => new View("Item" + s);
        // Lays out the rows and items once without a ring, giving the bounds that the later checks
        // compare against.
        ui.Advance();
        var before = rows[1].Bounds;
        var item = list.ItemAt(1)!.Bounds;

        // This ring belongs to no screen, so its keys are handed to it directly further down.
        var ring = new FocusRing("Ring").Add(stack).Add(list);
        ring.FocusFirst();
        ui.Advance();
        Assert.Equal(before, rows[1].Bounds);
        Assert.Equal(stack.Bounds, ring.Ring.Bounds);
        // Two rows of 40 and one gap of 4 make 84. A ring counted as a third child would add to
        // that height.
        Assert.Equal(2 * 40 + 4, stack.MeasurePreferred(200).Y);

        ring.HandleKey(UiKey.Tab);
        ui.Advance();
        Assert.Equal(item, list.ItemAt(1)!.Bounds);
        Assert.Equal(list.Bounds, ring.Ring.Bounds);
        // The ring must not be mistaken for an entry of the list, which still presents its two.
        Assert.Equal(2, list.PresentedItems.Count);
    }

    [Fact]
    public void The_ring_follows_a_fill_that_changes_under_it()
    {
        var style = UiStyle.Current;
        Fennick.Views.Theme.Install();
        var (ui, screen, _, b) = Screen(1);
        using var __ = ui;
        using var ___ = new Restore(() => UiStyle.Current = style);
        b[0].Background = UiColor.White;
        screen.Ring.Add(b[0]).FocusFirst();
        // Lets the ring settle on white first, so the later check shows a real change of colour.
        ui.Advance();
        Assert.True(Contrast(screen.Ring.Ring.BorderColor!.Value, UiColor.White) >= 3.0);

        // A tab turned on, say: the same button now wears the game's purple.
        b[0].Background = Fennick.Views.Theme.Primary;
        // Nothing is called on the ring after the fill changes; passing a frame has to be enough
        // for it to choose again.
        ui.Advance();

        Assert.True(Contrast(screen.Ring.Ring.BorderColor!.Value, Fennick.Views.Theme.Primary) >= 3.0,
            $"ring {screen.Ring.Ring.BorderColor} stayed as it was on white");
    }

    /// <summary>
    /// Used with a using declaration, so the action runs when the test ends, also when an assertion
    /// throws.
    /// </summary>
    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
