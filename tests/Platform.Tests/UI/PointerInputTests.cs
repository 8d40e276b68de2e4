/*
 * Covers how pointer input finds a view and turns into presses, clicks, drags and hover. Some
 * tests use the Testing() helpers, which act by view name or position and report whether a tap
 * landed. Others queue raw events on Canvas.Input and then call Advance, since a frame must pass
 * before the canvas state is read. Positions assume a canvas whose centre is (270, 480), where
 * PlaceCenter puts views.
 */
using System.Numerics;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;

namespace Brin.Platform.Tests.UI;

[Collection("Engine")]
public class PointerInputTests
{
    [Fact]
    public void The_top_most_view_under_the_finger_takes_the_tap_and_pictures_without_handlers_let_it_through()
    {
        using var ui = new UiFixture();
        var taps = new List<string>();
        var back = ui.Root.Add(new Button("Back"));
        back.PlaceCenter(new Vector2(200, 100));
        // Added after Back, so it is drawn above it and is asked first where the two overlap.
        var front = ui.Root.Add(new Button("Front"));
        front.PlaceCenter(new Vector2(100, 100));
        // A decoration drawn over both, with no handler of its own.
        ui.Root.Add(new ImageView("Sparkle", "icon.star")).PlaceCenter(new Vector2(300, 300));
        back.Clicked += () => taps.Add("Back");
        front.Clicked += () => taps.Add("Front");

        Assert.True(ui.Canvas.Testing().Tap("Front"));
        // Back spans x 170 to 370 and Front 220 to 320, so x 190 touches Back alone. Sparkle
        // covers the point too, from 120 to 420, but does not stop the tap.
        Assert.True(ui.Canvas.Testing().TapAt(new Vector2(190, 480)));
        // No view with a handler lies here, so the tap reports false.
        Assert.False(ui.Canvas.Testing().TapAt(new Vector2(10, 10)));

        Assert.Equal(new[] { "Front", "Back" }, taps);
    }

    [Fact]
    public void A_blocker_over_a_button_swallows_the_tap_until_it_is_deactivated()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = ui.Root.Add(new Button("Resource_Money"));
        button.PlaceCenter(new Vector2(120, 120));
        button.Clicked += () => clicks++;
        // Added last and given no placement, it still lies over the button.
        var blocker = ui.Root.Add(new BlockerRegion("BlockerRegion"));

        // Tap finds the button by name, yet the press still goes through hit testing, where the
        // blocker wins.
        Assert.False(ui.Canvas.Testing().Tap("Resource_Money"));
        Assert.Equal(0, clicks);

