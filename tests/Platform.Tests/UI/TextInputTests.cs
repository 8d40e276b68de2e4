/*
 * Drives a TextInput through taps, typed text and key presses to check focus, the length limit,
 * caret movement and binding. Build places one field on a fresh canvas; a test taps it before
 * typing, because keys go to the focused view. Lengths and CaretIndex count code points, while
 * CaretCharIndex counts UTF-16 chars.
 */
using System.Numerics;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;

namespace Brin.Platform.Tests.UI;

[Collection("Engine")]
public class TextInputTests
{
    /// <summary>
    /// The caller must dispose the returned fixture. A maxLength of 0 means no limit.
    /// </summary>
    private static (UiFixture Ui, TextInput Input) Build(int maxLength)
    {
        var ui = new UiFixture();
        var input = ui.Root.Add(new TextInput("InputField_CelebrityName") { MaxLength = maxLength, Placeholder = "Name your celebrity" });
        input.PlaceTopCenter(new Vector2(360, 64), new Vector2(0, 100));
        return (ui, input);
    }

    [Fact]
    public void Typing_needs_focus_from_a_tap_and_a_tap_elsewhere_ends_it()
    {
        var (ui, input) = Build(12);
        using (ui)
        {
            ui.Canvas.Testing().Type("ignored");
            Assert.Equal("", input.Text);
            Assert.True(input.IsShowingPlaceholder);

            ui.Canvas.Testing().Tap("InputField_CelebrityName");
            Assert.True(input.IsFocused);
            ui.Canvas.Testing().Type("Zoë");
            Assert.Equal("Zoë", input.Text);

            // Well below the field, which sits near the top of the canvas.
            ui.Canvas.Testing().TapAt(new Vector2(270, 800));
            Assert.False(input.IsFocused);
            ui.Canvas.Testing().Type("!");
            Assert.Equal("Zoë", input.Text);
        }
    }

    [Theory]
    // typed, max length, expected text
    [InlineData("Zoë Ångström", 5, "Zoë Å")]
    [InlineData("Zoe\u0308", 4, "Zoe\u0308")]
    [InlineData("😀😀😀", 2, "😀😀")]
    [InlineData("line\nbreak\ttab", 0, "linebreaktab")]
    public void The_limit_counts_code_points_and_control_characters_are_dropped(string typed, int max, string expected)
    {
        var (ui, input) = Build(max);
        using (ui)
        {
            ui.Canvas.Testing().Tap("InputField_CelebrityName");
            ui.Canvas.Testing().Type(typed);
            // Typed into a field that is already full in the limited cases, so there it must
            // change nothing.
            ui.Canvas.Testing().Type("more");
            var limited = max > 0 ? expected : expected + "more";
            Assert.Equal(limited, input.Text);
            Assert.Equal(TextInput.CountRunes(limited), input.CaretIndex);
        }
    }

    [Fact]
    public void Backspace_delete_and_the_caret_work_on_whole_code_points()
    {
        var (ui, input) = Build(10);
        using (ui)
        {
            ui.Canvas.Testing().Tap("InputField_CelebrityName");
            ui.Canvas.Testing().Type("Zoë😀");
            // Removes the emoji whole, not half of its surrogate pair.
            ui.Canvas.Testing().PressKey(UiKey.Backspace);
            Assert.Equal("Zoë", input.Text);

            ui.Canvas.Testing().PressKey(UiKey.Left);
            // The caret stands between "o" and "ë", so "o" goes and the caret drops from 2 to 1.
            ui.Canvas.Testing().PressKey(UiKey.Backspace);
            Assert.Equal("Zë", input.Text);
            Assert.Equal(1, input.CaretIndex);

            // Delete removes what follows the caret, here "ë", and leaves the caret in place.
            ui.Canvas.Testing().PressKey(UiKey.Delete);
            Assert.Equal("Z", input.Text);
            ui.Canvas.Testing().PressKey(UiKey.Home);
            ui.Canvas.Testing().Type("Ö");
            ui.Canvas.Testing().PressKey(UiKey.End);
            ui.Canvas.Testing().Type("😀");
            Assert.Equal("ÖZ😀", input.Text);
            Assert.Equal(3, input.CaretIndex);
            // Three code points take four chars because the emoji needs two.
            Assert.Equal(4, input.CaretCharIndex);

            ui.Canvas.Testing().PressKey(UiKey.Home);
            // Backspace at the start and Delete at the end have nothing to remove and leave the
            // text alone.
            ui.Canvas.Testing().PressKey(UiKey.Backspace);
            ui.Canvas.Testing().PressKey(UiKey.End);
            ui.Canvas.Testing().PressKey(UiKey.Delete);
            Assert.Equal("ÖZ😀", input.Text);
        }
    }

    [Fact]
    public void Enter_submits_and_a_bound_name_follows_every_edit_both_ways()
    {
        var (ui, input) = Build(12);
        using (ui)
        {
            var name = new Bound<string>("Ana");
            input.Bind(name);
            var submitted = new List<string>();
            input.Submitted += submitted.Add;
            // Binding copies the value into the field at once.
            Assert.Equal("Ana", input.Text);

            ui.Canvas.Testing().Tap("InputField_CelebrityName");
            // Appends to give "Anabel", so binding and focusing left the caret at the end of
            // "Ana".
            ui.Canvas.Testing().Type("bel");
            ui.Canvas.Testing().PressKey(UiKey.Enter);
            // Set after Enter, so the submitted text must still be the typed one.
            name.Value = "Bo";

            Assert.Equal(new[] { "Anabel" }, submitted);
            Assert.Equal("Bo", input.Text);
            // The caret was at 6, beyond the new text, and has to come back to its end.
            Assert.Equal(2, input.CaretIndex);
        }
    }

    [Fact]
    public void Text_set_by_code_is_cut_to_the_limit()
    {
        var (ui, input) = Build(3);
        using (ui)
        {
            input.Text = "Zoëy";
            // The limit of three applies to assignment just as it does to typing.
            Assert.Equal("Zoë", input.Text);
        }
    }
}
