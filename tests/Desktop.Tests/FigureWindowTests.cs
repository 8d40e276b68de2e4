using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The celebrity's figure in a real window: a returning player's figure stands on the stage in its
/// skin and outfit colours, turns under a drag of the mouse or the arrow keys, and a click on it
/// changes its pose.
/// Pictures are compared with a still run taken at the same moment of game time.
/// </summary>
[Collection("RealWindow")]
public sealed class FigureWindowTests
{
    // Distinct from the stage and the interface: a brown skin and the teal hoodie with jeans.
    private static readonly (byte R, byte G, byte B) Skin = (160, 100, 62);
    private static readonly (byte R, byte G, byte B) Hoodie = (43, 163, 154);
    private const string HoodieId = "6c4adae8-b720-4224-aafc-82f9b9fd2986";
    private const string CapId = "f60a9d79-ceb9-48df-97e4-38cec1e0d339";
    private const string SneakersId = "a35b0d24-fff1-4ef7-aac8-cbae638c20f2";

    // The stage between the top bar and the resource bar, where the figure stands.
    private const int Top = 110;
    private const int Bottom = 780;

    // The main screen arrives when the loading cover ends (4.5 s), after the figure's greeting hold (4 s from loading).
    private const string MainScreen = "Switching to: MainGameView";

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public FigureWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    [SkippableFact]
    public void A_returning_players_figure_stands_on_the_stage_turns_under_a_drag_and_changes_pose_when_clicked()
    {
        _runner.SkipUnlessDisplay();

        var still = Play("figure-still", null);
        var skin = Box(still, Skin);
        Assert.True(skin.Count > 1500, $"Only {skin.Count} pixels of the skin colour on the stage.");
        var hoodie = Box(still, Hoodie);
        Assert.True(hoodie.Count > 1500, $"Only {hoodie.Count} pixels of the outfit's colour on the stage.");
        // Standing in the middle: the outfit's centre is near the canvas centre line, the skin reaches above and below it.
        Assert.InRange(hoodie.CentreX, 230, 310);
        Assert.True(skin.MinY < hoodie.MinY && skin.MaxY > hoodie.MaxY, $"Skin rows {skin.MinY}..{skin.MaxY}, outfit rows {hoodie.MinY}..{hoodie.MaxY}.");
        var figureX = hoodie.CentreX;
        var figureY = (hoodie.MinY + hoodie.MaxY) / 2;

        var turned = Play("figure-dragged", game => game.Drag(figureX - 40, figureY, figureX + 40, figureY));
        var turnedChange = ShareChanged(still, turned);
        _output.WriteLine($"Dragged: {turnedChange:P1} of the stage changed.");
        Assert.True(turnedChange > 0.02, $"A drag across the figure changed only {turnedChange:P1} of the stage.");
        // About a quarter turn shows the figure from the side: the outfit looks narrower.
        var side = Box(turned, Hoodie);
        Assert.True(side.Width < hoodie.Width * 0.9, $"The outfit is {side.Width} px wide after the drag, {hoodie.Width} px before.");

        var clicked = Play("figure-clicked", game => game.Click(figureX, figureY));
        var clickChange = ShareChanged(still, clicked);
        _output.WriteLine($"Clicked: {clickChange:P1} of the stage changed.");
        Assert.True(clickChange > 0.01, $"A click on the figure changed only {clickChange:P1} of the stage.");

        // Without a mouse: six presses of the right arrow turn the figure a quarter round.
        var keyed = Play("figure-keys", game =>
        {
            for (var i = 0; i < 6; i++)
            {
                game.Key("Right");
            }
            LiveGame.Settle(0.5);
        });
        var keyedSide = Box(keyed, Hoodie);
        Assert.True(keyedSide.Width < hoodie.Width * 0.9, $"The outfit is {keyedSide.Width} px wide after the arrow keys, {hoodie.Width} px before.");
    }

