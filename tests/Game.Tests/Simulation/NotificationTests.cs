/*
 * Checks which reminders are scheduled from a plan of events, when they fire, and how old ones are
 * cleared. Most tests hand a small plan of PlainEvent entries to SetupPushNotificationsFromEvents,
 * or let PopulateWeeksEvents make a full one, and read the recorder's Pending list. PlainEvent
 * carries no effects, so a test adds just the one it is about. Whole rounds recorded times to the
 * second before they are compared. The last two tests cover the stored notification records and
 * the service that schedules a single notification.
 */
using System.Globalization;
using Brin.Platform;
using Fennick.Simulation;
using Fennick.Store;

namespace Brin.Game.Tests.Simulation;

public sealed class NotificationTests
{
    private const string Attention = TimeManager.CravingAttentionMessage;
    private const string PileUp = TimeManager.PilingUpMessage;

    /// <summary>
    /// The rows fit a total that grows by the waiting number at each event: attention is asked for
    /// when it is exactly 4, and the pile-up comes at the first total above 4. With 2 waiting the
    /// totals are 2, 4, 6, so events 2 and 3. With 3 they are 3, 6, so 4 is skipped and only the
    /// pile-up is sent.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], new int[0])]
    [InlineData(1, new[] { Attention, PileUp }, new[] { 4, 5 })]
    [InlineData(2, new[] { Attention, PileUp }, new[] { 2, 3 })]
    [InlineData(3, new[] { PileUp }, new[] { 2 })]
    [InlineData(4, new[] { Attention, PileUp }, new[] { 1, 2 })]
    [InlineData(5, new[] { PileUp }, new[] { 1 })]
    [InlineData(9, new[] { PileUp }, new[] { 1 })]
    public void Requests_that_fired_while_away_choose_the_attention_and_pile_up_reminders(int connectionsWaiting, string[] messages, int[] atEvent)
    {
        using var game = SimGame.Start();
        var tomorrow = game.Now.Date.AddDays(1);
        // Events from 09:00 to 14:00 lie inside the day, so no reminder is moved and each time
        // points back to its event.
        var plan = Enumerable.Range(1, 6).Select(i => PlainEvent(tomorrow.AddHours(8 + i))).ToList();
        game.Time._connectionsWaiting = connectionsWaiting;

        game.Time.SetupPushNotificationsFromEvents(plan);

        Assert.Equal(messages, game.Notifications.Pending.Select(n => n.Message));
        Assert.Equal(atEvent.Select(i => tomorrow.AddHours(8 + i)), game.Notifications.Pending.Select(n => Whole(n.FireAt)));
    }

    /// <summary>
    /// A time outside the day moves on by the whole hours left until 08:00. From 21:30 that is ten
    /// and a half hours, cut to ten, which gives 07:30. From 07:30 it is half an hour, cut to zero,
    /// so the time stays.
    /// </summary>
    [Theory]
    [InlineData("20:00", 1, "08:00", true)]
    [InlineData("21:30", 1, "07:30", true)]
    [InlineData("05:00", 0, "08:00", true)]
    [InlineData("07:30", 0, "07:30", true)]
    [InlineData("19:00", 0, "19:00", false)]
    public void A_reminder_never_comes_at_night_for_an_event_on_the_hour(string eventAt, int daysLater, string firesAt, bool outsideTheDay)
    {
        using var game = SimGame.Start();
        var day = game.Now.Date.AddDays(1);
        var crisis = PlainEvent(day + TimeSpan.Parse(eventAt, CultureInfo.InvariantCulture));
        crisis.Crises = 1;
        // The start writes log lines too; clearing them leaves only those of the call under test.
        game.Log.ClearCaptured();

        // The plain event at 03:00 comes first and is at night as well, but has nothing to report,
        // so it must add neither a reminder nor a log line.
        game.Time.SetupPushNotificationsFromEvents([PlainEvent(day.AddHours(3)), crisis]);

        var sent = Assert.Single(game.Notifications.Pending);
        var expected = day.AddDays(daysLater) + TimeSpan.Parse(firesAt, CultureInfo.InvariantCulture);
        Assert.Equal(TimeManager.CrisisMessage, sent.Message);
        Assert.Equal(expected, Whole(sent.FireAt));
        // Every time outside the day is logged as moved, even when whole hours leave it where it was.
        Assert.Equal(outsideTheDay ? 1 : 0, game.Log.CountOf("Adjusted date to : "));
        Assert.Equal(outsideTheDay ? 1 : 0, game.Log.CountOf("Adjusted date to : " + expected.ToString(CultureInfo.CurrentCulture)));
        Assert.Equal("Your Celeb Needs Your Help!", sent.Title);
        Assert.Equal(PushNotificationService.BellSmallIcon, sent.SmallIcon);
        Assert.Equal(new UiTint(0, 0, 1, 1), sent.Tint);
    }

