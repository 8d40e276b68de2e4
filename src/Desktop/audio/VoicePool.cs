namespace Brin.Desktop;

/// <summary>
/// The voices of one clip: which one a new start takes (one that is free, else the one started
/// longest ago) and which voice id each plays for, so a fade or a stop meant for a sound that has
/// since been cut off never reaches the sound that took its voice.
/// </summary>
public sealed class VoicePool
{
    private readonly int[] _ids;
    private readonly long[] _started;
    private long _starts;

    public VoicePool(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        _ids = new int[size];
        _started = new long[size];
    }

    public int Size => _ids.Length;

    /// <summary>
    /// Gives a voice to <paramref name="id"/>. <paramref name="isPlaying"/> tells whether a voice is
    /// still sounding; <paramref name="retired"/> is the id whose sound was cut off for it, or 0.
    /// </summary>
    public int Take(int id, Func<int, bool> isPlaying, out int retired)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(id, 1);
        var slot = -1;
        for (var i = 0; i < _ids.Length; i++)
        {
            if (_ids[i] == 0 || !isPlaying(i))
            {
                slot = i;
                break;
            }
        }
        if (slot < 0)
        {
            slot = 0;
            for (var i = 1; i < _ids.Length; i++)
            {
                if (_started[i] < _started[slot])
                {
                    slot = i;
                }
            }
        }
        retired = _ids[slot];
        _ids[slot] = id;
        _started[slot] = ++_starts;
        return slot;
    }

    /// <summary>The voice playing for the id, or -1 when it has none (any more).</summary>
    public int SlotOf(int id)
    {
        if (id <= 0)
        {
            return -1;
        }
        for (var i = 0; i < _ids.Length; i++)
        {
            if (_ids[i] == id)
            {
                return i;
            }
        }
        return -1;
    }

    public void Release(int id)
    {
        var slot = SlotOf(id);
        if (slot >= 0)
        {
            _ids[slot] = 0;
        }
    }
}
