using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>Picks up to four events of a plan and has the celebrity announce them while the game is closed.</summary>
public partial class TimeManager
{
    public const string PopularityCrashingMessage = "My popularity is crashing! I need to make more connections!";
    public const string CrisisMessage = "Oh no! Something bad is happening to my public image. Please help!";
    public const string CravingAttentionMessage = "I'm craving attention! Help me connect with the online world!";
    public const string PilingUpMessage = "Heya! My opportunities are piling up here, help me make use of them!";

    /// <summary>Replaces the scheduled notifications by those of a plan, given in time order.</summary>
    public void SetupPushNotificationsFromEvents(List<EconomyEventEntity> allTriggers)
    {
        var service = World.Notifications;
        service?.CancelAllScheduledPushNotifications();

        foreach (var ev in allTriggers)
        {
            if (ev.AdjustPopularity < 0f)
            {
                ScheduleAt(service, ev, PopularityCrashingMessage);
                break;
            }
        }
        foreach (var ev in allTriggers)
        {
            if (ev.Crises > 0)
            {
                ScheduleAt(service, ev, CrisisMessage);
                break;
            }
        }

        // The requests that fired while the player was away, counted again at every event: a
        // reminder of how soon they pile up if nobody answers them.
        var runningSum = 0;
        foreach (var ev in allTriggers)
        {
            runningSum += _connectionsWaiting;
            if (runningSum == MaxConnectionRequests)
            {
                ScheduleAt(service, ev, CravingAttentionMessage);
            }
            if (runningSum > MaxConnectionRequests)
            {
                ScheduleAt(service, ev, PilingUpMessage);
                break;
            }
        }
    }

    private static void ScheduleAt(IPushNotificationInterface? service, EconomyEventEntity ev, string message)
    {
        if (service is null || !TryReadTime(ev.TimeToFire, out var fireAt))
        {
            return;
        }
        var notification = new PushNotification
        {
            AlertBody = message,
            // The assignment moves a night-time event to the morning.
            FireDate = fireAt,
            Guid = System.Guid.NewGuid().ToString(),
        };
        service.SchedulePushNotification(notification);
    }
}
