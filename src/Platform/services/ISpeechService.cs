namespace Brin.Platform;

/// <summary>
/// Reads a text aloud with the computer's own speech program; nothing is sent anywhere. One read
/// at a time: a new one stops the one before. Calls return at once, the speaking goes on alone.
/// </summary>
public interface ISpeechService
{
    /// <summary>Why nothing can be read aloud on this computer, in one line for the log; null when reading works.</summary>
    string? Missing { get; }

    /// <summary>Stops any read still going and starts reading <paramref name="text"/> in the voice of <paramref name="language"/> ("en", "es").</summary>
    void Say(string text, string language);

    /// <summary>Stops the read going on, if any.</summary>
    void Stop();
}

/// <summary>Keeps every read and every stop in order; for tests. With <see cref="Missing"/> set it stands for a computer without speech.</summary>
public sealed class RecordingSpeechService : ISpeechService
{
    private readonly List<(string Text, string Language)> _said = new();

    public string? Missing { get; set; }

    /// <summary>Every read asked for, oldest first.</summary>
    public IReadOnlyList<(string Text, string Language)> Said => _said;

    /// <summary>The read going on now: the last one, unless it was stopped or replaced.</summary>
    public (string Text, string Language)? Speaking { get; private set; }

    /// <summary>How many reads were cut short, by a stop or by the next read.</summary>
    public int Stopped { get; private set; }

    public void Say(string text, string language)
    {
        if (Speaking is not null)
        {
            Stopped++;
        }
        _said.Add((text, language));
        Speaking = (text, language);
    }

    public void Stop()
    {
        if (Speaking is not null)
        {
            Stopped++;
        }
        Speaking = null;
    }

    public void Clear()
    {
        _said.Clear();
        Speaking = null;
        Stopped = 0;
    }
}