    [Fact]
    public void The_first_event_that_costs_popularity_and_the_first_crisis_each_get_one_reminder()
    {
        using var game = SimGame.Start();
        var day = game.Now.Date.AddDays(1);
        var plan = Enumerable.Range(0, 8).Select(i => PlainEvent(day.AddHours(9 + i))).ToList();
        // Events start at 09:00, so index 2 is 11:00 and index 5 is 14:00. The second drop, though
        // larger, and the second crisis must add nothing.
        plan[2].AdjustPopularity = -0.05f;
        plan[3].AdjustPopularity = -0.1f;
        plan[5].Crises = 1;
        plan[6].Crises = 1;

        game.Time.SetupPushNotificationsFromEvents(plan);

        Assert.Equal(
            new[] { (TimeManager.PopularityCrashingMessage, day.AddHours(11)), (TimeManager.CrisisMessage, day.AddHours(14)) },
            game.Notifications.Pending.Select(n => (n.Message, Whole(n.FireAt))));
    }

    [Fact]
    public void Each_plan_replaces_the_reminders_of_the_one_before()
    {
        using var game = SimGame.Start();
        // Five requests are one above the maximum of 4, so the first hourly event already costs
        // popularity and brings the crash reminder.
        game.Info.NotificationsPopularity = 5;
        game.Time.PopulateWeeksEvents();
        var first = Assert.Single(game.Notifications.Pending);

        game.Now = game.Now.AddMinutes(30);
        game.Time.PopulateWeeksEvents();

        var second = Assert.Single(game.Notifications.Pending);
        Assert.Equal(TimeManager.PopularityCrashingMessage, second.Message);
        // The first event lies one hour after planning, so planning half an hour later moves its
        // reminder by the same half hour.
        Assert.Equal(first.FireAt.AddMinutes(30), second.FireAt, TimeSpan.FromMilliseconds(1));

        // A crisis pending: no request, no crisis and so no drop in the whole plan.
        game.Info.NotificationsPopularity = 0;
        game.Info.NotificationsSecurity = 1;
        var cancels = game.Notifications.CancelCount;
        game.Time.PopulateWeeksEvents();

        Assert.Empty(game.Notifications.Pending);
        // The old reminders are cancelled even when the new plan has none to put in their place.
        Assert.Equal(cancels + 1, game.Notifications.CancelCount);
    }

    [Fact]
    public void A_start_drops_the_records_of_delivered_notifications()
    {
        using var game = SimGame.Start();
        game.BecomeReturningPlayer();
        // The fire date is still an hour ahead, so it is the Dispatched flag and not the date that
        // gets this record dropped.
        var delivered = new PushNotification { AlertBody = "delivered", FireDate = game.Now.AddHours(1), Dispatched = true };
        var waiting = new PushNotification { AlertBody = "waiting", FireDate = game.Now.AddHours(2) };
        game.Store.AddPushNotification(delivered);
        game.Store.AddPushNotification(waiting);

        game.RestartAt(game.Now.AddMinutes(1));
        game.Host.Advance(2);

        Assert.Equal(new[] { "waiting" }, game.Store.PushNotifications.Select(n => n.AlertBody));
        // The file is read as well, since a record removed only from memory would come back at the
        // next start.
        using var file = SqliteDatabase.Open(Path.Combine(game.Host.Folders.Writable, DataManager.DatabaseName));
        Assert.Equal(new[] { "waiting" }, file.Table<PushNotification>().Select(n => n.AlertBody));
    }

    [Fact]
    public void Scheduling_asks_for_the_wait_from_now_to_the_fire_date()
    {
        using var game = SimGame.Start();
        var at = game.Now.Date.AddDays(1).AddHours(14).AddMinutes(7);

        PushNotificationService.Instance!.SchedulePushNotification(new PushNotification { AlertBody = "hello", FireDate = at });

        // The last entry is taken because the plan made at the start may have scheduled reminders
        // of its own.
        var sent = game.Notifications.Pending[^1];
        Assert.Equal(at, sent.FireAt, TimeSpan.FromMilliseconds(1));
        Assert.Equal("hello", sent.Message);
    }

    private static EconomyEventEntity PlainEvent(DateTime at) => new()
    {
        Guid = Guid.NewGuid().ToString(),
        TimeCreated = at.ToString(CultureInfo.CurrentCulture),
        TimeToFire = at.ToString(CultureInfo.CurrentCulture),
    };

    /// <summary>The recorder adds a wait rounded to the millisecond to a clock that moves in frames.</summary>
    private static DateTime Whole(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond + (t.Ticks % TimeSpan.TicksPerSecond >= TimeSpan.TicksPerSecond / 2 ? TimeSpan.TicksPerSecond : 0));
}
