namespace Brin.Platform;

/// <summary>
/// Where slow work goes so that no frame waits for it (the saved game opened and read at start).
/// The work runs away from the game's thread and may touch only what it was handed; its end comes
/// back to the game's thread through the main-thread queue, where the results are taken over.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>Runs <paramref name="work"/> elsewhere, then <paramref name="done"/> on the game's thread.</summary>
    void Run(Action work, Action done);
}

/// <summary>
/// Runs the work at once on the caller's thread and ends it there: for hosts with no frames to keep
/// (the headless tests, the tools), where a start that is over before the scene's build returns is
/// the simplest thing to reason about.
/// </summary>
public sealed class InlineWork : IBackgroundWork
{
    public static readonly InlineWork Instance = new();

    public void Run(Action work, Action done)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        work();
        done();
    }
}

/// <summary>
/// Runs each piece of work on a thread of its own (the window's host): a background thread, so a
/// quit never waits for it unless its owner asks to. A throw is logged and the end still posted,
/// so the owner always learns the work is over.
/// </summary>
public sealed class ThreadWork : IBackgroundWork
{
    private readonly MainThreadQueue _queue;
    private readonly DebugLog _log;

    public ThreadWork(MainThreadQueue queue, DebugLog log)
    {
        _queue = queue;
        _log = log;
    }

    public void Run(Action work, Action done)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                _log.Exception(ex);
            }
            _queue.Post(done);
        })
        {
            IsBackground = true,
            Name = "Brin background work",
        };
        thread.Start();
    }
}
