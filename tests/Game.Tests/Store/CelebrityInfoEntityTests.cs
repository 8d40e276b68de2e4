/*
 * Checks the celebrity record and its neighbours in the store: the comma-separated text of
 * connected site ids, the notification counts, the measures, the random draws of sites to offer,
 * and the values new records start with. Tests that need the store start a game through
 * StoreFixture and then work on DataManager.Instance, so the host must stay alive until the checks
 * are done. To tell a change in memory from a saved one, several tests open the database file a
 * second time and read the columns directly.
 */
using System.Globalization;
using Fennick.Store;
using static Brin.Game.Tests.Store.StoreFixture;

namespace Brin.Game.Tests.Store;

public sealed class CelebrityInfoEntityTests
{
    /// <summary>
    /// Searches the running game's catalogue, so a game must have been started. Single throws if
    /// the id is missing or occurs twice.
    /// </summary>
    private static SocialMediaEntity SiteById(int id) => DataManager.Instance.SocialMediaSites.Single(s => s.Id == id);

    /// <summary>
    /// Reads the column from the file and not from the object in memory. The nullable result keeps
    /// a stored null distinct from an empty text, which the test below relies on.
    /// </summary>
    private static string? StoredConnections(Brin.Platform.HeadlessHost host)
    {
        using var db = OpenFile(WritablePath(host));
        return db.ExecuteScalar<string?>("select ConnectedSocialMediaEntities from CelebrityInfoEntity");
    }

    [Fact]
    public void Connections_are_stored_in_connection_order_without_blanks_and_an_empty_list_as_null()
    {
        using var host = StartedGame(PairedSites(6));
        var celebrity = DataManager.Instance.CelebrityInfo;

        foreach (var id in new[] { 3, 8, 12 })
        {
            celebrity.AddSocialMediaConnection(SiteById(id));
        }
        Assert.Equal("3,8,12", celebrity.ConnectedSocialMediaEntities);
        Assert.Equal("3,8,12", StoredConnections(host));
        Assert.Equal(new[] { 3, 8, 12 }, celebrity.ConnectedSocialMediaSites.Select(s => s.Id));

        // Removal runs in a different order from connection, so an entry with neighbours on both
        // sides goes first, then the first of the remaining two, then the last one.
        foreach (var id in new[] { 8, 3, 12 })
        {
            celebrity.RemoveSocialMediaConnection(SiteById(id));
        }
        Assert.Null(celebrity.ConnectedSocialMediaEntities);
        Assert.Null(StoredConnections(host));
        Assert.Empty(celebrity.ConnectedSocialMediaSites);
    }

    [Theory]
    [InlineData(" 3, 8 ", new[] { 3, 8 })]
    [InlineData("8,3", new[] { 8, 3 })]
    [InlineData("3,99,8", new[] { 3, 8 })]
    [InlineData("3,,8,", new[] { 3, 8 })]
    [InlineData("3,x,8", new[] { 3, 8 })]
    [InlineData("", new int[0])]
    [InlineData("   ", new int[0])]
    [InlineData(null, new int[0])]
    public void Reading_the_site_id_list_trims_keeps_the_order_and_skips_unknown_or_damaged_ids(string? text, int[] expected)
    {
        // The text is set in memory only, since reading the list is what is tested. In "3,99,8"
        // the id 99 is not in the catalogue, and in "3,x,8" the x is not a number; both are passed
        // over and the sites around them are kept.
        using var host = StartedGame();
        var celebrity = DataManager.Instance.CelebrityInfo;
        celebrity.ConnectedSocialMediaEntities = text;

        Assert.Equal(expected, celebrity.ConnectedSocialMediaSites.Select(s => s.Id));
        // Reading must not tidy the text: blanks and damaged ids remain in the property as they
        // were.
        Assert.Equal(text, celebrity.ConnectedSocialMediaEntities);
    }

    [Fact]
    public void Connecting_a_site_twice_or_removing_one_never_connected_saves_nothing()
    {
        using var host = StartedGame();
        var celebrity = DataManager.Instance.CelebrityInfo;
        celebrity.AddSocialMediaConnection(SiteById(3));

        // An unsaved change in memory shows whether a save happened.
        celebrity.MeasureMoney = 0.9f;
        celebrity.AddSocialMediaConnection(SiteById(3));
        celebrity.RemoveSocialMediaConnection(SiteById(4));

        Assert.Equal("3", celebrity.ConnectedSocialMediaEntities);
        using var db = OpenFile(WritablePath(host));
        // A save writes the whole record, so any save by the two calls above would have put 0.9 in
        // the file. The starting 0.25 shows that neither call wrote.
        Assert.Equal(0.25f, db.ExecuteScalar<float>("select MeasureMoney from CelebrityInfoEntity"));
        Assert.Equal("3", db.ExecuteScalar<string>("select ConnectedSocialMediaEntities from CelebrityInfoEntity"));
    }

