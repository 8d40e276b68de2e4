using Brin.Platform.UI;
using Fennick.Minigames.Connection;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

public sealed class BubbleAndDialogTests
{
    [Fact]
    public void The_bubble_shows_the_celebrity_and_its_text_and_the_button_runs_the_action_once()
    {
        using var game = InterfacePlay.AtMainScreen(name: "Zara Zing");
        var runs = 0;

        game.SpeechBubble.ShowSpeechBubbleModal("Let's go shopping!", () => runs++);
        game.AdvanceSeconds(0.3);
        Assert.Equal("Let's go shopping!", game.Bubble);
        Assert.Equal("Let's go shopping!", game.Label("TextBubbleLabel"));
        Assert.Equal("Zara Zing", game.Label("CelebName"));

        Assert.True(game.Tap("SpeechBubbleDismiss"));
        Assert.Equal(1, runs);
        Assert.Null(game.Bubble);
        Assert.Equal(new[] { "accept" }, game.Sounds);
        // Taps during the fade are swallowed, never a second dismissal.
        game.Tap("SpeechBubbleOverlay");
        game.AdvanceSeconds(0.3);
        Assert.False(game.IsVisible("SpeechBubbleModalView"));
        Assert.Equal(1, runs);
        Assert.Equal(new[] { "accept" }, game.Sounds);
    }

    [Fact]
    public void A_tap_beside_the_bubble_puts_it_away_without_its_action_and_a_tap_on_it_does_nothing()
    {
        using var game = InterfacePlay.AtMainScreen();
        var runs = 0;
        game.SpeechBubble.ShowSpeechBubbleModal("Read the rules first!", () => runs++);
        game.AdvanceSeconds(0.3);

        game.Tap("TextBubbleLabel");
        Assert.Equal("Read the rules first!", game.Bubble);

        Assert.True(game.Tap("SpeechBubbleOverlay"));
        Assert.Null(game.Bubble);
        Assert.Equal(0, runs);
        Assert.Equal(new[] { "accept" }, game.Sounds);
    }

    [Fact]
    public void A_bubble_shown_while_another_is_up_waits_its_turn_and_each_keeps_its_own_action()
    {
        using var game = InterfacePlay.AtMainScreen();
        var runs = 0;
        game.SpeechBubble.ShowSpeechBubbleModal("First", () => runs++);
        game.SpeechBubble.ShowSpeechBubbleModal("Second", null);
        game.AdvanceSeconds(0.3);
        Assert.Equal("First", game.Bubble);

        game.Tap("SpeechBubbleDismiss");
        game.AdvanceSeconds(0.3);

        Assert.Equal(1, runs);
        Assert.Equal("Second", game.Bubble);
        game.Tap("SpeechBubbleDismiss");
        game.AdvanceSeconds(0.3);
        // The second bubble had no action of its own: dismissing it runs nothing.
        Assert.Equal(1, runs);
        Assert.Null(game.Bubble);
    }

    [Theory]
    [InlineData(UiKey.Enter, 1)]
    [InlineData(UiKey.Escape, 0)]
    public void Enter_is_the_bubbles_button_and_escape_a_tap_beside_it(UiKey key, int runsExpected)
    {
        using var game = InterfacePlay.AtMainScreen();
        var runs = 0;
        game.SpeechBubble.ShowSpeechBubbleModal("Ready?", () => runs++);
        game.Advance();

        game.PressKey(key);
        game.PressKey(key);

        Assert.Equal(runsExpected, runs);
        Assert.Null(game.Bubble);
        Assert.Equal(new[] { "accept" }, game.Sounds);
    }

    [Fact]
    public void Accepting_runs_the_callback_and_leaves_the_dialog_up_until_the_callback_hides_it()
    {
        using var game = InterfacePlay.AtMainScreen();
        var accepted = 0;
        game.Dialog.Show("Want a tip about cards?", () => accepted++, backButtonVisible: false);
        game.AdvanceSeconds(0.3);
        Assert.Equal("Want a tip about cards?", game.Label("ConfirmationMessage"));
        Assert.Equal("OK", game.Label("ConfirmationAccept"));
        Assert.False(game.IsVisible("ConfirmationDecline"));

        Assert.True(game.Tap("ConfirmationAccept"));
        game.AdvanceSeconds(0.3);
        Assert.Equal(1, accepted);
        Assert.Equal(new[] { "accept" }, game.Sounds);
        Assert.True(game.Dialog.IsShown);
        Assert.True(game.IsVisible("ConfirmationCard"));

        game.Dialog.Show("Again?", () => game.Dialog.Hide(), backButtonVisible: false);
        game.Tap("ConfirmationAccept");
        game.AdvanceSeconds(0.3);
        Assert.False(game.Dialog.IsShown);
        Assert.False(game.IsVisible("ConfirmationCard"));
    }

