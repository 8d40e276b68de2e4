/*
 * Checks the week of economy events that TimeManager plans, stores, reads back and applies.
 * PopulateWeeksEvents builds FutureEffects and replaces the stored events still to come, while
 * fired ones stay until they are applied. A restart adds up what fired into the waiting counters,
 * and the main screen then puts the sums onto the measures and badges and removes those events.
 * Tests either plan directly on a prepared game, or store events with ReplaceStoredEvents and
 * restart shortly after. Several also open the database file, to compare it with the list in
 * memory.
 */
using System.Globalization;
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;

namespace Brin.Game.Tests.Simulation;

public sealed class SchedulerTests
{
    private const Enums.ResourceTypeEnum Security = Enums.ResourceTypeEnum.Security;
    private const Enums.ResourceTypeEnum Popularity = Enums.ResourceTypeEnum.Popularity;

    [Fact]
    public void The_first_start_waits_for_the_store_and_then_stores_a_week_of_events()
    {
        using var game = SimGame.Start();

        Assert.True(game.Log.Contains("Saving future economy tasks..."));
        // The clock starts at 09:30, which leaves 2 events that morning and 15 on each of seven
        // days: 107.
        Assert.Equal(107, game.Time.FutureEffects.Count);
        // Both lists must agree in order as well as in content, because reading goes through the
        // stored events in sequence.
        Assert.Equal(game.Time.FutureEffects.Select(e => e.Guid), game.Store.EconomyEvents.Select(e => e.Guid));
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(107, file.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
    }

    [Fact]
    public void A_badge_change_before_the_store_is_ready_plans_nothing_and_breaks_nothing()
    {
        using var game = Play.GameHarness.StartNewPlayer();
        game.Advance(1);
        // Proves the premise: the plan below is really asked for before the store has loaded.
        Assert.False(game.Data.Initialized);

        TimeManager.Instance!.PopulateWeeksEvents();

        Assert.True(game.Log.Contains("Not planning the week yet"));
        game.AdvanceSeconds(3);
        Assert.True(game.Data.Initialized);
        // Seven full days give 105, and the rest of the morning adds from 0 to 12. At midnight it
        // would be 11 hourly events and one eight-hourly, so 117 at most.
        Assert.InRange(game.Data.EconomyEvents.Count, 105, 117);
    }

    /// <summary>
    /// Today's events fall at whole hours after the start and must come before noon: 10:59:59 still
    /// gets 11:59, but 11:00 gets nothing. From 02:00 there are nine hourly events, 03:00 to 11:00,
    /// and the eight-hourly one makes 10:00 appear twice.
    /// </summary>
    [Theory]
    [InlineData("09:30:00", new[] { "10:30", "11:30" })]
    [InlineData("11:00:00", new string[0])]
    [InlineData("10:59:59", new[] { "11:59" })]
    [InlineData("02:00:00", new[] { "03:00", "04:00", "05:00", "06:00", "07:00", "08:00", "09:00", "10:00", "10:00", "11:00" })]
    public void A_plan_holds_the_rest_of_the_morning_then_eight_to_eight_on_each_of_the_next_seven_days(string startedAt, string[] today)
    {
        using var game = SimGame.Start();
        // Only the clock is moved, with no restart, so the call below plans from exactly this
        // time.
        game.Now = SimGame.Monday0930.Date + TimeSpan.Parse(startedAt, CultureInfo.InvariantCulture);

        game.Time.PopulateWeeksEvents();

        var plan = game.Time.FutureEffects.ToList();
        var times = plan.Select(SimGame.FireTime).ToList();
        Assert.Equal(today, times.Where(t => t.Date == game.Now.Date).Select(t => t.ToString("HH:mm", CultureInfo.InvariantCulture)));
        Assert.Equal(today.Length + 105, plan.Count);
        Assert.Equal(times.OrderBy(t => t), times);
        for (var k = 1; k <= 7; k++)
        {
            var day = times.Where(t => t.Date == game.Now.Date.AddDays(k)).Select(t => t.Hour).ToList();
            // Thirteen hourly events from 8 to 20 and two eight-hourly ones at 8 and 16 make 15 a
            // day.
            Assert.Equal(new[] { 8, 8, 9, 10, 11, 12, 13, 14, 15, 16, 16, 17, 18, 19, 20 }, day);
        }
        // A Guid in its default text form has 36 characters: 32 digits and 4 hyphens.
        Assert.All(plan, e => Assert.Equal(36, e.Guid!.Length));
    }

    [Fact]
    public void With_one_job_lined_up_the_first_three_hourly_events_bring_a_job_each()
    {
        using var game = SimGame.Start();
        // One character stands for one job, so three of the four places are still free.
        game.Info.NotificationsMoneyDifficulty = "2";

        game.Time.PopulateWeeksEvents();

        var plan = game.Time.FutureEffects.ToList();
        Assert.Equal(3, plan.Sum(e => e.MoneyOpportunities));
        // 10:30 and 11:30 today, then the first hourly event of tomorrow (08:00, before its eight-hourly twin).
        Assert.Equal(new[] { 1, 1, 1, 0 }, plan.Take(4).Select(e => e.MoneyOpportunities));
    }

    [Fact]
    public void Requests_above_the_maximum_cost_popularity_at_every_hourly_event_and_more_as_they_pile_up()
    {
        using var game = SimGame.Start();
        game.Info.NotificationsPopularity = 5;

        game.Time.PopulateWeeksEvents();

        // Follows the requests through the plan in order, since each drop depends on how many have
        // piled up before that event.
        var pending = 5;
        foreach (var ev in game.Time.FutureEffects)
        {
            if (ev.ConnectionOpportunities > 0)
            {
                // An event that brings a request costs nothing itself; its request counts from the
                // next hourly event on.
                Assert.Equal(0f, ev.AdjustPopularity);
                pending += ev.ConnectionOpportunities;
                continue;
            }
            // Five pending is one above the maximum and costs 0.05; after the next request six are
            // pending and each hourly event costs 0.1.
            Assert.Equal(-0.05f * (pending - 4), ev.AdjustPopularity, 5);
        }
        // Two eight-hourly events on each of seven days bring one request each, 14 in all. This
        // morning has none, because eight hours after 09:30 is past noon.
        Assert.Equal(5 + 14, pending);
        Assert.All(game.Time.FutureEffects, e => Assert.Equal(0, e.Crises));
    }

    [Fact]
    public void A_planned_crisis_stops_the_requests_and_the_drop_stays_where_it_was()
    {
        using var game = SimGame.Start();
        game.Info.NotificationsPopularity = 5;
        game.Info.SetMeasure(Security, 0f);
        // Odd ids are risky and even ones safe. With 1 as the culprit, the safe sites 4, 6 and 8
        // are there to suspect, so a crisis can be played.
        game.Connect(1, 3, 4, 6, 8);

        game.Time.PopulateWeeksEvents();

        var plan = game.Time.FutureEffects.ToList();
        Assert.Equal(1, plan[0].Crises);
        // The crisis costs 0.2 and the fifth pending request 0.05, so popularity falls by 0.25 at
        // this one event.
        Assert.Equal(-0.25f, plan[0].AdjustPopularity, 5);
        Assert.Equal(-0.2f, plan[0].AdjustHappiness, 5);
        Assert.Equal(-0.2f, plan[0].AdjustMoney, 5);
        Assert.All(plan.Skip(1), e =>
        {
            Assert.Equal(0, e.Crises);
            Assert.Equal(0, e.ConnectionOpportunities);
            // Requests stop, so the pile stays at five: each later drop is 0.05, or nothing at an
            // eight-hourly event. An unplanned request would raise it to 0.1.
            Assert.True(e.AdjustPopularity == 0f || Math.Abs(e.AdjustPopularity + 0.05f) < 1e-6);
        });
    }

    /// <summary>
    /// Full security gives no crisis even with enough sites. A crisis needs a risky site and three
    /// safe ones other than its own twin: 1, 2, 4, 6, 8 leaves 4, 6 and 8 beside culprit 1, while
    /// 1, 2, 4, 6 leaves only two.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1, 3, 4, 6, 8 }, false)]
    [InlineData(0.5f, new int[0], false)]
    [InlineData(0.5f, new[] { 1, 3, 4, 6, 8 }, true)]
    [InlineData(0.05f, new[] { 1, 2, 4, 6, 8 }, true)]
    // A crisis that could not be played is not planned: no safe site to suspect, or only two
    // beside the culprit's own safe twin.
    [InlineData(0.05f, new[] { 1, 3 }, false)]
    [InlineData(0.05f, new[] { 1, 2, 4, 6 }, false)]
    public void Each_hourly_event_rolls_for_a_crisis_with_odds_that_grow_as_security_falls(float security, int[] connected, bool crisis)
    {
        // The seed fixes the rolls, so the expected outcomes belong to this seed and to the order
        // in which the planner draws its numbers.
        using var game = SimGame.Start(seed: 4242);
        game.Info.SetMeasure(Security, security);
        game.Connect(connected);

        game.Time.PopulateWeeksEvents();

        // One is also the most a plan can hold here, since a planned crisis stops further ones.
        Assert.Equal(crisis ? 1 : 0, game.Time.FutureEffects.Sum(e => e.Crises));
    }

    [Fact]
    public void With_a_crisis_pending_no_planned_event_brings_a_crisis_or_a_request()
    {
        using var game = SimGame.Start();
        game.Info.NotificationsSecurity = 1;
        game.Info.SetMeasure(Security, 0f);
        game.Connect(1, 3);

        game.Time.PopulateWeeksEvents();

        // Without a pending crisis the eight-hourly events would bring requests, so the zero sum
        // shows that they are held back too.
        Assert.All(game.Time.FutureEffects, e => Assert.Equal(0, e.Crises + e.ConnectionOpportunities));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Returning_after_two_days_applies_what_fired_once_and_a_start_an_hour_later_does_not_apply_it_again(bool withInterface)
    {
        using var game = SimGame.Start(withInterface: withInterface);
        game.BecomeReturningPlayer();
        // Copied to a list now, because the restart makes a new plan and the fired events must
        // still be known afterwards.
        var firstPlan = game.Time.FutureEffects.ToList();

        game.RestartAt(SimGame.Monday0930.AddDays(2));

        // Monday 10:30 and 11:30, all of Tuesday, Wednesday 08:00 (twice) and 09:00.
        var fired = firstPlan.Where(e => SimGame.FireTime(e) < game.Now).ToList();
        Assert.Equal(20, fired.Count);
        Assert.Equal(4, game.Time._moneyJobsWaiting);
        // Requests came on Tuesday at 08:00 and 16:00 and on Wednesday at 08:00.
        Assert.Equal(3, game.Time._connectionsWaiting);
        // Being counted does not remove an event: it stays stored until its effects are applied,
        // so a quit in between loses nothing.
        Assert.All(fired, e => Assert.Contains(e.Guid, game.Store.EconomyEvents.Select(s => s.Guid)));

        game.ShowMainScreen();
        // Showing the main screen has already applied what fired, so this second call must add
        // nothing.
        game.Time.ApplyFiredEventEffects();

        Assert.Equal(4, game.Info.NotificationsMoneyCount);
        // Four characters for four jobs, each of difficulty 2 or 3.
        Assert.Matches("^[23]{4}$", game.Info.NotificationsMoneyDifficulty);
        Assert.Equal(3, game.Info.NotificationsPopularity);
        Assert.DoesNotContain(game.Store.EconomyEvents, e => fired.Any(f => f.Guid == e.Guid));
        // The jobs were lined up before the badges re-planned the week, so no slot is planned twice.
        Assert.Equal(0, game.Time.FutureEffects.Sum(e => e.MoneyOpportunities));

        game.RestartAt(game.Now.AddHours(1));
        game.ShowMainScreen();

        // The applied events are gone from the store, so this start finds none of their jobs or
        // requests to count again.
        Assert.Equal(0, game.Time._moneyJobsWaiting);
        Assert.Equal(0, game.Time._connectionsWaiting);
        Assert.Equal(4, game.Info.NotificationsMoneyCount);
        Assert.Equal(3, game.Info.NotificationsPopularity);
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(game.Store.EconomyEvents.Count, file.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
    }

    [Fact]
    public void Fired_events_not_yet_applied_survive_new_plans_and_a_quit_before_the_main_screen()
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        game.RestartAt(SimGame.Monday0930.AddDays(2));
        var summed = game.Time._moneyJobsWaiting;

        // Planning replaces only events still to come. If it dropped the fired ones too, the start
        // below would find nothing to add up.
        for (var i = 0; i < 5; i++)
        {
            game.Time.PopulateWeeksEvents();
        }
        // Ten minutes is less than the hour before the first planned event, so no new event can
        // change the sums.
        game.RestartAt(game.Now.AddMinutes(10));

        Assert.Equal(summed, game.Time._moneyJobsWaiting);
        Assert.Equal(3, game.Time._connectionsWaiting);
    }

    [Fact]
    public void Plans_replace_the_events_still_to_come_so_the_table_stays_one_plan_long()
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();

        // Thirty steps of 20 minutes lead from 09:30 to 19:30. Each plan puts its first event at
        // least an hour ahead, so none fires between two plans and the table equals the last plan.
        for (var i = 0; i < 30; i++)
        {
            game.Now = game.Now.AddMinutes(20);
            game.Time.PopulateWeeksEvents();
        }
        Assert.Equal(game.Time.FutureEffects.Select(e => e.Guid), game.Store.EconomyEvents.Select(e => e.Guid));

        // Away from Monday 19:30 to Tuesday 10:00: Tuesday 08:00 (twice) and 09:00 fire, and wait
        // for the main screen while the next plans replace the rest.
        game.Now = SimGame.Monday0930.Date.AddDays(1).AddHours(10);
        game.Time.PopulateWeeksEvents();
        // The second plan meets fired events that the first one left in place, and must neither
        // drop nor double them.
        game.Time.PopulateWeeksEvents();

        var stillToCome = game.Store.EconomyEvents.Count(e => SimGame.FireTime(e) >= game.Now);
        Assert.Equal(game.Time.FutureEffects.Count, stillToCome);
        Assert.Equal(3, game.Store.EconomyEvents.Count - stillToCome);
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(game.Store.EconomyEvents.Count, file.ExecuteScalar<int>("select count(*) from EconomyEventEntity"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_measure_sums_of_what_fired_go_onto_the_bars_and_many_fired_crises_make_one(bool withInterface)
    {
        using var game = SimGame.Start(withInterface: withInterface);
        game.BecomeReturningPlayer();
        // Site 1 is risky, and 4, 6 and 8 are the three safe sites that make the crisis playable.
        game.Connect(1, 4, 6, 8);
        var crisis = Event(game.Now.AddHours(-3));
        crisis.Crises = 1;
        crisis.AdjustHappiness = crisis.AdjustMoney = crisis.AdjustPopularity = -0.2f;
        var secondCrisis = Event(game.Now.AddHours(-2));
        secondCrisis.Crises = 1;
        secondCrisis.AdjustPopularity = -0.2f;
        var breach = Event(game.Now.AddHours(-1));
        breach.AdjustSecurity = -0.3f;
        breach.AdjustMoney = 0.05f;
        ReplaceStoredEvents(game, crisis, secondCrisis, breach);

        game.RestartAt(game.Now.AddSeconds(10));
        game.ShowMainScreen();

        // Both fired crises are counted, but only one is raised, although the costs of both go
        // onto the bars.
        Assert.Equal(2, game.Time._crisesWaiting);
        Assert.Equal(1, game.Info.NotificationsSecurity);
        // Happiness falls from 0.5 by 0.2 to 0.3. Money goes from 0.25 down 0.2 and up 0.05 to
        // 0.1. Popularity takes both crises, 0.5 - 0.4 = 0.1, and security ends at 1 - 0.3 = 0.7.
        Assert.Equal(0.3f, game.Celebrity.GetMeasure(Enums.ResourceTypeEnum.Happiness), 5);
        Assert.Equal(0.1f, game.Celebrity.GetMeasure(Enums.ResourceTypeEnum.Money), 5);
        Assert.Equal(0.1f, game.Celebrity.GetMeasure(Popularity), 5);
        Assert.Equal(0.7f, game.Celebrity.GetMeasure(Security), 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crisis_that_fired_while_away_but_cannot_be_played_is_not_raised_and_costs_nothing(bool withInterface)
    {
        using var game = SimGame.Start(withInterface: withInterface);
        game.BecomeReturningPlayer();
        // One risky connection: no sites to suspect beside it.
        game.Connect(1);
        var crisis = Event(game.Now.AddHours(-20));
        crisis.Crises = 1;
        // A crisis event carries its cost in its own three measures, so refusing the crisis must
        // also keep these amounts off the bars.
        crisis.AdjustHappiness = crisis.AdjustMoney = crisis.AdjustPopularity = -TimeManager.CrisisCost;
        var drop = Event(game.Now.AddHours(-19));
        drop.AdjustPopularity = -0.05f;
        ReplaceStoredEvents(game, crisis, drop);

        game.RestartAt(game.Now.AddSeconds(10));
        game.ShowMainScreen();

        Assert.Equal(0, game.Info.NotificationsSecurity);
        // Happiness and money keep their starting values of 0.5 and 0.25, so none of the crisis
        // cost was charged.
        Assert.Equal(0.5f, game.Celebrity.GetMeasure(Enums.ResourceTypeEnum.Happiness), 5);
        Assert.Equal(0.25f, game.Celebrity.GetMeasure(Enums.ResourceTypeEnum.Money), 5);
        // What did not come from the crisis still counts.
        Assert.Equal(0.45f, game.Celebrity.GetMeasure(Popularity), 5);
        Assert.True(game.Log.Contains("No crisis raised: too few connections to play one"));
        // The refused crisis is used up all the same, so it cannot be raised at a later start when
        // more sites are connected.
        Assert.DoesNotContain(game.Store.EconomyEvents, e => e.Guid == crisis.Guid);
    }

    [Fact]
    public void A_plan_that_fails_while_it_is_stored_leaves_the_stored_events_as_they_were()
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        // Copied to a list, because a lazy query would read the store after the failure and
        // compare it with itself.
        var before = game.Store.EconomyEvents.Select(e => e.Guid).ToList();
        var inserted = 0;
        game.Store.FaultBetweenStatements = done =>
        {
            // The hook is told which statement has just finished. Only event inserts are counted,
            // so the failure comes with 50 of the new events written.
            if (done == "inserted " + nameof(EconomyEventEntity) && ++inserted == 50)
            {
                throw new IOException("the disk is full");
            }
        };
        // The clock moves on so that the new plan has other fire times than the stored one.
        game.Now = game.Now.AddMinutes(20);

        Assert.Throws<IOException>(game.Time.PopulateWeeksEvents);

        game.Store.FaultBetweenStatements = null;
        // The list in memory is checked apart from the file, since undoing the database work alone
        // would leave the two different.
        Assert.Equal(before, game.Store.EconomyEvents.Select(e => e.Guid));
        using (var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName)))
        {
            // The query names no order, so both sides are sorted in the same way before they are
            // compared.
            Assert.Equal(before.OrderBy(g => g, StringComparer.Ordinal),
                file.Query<EconomyEventEntity>("select * from EconomyEventEntity").Select(e => e.Guid).OrderBy(g => g, StringComparer.Ordinal));
        }

        // Planning again must work after the failure. The file was closed above, so this test's
        // own connection cannot get in the way of the write.
        game.Time.PopulateWeeksEvents();
        Assert.Equal(game.Time.FutureEffects.Select(e => e.Guid), game.Store.EconomyEvents.Select(e => e.Guid));
    }

    [Fact]
    public void Reading_stops_at_the_first_stored_event_still_to_come()
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        // The order is deliberately not by time. The third event has fired, but it lies behind one
        // that is five hours ahead, so only the first job is counted.
        ReplaceStoredEvents(game,
            Event(game.Now.AddHours(-2), jobs: 1),
            Event(game.Now.AddHours(5), jobs: 1),
            Event(game.Now.AddHours(-1), jobs: 1));

        game.RestartAt(game.Now.AddSeconds(10));

        Assert.Equal(1, game.Time._moneyJobsWaiting);
    }

    [Fact]
    public void An_event_time_written_in_another_language_is_read_with_the_invariant_culture_and_an_unreadable_one_is_skipped()
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        var writtenInvariant = Event(game.Now.AddHours(-3), jobs: 1);
        writtenInvariant.TimeToFire = game.Now.AddHours(-3).ToString(CultureInfo.InvariantCulture);
        var unreadable = Event(game.Now.AddHours(-2), requests: 1);
        // The Korean text can be read neither in the culture set below nor in the invariant one,
        // so this event tests the skipping.
        unreadable.TimeToFire = game.Now.AddHours(-2).ToString(new CultureInfo("ko-KR"));
        // Stored after the unreadable event, so its request is counted only if reading goes on
        // past the skipped one.
        var readable = Event(game.Now.AddHours(-1), requests: 1);
        readable.TimeToFire = game.Now.AddHours(-1).ToString(CultureInfo.InvariantCulture);
        ReplaceStoredEvents(game, writtenInvariant, unreadable, readable);

        var before = CultureInfo.CurrentCulture;
        try
        {
            // A calendar and date order of its own: this culture cannot read the invariant text.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            // Confirms the premise: if this culture could read the text, the test would pass
            // without the invariant reading.
            Assert.False(DateTime.TryParse(writtenInvariant.TimeToFire, CultureInfo.CurrentCulture, DateTimeStyles.None, out _));

            game.RestartAt(game.Now.AddSeconds(10));

            Assert.Equal(1, game.Time._moneyJobsWaiting);
            Assert.Equal(1, game.Time._connectionsWaiting);
            Assert.Equal(1, game.Log.CountOf("Skipping economy event " + unreadable.Guid));
            // The skipped event is also removed, so it is not met again at each later start.
            Assert.DoesNotContain(game.Store.EconomyEvents, e => e.Guid == unreadable.Guid);
            // One bad event does not hold up planning: ten seconds after 09:30 the plan still has
            // its 2 + 105 events.
            Assert.Equal(107, game.Time.FutureEffects.Count);
        }
        finally
        {
            // Restored even after a failed assertion, so that the culture does not leak into other
            // tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The text holds whole seconds only. Measures stay at zero unless a test sets them, so an
    /// event does no more than its test asks for.
    /// </summary>
    private static EconomyEventEntity Event(DateTime at, int jobs = 0, int requests = 0) => new()
    {
        Guid = Guid.NewGuid().ToString(),
        TimeCreated = at.ToString(CultureInfo.CurrentCulture),
        TimeToFire = at.ToString(CultureInfo.CurrentCulture),
        MoneyOpportunities = jobs,
        ConnectionOpportunities = requests,
    };

    private static void ReplaceStoredEvents(SimGame game, params EconomyEventEntity[] events)
    {
        game.Store.EconomyEvents.Clear();
        // The emptied list is saved first, so the plan made at the start is out of the way. The
        // events are then read in the order they are passed, which matters because reading stops
        // at the first one still ahead.
        game.Store.SaveEconomyEvents();
        game.Store.AddEconomyEvents(events);
    }
}
