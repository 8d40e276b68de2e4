/*
 * Builds the game in a window over a throwaway folder and steps it frame by frame with constant
 * inputs, so that runs can be compared. The constructor does the work in order: it seeds a save in
 * a temporary writable folder, opens the window, installs the engine and the game, builds the
 * scene, then composes the frame delegates. Callers obtain an instance through the factory
 * methods, advance it with the frame delegate or the counted loop, and dispose it to shut the game
 * down and delete the folder.
 */
using Brin.Desktop;
using Brin.Platform;
using Fennick.Appearance;
using Fennick.Scenes;
using Fennick.Store;
using Raylib_cs;

namespace Brin.Bench.Appearance;

/// <summary>
/// The real game in a real window, on a fixed frame time, a fixed seed and a fixed date, for a
/// returning player: what the frame benchmarks measure and what the before-and-after pictures show.
/// </summary>
public sealed class BenchGame : IDisposable
{
    /// <summary>
    /// Seconds handed to the loop and the renderer per frame, whatever the real time spent: 600
    /// frames step the game by ten seconds even when they run faster or slower.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    private readonly string _root;
    private readonly EngineContext _context;
    private readonly FrameErrors _errors;
    private readonly Action _render;

    private BenchGame(Action<CelebrityInfoEntity>? player)
    {
        Log = new DebugLog { WriteToConsole = false };
        // Eight hex digits of a new GUID keep runs apart, so one run does not meet another's save.
        _root = Path.Combine(Path.GetTempPath(), "brin-frame-" + Guid.NewGuid().ToString("N")[..8]);
        var folders = new Folders(FindPackaged(), Path.Combine(_root, "writable"));
        // Must come before seeding, because File.Copy does not create the target's directory.
        Directory.CreateDirectory(folders.Writable);
        SeedReturningPlayer(folders, player);

        Window = GameWindow.Open(Log) ?? throw new InvalidOperationException("No window could be opened (is DISPLAY set?).");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Zero lifts raylib's frame cap, so a measured frame holds no wait for a target rate.
        Raylib.SetTargetFPS(0);
        var clock = new ManualDateTimeClock(new DateTime(2026, 3, 14, 15, 0, 0));
        _context = new EngineContext(folders, clock, new GameRandom(7), Log, GameScene.Build);
        Engine.Install(_context);
        Loop = new GameLoop(_context) { FollowingClock = clock };
        BrinGame.Install(_context, Loop, new GameSetup());
        Bridge = new InterfaceBridge(Loop, Window.Fonts);
        _context.Scene.Build();
        Renderer = new CanvasRenderer(Window.Fonts, new StartupStatus(null), Log);
        _errors = new FrameErrors(Log);
        // The delegates are made once here and reused, so running a frame creates no new closures
        // to count among its allocated bytes.
        Action draw = () => Renderer.Draw(FrameTime, DesktopHost.CanvasWidth, DesktopHost.CanvasHeight);
        _render = () =>
        {
            Renderer.Prepare();
            Window.RenderCanvas(draw, _errors);
        };
        Frame = () =>
        {
            Bridge.FeedInput(Window.PointerOnCanvas());
            Loop.Step(FrameTime, _render);
            Window.Present();
        };
    }

    public DebugLog Log { get; }
    public GameWindow Window { get; }
    public GameLoop Loop { get; }
    public InterfaceBridge Bridge { get; }
    public CanvasRenderer Renderer { get; }

    /// <summary>One whole frame as the desktop host runs it: input, the loop with drawing, the window.</summary>
    public Action Frame { get; }

    public static BenchGame Open() => new(null);

    /// <summary>The same game for a returning player changed by <paramref name="player"/> (connections, open crises, requests).</summary>
    public static BenchGame Open(Action<CelebrityInfoEntity> player) => new(player);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        // In the order the desktop host ends a run.
        new HostLoop(_context, Loop, _errors).Shutdown(Bridge.Detach);
        Renderer.Dispose();
        Window.Dispose();
        Log.Dispose();
        // Deleted last, after the shutdown and the disposals above. An IOException, such as from a
        // file still in use, is ignored and leaves the folder behind; other exceptions reach the
        // caller.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string FindPackaged()
    {
        // Climbs from the running binary's folder to the drive's root and takes the first match,
        // trying Release before Debug at each level. From repo/bench/bin/Release/net10.0 it climbs
        // four levels to repo, where src/Desktop lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var configuration in new[] { "Release", "Debug" })
            {
                var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "StreamingAssets");
                if (File.Exists(Path.Combine(candidate, DataManager.DatabaseName)))
                {
                    return candidate;
                }
            }
        }
        throw new FileNotFoundException("Build src/Desktop first: its StreamingAssets/BrinDB.db was not found.");
    }

    internal static void SeedReturningPlayer(Folders folders, Action<CelebrityInfoEntity>? player = null)
    {
        var target = Path.Combine(folders.Writable, DataManager.DatabaseName);
        // Copies without overwriting, so it throws if the writable folder already holds a
        // database.
        File.Copy(Path.Combine(folders.Packaged, DataManager.DatabaseName), target);
        var wardrobe = WardrobeData.LoadEmbedded();
        var celebrity = new CelebrityInfoEntity
        {
            Name = "Bench",
            MeasureHappiness = 0.7f,
            MeasureMoney = 0.5f,
            MeasurePopularity = 0.6f,
            MeasureSecurity = 0.8f,
            HeadwearId = wardrobe.Head[0].Id,
            ShirtId = wardrobe.Shirt[0].Id,
            ShoesId = wardrobe.Shoes[0].Id,
            BlendShapeValue = 50f,
            HeadSizeValue = 1f,
            SkinColorR = 0.8f,
            SkinColorG = 0.6f,
            SkinColorB = 0.45f,
        };
        // Runs after the defaults are set and before the insert, so the caller's changes win and
        // are what gets stored.
        player?.Invoke(celebrity);
        using var db = SqliteDatabase.Open(target);
        db.RunInTransaction(() =>
        {
            db.CreateTable<CelebrityInfoEntity>();
            db.Insert(celebrity, typeof(CelebrityInfoEntity));
            db.CreateTable<PlayerSaveGameData>();
            db.Insert(new PlayerSaveGameData { Initialized = true }, typeof(PlayerSaveGameData));
            db.CreateTable<EconomyEventEntity>();
            db.CreateTable<PushNotification>();
        });
    }
}
