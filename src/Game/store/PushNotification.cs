using Brin.Platform;
using SQLite;

namespace Fennick.Store;

/// <summary>One local notification: when it shows and what it says.</summary>
public class PushNotification
{
    private DateTime _fireDate;

    public PushNotification()
    {
        Guid = System.Guid.NewGuid().ToString();
    }

    [PrimaryKey]
    public string Guid { get; set; }

    /// <summary>
    /// When the notification shows. A time outside 08:00–19:59 is moved towards the next 08:00 by
    /// whole hours, so nobody is woken at night; the minutes stay, which is why 21:30 lands on 07:30.
    /// </summary>
    public DateTime FireDate
    {
        get => _fireDate;
        set
        {
            var hour = value.Hour;
            if (hour >= 8 && hour <= 19)
            {
                _fireDate = value;
                return;
            }
            if (hour >= 20 && value.Date == DateTime.MaxValue.Date)
            {
                // The calendar has no next morning to move to.
                _fireDate = value;
                return;
            }
            var target = hour < 8 ? value.Date.AddHours(8) : value.Date.AddDays(1).AddHours(8);
            var wholeHours = (target - value).Ticks / TimeSpan.TicksPerHour;
            _fireDate = value.AddTicks(wholeHours * TimeSpan.TicksPerHour);
            Engine.Log.Info($"Adjusted date to : {_fireDate}");
        }
    }

    public string? AlertBody { get; set; }

    /// <summary>Marks a delivered notification; such records are dropped at start.</summary>
    public bool Dispatched { get; set; }
}
