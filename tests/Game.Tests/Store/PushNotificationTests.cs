/*
 * Setting FireDate between 20:00 and 08:00 moves it towards the next 08:00 by the gap cut down to
 * whole hours, and these rows pin that rule down.
 */
using Brin.Platform;
using Fennick.Store;

namespace Brin.Game.Tests.Store;

public sealed class PushNotificationTests
{
    /// <summary>
    /// 21:30 is 10.5 hours before 08:00, so it moves 10 hours and lands on 07:30.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02 20:00:00", "2026-03-03 08:00:00", true)]
    [InlineData("2026-03-02 21:30:00", "2026-03-03 07:30:00", true)]
    [InlineData("2026-03-02 23:59:59", "2026-03-03 07:59:59", true)]
    [InlineData("2026-03-02 05:00:00", "2026-03-02 08:00:00", true)]
    [InlineData("2026-03-02 07:30:00", "2026-03-02 07:30:00", true)]
    [InlineData("2026-03-02 00:00:00", "2026-03-02 08:00:00", true)]
    [InlineData("2026-03-02 08:00:00", "2026-03-02 08:00:00", false)]
    [InlineData("2026-03-02 19:59:59", "2026-03-02 19:59:59", false)]
    public void Assigning_a_fire_date_keeps_notifications_out_of_the_night_by_whole_hours(string given, string expected, bool adjusted)
    {
        using var host = new HeadlessHost(_ => { });

        var notification = new PushNotification { FireDate = DateTime.Parse(given) };

        Assert.Equal(DateTime.Parse(expected), notification.FireDate);
        // The 07:30 row moves by zero hours yet must still log, so the log is checked apart from
        // the date.
        Assert.Equal(adjusted, host.Log.Contains("Adjusted date to : " + notification.FireDate));
    }
}
