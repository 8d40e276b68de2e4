using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>
/// Local notifications on the desktop. The schedule is a JSON file in the writable folder, so it
/// survives the game's exit; but nothing runs while the game is closed, so a notification that fell
/// due meanwhile is dropped (and logged) at the next start, and the schedule is checked every few
/// seconds while the game runs, minimised or not. A due notification goes to the desktop's notification service when there is one;
/// otherwise the log says what would have been shown.
/// </summary>
public sealed partial class DesktopNotificationService : ILocalNotificationService
{
    public const string FileName = "notifications.json";
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(15);

    /// <summary>The schedule's reader and writer, compiled with the game (it is compiled ahead of time).</summary>
    private static readonly ScheduleJson JsonContext = new(new JsonSerializerOptions { WriteIndented = true });

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly IDateTimeClock _clock;
    private readonly IDesktopNotifier? _notifier;
    private List<ScheduledEntry> _schedule;
    private readonly ConcurrentQueue<(ScheduledEntry Entry, string? Failure)> _outcomes = new();
    private DateTime _nextCheckUtc = DateTime.MinValue;
    private MainThreadQueue? _mainThread;

    /// <param name="notifier">Shows one notification; none means every due notification is only logged.</param>
    public DesktopNotificationService(string writableFolder, DebugLog log, IDateTimeClock clock, IDesktopNotifier? notifier)
    {
        _path = Path.Combine(writableFolder, FileName);
        _log = log;
        _clock = clock;
        _notifier = notifier;
        _schedule = Load();
    }

    /// <summary>With the desktop's own notifier (notify-send, when it is installed).</summary>
    public DesktopNotificationService(string writableFolder, DebugLog log, IDateTimeClock clock)
        : this(writableFolder, log, clock, NotifySendNotifier.Find())
    {
    }

