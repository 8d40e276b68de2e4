namespace Brin.Platform;

/// <summary>The local date and time. Game code asks this, never the system clock directly.</summary>
public interface IDateTimeClock
{
    DateTime Now { get; }

    /// <summary>The zone <see cref="Now"/> is told in: which local times exist, and how far apart two of them really are.</summary>
    TimeZoneInfo TimeZone => TimeZoneInfo.Local;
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

    /// <summary>The machine's zone unless a test puts the clock somewhere else.</summary>
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    public void Advance(TimeSpan span) => Now += span;
}
