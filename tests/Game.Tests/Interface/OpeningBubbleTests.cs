/*
 * Checks when speech bubbles appear on the resource screens and what puts them away. The tests
 * open a screen from the main screen, wait for the bubble, then use a key or a tap and read
 * game.Bubble, which is null once no bubble is shown. A bubble that only informs closes on a tap
 * anywhere, while one that carries an action leaves that to its button.
 */
using Brin.Game.Tests.Connection;
using Brin.Platform.UI;
using Fennick.Minigames.Connection;
using Fennick.Minigames.Crisis;
using Fennick.Minigames.Money;
using Fennick.Store;

namespace Brin.Game.Tests.Interface;

/// <summary>
/// The bubbles a screen opens with: the jobs and connections screens greet once in a run, the
/// security screen says where things stand on every visit, and each goes with one key or one tap.
/// </summary>
public sealed class OpeningBubbleTests
{
    [Theory]
    [InlineData(Enums.ViewEnum.Resource_Money, MoneyResourceView.OpeningText, false)]
    [InlineData(Enums.ViewEnum.Resource_Popularity, PopularityResourceView.Greeting, false)]
    [InlineData(Enums.ViewEnum.Resource_Security, SecurityResourceView.NoCrisisSpeech, true)]
    public void A_greeting_is_told_once_per_run_and_the_security_news_on_every_visit(Enums.ViewEnum screen, string text, bool everyVisit)
    {
        using var game = ConnectionPlay.AtMainScreen();

        for (var visit = 0; visit < 3; visit++)
        {
            game.Root.SwitchView(screen);
            game.AdvanceSeconds(0.5);
            // Over the three visits a greeting gives text, null, null, while the security news
            // gives its text each time.
            Assert.Equal(visit == 0 || everyVisit ? text : null, game.Bubble);
            // Puts the bubble away before leaving, so that a text seen on the next visit was shown
            // anew and is not left over from this one.
            game.PressKey(UiKey.Escape);
            game.Root.SwitchView(Enums.ViewEnum.MainGame);
            game.AdvanceSeconds(0.5);
        }
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("TextBubbleLabel")]
    [InlineData("SpeechBubblePanel")]
    [InlineData("SpeechBubbleOverlay")]
    public void The_security_news_goes_with_one_key_or_one_tap_anywhere(string how)
    {
        using var game = ConnectionPlay.AtMainScreen();
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        game.AdvanceSeconds(0.5);
        Assert.Equal(SecurityResourceView.NoCrisisSpeech, game.Bubble);
        // The ring shows which button Enter presses.
        Assert.True(FocusRing.IsOn(game.SpeechBubble.DismissButton));

        // The rows mix two key names with three element names; whatever is not a key is tapped by
        // its name.
        if (how is "Enter" or "Space")
        {
            game.PressKey(how == "Enter" ? UiKey.Enter : UiKey.Space);
        }
        else
        {
            Assert.True(game.Tap(how));
        }

        Assert.Null(game.Bubble);
        // The key or tap must be used up by the bubble and not also leave the screen behind it.
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Security));
    }

    [Fact]
    public void A_tap_on_the_words_of_a_bubble_that_starts_something_leaves_it_to_the_button()
    {
        using var game = InterfacePlay.AtMainScreen();
        // Counts the runs of the bubble's action, so a tap that closed the bubble and one that
        // started the action would both be noticed.
        var runs = 0;
        game.SpeechBubble.ShowSpeechBubbleModal("Shall we start?", () => runs++);
        game.AdvanceSeconds(0.3);

        game.Tap("TextBubbleLabel");

        Assert.Equal("Shall we start?", game.Bubble);
        Assert.Equal(0, runs);
    }
}
