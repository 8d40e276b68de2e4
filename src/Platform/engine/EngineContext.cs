namespace Brin.Platform;

/// <summary>Everything one run of the engine shares: folders, preferences, clocks, random, log, services, scene.</summary>
public sealed class EngineContext
{
    public EngineContext(Folders folders, IDateTimeClock clock, GameRandom random, DebugLog log, Action<Scene>? sceneBuilder = null)
    {
        Folders = folders;
        Clock = clock;
        Random = random;
        Log = log;
        Prefs = new PreferenceStore(Path.Combine(folders.Writable, PreferenceStore.FileName), log);
        Scene = new Scene(sceneBuilder);
    }

    public Folders Folders { get; }
    public IDateTimeClock Clock { get; }
    public GameRandom Random { get; }
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public FrameTime Time { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>Where other threads hand work to the game's thread (run early in every frame).</summary>
    public MainThreadQueue MainThread { get; } = new();
    public Scene Scene { get; }

    /// <summary>Set by the host when the application should end after this frame.</summary>
    public bool QuitRequested { get; set; }

    // The values of every ContextLocal for this run, by slot; workers read some of them too.
    private readonly Lock _slotsLock = new();
    private object?[] _slots = new object?[ContextSlots.Count];

    internal object Slot(int slot, Func<object> create)
    {
        var slots = Volatile.Read(ref _slots);
        if (slot < slots.Length && slots[slot] is { } value)
        {
            return value;
        }
        lock (_slotsLock)
        {
            if (slot >= _slots.Length)
            {
                Array.Resize(ref _slots, Math.Max(slot + 1, ContextSlots.Count));
            }
            return _slots[slot] ??= create();
        }
    }
}
