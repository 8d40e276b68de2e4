/*
 * Drives DesktopNotificationService through its public calls and through the schedule file it
 * leaves in a temp folder. A test builds a service with Start, plans with Schedule, moves the
 * manual clock, then calls ShowDue or Poll and checks Pending, the log and the recording notifier.
 * A second Start in the same test stands for the next run of the game: it shares the folder, log,
 * clock and notifier, but knows the schedule only from the file. Showings arrive from another
 * thread, so a test that expects one waits for the signal before it reads Shows.
 */
using System.Collections.Concurrent;
using Brin.Platform;

namespace Brin.Desktop.Tests;

/// <summary>
/// The desktop's local notifications: a schedule file in the writable folder, read back by the
/// next start, shown through the desktop notifier when due. A manual clock moves time; a showing
/// runs off the main thread, so the tests wait for the fake notifier's signal, never a fixed time.
/// </summary>
public sealed class DesktopNotificationServiceTests : IDisposable
{
    private const string Title = "Your Celeb Needs Your Help!";
    /// <summary>
    /// Expected due times count from here: a wait of 30 minutes falls at 10:00, one of two hours at
    /// 11:30.
    /// </summary>
    private static readonly DateTime Monday0930 = new(2026, 3, 2, 9, 30, 0);
    private static readonly UiTint Blue = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// An upper limit, not a delay: a wait ends as soon as its condition holds, and only a failing
    /// test uses up the ten seconds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid keeps one case's schedule out of
    /// the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-notifications-" + Guid.NewGuid().ToString("N"));
    private readonly ManualDateTimeClock _clock = new(Monday0930);
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };
    private readonly RecordingNotifier _notifier = new();

    public DesktopNotificationServiceTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private string SchedulePath => Path.Combine(_folder, DesktopNotificationService.FileName);

    [Fact]
    public void The_schedule_survives_a_restart_with_every_field_earliest_first()
    {
        var first = Start();
        // The later reminder is planned first, so the order expected below can only come from
        // sorting by due time, not from the order of planning.
        var later = first.Schedule(TimeSpan.FromHours(2), Title, "later", Blue, "bell");
        var sooner = first.Schedule(TimeSpan.FromMinutes(30), Title, "sooner", new UiTint(1f, 0.5f, 0f, 1f), "star");

        var restarted = Start();

        Assert.Equal(
            new[]
            {
                new ScheduledNotification(sooner, Monday0930.AddMinutes(30), Title, "sooner", new UiTint(1f, 0.5f, 0f, 1f), "star"),
                new ScheduledNotification(later, Monday0930.AddHours(2), Title, "later", Blue, "bell"),
            },
            restarted.Pending);
        Assert.NotEqual(sooner, later);
        Assert.Empty(_notifier.Shows);
    }

    [Fact]
    public void A_wait_past_the_end_of_the_calendar_is_kept_at_its_end()
    {
        // Two hours after 23:00 on this day lies beyond DateTime.MaxValue, where plain DateTime
        // addition throws. Schedule must get past that, and the entry must still come back from
        // the file.
        _clock.Now = new DateTime(9999, 12, 31, 23, 0, 0, DateTimeKind.Utc);
        var service = Start();

        service.Schedule(TimeSpan.FromHours(2), Title, "last", Blue, "bell");

        Assert.Equal("last", Assert.Single(Start().Pending).Message);
    }

    [Fact]
    public void The_schedule_is_still_checked_in_the_last_seconds_of_the_calendar()
    {
        // Ten seconds are left before DateTime.MaxValue, so a next check time reckoned as now plus
        // a longer interval would overflow inside Poll.
        _clock.Now = new DateTime(9999, 12, 31, 23, 59, 50, DateTimeKind.Utc);
        var service = Start();
        service.Schedule(TimeSpan.Zero, Title, "last", Blue, "bell");

        service.Poll();
        _clock.Advance(TimeSpan.FromSeconds(5));
        service.Poll();

        Assert.True(_notifier.WaitForShow(Patience), "the due notification was not shown");
        Assert.Empty(service.Pending);
    }

    [Fact]
    public void Cancelling_empties_the_schedule_for_this_run_and_the_next()
    {
        var service = Start();
        service.Schedule(TimeSpan.FromMinutes(5), Title, "one", Blue, "bell");
        service.Schedule(TimeSpan.FromHours(1), Title, "two", Blue, "bell");

        service.CancelAll();

        Assert.Empty(service.Pending);
        // Three hours is past both waits, so an entry still held in memory would make ShowDue on
        // the cancelled service return more than 0.
        _clock.Advance(TimeSpan.FromHours(3));
        var restarted = Start();
        Assert.Empty(restarted.Pending);
        Assert.Equal(0, restarted.ShowDue());
        Assert.Equal(0, service.ShowDue());
        Assert.Empty(_notifier.Shows);
    }

    [Fact]
    public void A_reminder_that_fell_due_while_the_game_was_closed_is_dropped_at_the_next_start_not_shown()
    {
        var first = Start();
        first.Schedule(TimeSpan.FromMinutes(30), Title, "missed", Blue, "bell");
        first.Schedule(TimeSpan.FromHours(5), Title, "still ahead", Blue, "bell");

        // Two hours lies between the two waits: the 30 minute reminder is missed, the five hour
        // one still has three hours to go.
        _clock.Advance(TimeSpan.FromHours(2));
        var restarted = Start();

        Assert.Equal(new[] { "still ahead" }, restarted.Pending.Select(n => n.Message));
        Assert.Equal(0, restarted.ShowDue());
        Assert.Empty(_notifier.Shows);
        // Ordinal matching respects case, so the capital in "Missed while" cannot satisfy the
        // second condition: the same entry must also hold the reminder's own text, "missed".
        Assert.Contains(_log.Captured, e => e.Message.Contains("Missed while the game was closed", StringComparison.Ordinal) && e.Message.Contains("missed", StringComparison.Ordinal));
        Assert.Equal(new[] { "still ahead" }, Start().Pending.Select(n => n.Message));
    }

    [Fact]
    public void A_due_notification_is_shown_once_and_leaves_the_schedule()
    {
        var service = Start();
        service.Schedule(TimeSpan.FromMinutes(10), Title, "soon", Blue, "bell");
        service.Schedule(TimeSpan.FromHours(3), Title, "later", Blue, "bell");
        Assert.Equal(0, service.ShowDue());

        _clock.Advance(TimeSpan.FromMinutes(11));

        // The count covers entries taken off the schedule. The showing itself may still be running
        // when ShowDue returns, hence the wait on the next line.
        Assert.Equal(1, service.ShowDue());
        Assert.True(_notifier.WaitForShow(Patience), "the due notification was not shown");
        Assert.Equal(0, service.ShowDue());
        Assert.Equal(new[] { "later" }, service.Pending.Select(n => n.Message));
        // The main thread logs the outcome the showing thread hands back.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Polled repeatedly because the outcome may not have been handed back yet. The clock
            // stands still, so these polls make no further reminder due.
            service.Poll();
            return _log.Contains("Showed notification: " + Title + " — soon");
        }, Patience));

        var restarted = Start();
        Assert.Equal(new[] { "later" }, restarted.Pending.Select(n => n.Message));
        Assert.Equal(0, restarted.ShowDue());
        Assert.Equal((Title, "soon", "bell"), Assert.Single(_notifier.Shows));
    }

    [Fact]
    public void While_the_game_runs_the_schedule_is_checked_every_few_seconds()
    {
        var service = Start();
        // This poll uses up the check at time zero, so the next one waits for CheckInterval. At 6
        // s the 5 s reminder is due but must still be listed; at 6 s plus CheckInterval the poll
        // takes it.
        service.Poll();
        service.Schedule(TimeSpan.FromSeconds(5), Title, "soon", Blue, "bell");

        _clock.Advance(TimeSpan.FromSeconds(6));
        service.Poll();
        Assert.Single(service.Pending);

        _clock.Advance(DesktopNotificationService.CheckInterval);
        service.Poll();

        Assert.Empty(service.Pending);
        Assert.True(_notifier.WaitForShow(Patience), "the due notification was not shown");
    }

    [Fact]
    public void Without_a_desktop_notifier_a_due_notification_is_logged_and_dropped()
    {
        var service = Start(notifier: null);
        service.Schedule(TimeSpan.FromMinutes(1), Title, "hello", Blue, "bell");

        _clock.Advance(TimeSpan.FromMinutes(2));

        // The entry counts as handled though nothing can show it; otherwise it would stay due and
        // be logged again at every check.
        Assert.Equal(1, service.ShowDue());
        Assert.Equal(1, _log.CountOf("would show: " + Title + " — hello"));
        Assert.Empty(service.Pending);
        Assert.Empty(Start(notifier: null).Pending);
    }

    [Theory]
    [InlineData("{ \"Notifications\": [ { \"Id\": ", true)]
    [InlineData("", true)]
    [InlineData("\0\0\0\0", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("{ \"Notifications\": [ { \"FireAtUtc\": \"next Tuesday\" } ] }", true)]
    [InlineData("null", false)]
    [InlineData("{ \"Notifications\": [ null ] }", false)]
    public void A_damaged_schedule_file_costs_only_its_reminders(string content, bool warned)
    {
        // Written before Start, because the service reads the file as it is built. Text that does
        // not parse into a schedule must warn; a JSON null, or a null entry in the list, is valid
        // JSON and is passed over silently.
        File.WriteAllText(SchedulePath, content);

        var service = Start();

        Assert.Empty(service.Pending);
        Assert.Equal(0, service.ShowDue());
        Assert.Equal(warned, _log.Contains("Cannot read the notification schedule"));

        // The next plan writes a sound schedule over it.
        service.Schedule(TimeSpan.FromHours(1), Title, "fresh", Blue, "bell");
        Assert.Equal(new[] { "fresh" }, Start().Pending.Select(n => n.Message));
    }

    [Fact]
    public void A_schedule_that_cannot_be_written_is_kept_for_this_run()
    {
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(SchedulePath);
        var service = Start();

        service.Schedule(TimeSpan.FromMinutes(1), Title, "hello", Blue, "bell");

        Assert.True(_log.Contains("Cannot write the notification schedule"));
        // The failed write must not undo the plan: the entry stays in memory and is shown from
        // there once due.
        Assert.Single(service.Pending);
        _clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(1, service.ShowDue());
        Assert.True(_notifier.WaitForShow(Patience), "the due notification was not shown");
    }

    public void Dispose()
    {
        _log.Dispose();
        try
        {
            // Recursive, because the folder holds the schedule file or, in one test, a directory
            // under that name.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a leftover temp folder is harmless.
        }
    }

    private DesktopNotificationService Start() => Start(_notifier);

    private DesktopNotificationService Start(IDesktopNotifier? notifier) => new(_folder, _log, _clock, notifier);

    /// <summary>Records every showing and signals it; called off the main thread.</summary>
    private sealed class RecordingNotifier : IDesktopNotifier
    {
        private readonly ConcurrentQueue<(string Title, string Message, string SmallIcon)> _shows = new();
        /// <summary>
        /// Counts showings from zero, so one that finishes before the test starts waiting is not
        /// lost. Each successful wait uses up one.
        /// </summary>
        private readonly SemaphoreSlim _shown = new(0);

        public IReadOnlyList<(string Title, string Message, string SmallIcon)> Shows => _shows.ToArray();

        public string? Show(string title, string message, string smallIcon)
        {
            _shows.Enqueue((title, message, smallIcon));
            // Released only after the enqueue, so a woken test finds the showing in Shows.
            _shown.Release();
            // Null stands for success: the service is expected to log "Showed notification" after
            // it.
            return null;
        }

        public bool WaitForShow(TimeSpan patience) => _shown.Wait(patience);
    }
}
