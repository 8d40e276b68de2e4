using Brin.Game.Tests.Play;
using Fennick.Check;

namespace Brin.Game.Tests.Connection;

/// <summary>Starting points for the connection tests.</summary>
internal static class ConnectionPlay
{
    /// <summary>
    /// A returning player on the main screen with the given Money and pending requests; records
    /// cleared. Unless <paramref name="checksOffered"/> is false, both risk checks were offered
    /// already, so a tap on a request goes straight to the site.
    /// </summary>
    public static GameHarness AtMainScreen(float money = 0.6f, int requests = 1, string? connected = null,
        int level = 1, float levelProgress = 0f, int crises = 0, bool checksOffered = true, int decisions = 0)
    {
        var game = GameHarness.StartReturningPlayer(
            celebrity: c =>
            {
                c.MeasureMoney = money;
                c.NotificationsPopularity = requests;
                c.NotificationsSecurity = crises;
                // A crisis stays open only while it can be played, so one comes with its suspects.
                c.ConnectedSocialMediaEntities = connected ?? (crises > 0 ? GameHarness.CrisisConnections : null);
            },
            progress: p =>
            {
                p.CelebrityLevel = level;
                p.CelebrityLevelProgress = levelProgress;
            },
            beforeBuild: g =>
            {
                var prefs = g.Host.Context.Prefs;
                prefs.SetInt(CheckProgress.DecisionsKey, decisions);
                if (checksOffered)
                {
                    prefs.SetInt(CheckProgress.StateKey(CheckPhase.Before), CheckProgress.Offered);
                    prefs.SetInt(CheckProgress.StateKey(CheckPhase.After), CheckProgress.Offered);
                }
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
