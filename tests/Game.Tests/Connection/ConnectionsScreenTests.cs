/*
 * Checks the screen that lists the sites asking for a connection: which sites it offers, when a
 * tap introduces one, and how the speech bubble and the list take turns. Most tests call
 * OpenScreen, which leaves the list showing with the greeting already dismissed, then tap or press
 * keys and read the bubble, the selected site or the current view. The list and the popularity
 * badge must agree, so several checks read both. Sites come in pairs of variants that share a
 * name, and no name may be listed twice.
 */
using Brin.Game.Tests.Play;
using Brin.Platform.UI;
using Fennick.Minigames.Connection;
using Fennick.Store;

namespace Brin.Game.Tests.Connection;

public sealed class ConnectionsScreenTests
{
    /// <summary>One variant of each of the first sixteen pairs: only pairs 17 and 18 are left to offer.</summary>
    private static readonly string SixteenPairsUsed = string.Join(",", Enumerable.Range(0, 16).Select(p => 2 * p + 1));

    /// <summary>
    /// Switches to the screen directly instead of tapping the resource bar, then dismisses the
    /// greeting so it can't swallow the first tap. With crises above zero and no connections given,
    /// AtMainScreen supplies the connected sites an open crisis needs.
    /// </summary>
    private static GameHarness OpenScreen(float money = 0.6f, int requests = 1, string? connected = null, int crises = 0)
    {
        var game = ConnectionPlay.AtMainScreen(money, requests, connected, crises: crises);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        game.Audio.Clear();
        return game;
    }

    /// <summary>
    /// The limit itself is refused: 0.3 is too little and 0.31 is enough. A refused tap also leaves
    /// no site selected.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.31f, true)]
    public void A_site_is_introduced_only_when_the_celebrity_can_pay_for_the_investigation(float money, bool introduced)
    {
        using var game = OpenScreen(money);
        var site = game.Connections.SocialSites[0];

        Assert.True(game.Tap("SiteEntry1"));

        Assert.Equal(introduced ? site.DescriptionOpening : PopularityResourceView.TooPoorText, game.Bubble);
        Assert.Equal(introduced ? site : null, game.Connections.SelectedSite);
    }

