/*
 * Drives the built game by keyboard in a real window and follows it through its log. Each test
 * writes a saved player first, since the game starts from that data folder, then waits for the
 * main screen before it sends keys. One test opens the wardrobe, quits, and counts black and red
 * pixels in two boxes of the screenshot; the other sends a burst of keys and waits for the log to
 * name the hat put on.
 */
using Fennick.Appearance;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The wardrobe in a real window, opened with the keyboard from the main screen: what a piece's
/// picture shows against the piece on the figure, and keys pressed the moment it opens.
/// </summary>
[Collection("RealWindow")]
public sealed class WardrobeWindowTests
{
    /// <summary>
    /// Start of the log line for a change of screen; the view's name follows it.
    /// </summary>
    private const string Switching = "Switching to: ";
    private const string TopHatId = "706adb58-5bb7-4131-abef-7171a94a9bd8";

    // On the 540×960 canvas at level 2: the third tile's picture (the top hat, listed after the
    // cap and the beanie), and the figure's hat above its face.
    private static readonly (int X0, int Y0, int X1, int Y1) TopHatTile = (412, 500, 500, 588);
    /// <summary>
    /// Count leaves out X1 and Y1, so this box is 220 by 125, or 27500 pixels, and the tile is 88
    /// by 88, or 7744. The pixel limits in the test belong to these sizes.
    /// </summary>
    private static readonly (int X0, int Y0, int X1, int Y1) FigureHat = (170, 215, 390, 340);

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public WardrobeWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    [SkippableFact]
    public void The_top_hats_picture_shows_it_as_worn_black_with_its_red_band()
    {
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("wardrobe-top-hat");
        // The level has to stay 2, because the tile's box is given for that level. The saved hat
        // id puts the top hat on the figure without a key press.
        SavedPlayer.Write(dir, Player("Hat Star", TopHatId), new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        var shot = WindowRunner.ScreenshotPath("wardrobe-top-hat");
        // The block ends the game before its screenshot is loaded below.
        using (var game = LiveGame.Start(_display.Display!, dir, shot, _output))
        {
            OpenWardrobe(game);
            LiveGame.Settle(1.5);
            Assert.Equal(0, game.Quit());
        }

        var image = PngImage.Load(shot);
        var (tileDark, tileRed) = (Count(image, TopHatTile, IsBlackCloth), Count(image, TopHatTile, IsRedBand));
        var (hatDark, hatRed) = (Count(image, FigureHat, IsBlackCloth), Count(image, FigureHat, IsRedBand));
        // Written before the assertions, so all four counts are in the output even when the first
        // one fails.
        _output.WriteLine($"picture: {tileDark} black-cloth and {tileRed} red pixels; figure: {hatDark} and {hatRed}");
        Assert.True(tileDark > 600, $"The top hat's picture is not black as worn ({tileDark} dark pixels): {shot}");
        Assert.True(tileRed > 40, $"The top hat's picture has no red band ({tileRed}): {shot}");
        Assert.True(hatDark > 3000, $"The worn top hat is not black ({hatDark} dark pixels): {shot}");
        Assert.True(hatRed > 300, $"The worn top hat lost its red band ({hatRed}): {shot}");
    }

    [SkippableFact]
    public void Keys_tapped_the_moment_the_wardrobe_opens_reach_it()
    {
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("wardrobe-first-keys");
        // No hat is saved, so the cap in the log has to come from the keys.
        SavedPlayer.Write(dir, Player("Quick Star", null), new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 1 });
        using var game = LiveGame.Start(_display.Display!, dir, WindowRunner.ScreenshotPath("wardrobe-first-keys"), _output);
        // The same opening as OpenWardrobe, except that Tab and Return are left to the burst
        // below, so no wait falls between opening the wardrobe and using it.
        game.WaitForLog(Switching + "MainGameView");
        game.KeyUntilLogged("Escape", "Settings panel opened.");
        game.Key("Escape");
        LiveGame.Settle(0.5);

        // Ring on Happiness, open it, and at once: past the three tabs into the row, first hat.
        game.Tap("Tab", "Return", "Tab", "Tab", "Tab", "Right");
        game.WaitForLog(AccessoriesSliderView.PutOnLogPrefix + "Baseball cap", seconds: 10);
        // Exactly one switch: the keys after Return must not have opened the view again.
        Assert.Equal(1, game.CountInLog(Switching + "CustomizeCelebrityAccessoriesView"));
        Assert.Equal(0, game.Quit());
    }

    /// <summary>
    /// Returns once the log reports the wardrobe view, which is not yet proof that its picture is
    /// drawn; a caller that needs the picture settles afterwards.
    /// </summary>
    private static void OpenWardrobe(LiveGame game)
    {
        game.WaitForLog(Switching + "MainGameView");
        // The window has the keyboard once Escape has opened the settings; a second closes them.
        game.KeyUntilLogged("Escape", "Settings panel opened.");
        game.Key("Escape");
        LiveGame.Settle(0.5);
        game.Key("Tab");
        game.KeyUntilLogged("Return", Switching + "CustomizeCelebrityAccessoriesView");
    }

    /// <summary>
    /// A null hat means none is worn. The skin colour comes to about 204, 153, 128 in bytes, which
    /// neither colour test below accepts.
    /// </summary>
    private static SavedPlayer.CelebrityRow Player(string name, string? hat) => new()
    {
        Name = name,
        MeasureHappiness = 0.5f,
        MeasureMoney = 0.5f,
        MeasurePopularity = 0.5f,
        MeasureSecurity = 1f,
        HeadwearId = hat,
        BlendShapeValue = 50f,
        HeadSizeValue = 1f,
        SkinColorR = 0.8f,
        SkinColorG = 0.6f,
        SkinColorB = 0.5f,
    };

    /// <summary>
    /// Lets blue run slightly higher than red and green, and rejects dark but coloured pixels: 40,
    /// 40, 60 passes, while 80, 40, 40 fails on the difference of 40.
    /// </summary>
    private static bool IsBlackCloth(byte r, byte g, byte b) => r < 90 && g < 90 && b < 100 && Math.Abs(r - g) < 30;

    /// <summary>
    /// Red must be more than twice green: 150, 70, 60 passes, but 150, 78, 60 fails because 150 is
    /// not above 156. No pixel can count as both cloth and band, as red is below 90 there and above
    /// 120 here.
    /// </summary>
    private static bool IsRedBand(byte r, byte g, byte b) => r > 120 && g < 80 && b < 100 && r > 2 * g;

    /// <summary>
    /// Tests each pixel from X0, Y0 up to but not including X1, Y1, and ignores alpha.
    /// </summary>
    private static int Count(PngImage image, (int X0, int Y0, int X1, int Y1) box, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (match(r, g, b))
                {
                    n++;
                }
            }
        }
        return n;
    }
}
