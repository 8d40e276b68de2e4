namespace Brin.Platform;

/// <summary>The local date and time. Game code asks this, never the system clock directly.</summary>
public interface IDateTimeClock
{
    DateTime Now { get; }
}

public sealed class SystemDateTimeClock : IDateTimeClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that stands still until told otherwise; it moves with game time when asked to.</summary>
public sealed class ManualDateTimeClock : IDateTimeClock
{
    public ManualDateTimeClock(DateTime now)
    {
        Now = now;
    }

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
