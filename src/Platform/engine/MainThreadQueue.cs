using System.Collections.Concurrent;

namespace Brin.Platform;

/// <summary>
/// Work handed to the game's thread from elsewhere: a background task (a notification shown, a
/// record sent, a sound decoded) posts what it found, and the frame loop runs it at a fixed point
/// of the next frame, so game code never runs on two threads and never needs a lock.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Safe from any thread; the action runs on the game's thread in a coming frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    public bool IsEmpty => _pending.IsEmpty;

    /// <summary>
    /// Runs what was posted before this call; work posted while it runs waits for the next frame,
    /// so a chain of posts can never hold a frame forever. A failing action is logged and the
    /// rest still run.
    /// </summary>
    public void RunPending(DebugLog log)
    {
        var count = _pending.Count;
        for (var i = 0; i < count && _pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
        }
    }
}