    [Fact]
    public void Declining_plays_decline_and_hides_the_dialog_without_the_callback()
    {
        using var game = InterfacePlay.AtMainScreen();
        var accepted = 0;
        game.Dialog.Show("Start over?", () => accepted++, backButtonVisible: true);
        game.AdvanceSeconds(0.3);
        Assert.Equal("Yes", game.Label("ConfirmationAccept"));

        Assert.True(game.Tap("ConfirmationDecline"));
        game.AdvanceSeconds(0.3);

        Assert.Equal(0, accepted);
        Assert.Equal(new[] { "decline" }, game.Sounds);
        Assert.False(game.IsVisible("ConfirmationCard"));
    }

    [Theory]
    [InlineData(UiKey.Enter, false, 1, true, "accept")]
    [InlineData(UiKey.Enter, true, 0, false, "decline")]
    [InlineData(UiKey.Escape, true, 0, false, "decline")]
    [InlineData(UiKey.Escape, false, 0, true, null)]
    public void Enter_presses_the_ringed_button_which_starts_on_no_and_escape_declines_where_there_is_a_decline_button(
        UiKey key, bool declineShown, int acceptedExpected, bool stillShown, string? sound)
    {
        using var game = InterfacePlay.AtMainScreen();
        var accepted = 0;
        game.Dialog.Show("Sure?", () => accepted++, declineShown);
        game.Advance();

        game.PressKey(key);
        game.AdvanceSeconds(0.3);

        Assert.Equal(acceptedExpected, accepted);
        Assert.Equal(stillShown, game.Dialog.IsShown);
        Assert.Equal(sound is null ? Array.Empty<string>() : new[] { sound }, game.Sounds);
    }

    [Theory]
    [InlineData(true, "ConfirmationDecline")]
    [InlineData(false, "ConfirmationAccept")]
    public void The_ring_is_drawn_from_the_start_on_no_where_there_is_one_and_tab_moves_it(bool declineShown, string ringedFirst)
    {
        using var game = InterfacePlay.AtMainScreen();
        var accepted = 0;
        game.Dialog.Show("Sure?", () => accepted++, declineShown);
        game.Advance();

        Assert.True(FocusRing.IsOn(game.Find<View>(ringedFirst)!));
        game.PressKey(UiKey.Tab);
        Assert.True(FocusRing.IsOn(game.Find<View>("ConfirmationAccept")!));
        game.PressKey(UiKey.Enter);
        Assert.Equal(1, accepted);
    }

    [Theory]
    [InlineData(PopularityMinigameView.TutorialText, false)]
    [InlineData(SettingsView.ResetQuestion, true)]
    [InlineData("A very long question that goes on and on so that it needs many lines to be said, and then some more words after that, and still more after those, to find out whether the card can hold it all without the buttons or the bell lying on top of the words that a player has to read before answering.", true)]
    public void The_question_lies_clear_of_the_bell_and_the_buttons_inside_the_card(string question, bool declineShown)
    {
        using var game = InterfacePlay.AtMainScreen();
        game.Dialog.Show(question, null, declineShown);
        game.AdvanceSeconds(0.3);

        var label = game.Dialog.ConfirmationMessageLabel;
        var top = label.LinePosition(0).Y;
        var bottom = top + label.TextHeight;
        var card = game.Dialog.ConfirmationCard.Bounds;
        Assert.True(top >= game.Dialog.ConfirmationIcon.Bounds.Bottom, $"text top {top} under the bell");
        Assert.True(bottom <= game.Dialog.AcceptButton.Bounds.Y, $"text bottom {bottom} under the buttons");
        Assert.True(top >= card.Y && bottom <= card.Bottom);
        Assert.True(card.Y >= 0f && card.Bottom <= Fennick.Views.Theme.CanvasHeight);
        Assert.True(label.FontSize >= Fennick.Views.Theme.Small);
    }
}
