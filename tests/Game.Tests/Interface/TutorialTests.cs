/*
 * The tests open the tutorial from the main screen and move through it by key or tap, reading the
 * step number, the labels and the focus ring after each move. The expected texts and step count
 * come from the tutorial's own step list, so adding a step needs no change here as long as it
 * keeps to the length limits.
 */
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

/// <summary>The welcome in short steps, one idea each, walked with Enter alone or with the buttons.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private static GameHarness AtTutorial()
    {
        var game = InterfacePlay.AtMainScreen();
        game.Root.SwitchView(Enums.ViewEnum.Tutorial);
        game.Advance();
        return game;
    }

    [Fact]
    public void Enter_walks_every_step_with_the_ring_on_next_and_the_last_one_starts_the_game()
    {
        using var game = AtTutorial();
        var seen = new List<string>();

        for (var step = 0; step < TutorialView.Steps.Length; step++)
        {
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial), $"Left at step {step + 1}");
            Assert.True(FocusRing.IsOn(game.Tutorial.NextButton));
            Assert.Equal($"Step {step + 1} of {TutorialView.Steps.Length}", game.Label("TutorialStepCount"));
            seen.Add(game.Label("TutorialStepText")!);
            Assert.Equal(step == TutorialView.Steps.Length - 1 ? TutorialView.LastText : TutorialView.NextText, game.Label("TutorialNext"));
            game.PressKey(UiKey.Enter);
            game.Advance();
        }
        game.AdvanceSeconds(0.5);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        // Comparing the whole sequence catches a step that is skipped, repeated or out of order.
        Assert.Equal(TutorialView.Steps.Select(s => s.Description), seen);
        Assert.Contains("category_click", game.Sounds);
    }

    [Fact]
    public void Each_step_says_one_short_thing()
    {
        foreach (var step in TutorialView.Steps)
        {
            // Each separator ends in a space, so the final full stop adds no part: "Hi. Tap on."
            // splits into 2 and just passes.
            var sentences = step.Description.Split(new[] { ". ", "! ", "? " }, StringSplitOptions.None).Length;
            Assert.True(sentences <= 2, step.Name + " says too much");
            Assert.True(step.Description.Length <= 110, step.Name + " is long");
        }
    }

    [Fact]
    public void Back_returns_a_step_is_greyed_on_the_first_and_the_welcome_starts_over_on_every_visit()
    {
        using var game = AtTutorial();
        Assert.True(game.Tutorial.BackButton.Disabled);

        game.Tap("TutorialNext");
        game.Tap("TutorialNext");
        Assert.Equal(2, game.Tutorial.Step);
        game.PressKey(UiKey.Tab);
        Assert.True(FocusRing.IsOn(game.Tutorial.BackButton));
        game.PressKey(UiKey.Enter);
        Assert.Equal(1, game.Tutorial.Step);
        // Going back puts the ring on Next again, so a further Enter would move forward rather
        // than back once more.
        Assert.True(FocusRing.IsOn(game.Tutorial.NextButton));
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Tutorial));

        // Leaving from step 1 and not from step 0 is what makes the reset visible.
        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        game.AdvanceSeconds(0.5);
        game.Root.SwitchView(Enums.ViewEnum.Tutorial);
        game.Advance();
        Assert.Equal(0, game.Tutorial.Step);
    }
}