        blocker.Active = false;
        Assert.True(ui.Canvas.Testing().Tap("Resource_Money"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_disabled_button_ignores_the_tap_and_does_not_pass_it_below()
    {
        using var ui = new UiFixture();
        var below = 0;
        var clicks = 0;
        // Root gets a handler so that a tap leaking through the disabled button would be counted.
        ui.Root.Clicked += () => below++;
        var button = ui.Root.Add(new Button("Confirm", "OK") { Disabled = true });
        button.PlaceCenter(new Vector2(200, 64));
        button.Clicked += () => clicks++;

        Assert.False(ui.Canvas.Testing().Tap("Confirm"));
        Assert.Equal(ButtonVisualState.Disabled, button.VisualState);
        button.Disabled = false;
        Assert.True(ui.Canvas.Testing().Tap("Confirm"));

        Assert.Equal(1, clicks);
        // Still zero after the successful tap as well: a click on the button is not passed on to
        // its parent.
        Assert.Equal(0, below);
    }

    [Fact]
    public void A_toggle_flips_before_its_click_is_reported()
    {
        using var ui = new UiFixture();
        var toggle = ui.Root.Add(new Button("SoundToggle") { IsToggle = true });
        toggle.PlaceCenter(new Vector2(100, 64));
        var states = new List<bool>();
        toggle.Clicked += () => states.Add(toggle.IsOn);

        ui.Canvas.Testing().Tap("SoundToggle");
        ui.Canvas.Testing().Tap("SoundToggle");

        // The handler reads IsOn during the click, so true on the first tap shows that the flip
        // had already happened.
        Assert.Equal(new[] { true, false }, states);
    }

    [Fact]
    public void Tapping_an_unknown_or_hidden_view_fails_with_a_clear_message()
    {
        using var ui = new UiFixture();
        var panel = ui.Root.Add(new View("Settings") { Active = false });
        panel.Add(new Button("Rename"));

        Assert.Contains("No view 'Missing'", Assert.Throws<InvalidOperationException>(() => ui.Canvas.Testing().Tap("Missing")).Message);
        // Rename is active itself but sits under an inactive panel; the message gives its full
        // path, which leads to the hidden ancestor.
        Assert.Contains("Root/Settings/Rename", Assert.Throws<InvalidOperationException>(() => ui.Canvas.Testing().Tap("Rename")).Message);
    }

    [Fact]
    public void A_drag_across_cells_enters_and_exits_each_and_a_lifted_finger_clicks_only_where_it_went_down()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        // With no spacing the cells cover x 0 to 100, 100 to 200 and 200 to 300.
        var row = ui.Root.Add(new StackPanel("Row", Orientation.Horizontal) { Spacing = 0 });
        row.PlaceTopLeft(new Vector2(300, 100));
        foreach (var id in new[] { "A", "B", "C" })
        {
            var cell = row.Add(new View(id) { Size = new Vector2(100, 100) });
            cell.PointerEntered += _ => journal.Add("enter " + id);
            cell.PointerExited += _ => journal.Add("exit " + id);
            cell.PointerDown += _ => journal.Add("down " + id);
            cell.PointerUp += _ => journal.Add("up " + id);
            cell.Clicked += () => journal.Add("click " + id);
        }

        // Hovering without the finger down does nothing, as on a phone.
        ui.Canvas.Testing().PointerMoveTo(new Vector2(50, 50));
        Assert.Empty(journal);

        ui.Canvas.Testing().Drag(new Vector2(50, 50), new Vector2(250, 50), steps: 4);
        // Enter and exit follow the finger from cell to cell, while the release goes to A, the
        // cell that took the press, although the finger is over C. As press and release are over
        // different cells, no click is raised.
        Assert.Equal(new[]
        {
            "enter A", "down A", "exit A", "enter B", "exit B", "enter C", "up A", "exit C",
        }, journal);

        journal.Clear();
        ui.Canvas.Testing().Tap("B");
        // Release comes before click, and exit comes last because a lifted finger no longer
        // hovers.
        Assert.Equal(new[] { "enter B", "down B", "up B", "click B", "exit B" }, journal);
    }

    [Fact]
    public void Dragging_reports_deltas_and_the_finger_record_follows_the_phases()
    {
        using var ui = new UiFixture();
        var pad = ui.Root.Add(new View("Pad"));
        var moved = Vector2.Zero;
        pad.Dragged += e => moved += e.Delta;

        ui.Canvas.Input.PointerDown(new Vector2(100, 100));
        ui.Advance(1);
        Assert.Equal((1, TouchPhase.Began), (ui.Canvas.TouchCount, ui.Canvas.Touch.Phase));
        Assert.True(pad.IsPressed);

        ui.Canvas.Input.PointerMove(new Vector2(130, 90));
        // Two moves within one frame: both must count towards the total even though the phase is
        // read once.
        ui.Canvas.Input.PointerMove(new Vector2(140, 80));
        ui.Advance(1);
        Assert.Equal(TouchPhase.Moved, ui.Canvas.Touch.Phase);
        ui.Advance(1);
        // A frame with no movement turns a held finger from Moved to Stationary.
        Assert.Equal(TouchPhase.Stationary, ui.Canvas.Touch.Phase);

        ui.Canvas.Input.PointerUp(new Vector2(140, 80));
        ui.Advance(1);
        // The lifted finger stays on record for one frame with phase Ended, so code that polls can
        // see it; the next frame drops it.
        Assert.Equal((1, TouchPhase.Ended), (ui.Canvas.TouchCount, ui.Canvas.Touch.Phase));
        ui.Advance(1);
        Assert.Equal(0, ui.Canvas.TouchCount);
        // The deltas (30, -10) and (10, -10) add up to (40, -20); the release at the same position
        // adds nothing.
        Assert.Equal(new Vector2(40, -20), moved);
        Assert.False(pad.IsPressed);
    }

    [Fact]
    public void Scaled_and_faded_views_are_hit_where_they_appear()
    {
        using var ui = new UiFixture();
        var taps = 0;
        var card = ui.Root.Add(new Button("Card"));
        card.PlaceCenter(new Vector2(100, 100));
        card.Clicked += () => taps++;

        card.Scale = new Vector2(2, 2);
        // Unscaled, the card ends at x 320, so a hit at x 360 needs the doubled size.
        Assert.True(ui.Canvas.Testing().TapAt(new Vector2(270 + 90, 480)));
        card.Scale = new Vector2(0, 1);
        // A zero scale on one axis leaves no area to hit, even at the centre.
        Assert.False(ui.Canvas.Testing().TapAt(new Vector2(270, 480)));
        card.Scale = Vector2.One;
        card.Alpha = 0;
        // At full size again but with zero alpha, the card is neither hit nor counted as visible.
        Assert.False(ui.Canvas.Testing().TapAt(new Vector2(270, 480)));
        Assert.False(ui.Canvas.Testing().IsVisible("Card"));

        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_writes_back_to_its_binding()
    {
        using var ui = new UiFixture();
        var slider = ui.Root.Add(new Slider("Slider_ResourceValue") { Min = 0, Max = 1, HandleRadius = 20 });
        slider.PlaceTopLeft(new Vector2(240, 56));
        var bound = new Bound<float>(0.5f);
        slider.Bind(bound);
        Assert.Equal(0.5f, slider.Value);

        // The track runs from x 20 to x 220.
        ui.Canvas.Testing().Drag(new Vector2(20, 28), new Vector2(170, 28), steps: 3);
        // The handle radius trims 20 px from each end of the track, so x 170 gives (170 - 20) /
        // 200 = 0.75.
        Assert.Equal(0.75f, bound.Value, 4);
        ui.Canvas.Testing().Drag(new Vector2(170, 28), new Vector2(400, 28), steps: 2);
        // Beyond the end of the track the value is held at Max, so the comparison can be exact.
        Assert.Equal(1f, bound.Value);
    }

    [Fact]
    public void Mouse_style_hover_reports_enter_and_exit_without_a_press()
    {
        using var ui = new UiFixture();
        // Without this switch a pointer that is not pressed raises no enter or exit.
        ui.Canvas.HoverWithoutPress = true;
        var button = ui.Root.Add(new Button("Play"));
        button.PlaceCenter(new Vector2(200, 64));
        var journal = new List<string>();
        button.PointerEntered += _ => journal.Add("enter");
        button.PointerExited += _ => journal.Add("exit");

        ui.Canvas.Input.PointerMove(new Vector2(270, 480));
        // The move takes effect on the frame, so VisualState is read after it.
        ui.Advance(1);
        Assert.Equal(ButtonVisualState.Hovered, button.VisualState);
        ui.Canvas.Input.PointerMove(new Vector2(10, 10));
        ui.Advance(1);

        Assert.Equal(new[] { "enter", "exit" }, journal);
        Assert.False(button.IsHovered);
    }
}
