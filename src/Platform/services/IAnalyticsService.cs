namespace Brin.Platform;

/// <summary>Where the game reports how it is played: named events and the screen being shown.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);

    void SetCurrentScreen(string screenName, string screenClass);

    /// <summary>Turns collection on or off; a service that always collects ignores it.</summary>
    void SetCollectionEnabled(bool enabled)
    {
    }
}

public readonly record struct AnalyticsRecord(string Kind, string Name, string? ScreenClass, IReadOnlyDictionary<string, object>? Parameters);

/// <summary>Keeps every report in memory, in order.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<AnalyticsRecord> _records = new();

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public IEnumerable<string> EventNames => _records.Where(r => r.Kind == "event").Select(r => r.Name);

    public IEnumerable<string> Screens => _records.Where(r => r.Kind == "screen").Select(r => r.Name);

    public void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) =>
        _records.Add(new AnalyticsRecord("event", name, null, parameters));

    public void SetCurrentScreen(string screenName, string screenClass) =>
        _records.Add(new AnalyticsRecord("screen", screenName, screenClass, null));

    public void Clear() => _records.Clear();
}
