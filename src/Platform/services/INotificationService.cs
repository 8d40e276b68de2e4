namespace Brin.Platform;

/// <summary>A notification the operating system shows while the game may be closed.</summary>
public sealed record ScheduledNotification(string Id, DateTime FireAt, string Title, string Message, UiTint Tint, string SmallIcon);

/// <summary>A small colour (0..1 components) for the notification's small icon.</summary>
public readonly record struct UiTint(float R, float G, float B, float A);

/// <summary>The machine's local notification service: schedule after a delay, cancel everything we scheduled.</summary>
public interface ILocalNotificationService
{
    /// <summary>Schedules a notification after <paramref name="delay"/>; returns its identifier.</summary>
    string Schedule(TimeSpan delay, string title, string message, UiTint smallIconTint, string smallIcon);

    void CancelAll();
}

/// <summary>Records what would be scheduled; for tests.</summary>
public sealed class RecordingNotificationService : ILocalNotificationService
{
    private readonly List<ScheduledNotification> _pending = new();
    private int _next;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    public int CancelCount { get; private set; }
    public Func<DateTime> Now { get; set; } = () => Engine.Now;

    public string Schedule(TimeSpan delay, string title, string message, UiTint smallIconTint, string smallIcon)
    {
        var id = (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _pending.Add(new ScheduledNotification(id, Now() + delay, title, message, smallIconTint, smallIcon));
        return id;
    }

    public void CancelAll()
    {
        CancelCount++;
        _pending.Clear();
    }
}