    /// <summary>The notifications still to show, earliest first.</summary>
    public IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            var list = new List<ScheduledNotification>(_schedule.Count);
            foreach (var entry in _schedule)
            {
                list.Add(entry.ToNotification());
            }
            list.Sort((a, b) => a.FireAt.CompareTo(b.FireAt));
            return list;
        }
    }

    /// <summary>Checks the schedule once per frame phase of the loop; the check itself runs every few seconds.</summary>
    public DesktopNotificationService AttachTo(GameLoop loop, MainThreadQueue mainThread)
    {
        _mainThread = mainThread;
        loop.AddServicePhase(Poll);
        return this;
    }

    public string Schedule(TimeSpan delay, string title, string message, UiTint smallIconTint, string smallIcon)
    {
        var entry = new ScheduledEntry
        {
            Id = Guid.NewGuid().ToString(),
            // Kept as a moment in UTC: a schedule read back after a change of time zone or
            // daylight saving still fires after the same wait.
            // A wait past the calendar's end (the last evening of 9999, west of Greenwich) keeps its
            // place at the end rather than stopping the plan that asked for it.
            FireAtUtc = DateTime.MaxValue - NowUtc < delay ? DateTime.MaxValue : NowUtc + delay,
            Title = title,
            Message = message,
            SmallIcon = smallIcon,
            TintR = smallIconTint.R,
            TintG = smallIconTint.G,
            TintB = smallIconTint.B,
            TintA = smallIconTint.A,
        };
        _schedule.Add(entry);
        Save();
        return entry.Id;
    }

    public void CancelAll()
    {
        if (_schedule.Count == 0 && File.Exists(_path))
        {
            return;
        }
        _schedule.Clear();
        Save();
    }

    /// <summary>Called every frame: checks the schedule when the interval is up, and logs the outcome of earlier shows.</summary>
    public void Poll()
    {
        while (_outcomes.TryDequeue(out var outcome))
        {
            LogOutcome(outcome.Entry, outcome.Failure);
        }
        var now = NowUtc;
        if (now < _nextCheckUtc)
        {
            return;
        }
        _nextCheckUtc = DateTime.MaxValue - now < CheckInterval ? DateTime.MaxValue : now + CheckInterval;
        ShowDue();
    }

    /// <summary>Takes every due notification off the schedule and shows it; returns how many were due.</summary>
    public int ShowDue()
    {
        var now = NowUtc;
        var due = _schedule.FindAll(e => e.FireAtUtc <= now);
        if (due.Count == 0)
        {
            return 0;
        }
        _schedule.RemoveAll(e => e.FireAtUtc <= now);
        Save();
        due.Sort((a, b) => a.FireAtUtc.CompareTo(b.FireAtUtc));
        foreach (var entry in due)
        {
            if (_notifier is null)
            {
                _log.Info("No desktop notification service; would show: " + Describe(entry));
                continue;
            }
            var notifier = _notifier;
            // Showing starts a process: off the main thread, so a slow notification service never
            // stalls a frame. Only the outcome comes back, to be logged on the main thread.
            Task.Run(() =>
            {
                string? failure;
                try
                {
                    failure = notifier.Show(entry.Title ?? "", entry.Message ?? "", entry.SmallIcon ?? "");
                }
                catch (Exception ex)
                {
                    failure = ex.Message;
                }
                if (_mainThread is { } queue)
                {
                    queue.Post(() => LogOutcome(entry, failure));
                }
                else
                {
                    _outcomes.Enqueue((entry, failure));
                }
            });
        }
        return due.Count;
    }

    private void LogOutcome(ScheduledEntry entry, string? failure)
    {
        if (failure is null)
        {
            _log.Info("Showed notification: " + Describe(entry));
        }
        else
        {
            _log.Warning("Could not show notification (" + failure + "), it said: " + Describe(entry));
        }
    }

    private DateTime NowUtc => _clock.Now.ToUniversalTime();

    private static string Describe(ScheduledEntry entry) => entry.Title + " — " + entry.Message;

    private List<ScheduledEntry> Load()
    {
        try
        {
            if (!File.Exists(_path))
            {
                return new List<ScheduledEntry>();
            }
            var file = JsonSerializer.Deserialize(File.ReadAllText(_path), JsonContext.ScheduleFile);
            var entries = file?.Notifications ?? new List<ScheduledEntry>();
            entries.RemoveAll(e => e is null);
            // Nothing runs while the game is closed. A reminder that fell due meanwhile would only
            // pop up as the player opens the game, where the celebrity says it anyway: it is dropped.
            var now = NowUtc;
            foreach (var missed in entries.FindAll(e => e.FireAtUtc <= now))
            {
                _log.Info("Missed while the game was closed: " + Describe(missed));
            }
            if (entries.RemoveAll(e => e.FireAtUtc <= now) > 0)
            {
                _schedule = entries;
                Save();
            }
            return entries;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // A damaged schedule only costs reminders; the next plan writes a fresh one.
            _log.Warning("Cannot read the notification schedule " + _path + ": " + ex.Message);
            return new List<ScheduledEntry>();
        }
    }

    /// <summary>Written beside the file and renamed into place, so a crash never leaves half a schedule.</summary>
    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(new ScheduleFile { Notifications = _schedule }, JsonContext.ScheduleFile));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Cannot write the notification schedule " + _path + ": " + ex.Message);
        }
    }

    [System.Text.Json.Serialization.JsonSerializable(typeof(ScheduleFile))]
    private sealed partial class ScheduleJson : System.Text.Json.Serialization.JsonSerializerContext;

    private sealed class ScheduleFile
    {
        public List<ScheduledEntry> Notifications { get; set; } = new();
    }

    private sealed class ScheduledEntry
    {
        public string Id { get; set; } = "";
        public DateTime FireAtUtc { get; set; }
        public string? Title { get; set; }
        public string? Message { get; set; }
        public string? SmallIcon { get; set; }
        public float TintR { get; set; }
        public float TintG { get; set; }
        public float TintB { get; set; }
        public float TintA { get; set; }

        public ScheduledNotification ToNotification() => new(
            Id,
            DateTime.SpecifyKind(FireAtUtc, DateTimeKind.Utc).ToLocalTime(),
            Title ?? "",
            Message ?? "",
            new UiTint(TintR, TintG, TintB, TintA),
            SmallIcon ?? "");

        public override string ToString() => FireAtUtc.ToString("u", CultureInfo.InvariantCulture) + " " + Message;
    }
}
