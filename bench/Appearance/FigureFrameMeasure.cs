using System.Diagnostics;
using System.Numerics;
using Brin.Desktop;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Simulation;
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
    private const int Rounds = 5;
    private const int Settle = 30;
    private const int Frames = 240;

    private readonly record struct FrameCost(double WallMs, double CpuMs, double BytesPerFrame);

    private sealed record Variant(string Name, Action Frame, Action? Before = null, Action? After = null)
    {
        public List<FrameCost> Rounds { get; } = new();

        public FrameCost Median => new(
            MedianOf(Rounds.Select(r => r.WallMs)),
            MedianOf(Rounds.Select(r => r.CpuMs)),
            Rounds.Average(r => r.BytesPerFrame));
    }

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
        bench.Frames(600);
        var calls = renderer.Spatial.DrawCalls;
        var triangles = renderer.Spatial.Triangles;

        // One frame written down, 3D and 2D, for the bare side to replay.
        var meshes = new List<(GpuMesh Mesh, Matrix4x4 Model)>();
        var flat = new List<InterfaceDrawRecord>();
        renderer.Spatial.Recorded = meshes;
        renderer.Interface.Recorded = flat;
        gameFrame();
        renderer.Spatial.Recorded = null;
        renderer.Interface.Recorded = null;
        var camera = renderer.Spatial.LastCamera;

        if (Environment.GetEnvironmentVariable("BRIN_BENCH_ALLOCATIONS") == "1")
        {
            using var sampler = new AllocationSampler();
            sampler.Start();
            bench.Frames(20000);
            sampler.Stop();
            foreach (var (type, samples) in sampler.Types)
            {
                Console.WriteLine($"allocation samples: {samples,4}  {type}");
            }
        }

        var material = Raylib.LoadMaterialDefault();
        var iconImage = Raylib.GenImageColor(64, 64, Color.White);
        var icon = Raylib.LoadTextureFromImage(iconImage);
        Raylib.UnloadImage(iconImage);
        Raylib.SetTextureFilter(icon, TextureFilter.Bilinear);

        // The game's drawing built up layer by layer, each on top of the last, with the loop's
        // logic left out: what each layer adds to the frame.
        var errors = new FrameErrors(bench.Log);
        var canvas = UiCanvas.Active!;
        Action backdrop = () => renderer.DrawBackdrop(DesktopHost.CanvasWidth, DesktopHost.CanvasHeight, drawFloor: false);
        Action DrawingOnly(Action draw) => () =>
        {
            window.RenderCanvas(draw, errors);
            window.Present();
        };
        var figure = CelebrityController.Instance!.GameObject;
        var game = new Variant("main screen with the figure", gameFrame);
        var bare = new Variant("bare raylib: the same canvas copy, backdrop, meshes and 2D primitives",
            () => BareFrame(window, camera, material, meshes, flat, icon));
        var variants = new List<Variant>
        {
            game,
            new("the same screen with the figure put away", gameFrame, () => figure.SetActive(false), () => figure.SetActive(true)),
            new("the game's frame without drawing (logic, layout, input)", () =>
            {
                bridge.FeedInput(window.PointerOnCanvas());
                loop.Step(dt);
            }),
            new("drawing only: the canvas cleared and copied into the window", DrawingOnly(() => { })),
            new("drawing only: + the backdrop", DrawingOnly(backdrop)),
            new("drawing only: + the 3D pass", DrawingOnly(() =>
            {
                backdrop();
                renderer.Spatial.Draw();
            })),
            new("drawing only: + the interface (the whole picture)", DrawingOnly(() =>
            {
                backdrop();
                renderer.Spatial.Draw();
                renderer.Interface.Draw(canvas.Root, canvas.Time);
            })),
            bare,
        };
        // Rounds interleave the sides, so a neighbour's load on the shared machine falls on all of them alike.
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var variant in variants)
            {
                variant.Before?.Invoke();
                variant.Rounds.Add(Measure(variant.Frame));
                variant.After?.Invoke();
            }
        }
        Raylib.UnloadTexture(icon);
        var passMs = renderer.Spatial.PassMilliseconds;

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
        Console.WriteLine($"Median of {Rounds} interleaved rounds of {Frames} frames each:");
        Console.WriteLine();
        Console.WriteLine("| | wall ms a frame | CPU ms a frame | bytes allocated a frame |");
        Console.WriteLine("|---|---:|---:|---:|");
        foreach (var variant in variants)
        {
            Row(variant.Name, variant.Median);
        }
        Console.WriteLine($"| the 3D pass's own CPU side (posing, blend shapes, draw calls) | {passMs:0.00} | | |");
        Console.WriteLine();
        Console.WriteLine($"Ratio, CPU time: {game.Median.CpuMs / bare.Median.CpuMs:0.00}; wall time: {game.Median.WallMs / bare.Median.WallMs:0.00} (goal at most 1.5).");
        return 0;
    }

    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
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
        for (var i = 0; i < Settle; i++)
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