    /// <summary>
    /// The expected values follow 5 pairs minus the number of connected ids, with no floor at zero.
    /// Ids 1 to 6 fill only three pairs but count as six, which gives −1, so callers must be ready
    /// for a negative count.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(6, -1)]
    [InlineData(10, -5)]
    public void Unused_pair_count_truncates_toward_zero(int connected, int expected)
    {
        using var host = StartedGame(PairedSites(5));
        var celebrity = DataManager.Instance.CelebrityInfo;
        celebrity.ConnectedSocialMediaEntities = string.Join(",", Enumerable.Range(1, connected));

        Assert.Equal(expected, celebrity.UnusedSocialMediaSitePairCount);
        // This list counts single sites, not pairs, so the other variant of a connected site is
        // still in it.
        Assert.Equal(10 - connected, celebrity.UnusedSocialMediaSites.Count);
    }

    /// <summary>
    /// Each character of the text stands for one job, so "213" means three jobs and not two hundred
    /// and thirteen. Null and empty text both mean none.
    /// </summary>
    [Theory]
    [InlineData("213", 3)]
    [InlineData("1", 1)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void The_job_count_is_the_length_of_the_job_list_text(string? jobs, int expected)
    {
        using var host = StartedGame();
        var celebrity = DataManager.Instance.CelebrityInfo;
        celebrity.NotificationsMoneyDifficulty = jobs;
        // Different numbers for crises and requests, so that a mix-up between the two would show
        // in the checks below.
        celebrity.NotificationsSecurity = 7;
        celebrity.NotificationsPopularity = 4;

        Assert.Equal(expected, celebrity.NotificationsMoneyCount);
        Assert.Equal(expected, celebrity.GetNotificationCount(Enums.ResourceTypeEnum.Money));
        Assert.Equal(7, celebrity.GetNotificationCount(Enums.ResourceTypeEnum.Security));
        Assert.Equal(4, celebrity.GetNotificationCount(Enums.ResourceTypeEnum.Popularity));
        // Happiness has no count in this record, so the method answers 0 for it.
        Assert.Equal(0, celebrity.GetNotificationCount(Enums.ResourceTypeEnum.Happiness));
    }

    [Theory]
    [InlineData(Enums.ResourceTypeEnum.Happiness, "MeasureHappiness")]
    [InlineData(Enums.ResourceTypeEnum.Money, "MeasureMoney")]
    [InlineData(Enums.ResourceTypeEnum.Security, "MeasureSecurity")]
    [InlineData(Enums.ResourceTypeEnum.Popularity, "MeasurePopularity")]
    public void SetMeasure_stores_the_value_unclamped_and_saves(Enums.ResourceTypeEnum resource, string column)
    {
        using var host = StartedGame();
        // 1.5 lies above the full measure of 1, so a clamp would change it. A caller that needs
        // the range kept has to limit the value itself.
        DataManager.Instance.CelebrityInfo.SetMeasure(resource, 1.5f);

        using var db = OpenFile(WritablePath(host));
        // A column name cannot be passed as an SQL parameter, so it is put into the text; it comes
        // only from the constants above.
        Assert.Equal(1.5f, db.ExecuteScalar<float>($"select {column} from CelebrityInfoEntity"));
    }

    [Fact]
    public void SetNotificationCount_sets_requests_and_crises_only_but_always_saves()
    {
        using var host = StartedGame();
        var celebrity = DataManager.Instance.CelebrityInfo;
        celebrity.SetNotificationCount(Enums.ResourceTypeEnum.Popularity, 3);
        celebrity.SetNotificationCount(Enums.ResourceTypeEnum.Security, 2);
        // Changed in memory only, to reveal whether the next call saves.
        celebrity.MeasureHappiness = 0.1f;
        // The job count is derived from the job list text, so the 9 is ignored, yet the call still
        // saves the record and the 0.1 with it.
        celebrity.SetNotificationCount(Enums.ResourceTypeEnum.Money, 9);

        Assert.Equal(0, celebrity.NotificationsMoneyCount);
        using var db = OpenFile(WritablePath(host));
        var row = db.Query<CelebrityInfoEntity>("select * from CelebrityInfoEntity").Single();
        Assert.Equal((3, 2, 0.1f, null), (row.NotificationsPopularity, row.NotificationsSecurity, row.MeasureHappiness, row.NotificationsMoneyDifficulty));
    }

    [Fact]
    public void A_request_draw_offers_one_variant_per_untouched_pair_and_nothing_of_a_connected_pair()
    {
        var sites = PairedSites(4);
        sites.Add(Site(9, "Loner", risky: false));
        sites[4].Name = "Other name"; // pair 3 (ids 5 and 6) no longer shares a name
        using var host = StartedGame(sites);
        var celebrity = DataManager.Instance.CelebrityInfo;
        // Connecting site 2 also takes site 1 out of the draw, because the two are variants of one
        // pair.
        celebrity.ConnectedSocialMediaEntities = "2";

        // The draw is random, so it is repeated. Asking for 10 exceeds what can be offered, so
        // every eligible site has to appear: one of 3 and 4, both 5 and 6, one of 7 and 8, and 9,
        // which is five in all.
        for (var i = 0; i < 50; i++)
        {
            var ids = celebrity.GetRandomUnusedSocialMediaSites(10, 0).Select(s => s.Id).ToList();
            Assert.DoesNotContain(1, ids);
            Assert.DoesNotContain(2, ids);
            Assert.Single(ids, id => id is 3 or 4);
            Assert.Contains(5, ids);
            Assert.Contains(6, ids);
            Assert.Single(ids, id => id is 7 or 8);
            Assert.Contains(9, ids); // beyond twice the pair count: never paired
            // The result comes back in ascending id order, whichever variants were picked.
            Assert.Equal(ids.OrderBy(id => id), ids);
        }
    }

    /// <summary>
    /// The expected shares fit (n + 1) / (n + 2) for n safe decisions in a row: 1/2, 2/3, 3/4. Even
    /// ids are the safe variants.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5)]
    [InlineData(1, 2.0 / 3.0)]
    [InlineData(2, 0.75)]
    public void A_run_of_safe_decisions_tilts_the_draw_towards_the_even_variant(int consecutiveSafe, double evenShare)
    {
        using var host = StartedGame(PairedSites(5));
        // A fixed seed makes the draws repeatable, so the tolerance below cannot fail by chance
        // from one run to the next.
        host.Context.Random.Reseed(2024);
        var celebrity = DataManager.Instance.CelebrityInfo;
        int even = 0, total = 0;
        for (var i = 0; i < 3000; i++)
        {
            var drawn = celebrity.GetRandomUnusedSocialMediaSites(2, consecutiveSafe);
            Assert.Equal(2, drawn.Count);
            // Both variants of a pair share a name, so different names mean that the two sites
            // come from different pairs.
            Assert.NotEqual(drawn[0].Name, drawn[1].Name);
            even += drawn.Count(s => s.Id % 2 == 0);
            total += drawn.Count;
        }
        // 3000 draws of two sites give 6000 picks, enough for a margin of 0.03 to keep the three
        // expected shares apart.
        Assert.InRange(even / (double)total, evenShare - 0.03, evenShare + 0.03);
    }

    [Fact]
    public void Safe_unpaired_fill_ins_skip_risky_sites_and_names_already_connected_and_stop_when_none_remain()
    {
        using var host = StartedGame(PairedSites(4));
        var celebrity = DataManager.Instance.CelebrityInfo;
        celebrity.ConnectedSocialMediaEntities = "1,4";

        // Of the even, safe ids, 4 is connected and 2 shares its name with connected site 1, which
        // leaves 6 and 8. Five are asked for and two are returned, without an error. The ids are
        // sorted because the order of the draw is not being tested.
        var drawn = celebrity.GetRandomUnusedSafeUnpairedSites(5).Select(s => s.Id).Order();

        Assert.Equal(new[] { 6, 8 }, drawn);
    }

    [Fact]
    public void Offered_requests_are_topped_up_with_a_fresh_draw_and_lose_sites_that_got_connected()
    {
        using var host = StartedGame(PairedSites(5));
        var celebrity = DataManager.Instance.CelebrityInfo;

        var offered = celebrity.GetAvailableSocialMediaConnections(2, 0);
        Assert.Equal(2, offered.Count);
        // With two sites still on offer nothing is drawn, and the caller gets the same list
        // object, not a copy.
        Assert.Same(offered, celebrity.GetAvailableSocialMediaConnections(2, 0));
        Assert.Equal(2, offered.Count);

        var taken = offered[0];
        celebrity.AddSocialMediaConnection(taken);
        // The last entry is the other offered site, whether or not connecting has already taken
        // the first one off the list. After this, nothing is left on offer.
        celebrity.RemoveAvailableSocialMediaSite(offered[^1]);
        var again = celebrity.GetAvailableSocialMediaConnections(2, 0);

        Assert.DoesNotContain(taken, again);
        Assert.Equal(2, again.Count); // empty, so a fresh draw of two was appended
    }

    [Fact]
    public void A_new_celebrity_has_the_starting_measures_no_name_and_its_creation_time()
    {
        using var host = StartedGame();
        // The clock is moved after the start, so the time checked below can only come from the
        // constructor reading the game's clock.
        host.Now = new DateTime(2026, 7, 14, 21, 5, 9);

        var celebrity = new CelebrityInfoEntity();

        Assert.Equal((0.5f, 0.25f, 0.5f, 1f), (celebrity.MeasureHappiness, celebrity.MeasureMoney, celebrity.MeasurePopularity, celebrity.MeasureSecurity));
        Assert.Null(celebrity.Name);
        Assert.Null(celebrity.ConnectedSocialMediaEntities);
        Assert.Null(celebrity.NotificationsMoneyDifficulty);
        // The stored form is month, day, year with a 24-hour time, each part padded with zeros;
        // day 14 and hour 21 rule out a swapped date or a 12-hour clock.
        Assert.Equal("07/14/2026 21:05:09", celebrity.LastLogin);
        Assert.Equal(0, celebrity.NotificationsPopularity + celebrity.NotificationsSecurity);
    }

    [Fact]
    public void A_new_progress_record_is_level_one_not_initialised_with_a_lower_case_guid()
    {
        var progress = new PlayerSaveGameData();

        Assert.Equal((1, 0f, false), (progress.CelebrityLevel, progress.CelebrityLevelProgress, progress.Initialized));
        // Five groups of lower-case hex digits joined by hyphens, 36 characters without braces.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", progress.Guid);
        Assert.Equal(0, progress.GoodConnectionsAccepted + progress.BadConnectionsAccepted
            + progress.SuccessfullyBlamedCulprits + progress.UnsuccessfullyBlamedCulprits);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", new PushNotification().Guid);
        Assert.NotEqual(new PushNotification().Guid, new PushNotification().Guid);

        var economyEvent = new EconomyEventEntity();
        // Unlike the two records above, an economy event gets no guid on construction; its creator
        // has to supply one, and the firing time too.
        Assert.Null(economyEvent.Guid);
        Assert.Null(economyEvent.TimeToFire);
        Assert.Equal(0f, economyEvent.AdjustHappiness + economyEvent.AdjustMoney + economyEvent.AdjustPopularity + economyEvent.AdjustSecurity);
        Assert.Equal(0, economyEvent.ConnectionOpportunities + economyEvent.MoneyOpportunities + economyEvent.Crises + economyEvent.XpGained);
    }

    [Fact]
    public void Policies_are_the_six_cards_in_order_and_only_a_risk_of_exactly_one_is_risky()
    {
        // The risks include 2 and −1, so a test for "not zero" or "above zero" in place of "equal
        // to one" would fail.
        var site = new SocialMediaEntity
        {
            PolicyInfo0 = "a", PolicyInfo1 = "b", PolicyInfo2 = "c", PolicyInfo3 = "d", PolicyInfo4 = "e", PolicyInfo5 = "f",
            PolicyRisk0 = 1, PolicyRisk1 = 0, PolicyRisk2 = 2, PolicyRisk3 = -1, PolicyRisk4 = 1, PolicyRisk5 = 0,
        };

        var policies = site.GetPolicies();

        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f" }, policies.Select(p => p.Info));
        Assert.Equal(new[] { true, false, false, false, true, false }, policies.Select(p => p.Risky));
        // The list is built once per site, and later calls hand out the same object.
        Assert.Same(policies, site.GetPolicies());
    }
}
