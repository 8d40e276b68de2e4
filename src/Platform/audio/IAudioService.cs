namespace Brin.Platform;

/// <summary>Plays the game's sound effects by key. The desktop host synthesises the clips.</summary>
public interface IAudioService
{
    void PlayEffect(string key);
}

/// <summary>Keeps the keys played, in order; serves tests and machines without a sound device.</summary>
public sealed class RecordingAudioService : IAudioService
{
    private readonly List<string> _played = new();

    public IReadOnlyList<string> Played => _played;

    public void PlayEffect(string key) => _played.Add(key);

    public void Clear() => _played.Clear();
}
