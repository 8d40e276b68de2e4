using Brin.Platform;

namespace Fennick.Store;

/// <summary>
/// The saved game is opened and read on a worker while the loading screen goes on animating: a
/// long event table takes seconds to read, and a window that shows one still picture that long
/// reads as a hang. The connection and the records are the worker's until its end comes back
/// through the main-thread queue; only there are they taken over, the start's message and notice
/// published, the preferences of a reset forgotten and <see cref="Initialized"/> set. Until then
/// the game's thread touches neither (every user waits for <see cref="Initialized"/>, and the
/// connection refuses any other thread).
/// </summary>
public partial class DataManager
{
    // The thread that holds the connection and the records while the start reads them; null
    // before and after, when they are the game's thread's.
    private volatile Thread? _loadThread;

    // Set while a start's work is out, and signalled when that work has let go of the connection.
    private ManualResetEventSlim? _loadDone;
    private volatile bool _stopLoading;

    // Whether the worker has begun: a quit before it has must not wait for work that may never run.
    private const int LoadWaiting = 0;
    private const int LoadRunning = 1;
    private const int LoadAbandoned = 2;
    private int _loadState;

    // What the worker found, published on the game's thread when it is done.
    private string? _loadedError;
    private string? _loadedNotice;
    private bool _preferencesOwed;

    /// <summary>True while the start's worker has the saved game open and is reading it.</summary>
    public bool IsLoading => _loadDone is not null;

    private void LoadAway(string source, string target)
    {
        var work = Engine.Services.Get<IBackgroundWork>() ?? InlineWork.Instance;
        var done = new ManualResetEventSlim(false);
        _loadDone = done;
        var loaded = false;
        _loadState = LoadWaiting;
        work.Run(() =>
        {
            if (Interlocked.CompareExchange(ref _loadState, LoadRunning, LoadWaiting) != LoadWaiting)
            {
                // The scene went before the worker got to it: the file is left as it is.
                done.Set();
                return;
            }
            _loadThread = Thread.CurrentThread;
            try
            {
                loaded = OpenAndLoadOrStartFresh(source, target);
            }
            finally
            {
                _loadThread = null;
                done.Set();
            }
        }, () => TakeOverLoad(loaded));
    }

    /// <summary>On the game's thread, once the worker has let go: the results become the game's.</summary>
    private void TakeOverLoad(bool loaded)
    {
        _loadDone?.Dispose();
        _loadDone = null;
        if (_stopLoading)
        {
            // The scene went (a quit) while the worker read; whatever it left open is closed here.
            CloseDatabase();
            return;
        }
        StartupError = _loadedError ?? StartupError;
        StartupNotice = _loadedNotice ?? StartupNotice;
        _loadedError = null;
        _loadedNotice = null;
        if (_preferencesOwed)
        {
            _preferencesOwed = false;
            ForgetPreferences();
        }
        if (loaded)
        {
            Initialized = true;
        }
    }

    /// <summary>
    /// At quit or when the scene goes, a start still reading is asked to stop and waited for, so
    /// the connection is closed by one thread only and never under the worker's feet.
    /// </summary>
    private void StopLoading()
    {
        if (_loadDone is not { } done)
        {
            return;
        }
        _stopLoading = true;
        if (Interlocked.CompareExchange(ref _loadState, LoadAbandoned, LoadWaiting) != LoadRunning)
        {
            // Never begun (and now it never will), or given up on already.
            return;
        }
        done.Wait();
    }
}
