using Brin.Desktop;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;
using Raylib_cs;

namespace Brin.Bench.Appearance;

/// <summary>
/// Pictures of the canvas at fixed moments of a fixed game (the main screen with the figure, a
/// job's board, the wardrobe), so a change to the renderer can be checked pixel by pixel against
/// the pictures taken before it. Needs a display.
/// </summary>
/// <example>
/// dotnet run -c Release --project bench -- frame-shots /tmp/before
/// (change the renderer)
/// dotnet run -c Release --project bench -- frame-shots /tmp/after
/// dotnet run -c Release --project bench -- frame-compare /tmp/before /tmp/after
/// </example>
public static class FrameShots
{
    public static readonly string[] Names =
    {
        "main.png", "minigame.png", "board.png", "board-path.png", "board-turn.png", "board-next.png", "wardrobe.png",
    };

    public static int Take(string folder)
    {
        Directory.CreateDirectory(folder);
        using var bench = BenchGame.Open();
        bench.Frames(600);
        Save(bench, Path.Combine(folder, Names[0]));

        Brin_RootView.Instance!.SwitchToMoneyGameView(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, 1));
        bench.Frames(300);
        Save(bench, Path.Combine(folder, Names[1]));
        PlayBoard(bench, folder);

        Brin_RootView.Instance!.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
        bench.Frames(300);
        Save(bench, Path.Combine(folder, Names[6]));
        return 0;
    }

    /// <summary>
    /// The board without its legend, then a path drawn with the arrow keys up to the cell before
    /// the destination, the turn half played (cells flipping), and the next turn's board.
    /// </summary>
    private static void PlayBoard(BenchGame bench, string folder)
    {
        var board = (MoneyMinigameView)Brin_RootView.Instance!.GetScreen(Enums.ViewEnum.Minigame_Money);
        board.OnClickLegendDismiss();
        bench.Frames(60);
        Save(bench, Path.Combine(folder, Names[2]));

        var path = board.Model.ShortestPath() ?? throw new InvalidOperationException("No way to the destination: " + board.BoardText);
        var keys = new List<UiKey>();
        for (var i = 1; i < path.Count; i++)
        {
            keys.Add((path[i] - path[i - 1]) switch { 1 => UiKey.Right, -1 => UiKey.Left, 5 => UiKey.Down, _ => UiKey.Up });
        }
        for (var i = 0; i < keys.Count - 1; i++)
        {
            board.OnKey(keys[i]);
            bench.Frames(10);
        }
        bench.Frames(30);
        Save(bench, Path.Combine(folder, Names[3]));

        board.OnKey(keys[^1]);
        bench.Frames(10);
        board.OnKey(UiKey.Enter);
        bench.Frames(45);
        Save(bench, Path.Combine(folder, Names[4]));

        bench.Frames(400);
        Save(bench, Path.Combine(folder, Names[5]));
    }

    private static void Save(BenchGame bench, string path)
    {
        if (!Screenshot.Save(bench.Window.Canvas, path, bench.Log))
        {
            throw new IOException("Could not write " + path);
        }
        Console.WriteLine("Wrote " + path);
    }

    /// <summary>Counts the pixels that differ between two sets of pictures, and by how much at most.</summary>
    public static int Compare(string before, string after)
    {
        var same = true;
        foreach (var name in Names)
        {
            var a = Raylib.LoadImage(Path.Combine(before, name));
            var b = Raylib.LoadImage(Path.Combine(after, name));
            try
            {
                if (a.Width != b.Width || a.Height != b.Height || a.Width == 0)
                {
                    Console.WriteLine($"{name}: sizes differ or a picture is missing.");
                    same = false;
                    continue;
                }
                var pa = LoadColours(a);
                var pb = LoadColours(b);
                var differing = 0;
                var worst = 0;
                for (var i = 0; i < pa.Length; i++)
                {
                    var d = Math.Max(Math.Max(Math.Abs(pa[i].R - pb[i].R), Math.Abs(pa[i].G - pb[i].G)),
                        Math.Max(Math.Abs(pa[i].B - pb[i].B), Math.Abs(pa[i].A - pb[i].A)));
                    if (d > 0)
                    {
                        differing++;
                        worst = Math.Max(worst, d);
                    }
                }
                Console.WriteLine($"{name}: {differing} of {pa.Length} pixels differ, by at most {worst} of 255.");
                same &= differing == 0;
            }
            finally
            {
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
            }
        }
        return same ? 0 : 1;
    }

    private static Color[] LoadColours(Image image)
    {
        var colours = new Color[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                colours[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
        }
        return colours;
    }
}
