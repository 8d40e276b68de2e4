using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Minigames.Crisis;
using Fennick.Store;

namespace Brin.Game.Tests.Crisis;

/// <summary>
/// The suspects of a crisis are the player's own choices: a crisis is raised only once the player
/// has connected enough sites to play it, and every suspect shows where it stands among them.
/// </summary>
public sealed class CrisisSuspectsTests
{
    [Fact]
    public void A_crisis_is_raised_only_among_sites_the_player_said_yes_to_and_each_suspect_shows_which_connection_it_was()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 1f, level: 2);

        // Two safe sites and two risky ones: a crisis would need a third safe site to suspect.
        foreach (var id in new[] { 3, 6, 9 })
        {
            SayYes(game, id);
        }
        SayYes(game, 12);
        Assert.Equal("3,6,9,12", game.ConnectedIds);
        Assert.Equal(0, game.Celebrity.NotificationsSecurity);
        Assert.False(game.IsVisible("Lock_Money"));

        // A third safe site, then a third risky one: now a crisis can be played, and is raised.
        SayYes(game, 7);
        SayYes(game, 16);
        Assert.Equal("3,6,9,12,7,16", game.ConnectedIds);
        Assert.Equal(1, game.Celebrity.NotificationsSecurity);

        game.Root.SwitchView(Enums.ViewEnum.MainGame);
        game.AdvanceSeconds(0.5);
        game.DismissBubbles();
        game.OpenFirstCrisis();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Security));
        var connected = game.ConnectedIds.Split(',').Select(int.Parse).ToList();
        var suspects = game.CrisisGame.EstablishedConnections.ToList();
        Assert.Equal(4, suspects.Count);
        Assert.All(suspects, s => Assert.Contains(s.Id, connected));
        Assert.Equal(1, game.Log.CountOf("Crisis suspects: " + string.Join(",", suspects.Select(s => s.Id))));
        foreach (var card in game.CrisisGame.SummaryCards)
        {
            var place = connected.IndexOf(card.Site.Id) + 1;
            var ordinal = place switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => place + "th" };
            Assert.Equal("Your " + ordinal + " connection", game.Label("SummaryConnected" + card.Number));
        }
    }

    [Fact]
    public void A_stored_crisis_that_cannot_be_played_locks_nothing_and_the_badge_bubble_and_list_agree()
    {
        // One risky connection and a crisis stored: nothing to suspect beside it.
        using var game = InterfacePlay.AtMainScreen(c =>
        {
            c.NotificationsSecurity = 1;
            c.ConnectedSocialMediaEntities = "1";
        });

        Assert.Equal(0, game.Celebrity.NotificationsSecurity);
        Assert.False(game.IsVisible("Badge_Security"));
        Assert.False(game.IsVisible("Lock_Money"));
        Assert.False(game.IsVisible("Lock_Popularity"));

        Assert.True(game.Tap("ResourceButton_Security"));
        game.Advance();
        Assert.Equal(SecurityResourceView.NoCrisisSpeech, game.Bubble);
        Assert.True(game.IsVisible("ThreatsEmpty"));
    }

    private static void SayYes(GameHarness game, int siteId)
    {
        game.Celebrity.MeasureMoney = 1f;
        game.OpenConnectionGame(siteId);
        game.Buy(1, 2, 3);
        game.PressKey(UiKey.Y);
        game.FinishReveal();
        game.PressKey(UiKey.Enter);
        game.Advance(3);
        game.DismissBubbles();
    }
}