    [SkippableFact]
    public void The_stored_weight_shapes_the_body_and_its_clothes_across_the_whole_range()
    {
        _runner.SkipUnlessDisplay();

        var lightShot = Play("figure-weight-light", null, weight: -100f);
        var heavyShot = Play("figure-weight-heavy", null, weight: 100f);
        var light = Box(lightShot, Hoodie);
        var heavy = Box(heavyShot, Hoodie);
        var lightWaist = Waist(lightShot, light);
        var heavyWaist = Waist(heavyShot, heavy);
        _output.WriteLine($"The waist is {lightWaist} px wide at weight -100 and {heavyWaist} px at 100.");

        // Both ends still look like a body in clothes, and the heavy one is clearly broader.
        Assert.True(light.Count > 1000 && heavy.Count > 1000, $"Outfit pixels: {light.Count} light, {heavy.Count} heavy.");
        Assert.True(lightWaist > 40, $"The light body's waist is only {lightWaist} px wide.");
        Assert.True(heavyWaist > lightWaist * 1.3, $"Heavy waist {heavyWaist} px against light {lightWaist} px.");
        Assert.True(heavy.Count > light.Count * 1.15, $"Heavy {heavy.Count} pixels against light {light.Count}.");
    }

    /// <summary>A returning player's main screen: the input (if any) once it is up, then a quit, whose last frame is the picture.</summary>
    private PngImage Play(string name, Action<LiveGame>? input, float weight = 50f)
    {
        var dataDir = WindowRunner.FreshFolder(name);
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Zara Zing",
                MeasureHappiness = 0.7f,
                MeasureMoney = 0.5f,
                MeasurePopularity = 0.6f,
                MeasureSecurity = 0.8f,
                HeadwearId = CapId,
                ShirtId = HoodieId,
                ShoesId = SneakersId,
                BlendShapeValue = weight,
                HeadSizeValue = 1f,
                SkinColorR = Skin.R / 255f,
                SkinColorG = Skin.G / 255f,
                SkinColorB = Skin.B / 255f,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        var shot = WindowRunner.ScreenshotPath(name);
        using var game = LiveGame.Start(_display.Display!, dataDir, shot, _output);
        game.WaitForLog(MainScreen);
        // The bar's fills and the fired events settle; the figure idles.
        LiveGame.Settle(1.2);
        input?.Invoke(game);
        var exit = game.Quit();
        _output.WriteLine($"{name}: exit {exit}, screenshot {shot}");
        Assert.True(exit == 0, game.Output);
        Assert.True(File.Exists(shot), "No screenshot: " + shot + "\n" + game.Output);
        var image = PngImage.Load(shot);
        Pixels.AssertLooksDrawn(image, shot);
        return image;
    }

    private readonly record struct Region(int Count, int MinX, int MaxX, int MinY, int MaxY)
    {
        public int CentreX => (MinX + MaxX) / 2;
        public int Width => MaxX - MinX + 1;
    }

    /// <summary>Where the stage shows a colour under any light: the same hue, from shade to full.</summary>
    private static Region Box(PngImage image, (byte R, byte G, byte B) colour)
    {
        int count = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (var y = Top; y < Bottom; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (Lit(image.Pixel(x, y), colour))
                {
                    count++;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        return new Region(count, minX, maxX, minY, maxY);
    }

    /// <summary>The unbroken run of the outfit's colour through the middle of the body, just above the trousers.</summary>
    private static int Waist(PngImage image, Region outfit)
    {
        var y = outfit.MinY + (outfit.MaxY - outfit.MinY) * 2 / 5;
        var left = outfit.CentreX;
        var right = outfit.CentreX;
        while (left > 0 && Lit(image.Pixel(left - 1, y), Hoodie))
        {
            left--;
        }
        while (right < image.Width - 1 && Lit(image.Pixel(right + 1, y), Hoodie))
        {
            right++;
        }
        return right - left + 1;
    }

    private static bool Lit((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B) c)
    {
        var k = (p.R + p.G + p.B) / (float)(c.R + c.G + c.B);
        if (k is < 0.5f or > 1.15f)
        {
            return false;
        }
        return Math.Abs(p.R - c.R * k) < 14 && Math.Abs(p.G - c.G * k) < 14 && Math.Abs(p.B - c.B * k) < 14;
    }

    private static double ShareChanged(PngImage a, PngImage b)
    {
        var changed = 0;
        var total = 0;
        for (var y = Top; y < Bottom; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1, _) = a.Pixel(x, y);
                var (r2, g2, b2, _) = b.Pixel(x, y);
                total++;
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                {
                    changed++;
                }
            }
        }
        return changed / (double)total;
    }
}