    /// <summary>
    /// Money is at its default of 0.6, enough for an introduction, so the refusal can only come
    /// from the open crisis.
    /// </summary>
    [Fact]
    public void While_a_crisis_is_open_a_tap_on_a_site_only_says_so()
    {
        using var game = OpenScreen(crises: 1, requests: 2);

        Assert.True(game.Tap("SiteEntry2"));

        Assert.Equal(PopularityResourceView.CrisisRefusal, game.Bubble);
        Assert.Null(game.Connections.SelectedSite);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Resource_Popularity));
    }

    /// <summary>
    /// Three requests with sixteen pairs used leave only two sites to list, so the badge drops from
    /// 3 to 2. The used ids are the odd ones, one from each pair: 1 to 31 for sixteen pairs, 1 to
    /// 35 for all eighteen. With every pair used, nothing is listed and the badge falls to 0.
    /// </summary>
    [Theory]
    [InlineData(3, null, 3, 3)]
    [InlineData(0, null, 0, 0)]
    [InlineData(3, "16 pairs", 2, 2)]
    [InlineData(3, "18 pairs", 0, 0)]
    public void The_list_offers_as_many_sites_as_the_badge_and_lowers_the_badge_when_short(int requests, string? used, int listed, int badge)
    {
        var connected = used switch
        {
            "16 pairs" => SixteenPairsUsed,
            "18 pairs" => string.Join(",", Enumerable.Range(0, 18).Select(p => 2 * p + 1)),
            _ => null,
        };
        using var game = OpenScreen(requests: requests, connected: connected);

        Assert.Equal(listed, game.Connections.SocialSites.Count);
        Assert.Equal(badge, game.Bars.GetNotificationsCount(Enums.ResourceTypeEnum.Popularity));
        Assert.Equal(badge, game.Celebrity.NotificationsPopularity);
        // As many names as sites means that no pair is offered in both variants.
        Assert.Equal(listed, game.Connections.SocialSites.Select(s => s.Name).Distinct().Count());
        Assert.Equal(listed > 0 ? PopularityResourceView.RequestsHint : PopularityResourceView.NoRequestsHint, game.Label("RequestsHint"));
    }

    [Fact]
    public void A_site_offered_twice_or_in_both_variants_is_listed_once()
    {
        using var game = ConnectionPlay.AtMainScreen(requests: 3);
        // The test edits the returned list in place and relies on the screen reading that same
        // list. This has to happen before the view opens, so it starts from AtMainScreen and not
        // OpenScreen.
        var pending = game.Celebrity.GetAvailableSocialMediaConnections(0, 0);
        pending.Clear();
        // Sites 3 and 4 are variants with the same name, so the repeat and the variant both go:
        // three entries become one and the badge falls from 3 to 1.
        pending.AddRange(new[] { game.Site(3), game.Site(3), game.Site(4) });

        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);

        var site = Assert.Single(game.Connections.SocialSites);
        Assert.Equal("Clipzy", site.Name);
        Assert.Equal(1, game.Celebrity.NotificationsPopularity);
    }

    [Fact]
    public void A_second_tap_is_ignored_only_while_the_introduction_is_up()
    {
        using var game = OpenScreen(requests: 2);
        var first = game.Connections.SocialSites[0];

        Assert.True(game.Tap("SiteEntry1"));
        // The number key reaches the list past the bubble: the same site again changes nothing.
        game.PressKey(UiKey.Digit1);
        Assert.Equal(first.DescriptionOpening, game.Bubble);
        // The action that leads on to the cards must survive the second key press, or the
        // introduction could no longer be accepted.
        Assert.NotNull(game.SpeechBubble.OnClickDismissAction);

        // Put away beside the bubble: the site can be heard again.
        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.AdvanceSeconds(0.3);
        Assert.Null(game.Bubble);
        Assert.True(game.Tap("SiteEntry1"));
        Assert.Equal(first.DescriptionOpening, game.Bubble);
    }

    [Fact]
    public void The_list_comes_back_however_the_closing_message_is_put_away()
    {
        using var game = OpenScreen(requests: 2);
        // Called directly, without playing a site, because only the way back from the message to
        // the list is tested.
        game.Connections.DisplayClosingMessage(game.Site(2));
        Assert.False(game.IsVisible("SitesList"));
        Assert.Equal(game.Site(2).DescriptionClosing, game.Bubble);

        game.SpeechBubble.OnClickAnywhereToDismiss();
        game.Advance();

        Assert.True(game.IsVisible("SitesList"));
    }

    [Fact]
    public void The_requests_can_be_played_with_the_keyboard()
    {
        using var game = OpenScreen(requests: 2);
        var second = game.Connections.SocialSites[1];
        Assert.Equal("SiteEntry1", game.Connections.Focus.Focused?.Id);
        Assert.True(game.IsVisible("RequestsFocusRing"));

        game.PressKey(UiKey.Down);
        Assert.Equal("SiteEntry2", game.Connections.Focus.Focused?.Id);
        game.PressKey(UiKey.Space);
        // Space on the focused entry does what a tap does. The Enter that follows accepts the
        // introduction and opens the cards.
        Assert.Equal(second.DescriptionOpening, game.Bubble);
        game.AdvanceSeconds(0.3);
        game.PressKey(UiKey.Enter);
        game.Advance(SocialMediaEntity.PolicyCount + 2);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Popularity));
        Assert.Same(second, game.ConnectionGame.Site);

        // Escape backs out of the requests screen, not out of the locked game.
        game.PressKey(UiKey.Escape);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.Minigame_Popularity));
    }

    [Fact]
    public void Escape_leaves_the_requests_for_the_main_screen()
    {
        using var game = OpenScreen();

        game.PressKey(UiKey.Escape);
        game.Advance(3);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
    }
}
