using Brin.Desktop;
using Raylib_cs;

// Draws the game's tile as the desktop's icon set, in the folder layout of the freedesktop icon
// theme: DIR/hicolor/NxN/apps/brin.png for each size, and DIR/hicolor/scalable/apps/brin.svg.
// raylib draws only into a window's context, so this needs a display (Xvfb does).
// Usage: dotnet run --project tools/IconSet -- DIR
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconSet DIR");
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("IconSet needs a display to draw with (for example: xvfb-run dotnet run --project tools/IconSet -- DIR).");
    return 1;
}
var root = Path.Combine(Path.GetFullPath(args[0]), "hicolor");
int[] sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(64, 64, "Brin icons");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("IconSet could not open a window to draw in.");
    return 1;
}
try
{
    foreach (var size in sizes)
    {
        // Drawn four times larger and scaled down, so the small sizes keep smooth edges.
        var scale = size < 128 ? 4 : 1;
        var target = Raylib.LoadRenderTexture(size * scale, size * scale);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        AppIcon.Draw(new Rectangle(0, 0, size * scale, size * scale));
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (scale > 1)
        {
            Raylib.ImageResize(ref image, size, size);
        }
        var folder = Path.Combine(root, $"{size}x{size}", "apps");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "brin.png");
        if (!Raylib.ExportImage(image, file))
        {
            Console.Error.WriteLine("IconSet could not write " + file);
            return 1;
        }
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }
    var scalable = Path.Combine(root, "scalable", "apps");
    Directory.CreateDirectory(scalable);
    File.WriteAllText(Path.Combine(scalable, "brin.svg"), AppIcon.Svg());
    Console.WriteLine($"IconSet: {sizes.Length} sizes and the scalable icon in {root}");
    return 0;
}
finally
{
    Raylib.CloseWindow();
}
