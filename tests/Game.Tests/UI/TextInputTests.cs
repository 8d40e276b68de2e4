/*
 * Drives one text field through a test canvas with simulated taps, typing and key presses, then
 * checks its text, focus and caret. Build gives each test a fresh fixture and field, and the test
 * disposes the fixture. Typed input reaches the field only while it has focus, so tests that type
 * tap it first, whereas text set by code or through a binding needs no tap.
 */
using System.Numerics;
using Brin.Platform.UI;

namespace Brin.Game.Tests.UI;

[Collection("Engine")]
public class TextInputTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. A maxLength of 0 means no limit.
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
            ui.Canvas.Type("ignored");
            Assert.Equal("", input.Text);
            Assert.True(input.IsShowingPlaceholder);

            ui.Canvas.Tap("InputField_CelebrityName");
            Assert.True(input.IsFocused);
            ui.Canvas.Type("Zoë");
            Assert.Equal("Zoë", input.Text);

            // This point must miss the field, which sits near the top, or focus would not end.
            ui.Canvas.TapAt(new Vector2(270, 800));
            Assert.False(input.IsFocused);
            ui.Canvas.Type("!");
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
            ui.Canvas.Tap("InputField_CelebrityName");
            ui.Canvas.Type(typed);
            // A second entry shows that a full field takes nothing more, while the unlimited case
            // grows to "linebreaktabmore".
            ui.Canvas.Type("more");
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
            ui.Canvas.Tap("InputField_CelebrityName");
            ui.Canvas.Type("Zoë😀");
            ui.Canvas.PressKey(UiKey.Backspace);
            Assert.Equal("Zoë", input.Text);

            // Left moves the caret from 3 to 2, so Backspace removes the "o" before it and leaves
            // the caret at 1.
            ui.Canvas.PressKey(UiKey.Left);
            ui.Canvas.PressKey(UiKey.Backspace);
            Assert.Equal("Zë", input.Text);
            Assert.Equal(1, input.CaretIndex);

            ui.Canvas.PressKey(UiKey.Delete);
            Assert.Equal("Z", input.Text);
            ui.Canvas.PressKey(UiKey.Home);
            ui.Canvas.Type("Ö");
            ui.Canvas.PressKey(UiKey.End);
            ui.Canvas.Type("😀");
            Assert.Equal("ÖZ😀", input.Text);
            Assert.Equal(3, input.CaretIndex);
            // The caret index counts code points (Ö, Z, emoji: 3), while the char index counts
            // UTF-16 units, two of them for the emoji: 4.
            Assert.Equal(4, input.CaretCharIndex);

            // Backspace at the start and Delete at the end have nothing to remove, so the text
            // must stay as it was.
            ui.Canvas.PressKey(UiKey.Home);
            ui.Canvas.PressKey(UiKey.Backspace);
            ui.Canvas.PressKey(UiKey.End);
            ui.Canvas.PressKey(UiKey.Delete);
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
            Assert.Equal("Ana", input.Text);

            ui.Canvas.Tap("InputField_CelebrityName");
            ui.Canvas.Type("bel");
            ui.Canvas.PressKey(UiKey.Enter);
            // Set after Enter, so the submitted list still holds "Anabel" while the caret comes
            // back from 6 to 2, the end of the shorter text.
            name.Value = "Bo";

            Assert.Equal(new[] { "Anabel" }, submitted);
            Assert.Equal("Bo", input.Text);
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
            Assert.Equal("Zoë", input.Text);
        }
    }
}
