using Brin.Game.Tests.Play;
using Fennick;

namespace Brin.Game.Tests.Connection;

/// <summary>Starting points for the connection tests.</summary>
internal static class ConnectionPlay
{
    /// <summary>A returning player on the main screen with the given Money and pending requests; records cleared.</summary>
    public static GameHarness AtMainScreen(float money = 0.6f, int requests = 1, string? connected = null,
        int level = 1, float levelProgress = 0f, int crises = 0)
    {
        var game = GameHarness.StartReturningPlayer(
            celebrity: c =>
            {
                c.MeasureMoney = money;
                c.NotificationsPopularity = requests;
                c.NotificationsSecurity = crises;
                c.ConnectedSocialMediaEntities = connected;
            },
            progress: p =>
            {
                p.CelebrityLevel = level;
                p.CelebrityLevelProgress = levelProgress;
            });
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        game.Audio.Clear();
        game.Analytics.Clear();
        game.Log.ClearCaptured();
        return game;
    }

    /// <summary>Buys the cards by tapping them, letting each flip run.</summary>
    public static void Buy(this GameHarness game, params int[] cards)
    {
        foreach (var card in cards)
        {
            game.Tap("PolicyCard" + card);
            game.AdvanceSeconds(0.4);
        }
    }
}
