using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>What the scheduler needs of a notification sender.</summary>
public interface IPushNotificationInterface
{
    void SchedulePushNotification(PushNotification pushNotification);
}
