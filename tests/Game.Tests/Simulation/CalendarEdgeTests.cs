/*
 * Tests planning and reminders at two awkward places: the last days DateTime can represent and the
 * two clock changes of a year. The first group starts a SimGame at a chosen moment, looks at the
 * events it planned and counts the line logged when planning had to stop. The second gives the
 * game's clock the Madrid zone built here, so the skipped and the repeated hour fall on known
 * dates. Event times are stored as text in local time, so several checks read them back or compare
 * the text itself.
 */
using System.Globalization;
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;

namespace Brin.Game.Tests.Simulation;

/// <summary>
/// Plans made where the calendar runs out and on the night the clocks go forward: the plan stops
/// at the calendar's end with one line, and no event or reminder is set at a time the clock skips.
/// </summary>
public sealed class CalendarEdgeTests
{
    private const string CalendarEndLine = "Planning stops at the end of the calendar";

    /// <summary>Central European time, built here so the test does not lean on the machine's zone data.</summary>
    private static readonly TimeZoneInfo Madrid = TimeZoneInfo.CreateCustomTimeZone("Test/Madrid", TimeSpan.FromHours(1), "Madrid", "CET", "CEST",
        new[]
        {
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        });

    /// <summary>
    /// Exact parsing with the invariant culture gives the same value on any machine, and a mistyped
    /// time fails at once. The result carries no zone of its own.
    /// </summary>
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private static void AssertNoFault(SimGame game) =>
        Assert.DoesNotContain(game.Log.Captured, e => e.Level == LogLevel.Error);

    /// <summary>
    /// A full day has 15 events. From 09:30 two are left today: on the 28th three days follow,
    /// giving 2 + 3 × 15 = 47 before the calendar ends; on the 24th all seven following days fit,
    /// giving 107 and no early stop. Late on the last evening no event fits, yet the stop is still
    /// logged.
    /// </summary>
    public static TheoryData<string, int, bool> NearTheEnd => new()
    {
        // started at, events planned, stopped at the end
        { "9999-12-31 22:30", 0, true },
        { "9999-12-31 23:30", 0, true },
        { "9999-12-31 02:00", 10, true },
        { "9999-12-28 09:30", 2 + 3 * 15, true },
        { "9999-12-24 09:30", 2 + 7 * 15, false },
    };

    [Theory]
    [MemberData(nameof(NearTheEnd))]
    public void A_plan_near_the_end_of_the_calendar_stops_there_with_one_line(string startedAt, int planned, bool stopped)
    {
        using var game = SimGame.Start(now: At(startedAt));

        // Starting the game has already made the plan, so the count is checked before the main
        // screen adds to it.
        Assert.Equal(planned, game.Time.FutureEffects.Count);
        Assert.All(game.Time.FutureEffects, e => Assert.True(TimeManager.TryReadTime(e.TimeToFire, out _)));
        // Each showing of the main screen plans three more times; the line is said once a run.
        game.ShowMainScreen();
        game.ShowMainScreen();
        Assert.Equal(stopped ? 1 : 0, game.Log.CountOf(CalendarEndLine));
        AssertNoFault(game);
    }

    [Fact]
    public void The_main_screen_on_the_last_evening_of_the_calendar_shows_the_stored_badges()
    {
        var lastEvening = At("9999-12-31 22:30");
        using var game = SimGame.Start(now: lastEvening, withInterface: true);
        game.BecomeReturningPlayer();
        game.Info.NotificationsPopularity = 2;
        // Each digit stands for one job, so "23" is two jobs and the money badge must read 2, not
        // 23.
        game.Info.NotificationsMoneyDifficulty = "23";
        game.Store.SaveCelebrityInfo();
        // The first start on this evening may already have logged the line. Clearing here makes
        // the count of one below belong to the restart and the screen alone.
        game.Log.ClearCaptured();
        game.RestartAt(lastEvening);

        game.ShowMainScreen();

        var state = CelebrityState.Instance!;
        Assert.Equal((2, 2), (state.GetBadge(Enums.ResourceTypeEnum.Popularity), state.GetBadge(Enums.ResourceTypeEnum.Money)));
        Assert.Equal(1, game.Log.CountOf(CalendarEndLine));
        AssertNoFault(game);
    }

