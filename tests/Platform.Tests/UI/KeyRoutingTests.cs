/*
 * Checks which view gets a key press. Views that catch Enter and Escape write their id into a
 * journal, and the tests hide views or focus a text input to see where the next key goes.
 */
using System.Numerics;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;

namespace Brin.Platform.Tests.UI;

[Collection("Engine")]
public class KeyRoutingTests
{
    private sealed class KeyCatcher : View
    {
        private readonly List<string> _journal;

        public KeyCatcher(string id, List<string> journal) : base(id)
        {
            _journal = journal;
        }

        public override bool OnKey(UiKey key)
        {
            // Returning false lets the key pass on to another view, so Tab leaves no entry.
            if (key is not (UiKey.Enter or UiKey.Escape))
            {
                return false;
            }
            _journal.Add($"{Id}:{key}");
            return true;
        }
    }

    [Fact]
    public void Enter_and_escape_go_to_the_top_most_visible_view_that_takes_them()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var screen = ui.Root.Add(new KeyCatcher("Screen", journal));
        var dialog = ui.Root.Add(new KeyCatcher("ConfirmationDialog", journal));
        // Views added later lie on top, so this one is asked before the dialog and the screen.
        var bubble = ui.Root.Add(new KeyCatcher("SpeechBubble", journal));
        // On top of everything, but it takes no keys.
        ui.Root.Add(new View("Overlay"));

        ui.Canvas.Testing().PressKey(UiKey.Enter);
        bubble.Active = false;
        ui.Canvas.Testing().PressKey(UiKey.Escape);
        dialog.Active = false;
        ui.Canvas.Testing().PressKey(UiKey.Enter);
        ui.Canvas.Testing().PressKey(UiKey.Tab);

        Assert.Equal(new[] { "SpeechBubble:Enter", "ConfirmationDialog:Escape", "Screen:Enter" }, journal);
        Assert.True(screen.IsVisibleInHierarchy);
    }

    [Fact]
    public void A_focused_text_input_takes_enter_before_the_views_on_top()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var input = ui.Root.Add(new TextInput("Name"));
        input.PlaceCenter(new Vector2(300, 64));
        input.Submitted += t => journal.Add("submitted");
        // Kept small and in the corner, so that the tap meets the input and not this view.
        ui.Root.Add(new KeyCatcher("Bubble", journal)).PlaceTopLeft(new Vector2(10, 10));

        ui.Canvas.Testing().Tap("Name");
        ui.Canvas.Input.Key(UiKey.Enter);
        ui.Canvas.Input.Key(UiKey.Escape);
        // The first Escape is used up by the input, which gives up its focus; this second one gets
        // through to the bubble.
        ui.Canvas.Input.Key(UiKey.Escape);
        ui.Advance(1);

        Assert.Equal(new[] { "submitted", "Bubble:Escape" }, journal);
        Assert.False(input.IsFocused);
    }
}
