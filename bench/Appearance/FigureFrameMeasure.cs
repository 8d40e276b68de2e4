using System.Diagnostics;
using System.Numerics;
using Brin.Desktop;
using Brin.Platform;
using Fennick;
using Fennick.Management;
using Raylib_cs;

namespace Brin.Bench.Appearance;

/// <summary>
/// The whole frame of the game's main screen with the figure, against a bare raylib loop that draws
/// the same meshes with the same camera in the same window (no canvas texture, no interface, no
/// game). Both run uncapped for a fixed number of frames; the figure is the mean frame time. Needs
/// a display (under Xvfb: DISPLAY=:n).
/// </summary>
/// <example>dotnet run -c Release --project bench -- figure-frame</example>
public static class FigureFrameMeasure
{
    private const int Warmup = 120;
    private const int Frames = 900;

    public static int Run()
    {
        using var log = new DebugLog { WriteToConsole = false };
        var root = Path.Combine(Path.GetTempPath(), "brin-frame-" + Guid.NewGuid().ToString("N")[..8]);
        var packaged = FindPackaged();
        var folders = new Folders(packaged, Path.Combine(root, "writable"));
        Directory.CreateDirectory(folders.Writable);
        SeedReturningPlayer(folders);

        using var window = GameWindow.Open(log) ?? throw new InvalidOperationException("No window could be opened (is DISPLAY set?).");
        Raylib.SetTargetFPS(0);
        var context = new EngineContext(folders, new SystemDateTimeClock(), new GameRandom(7), log, GameScene.Build);
        Engine.Install(context);
        var loop = new GameLoop(context);
        BrinGame.Install(context, loop, new GameSetup());
        var bridge = new InterfaceBridge(loop, window.Fonts);
        context.Scene.Build();
        using var renderer = new CanvasRenderer(window.Fonts, new StartupStatus(null), log);
        var errors = new FrameErrors(log);
        var dt = 1f / 60f;
        Action draw = () => renderer.Draw(dt, 540, 960);
        Action render = () => window.RenderCanvas(draw, errors);

        // Past the loading cover and the greeting hold, so the figure idles on the main screen.
        for (var i = 0; i < 600; i++)
        {
            bridge.FeedInput(window.PointerOnCanvas());
            loop.Step(dt, render);
            window.Present();
        }
        var game = Measure(() =>
        {
            bridge.FeedInput(window.PointerOnCanvas());
            loop.Step(dt, render);
            window.Present();
        });
        var calls = renderer.Spatial.DrawCalls;
        var triangles = renderer.Spatial.Triangles;
        var passMs = renderer.Spatial.PassMilliseconds;

        var recorded = new List<(GpuMesh Mesh, Matrix4x4 Model)>();
        renderer.Spatial.Recorded = recorded;
        loop.Step(dt, render);
        window.Present();
        renderer.Spatial.Recorded = null;
        var camera = renderer.Spatial.LastCamera;

        // The same screen with the figure put away: what the interface, the backdrop and the canvas cost alone.
        var figure = CelebrityController.Instance!.GameObject;
        figure.SetActive(false);
        var withoutFigure = Measure(() =>
        {
            bridge.FeedInput(window.PointerOnCanvas());
            loop.Step(dt, render);
            window.Present();
        });
        figure.SetActive(true);
        var material = Raylib.LoadMaterialDefault();
        var bare = Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.BeginMode3D(camera);
            Rlgl.SetCullFace(0);
            foreach (var (mesh, model) in recorded)
            {
                Raylib.DrawMesh(mesh.Mesh, material, Matrix4x4.Transpose(model));
            }
            Raylib.EndMode3D();
            Rlgl.SetCullFace(1);
            Raylib.EndDrawing();
        });

        Console.WriteLine($"Main screen with the figure: {game:0.000} ms a frame ({1000 / game:0} fps uncapped), {calls} draw calls, {triangles} triangles.");
        Console.WriteLine($"Bare raylib, the same {recorded.Count} meshes: {bare:0.000} ms a frame ({1000 / bare:0} fps).");
        Console.WriteLine($"The same screen without the figure: {withoutFigure:0.000} ms a frame; the 3D pass's CPU side {passMs:0.000} ms.");
        Console.WriteLine($"Ratio: {game / bare:0.00} (goal at most 1.5); the figure's share of the frame: {game - withoutFigure:0.000} ms against {bare:0.000} ms bare.");

        context.Scene.Shutdown();
        bridge.Detach();
        Engine.Uninstall(context);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static double Measure(Action frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            frame();
        }
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    private static string FindPackaged()
    {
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

    private static void SeedReturningPlayer(Folders folders)
    {
        var target = Path.Combine(folders.Writable, DataManager.DatabaseName);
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
