using System.Collections;
using Brin.Platform;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// Talks to the machine's local notification service: the celebrity's reminders, shown at their
/// time even while the game is closed. The game keeps no list of what it scheduled; each new plan
/// cancels everything and schedules afresh.
/// </summary>
public class PushNotificationService : Component, IPushNotificationInterface
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string Title = "Your Celeb Needs Your Help!";

    /// <summary>The name under which the notification service knows the bell small icon.</summary>
    public const string BellSmallIcon = "bell";

    public static readonly UiTint SmallIconTint = new(0f, 0f, 1f, 1f);

    /// <summary>The current game's PushNotificationService, a view onto <see cref="BrinWorld.Notifications"/>.</summary>

    public static PushNotificationService? Instance => BrinWorld.Current?.Notifications;

    private static ILocalNotificationService? LocalNotifications => Engine.Services.Get<ILocalNotificationService>();

    protected override void Awake()
    {
        World.Notifications = this;
    }

    protected override void Start()
    {
        StartRoutine(StartUp());
    }

    protected override void OnDestroy()
    {
        if (World.Notifications == this)
        {
            World.Notifications = null;
        }
    }

    private IEnumerator StartUp()
    {
        while (World.Store is not { Initialized: true })
        {
            yield return null;
        }
        CheckPendingNotifications();
    }

    /// <summary>
    /// Asks for a notification after the time from now to its fire date, worded in the language of
    /// the moment: the desktop shows it as handed over, even after the game has closed.
    /// </summary>
    public void SchedulePushNotification(PushNotification pushNotification)
    {
        var seconds = Math.Round(RealTimeBetween(Engine.Now, pushNotification.FireDate).TotalSeconds, 3);
        LocalNotifications?.Schedule(TimeSpan.FromSeconds(seconds), Texts.T(Title), Texts.T(pushNotification.AlertBody ?? ""), SmallIconTint, BellSmallIcon);
    }

    /// <summary>
    /// The wait from one local time to another. Across a change of the clocks the two differ from
    /// UTC by different amounts: from 01:30 to 09:00 on the night the clocks go forward is six and
    /// a half hours of waiting, not seven and a half.
    /// </summary>
    private static TimeSpan RealTimeBetween(DateTime from, DateTime to)
    {
        var zone = Engine.TimeZone;
        var shift = zone.GetUtcOffset(DateTime.SpecifyKind(to, DateTimeKind.Unspecified)) - zone.GetUtcOffset(DateTime.SpecifyKind(from, DateTimeKind.Unspecified));
        return to - from - shift;
    }

    /// <summary>Drops the stored records of notifications that have been delivered.</summary>
    public void CheckPendingNotifications()
    {
        var store = World.Store;
        foreach (var record in store.PushNotifications.ToArray())
        {
            if (record.Dispatched)
            {
                store.RemovePushNotification(record);
            }
        }
    }

    public void CancelAllScheduledPushNotifications() => LocalNotifications?.CancelAll();
}
