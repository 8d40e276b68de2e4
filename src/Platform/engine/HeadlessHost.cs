namespace Brin.Platform;

/// <summary>
/// Runs the engine without a window for tests: frames stepped by hand at a fixed step, a settable
/// "now" that moves with game time, a seeded random generator, temporary packaged and writable
/// folders that are removed on dispose, and a captured log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private readonly string _root;
    private bool _disposed;

    public HeadlessHost(Action<Scene> sceneBuilder, DateTime? now = null, int seed = 12345, float step = DefaultStep,
        Action<Folders>? prepareFolders = null, bool build = true)
    {
        _root = Path.Combine(Path.GetTempPath(), "brin-test-" + Guid.NewGuid().ToString("N"));
        Folders = new Folders(Path.Combine(_root, "packaged"), Path.Combine(_root, "writable"));
        Directory.CreateDirectory(Folders.Packaged);
        Directory.CreateDirectory(Folders.Writable);
        prepareFolders?.Invoke(Folders);
        Clock = new ManualDateTimeClock(now ?? new DateTime(2026, 3, 2, 9, 30, 0));
        Log = new DebugLog { WriteToConsole = false, Capture = true };
        Context = new EngineContext(Folders, Clock, new GameRandom(seed), Log, sceneBuilder);
        Step = step;
        Engine.Install(Context);
        Loop = new GameLoop(Context) { FollowingClock = Clock };
        HostLoop = new HostLoop(Context, Loop);
        if (build)
        {
            Build();
        }
    }

    public EngineContext Context { get; }
    public Folders Folders { get; }
    public ManualDateTimeClock Clock { get; }
    public DebugLog Log { get; }
    public GameLoop Loop { get; }

    /// <summary>
    /// The frames, stop and shutdown every host shares; <see cref="Run"/> plays them on a
    /// <see cref="HeadlessWindow"/>, and <see cref="Dispose"/> ends with its shutdown.
    /// </summary>
    public HostLoop HostLoop { get; }
    public Scene Scene => Context.Scene;
    public float Step { get; set; }
    public DateTime Now
    {
        get => Clock.Now;
        set => Clock.Now = value;
    }

    public void Build()
    {
        Engine.Install(Context);
        Context.Scene.Build();
    }

    /// <summary>Makes this host's engine the calling flow's again (after another host was made or stepped).</summary>
    public void Install() => Engine.Install(Context);

    public void Advance(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(Step);
        }
    }

    public void AdvanceSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Step - 1e-6);
        Advance(Math.Max(1, frames));
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds = 30)
    {
        Engine.Install(Context);
        var limit = (int)Math.Ceiling(maxSeconds / Step);
        for (var i = 0; i < limit; i++)
        {
            if (condition())
            {
                return true;
            }
            Loop.Step(Step);
        }
        return condition();
    }

    /// <summary>Runs frames as a window host does until the window closes, the game quits or <see cref="HostLoop.ExitAfter"/> is reached.</summary>
    public HeadlessWindow Run(HeadlessWindow? window = null)
    {
        window ??= new HeadlessWindow { FrameTime = Step };
        HostLoop.Run(window);
        return window;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Engine.Install(Context);
        try
        {
            HostLoop.Shutdown();
        }
        finally
        {
            Log.Dispose();
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
