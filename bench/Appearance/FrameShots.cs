using Brin.Desktop;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Minigames.Crisis;
using Fennick.Minigames.Money;
using Fennick.Store;
using Fennick.Views;
using Raylib_cs;

namespace Brin.Bench.Appearance;

/// <summary>
/// Pictures of the canvas at fixed moments of a fixed game (the main screen with the figure, a
/// job's board, the wardrobe, then the screens with heading cards and tags: the jobs, the requests,
/// a connection's cards and verdict, and a second player's crisis with its suspects and cards), so a
/// change to the renderer or the layout can be checked pixel by pixel against the pictures taken
/// before it. Needs a display.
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
        "jobs.png", "requests.png", "threats.png", "connection.png", "connection-verdict.png",
        "crisis.png", "suspect.png", "suspects-after.png", "wardrobe-new.png",
    };

    // A risky site (its risks on cards 1 and 5) and, for the crisis, it connected beside three safe ones.
    private const int RiskySite = 1;
    private const string CrisisConnections = "1,6,7,10";

    public static int Take(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var bench = BenchGame.Open())
        {
            bench.Frames(600);
            Save(bench, Path.Combine(folder, Names[0]));

            Brin_RootView.Instance!.SwitchToMoneyGameView(new JobDifficulty("M", Enums.ResourceTypeEnum.Money, 2, 1));
            bench.Frames(300);
            Save(bench, Path.Combine(folder, Names[1]));
            PlayBoard(bench, folder);

            Brin_RootView.Instance!.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
            bench.Frames(300);
            Save(bench, Path.Combine(folder, Names[6]));
            PlayCards(bench, folder);
        }

        using var crisis = BenchGame.Open(c =>
        {
            c.ConnectedSocialMediaEntities = CrisisConnections;
            c.NotificationsSecurity = 1;
        });
        crisis.Frames(600);
        PlayCrisis(crisis, folder);
        return 0;
    }

    /// <summary>
    /// The jobs, requests and crises lists under their heading cards, then a risky site's cards
    /// with three bought (the two risky among them) and the rest still priced, and the verdict,
    /// its risky cards tagged, once it is turned down.
    /// </summary>
    private static void PlayCards(BenchGame bench, string folder)
    {
        var root = Brin_RootView.Instance!;
        root.SwitchView(Enums.ViewEnum.Resource_Money);
        bench.Frames(60);
        DismissBubbles(bench);
        bench.Frames(240);
        Save(bench, Path.Combine(folder, Names[7]));

        Brin.Platform.Engine.Prefs.SetInt("SeenPopTutorial", 1);
        root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        bench.Frames(60);
        DismissBubbles(bench);
        bench.Frames(240);
        Save(bench, Path.Combine(folder, Names[8]));

        // With its bubble up: the celebrity's name on its tag.
        root.SwitchView(Enums.ViewEnum.Resource_Security);
        bench.Frames(300);
        Save(bench, Path.Combine(folder, Names[9]));

        DismissBubbles(bench);
        root.SwitchToPopularityGameView(DataManager.Instance.SocialMediaSites.Single(s => s.Id == RiskySite));
        bench.Frames(120);
        DismissBubbles(bench);
        Tap(bench, "PolicyCard1", 40);
        Tap(bench, "PolicyCard2", 40);
        Tap(bench, "PolicyCard5", 120);
        Save(bench, Path.Combine(folder, Names[10]));

        Tap(bench, "RejectNetworkButton", 240);
        Save(bench, Path.Combine(folder, Names[11]));
        DismissBubbles(bench);
    }

    /// <summary>
    /// The open crisis with its four suspects, one safe suspect's cards, and the suspects after
    /// blaming it; then a level reached and the wardrobe with the pieces it opened tagged new.
    /// </summary>
    private static void PlayCrisis(BenchGame bench, string folder)
    {
        Brin_RootView.Instance!.SwitchView(Enums.ViewEnum.Resource_Security);
        bench.Frames(60);
        DismissBubbles(bench);
        Tap(bench, "ThreatEntry1", 120);
        Save(bench, Path.Combine(folder, Names[12]));

        var crisis = (SecurityMinigameView)Brin_RootView.Instance!.GetScreen(Enums.ViewEnum.Minigame_Security);
        var decoy = crisis.EstablishedConnections.IndexOf(crisis.EstablishedConnections.First(s => s.Id != RiskySite)) + 1;
        Tap(bench, "SummaryCard" + decoy, 120);
        Save(bench, Path.Combine(folder, Names[13]));

        Tap(bench, "BlameButton", 60);
        DismissBubbles(bench);
        Tap(bench, "ReturnToCulpritScreenButton", 120);
        Save(bench, Path.Combine(folder, Names[14]));

        // The level-up bubble's own button opens the pieces of the new level.
        DataManager.Instance.PlayerSaveGame.AwardExperience(10);
        bench.Frames(60);
        SpeechBubbleModalView.Instance!.OnClickDismiss();
        bench.Frames(20);
        DismissBubbles(bench);
        Brin_RootView.Instance!.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
        bench.Frames(300);
        Save(bench, Path.Combine(folder, Names[15]));
    }

    private static void Tap(BenchGame bench, string id, int frames)
    {
        var canvas = UiCanvas.Active ?? throw new InvalidOperationException("The scene has no interface canvas.");
        if (!canvas.Testing().Tap(id))
        {
            throw new InvalidOperationException(id + " cannot be tapped.");
        }
        bench.Frames(frames);
    }

    private static void DismissBubbles(BenchGame bench)
    {
        for (var i = 0; i < 10 && SpeechBubbleModalView.Instance is { IsShowing: true } bubble; i++)
        {
            bubble.OnClickAnywhereToDismiss();
            bench.Frames(20);
        }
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