    /// <summary>
    /// Night reminders move to 07:30: 05:30 to the same morning, 21:30 on the 30th to the next one.
    /// At 21:00 on the last day there is no next morning to move to, so the time stays as asked.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31 21:00", "9999-12-31 21:00")]
    [InlineData("9999-12-31 05:30", "9999-12-31 07:30")]
    [InlineData("9999-12-30 21:30", "9999-12-31 07:30")]
    public void A_reminder_at_night_on_the_last_day_stays_where_no_morning_follows(string asked, string fires)
    {
        using var game = SimGame.Start();

        var notification = new PushNotification { FireDate = At(asked) };

        Assert.Equal(At(fires), notification.FireDate);
    }

    [Fact]
    public void No_event_is_planned_in_the_hour_the_clocks_skip_and_the_stored_form_stays_local()
    {
        using var game = SimGame.Start();
        game.Host.Clock.TimeZone = Madrid;
        // Madrid goes from 02:00 straight to 03:00 on the last Sunday of March.
        game.Now = At("2026-03-29 01:59");

        game.Time.PopulateWeeksEvents();

        var plan = game.Time.FutureEffects.ToList();
        Assert.All(plan, e => Assert.False(Madrid.IsInvalidTime(SimGame.FireTime(e)), e.TimeToFire + " does not exist in Madrid"));
        var today = plan.Select(SimGame.FireTime).Where(t => t.Date == game.Now.Date).Select(t => t.ToString("HH:mm", CultureInfo.InvariantCulture));
        // The day's first event is at 03:59, beyond the gap. 09:59 appears twice because two
        // events share that time, and both must be kept.
        Assert.Equal(new[] { "03:59", "04:59", "05:59", "06:59", "07:59", "08:59", "09:59", "09:59", "10:59", "11:59" }, today);
        Assert.Equal("2026-03-29 03:59:00", plan[0].TimeToFire);
        // Ten events are left today and 105 = 7 × 15 follow over the next week. The store can hold
        // rows from earlier plans, so the comparison below looks only at its last 115.
        Assert.Equal(10 + 105, plan.Count);
        // What is stored reads back as planned.
        Assert.Equal(plan.Select(e => e.TimeToFire), game.Store.EconomyEvents.Skip(game.Store.EconomyEvents.Count - plan.Count).Select(e => e.TimeToFire));
    }

    /// <summary>
    /// By the wall clock 01:30 to 09:00 is 7.5 hours. The night in March is an hour shorter, so the
    /// wait is 6.5; the one in October is an hour longer, so it is 8.5. The June row has no change
    /// in between and is the control.
    /// </summary>
    [Theory]
    [InlineData("2026-03-29 01:30", "2026-03-29 09:00", 6.5)]
    [InlineData("2026-10-25 01:30", "2026-10-25 09:00", 8.5)]
    [InlineData("2026-06-01 10:00", "2026-06-01 12:00", 2)]
    public void A_reminder_across_a_change_of_the_clocks_waits_the_real_time(string now, string fireAt, double hours)
    {
        using var game = SimGame.Start();
        game.Host.Clock.TimeZone = Madrid;
        game.Now = At(now);

        Fennick.Simulation.PushNotificationService.Instance!.SchedulePushNotification(new PushNotification { FireDate = At(fireAt) });

        // Takes the newest entry, since other reminders may already be waiting from the start of
        // the game.
        var scheduled = game.Notifications.Pending[^1];
        Assert.Equal(TimeSpan.FromHours(hours), scheduled.FireAt - game.Now);
    }
}
