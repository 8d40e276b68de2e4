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
/// the same picture: the same canvas render texture and its copy into the letterboxed window, the
/// backdrop's gradient and spotlight, the same meshes with the same camera, and every 2D primitive
/// the interface drew in a recorded main-screen frame (rectangles, rounded panels, outlines, text,
/// pictures and icons, each at its own size and place). Both run uncapped for a fixed number of
/// frames; the figures are the mean wall time and the mean process CPU time of a frame (the CPU
/// time counts the software renderer's own threads). Needs a display (under Xvfb: DISPLAY=:n).
/// </summary>
/// <example>dotnet run -c Release --project bench -- figure-frame</example>
public static class FigureFrameMeasure
{
    private const int Warmup = 120;
    private const int Frames = 900;

    private readonly record struct FrameCost(double WallMs, double CpuMs, double BytesPerFrame);

    public static int Run()
    {
        using var bench = BenchGame.Open();
        var window = bench.Window;
        var renderer = bench.Renderer;
        var loop = bench.Loop;
        var bridge = bench.Bridge;
        var dt = BenchGame.FrameTime;
        Action gameFrame = bench.Frame;

        // Past the loading cover and the greeting hold, so the figure idles on the main screen.
        for (var i = 0; i < 600; i++)
        {
            gameFrame();
        }
        var game = Measure(gameFrame);
        var calls = renderer.Spatial.DrawCalls;
        var triangles = renderer.Spatial.Triangles;
        var passMs = renderer.Spatial.PassMilliseconds;

        // One frame written down, 3D and 2D, for the bare side to replay.
        var meshes = new List<(GpuMesh Mesh, Matrix4x4 Model)>();
        var flat = new List<InterfaceDrawRecord>();
        renderer.Spatial.Recorded = meshes;
        renderer.Interface.Recorded = flat;
        gameFrame();
        renderer.Spatial.Recorded = null;
        renderer.Interface.Recorded = null;
        var camera = renderer.Spatial.LastCamera;

        // Where the game's frame goes: the frame without drawing (logic, layout, input), and the
        // same screen with the figure put away.
        var logicOnly = Measure(() =>
        {
            bridge.FeedInput(window.PointerOnCanvas());
            loop.Step(dt);
        });
        if (Environment.GetEnvironmentVariable("BRIN_BENCH_ALLOCATIONS") == "1")
        {
            using var sampler = new AllocationSampler();
            sampler.Start();
            for (var i = 0; i < 20000; i++)
            {
                gameFrame();
            }
            sampler.Stop();
            foreach (var (type, samples) in sampler.Types)
            {
                Console.WriteLine($"allocation samples: {samples,4}  {type}");
            }
        }
        var figure = CelebrityController.Instance!.GameObject;
        figure.SetActive(false);
        var withoutFigure = Measure(gameFrame);
        figure.SetActive(true);

        var material = Raylib.LoadMaterialDefault();
        var iconImage = Raylib.GenImageColor(64, 64, Color.White);
        var icon = Raylib.LoadTextureFromImage(iconImage);
        Raylib.UnloadImage(iconImage);
        Raylib.SetTextureFilter(icon, TextureFilter.Bilinear);
        var bare = Measure(() => BareFrame(window, camera, material, meshes, flat, icon));
        Raylib.UnloadTexture(icon);

        var counts = new int[Enum.GetValues<InterfaceDrawKind>().Length];
        var glyphs = 0;
        foreach (var op in flat)
        {
            counts[(int)op.Kind]++;
            if (op.Kind == InterfaceDrawKind.Text)
            {
                glyphs += CountGlyphs(op.Text!);
            }
        }
        var box = window.Letterbox;

        Console.WriteLine($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, canvas {DesktopHost.CanvasWidth}x{DesktopHost.CanvasHeight} shown at {box.Width:0}x{box.Height:0}.");
        Console.WriteLine($"One main-screen frame draws {calls} meshes ({triangles} triangles) and {flat.Count} 2D primitives:");
        foreach (var kind in Enum.GetValues<InterfaceDrawKind>())
        {
            if (counts[(int)kind] > 0)
            {
                Console.WriteLine($"  {kind}: {counts[(int)kind]}" + (kind == InterfaceDrawKind.Text ? $" ({glyphs} glyphs)" : ""));
            }
        }
        Console.WriteLine();
        Console.WriteLine("| | wall ms a frame | CPU ms a frame | bytes allocated a frame |");
        Console.WriteLine("|---|---:|---:|---:|");
        Row("main screen with the figure", game);
        Row("the same screen with the figure put away", withoutFigure);
        Row("the game's frame without drawing (logic, layout, input)", logicOnly);
        Console.WriteLine($"| the 3D pass's own CPU side | {passMs:0.00} | | |");
        Row("bare raylib: the same canvas copy, backdrop, meshes and 2D primitives", bare);
        Console.WriteLine();
        Console.WriteLine($"Ratio, CPU time: {game.CpuMs / bare.CpuMs:0.00}; wall time: {game.WallMs / bare.WallMs:0.00} (goal at most 1.5).");

        return 0;
    }

    private static void Row(string what, FrameCost cost) =>
        Console.WriteLine($"| {what} | {cost.WallMs:0.00} | {cost.CpuMs:0.00} | {cost.BytesPerFrame:0} |");

    /// <summary>
    /// What a program with no engine and no interface model draws for the same picture: one clear,
    /// the backdrop, the meshes through the default material, the recorded 2D primitives straight
    /// to raylib (icons as one textured quad each, as from an atlas), and the canvas copied into the
    /// window between its bars.
    /// </summary>
    private static void BareFrame(GameWindow window, Camera3D camera, Material material,
        List<(GpuMesh Mesh, Matrix4x4 Model)> meshes, List<InterfaceDrawRecord> flat, Texture2D icon)
    {
        Raylib.BeginTextureMode(window.Canvas);
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawRectangleGradientV(0, 0, DesktopHost.CanvasWidth, DesktopHost.CanvasHeight, Color.Beige, Color.Pink);
        Raylib.DrawCircleGradient(DesktopHost.CanvasWidth / 2, (int)(DesktopHost.CanvasHeight * 0.42f), DesktopHost.CanvasWidth * 0.48f,
            new Color((byte)255, (byte)255, (byte)255, (byte)150), new Color((byte)255, (byte)255, (byte)255, (byte)0));
        Raylib.BeginMode3D(camera);
        Rlgl.SetCullFace(0);
        foreach (var (mesh, model) in meshes)
        {
            Raylib.DrawMesh(mesh.Mesh, material, Matrix4x4.Transpose(model));
        }
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        foreach (var op in flat)
        {
            Replay(window.Fonts, op, icon);
        }
        Raylib.EndTextureMode();

        var box = window.Letterbox;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, window.Canvas.Texture.Width, -window.Canvas.Texture.Height);
        Raylib.DrawTexturePro(window.Canvas.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    private static void Replay(FontSet fonts, InterfaceDrawRecord op, Texture2D icon)
    {
        var b = op.Box;
        switch (op.Kind)
        {
            case InterfaceDrawKind.Rectangle:
                Raylib.DrawRectangleRec(b, op.Colour);
                break;
            case InterfaceDrawKind.RoundedRectangle:
                Raylib.DrawRectangleRounded(b, op.Roundness, 12, op.Colour);
                break;
            case InterfaceDrawKind.RoundedOutline:
                Raylib.DrawRectangleRoundedLinesEx(b, op.Roundness, 12, op.Line, op.Colour);
                break;
            case InterfaceDrawKind.Text:
                fonts.Draw(op.Text!, new Vector2(b.X, b.Y), op.Size, op.Colour, op.Weight);
                break;
            case InterfaceDrawKind.Picture:
                Raylib.DrawTexturePro(op.Texture, new Rectangle(0, 0, op.Texture.Width, -op.Texture.Height), b, Vector2.Zero, 0f, op.Colour);
                break;
            case InterfaceDrawKind.Icon:
                var side = MathF.Min(b.Width, b.Height);
                var square = new Rectangle(b.X + (b.Width - side) / 2f, b.Y + (b.Height - side) / 2f, side, side);
                Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), square, Vector2.Zero, 0f, op.Colour);
                break;
            case InterfaceDrawKind.Circle:
                Raylib.DrawCircleV(new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f), b.Width / 2f, op.Colour);
                break;
            case InterfaceDrawKind.Ring:
                Raylib.DrawRing(new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f), b.Width / 2f - op.Line, b.Width / 2f, 0, 360, 32, op.Colour);
                break;
            case InterfaceDrawKind.Clip:
                Raylib.BeginScissorMode((int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
                break;
            case InterfaceDrawKind.EndClip:
                Raylib.EndScissorMode();
                break;
        }
    }

    private static int CountGlyphs(string text)
    {
        var n = 0;
        foreach (var ch in text)
        {
            if (!char.IsWhiteSpace(ch) && !char.IsLowSurrogate(ch))
            {
                n++;
            }
        }
        return n;
    }

    private static FrameCost Measure(Action frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            frame();
        }
        var wall = watch.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        process.Refresh();
        var used = (process.TotalProcessorTime - cpu).TotalMilliseconds;
        return new FrameCost(wall / Frames, used / Frames, (double)bytes / Frames);
    }
}
