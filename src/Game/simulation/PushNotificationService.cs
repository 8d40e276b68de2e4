using System.Collections;
using Brin.Platform;

namespace Fennick.Services;

/// <summary>
/// Talks to the machine's local notification service: the celebrity's reminders, shown at their
/// time even while the game is closed. The game keeps no list of what it scheduled; each new plan
/// cancels everything and schedules afresh.
/// </summary>
public class PushNotificationService : Component, IPushNotificationInterface
{
    public const string Title = "Your Celeb Needs Your Help!";

    /// <summary>The name under which the notification service knows the bell small icon.</summary>
    public const string BellSmallIcon = "bell";

    public static readonly UiTint SmallIconTint = new(0f, 0f, 1f, 1f);

    public static PushNotificationService? Instance;

    private static ILocalNotificationService? LocalNotifications => Engine.Services.Get<ILocalNotificationService>();

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        StartRoutine(StartUp());
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator StartUp()
    {
        while (DataManager.Instance is not { Initialized: true })
        {
            yield return null;
        }
        CheckPendingNotifications();
    }

    /// <summary>Asks for a notification after the time from now to its fire date.</summary>
    public void SchedulePushNotification(PushNotification pushNotification)
    {
        var seconds = Math.Round((pushNotification.FireDate - Engine.Now).TotalSeconds, 3);
        LocalNotifications?.Schedule(TimeSpan.FromSeconds(seconds), Title, pushNotification.AlertBody ?? "", SmallIconTint, BellSmallIcon);
    }

    /// <summary>Drops the stored records of notifications that have been delivered.</summary>
    public void CheckPendingNotifications()
    {
        var store = DataManager.Instance;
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
