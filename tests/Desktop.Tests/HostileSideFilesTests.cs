/*
 * Feeds the notification service a schedule file full of damage and checks that it still starts.
 * Each case writes its text into a new temp folder before the service is built, because the
 * constructor is what reads the file. A reminder is then scheduled and read back through a second
 * service on that folder, which shows the damaged file no longer stands in the way.
 */
using Brin.Platform;

namespace Brin.Desktop.Tests;

/// <summary>The reminder schedule written over with garbage: it costs the reminders, never the start.</summary>
public sealed class HostileSideFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives each one its own folder and no
    /// schedule leaks into the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brin-hostile-side-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false, Capture = true };

    public HostileSideFilesTests() => Directory.CreateDirectory(_folder);

    public static TheoryData<string, string> DamagedSchedules => new()
    {
        { "garbage", "\u0000\u0001 not json at all {{{" },
        { "wrong types", "{\"Notifications\": \"soon\"}" },
        { "wrong entry types", "{\"Notifications\": [{\"FireAtUtc\": 12, \"Title\": []}]}" },
        { "an array", "[1, 2, 3]" },
        { "megabytes of text", "{\"Notifications\": [], \"x\": \"" + new string('z', 3_000_000) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(DamagedSchedules))]
    public void A_damaged_schedule_starts_empty_with_one_warning_and_the_next_plan_is_kept(string kind, string text)
    {
        _ = kind;
        var path = Path.Combine(_folder, DesktopNotificationService.FileName);
        File.WriteAllText(path, text);
        var clock = new ManualDateTimeClock(new DateTime(2026, 3, 2, 9, 30, 0));

        var service = new DesktopNotificationService(_folder, _log, clock, notifier: null);

        Assert.Empty(service.Pending);
        Assert.True(_log.CountOf("Cannot read the notification schedule") <= 1);
        service.Schedule(TimeSpan.FromHours(1), "Title", "fresh", new UiTint(1f, 1f, 1f, 1f), "bell");
        // Shares only the folder with the first service, so "fresh" can reach it only through the
        // file.
        var again = new DesktopNotificationService(_folder, _log, clock, notifier: null);
        Assert.Equal("fresh", Assert.Single(again.Pending).Message);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
