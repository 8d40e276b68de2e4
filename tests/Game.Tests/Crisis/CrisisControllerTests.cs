/*
 * Checks how CrisisController turns connected sites into crises, each with one risky culprit and
 * three safe sites as decoys. A test chooses the connections and the number of open crises through
 * AtMainScreen, has the controller build its list, and then reads the threats. Building has to
 * come first, since only a listed threat can be made current. BuildThreatList works over all
 * connections and keeps crises between calls, while BuildSpecificThreatList is given the culprit.
 */
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Fennick.Minigames.Connection;
using Fennick.Minigames.Crisis;

namespace Brin.Game.Tests.Crisis;

public sealed class CrisisControllerTests
{
    // Risky sites: 1, 4, 5, 8; safe sites: 6, 7, 10, 11, 14, 15.

    [Fact]
    public void Each_connected_risky_site_gets_one_crisis_with_the_safe_sites_as_decoys()
    {
        // Connections 1 and 4 are risky, so each gets a crisis, in the order they were connected.
        // Both use the same three safe sites. The decoys are sorted before comparing because their
        // order is not part of the rule.
        using var game = ConnectionPlay.AtMainScreen(connected: "1,6,4,7,10", crises: 2);

        game.CrisisController.BuildThreatList();

        var threats = game.CrisisController.GetThreats();
        Assert.Equal(new[] { 1, 4 }, threats.Select(t => t.CulpritSite!.Id));
        Assert.All(threats, t => Assert.Equal(new[] { 6, 7, 10 }, t.RedHerringSites.Select(s => s.Id).Order()));
        Assert.All(threats, t => Assert.True(t.IsPlayable));
        Assert.Equal("Photo misuse", threats[0].CulpritSiteThreatString.Value);
    }

    [Fact]
    public void The_list_holds_at_most_three_crises_and_a_rebuild_keeps_them_and_adds_newcomers()
    {
        // One open crisis is enough to build three, so the count of open crises does not limit the
        // list. Culprits 1, 4 and 5 fill it and 8 is left over.
        using var game = ConnectionPlay.AtMainScreen(connected: "1,4,5,8,10,11,14,15", crises: 1);
        var controller = game.CrisisController;

        controller.BuildThreatList();
        var first = controller.GetThreats().ToList();
        Assert.Equal(new[] { 1, 4, 5 }, first.Select(t => t.CulpritSite!.Id));
        // The fourth culprit found no room, but its set-up still wrote the crisis record.
        Assert.Equal(game.Site(8).Name, DecisionRecords.LastCrisis.culpritName);

        var decoys = first[0].RedHerringSites.ToList();
        // Removing site 5 frees one place before the rebuild, which must leave the other two
        // crises alone.
        game.Celebrity.RemoveSocialMediaConnection(game.Site(5));
        controller.BuildThreatList();
        var second = controller.GetThreats();
        // Site 5 left: its crisis can no longer be played and goes; 8 takes the free place.
        Assert.Equal(new[] { 1, 4, 8 }, second.Select(t => t.CulpritSite!.Id));
        Assert.Same(first[0], second[0]);
        // Compared in order as well as content, so a kept crisis must not have its decoys drawn
        // again.
        Assert.Equal(decoys, second[0].RedHerringSites);
    }

    [Fact]
    public void Only_a_listed_crisis_can_become_the_current_one_and_resolving_keeps_it_current()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: "1,6,4,7,10", crises: 2);
        var controller = game.CrisisController;
        controller.BuildThreatList();
        var listed = controller.GetThreats()[1];

        controller.SetCurrentThreat(listed);
        // A threat that is not in the list is ignored, and the earlier choice stays current.
        controller.SetCurrentThreat(new SecurityThreatEntity());
        Assert.Same(listed, controller.GetCurrentThreat());

        controller.ResolveCurrentThreat();
        Assert.DoesNotContain(listed, controller.GetThreats());
        // The resolved crisis leaves the list but can still be read as the current one afterwards.
        Assert.Same(listed, controller.GetCurrentThreat());
    }

    [Fact]
    public void The_culprit_can_sit_in_any_of_the_four_places()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: "1,6,7,10", crises: 1);
        var threat = game.CrisisController.BuildSpecificThreatList(game.Site(1))[0];

        var places = new HashSet<int>();
        // The order is random, so the test draws it many times. If the places are equally likely,
        // the chance that a given one never comes up in 200 draws is 0.75 to the power of 200,
        // which is negligible.
        for (var i = 0; i < 200; i++)
        {
            var order = threat.GetRandomisedCulpritList();
            Assert.Equal(4, order.Count);
            Assert.Equal(4, order.Select(s => s.Id).Distinct().Count());
            places.Add(order.IndexOf(threat.CulpritSite!) + 1);
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, places.Order());
    }

    /// <summary>
    /// In the second row site 4 is risky and can't be a decoy, which leaves only 6 and 7. In the
    /// third, site 2 is safe but has the culprit's name, so again two remain and the crisis can't
    /// be played.
    /// </summary>
    [Theory]
    [InlineData("1,6,7,10", true)]
    [InlineData("1,6,7,4", false)]
    [InlineData("1,2,6,7", false)]
    public void A_crisis_needs_three_safe_decoys_none_sharing_the_culprits_name(string connected, bool playable)
    {
        using var game = ConnectionPlay.AtMainScreen(connected: connected, crises: 1);
        // The clock is set before the crisis is built, because building writes the time into the
        // record.
        game.Now = new DateTime(2026, 11, 2, 8, 30, 0);

        var threat = game.CrisisController.BuildSpecificThreatList(game.Site(1))[0];

        Assert.Equal(playable, threat.IsPlayable);
        // A crisis short of decoys is still returned, but without a culprit, so callers need to
        // check IsPlayable first.
        Assert.Equal(playable ? game.Site(1) : null, threat.CulpritSite);
        Assert.DoesNotContain(threat.RedHerringSites, s => s.Name == "Snapwhirl");
        if (playable)
        {
            Assert.Equal("11/02/2026 08:30:00", threat.Record.dateTime);
            Assert.Equal("Snapwhirl", threat.Record.culpritName);
            Assert.Equal(new[] { "Squadchat", "Stridely", "Tunelark" },
                new[] { threat.Record.decoy1, threat.Record.decoy2, threat.Record.decoy3 }.Order());
        }
    }

    [Fact]
    public void No_crisis_is_built_among_fewer_than_four_connections_or_without_open_crises()
    {
        // Three connections can't supply a culprit and three decoys. The block disposes this game
        // before the second one starts.
        using (var few = ConnectionPlay.AtMainScreen(connected: "1,6,7", crises: 1))
        {
            few.CrisisController.BuildThreatList();
            Assert.Empty(few.CrisisController.GetThreats());
        }

        // Here the four connections would be enough, so the empty list comes from having no open
        // crisis.
        using var none = ConnectionPlay.AtMainScreen(connected: "1,6,7,10", crises: 0);
        none.CrisisController.BuildThreatList();
        Assert.Empty(none.CrisisController.GetThreats());
    }
}
