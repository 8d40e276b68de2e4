using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Brin.Platform;

namespace Brin.Game.Tests.Store;

/// <summary>
/// A worker the test holds on to: what the game hands it waits until the test lets it go, then
/// runs on a thread of its own (as the window's worker does), and its end is posted to the game's
/// main-thread queue, to be taken over in the next frame the test steps.
/// </summary>
internal sealed class HeldWork : IBackgroundWork
{
    private readonly MainThreadQueue _queue;
    private readonly Queue<(Action Work, Action Done)> _held = new();

    public HeldWork(MainThreadQueue queue) => _queue = queue;

    /// <summary>Registers a held worker with the host's services, before its scene is built.</summary>
    public static HeldWork On(HeadlessHost host)
    {
        var work = new HeldWork(host.Context.MainThread);
        host.Context.Services.Set<IBackgroundWork>(work);
        return work;
    }

    /// <summary>How many pieces of work wait for the test.</summary>
    public int Waiting => _held.Count;

    /// <summary>The thread the last piece ran on.</summary>
    public Thread? LastThread { get; private set; }

    public void Run(Action work, Action done) => _held.Enqueue((work, done));

    /// <summary>Runs the oldest piece to its end on a thread of its own and posts its end to the game.</summary>
    public void Release()
    {
        var thread = Start(out var failure);
        thread.Join();
        failure.Value?.Throw();
    }

    /// <summary>Starts the oldest piece on its thread and returns at once (a quit while it reads).</summary>
    public Thread Start(out StrongBox<ExceptionDispatchInfo?> failure)
    {
        var (work, done) = _held.Dequeue();
        var caught = new StrongBox<ExceptionDispatchInfo?>();
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                caught.Value = ExceptionDispatchInfo.Capture(ex);
            }
            _queue.Post(done);
        }) { IsBackground = true, Name = "Held test work" };
        LastThread = thread;
        failure = caught;
        thread.Start();
        return thread;
    }
}
