using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Minigames.Money;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

/// <summary>
/// Walks through the screens as a player meets them, calling <c>look</c> at each stop with its
/// name: the tests of readable text sizes and of text kept in place look at the same screens.
/// <c>prepare</c> runs on each game as soon as it is started (a text size, say).
/// </summary>
internal static class ScreenWalks
{
    public const string BubbleText = "Hello there! This is a longer message from your star, to see the bubble grow with it.";

    /// <summary>The main screen, the settings, the reset dialog, a bubble, the side pages and every tutorial step.</summary>
    public static void MainAndSidePages(Action<GameHarness, string> look, Action<GameHarness>? prepare = null)
    {
        using var game = InterfacePlay.AtMainScreen();
        prepare?.Invoke(game);
        look(game, "main");

        game.Tap("SettingsButton");
        game.AdvanceSeconds(0.3);
        look(game, "settings");
        game.Tap("SettingsReset");
        game.AdvanceSeconds(0.3);
        look(game, "reset dialog");
        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.3);
        game.SpeechBubble.ShowSpeechBubbleModal(BubbleText, null);
        game.AdvanceSeconds(0.4);
        look(game, "bubble");
        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);

        foreach (var view in new[] { Enums.ViewEnum.About, Enums.ViewEnum.Resource_Happiness, Enums.ViewEnum.LoseModal, Enums.ViewEnum.NameCelebrity, Enums.ViewEnum.CustomizeCelebrityBody, Enums.ViewEnum.CustomizeCelebrityAccessories })
        {
            game.Root.SwitchView(view);
            game.AdvanceSeconds(1.5);
            game.DismissBubbles();
            look(game, view.ToString());
        }

        game.Root.SwitchView(Enums.ViewEnum.Tutorial);
        game.AdvanceSeconds(0.5);
        for (var step = 0; step < TutorialView.Steps.Length; step++)
        {
            look(game, "tutorial step " + (step + 1));
            game.Tap("TutorialNext");
            game.AdvanceSeconds(0.4);
        }
    }

    /// <summary>The jobs screen with its greeting, then the board with its legend and without.</summary>
    public static void JobsAndBoard(Action<GameHarness, string> look, Action<GameHarness>? prepare = null)
    {
        using var game = GameHarness.AtMainScreenWithJobs("123", seenLegend: false);
        prepare?.Invoke(game);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Money);
        game.AdvanceSeconds(0.5);
        look(game, "jobs greeting");
        game.DismissBubbles();
        look(game, "jobs");

        game.OpenBoard();
        game.AdvanceSeconds(1.0);
        look(game, "board legend");
        game.DismissBubbles();
        Brin.Platform.Engine.Prefs.SetInt(MoneyMinigameView.SeenLegendKey, 1);
        look(game, "board");
    }

    /// <summary>The requests, a card game to its verdict, then the crises, the suspects and a blame.</summary>
    public static void ConnectionAndCrisis(Action<GameHarness, string> look, Action<GameHarness>? prepare = null)
    {
        using (var game = ConnectionPlay.AtMainScreen(requests: 2))
        {
            prepare?.Invoke(game);
            game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
            game.AdvanceSeconds(0.5);
            game.DismissBubbles();
            look(game, "requests");
            game.OpenConnectionGame(1, skipTutorial: false);
            game.AdvanceSeconds(0.5);
            look(game, "connection help");
            game.Tap("ConfirmationAccept");
            game.AdvanceSeconds(0.4);
            look(game, "cards face down");
            game.Buy(1, 2, 3);
            look(game, "cards read");
            game.Tap("RejectNetworkButton");
            game.FinishReveal();
            look(game, "verdict");
        }
        using (var game = ConnectionPlay.AtMainScreen(connected: "1,6,7,10", crises: 1))
        {
            prepare?.Invoke(game);
            game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
            game.AdvanceSeconds(0.5);
            look(game, "crisis news");
            game.DismissBubbles();
            look(game, "crises");
            game.OpenFirstCrisis();
            game.AdvanceSeconds(0.5);
            look(game, "suspects");
            game.Inspect(1);
            game.AdvanceSeconds(0.5);
            look(game, "suspect's cards");
            game.Tap("BlameButton");
            game.AdvanceSeconds(0.5);
            look(game, "blame outcome");
        }
    }
}
