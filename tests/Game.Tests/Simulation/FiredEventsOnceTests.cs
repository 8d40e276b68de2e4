/*
 * Checks two rules of the stored economy events: a failure while fired events are applied neither
 * loses nor doubles them, and a stored fire time means the same moment under another culture. The
 * first test starts a new game for each failing statement, breaks the apply there, restarts and
 * applies again. The second lets a start write its plan in one culture and restarts the game in
 * another. Event and ReplaceStoredEvents swap the plan for a few events that are already due.
 */
using System.Globalization;
using Fennick.Simulation;
using Fennick.Store;
using static Fennick.Store.Enums.ResourceTypeEnum;

namespace Brin.Game.Tests.Simulation;

public class FiredEventsOnceTests
{
    /// <summary>
    /// A kill while the fired events are applied is played as a failure at each statement in turn:
    /// whatever reached the file, the next start applies the events exactly once.
    /// </summary>
    [Fact]
    public void A_failure_at_any_statement_of_applying_what_fired_applies_it_exactly_once_at_the_next_start()
    {
        var failures = 0;
        // Each round fails one statement later than the round before, in a game of its own. The
        // test ends with the first apply that gets through untouched; 500 only bounds the search.
        for (var failAt = 1; failAt < 500; failAt++)
        {
            using var game = SimGame.Start();
            game.BecomeReturningPlayer();
            ReplaceStoredEvents(game,
                Event(game.Now.AddHours(-2), happiness: 0.1f, jobs: 1),
                Event(game.Now.AddHours(-1), happiness: 0.1f, requests: 1));
            game.RestartAt(game.Now.AddSeconds(10));
            var happinessBefore = game.Info.MeasureHappiness;
            ShowStoredBadges(game);

            var statements = 0;
            var failed = false;
            game.Store.FaultBetweenStatements = _ =>
            {
                // The counter equals failAt once in a round, so the hook throws a single time.
                if (++statements == failAt)
                {
                    failed = true;
                    throw new IOException("the game was killed");
                }
            };
            try
            {
                game.Time.ApplyFiredEventEffects();
            }
            catch (IOException)
            {
            }
            game.Store.FaultBetweenStatements = null;
            if (!failed)
            {
                // Every statement has had its turn to fail.
                Assert.True(failures > 5, "the apply made too few statements to be tested: " + failures);
                return;
            }
            failures++;

            game.RestartAt(game.Now.AddSeconds(10));
            ShowStoredBadges(game);
            game.Time.ApplyFiredEventEffects();
            // One more start reads the stored state again, so the checks see what was kept. An
            // event left behind by the apply would show up as a waiting job.
            game.RestartAt(game.Now.AddSeconds(10));

            // Two events of 0.1 applied once add 0.2; applied twice they would add 0.4.
            Assert.Equal(happinessBefore + 0.2f, game.Info.MeasureHappiness, 5);
            Assert.Equal(1, game.Info.NotificationsMoneyDifficulty?.Length ?? 0);
            Assert.Equal(1, game.Info.NotificationsPopularity);
            Assert.Equal(0, game.Time._moneyJobsWaiting);
        }
        Assert.Fail("the apply never finished without a failure");
    }

    [Theory]
    [InlineData("ar-SA", "en-US")]
    [InlineData("de-DE", "en-US")]
    [InlineData("tr-TR", "")]
    [InlineData("ar-SA", "")]
    public void A_plan_written_in_one_language_is_read_at_the_same_times_in_another(string writtenIn, string readIn)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Set before the game starts, because the start already turns the plan's times into
            // text.
            CultureInfo.CurrentCulture = new CultureInfo(writtenIn);
            // The third of the month: German reads day and month the other way round on such days.
            using var game = SimGame.Start(now: new DateTime(2026, 3, 3, 9, 30, 0));
            game.BecomeReturningPlayer();
            var planned = game.Store.EconomyEvents.ToDictionary(e => e.Guid!, SimGame.FireTime);
            // At 09:30 two events are left that morning and each of the next seven days has 15: 2
            // + 7 * 15 = 107.
            Assert.Equal(107, planned.Count);
            Assert.All(game.Store.EconomyEvents, e => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", e.TimeToFire));

            CultureInfo.CurrentCulture = new CultureInfo(readIn);
            game.RestartAt(game.Now.AddSeconds(10));

            Assert.Equal(0, game.Log.CountOf("Skipping economy event"));
            Assert.Equal(0, game.Time._moneyJobsWaiting + game.Time._connectionsWaiting);
            foreach (var ev in game.Store.EconomyEvents.Where(e => planned.ContainsKey(e.Guid!)))
            {
                // With day and month swapped, 4 March becomes 3 April. That is still ahead, so the
                // zero waiting counts alone would not reveal it.
                Assert.Equal(planned[ev.Guid!], SimGame.FireTime(ev));
            }
        }
        finally
        {
            // Restored even when an assertion throws, so later tests on this thread do not inherit
            // the culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    private static void ShowStoredBadges(SimGame game)
    {
        var state = CelebrityState.Instance!;
        state.ShowBadge(Money, game.Info.NotificationsMoneyCount);
        state.ShowBadge(Popularity, game.Info.NotificationsPopularity);
        state.ShowBadge(Security, game.Info.NotificationsSecurity);
    }

    private static EconomyEventEntity Event(DateTime at, float happiness = 0, int jobs = 0, int requests = 0) => new()
    {
        Guid = Guid.NewGuid().ToString(),
        TimeCreated = at.ToString(CultureInfo.CurrentCulture),
        TimeToFire = at.ToString(CultureInfo.CurrentCulture),
        AdjustHappiness = happiness,
        MoneyOpportunities = jobs,
        ConnectionOpportunities = requests,
    };

    private static void ReplaceStoredEvents(SimGame game, params EconomyEventEntity[] events)
    {
        // The emptied list is saved before the new events are added, so that the plan made by the
        // start does not stay beside them.
        game.Store.EconomyEvents.Clear();
        game.Store.SaveEconomyEvents();
        game.Store.AddEconomyEvents(events);
    }
}
