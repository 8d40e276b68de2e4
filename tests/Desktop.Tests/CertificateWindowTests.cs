/*
 * Makes one certificate by playing the game and checks the picture file it writes. The test
 * prepares a home folder and a level 5 player, starts the game on them, reaches the certificate
 * button by keys and takes the file's path from the game's log. After quitting it checks that
 * path, the picture's size and, through Count, how many pixels of the expected colours lie in
 * fixed rectangles.
 */
using Brin.Platform.UI;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>The certificate made in the real window from the settings, then read back as a picture.</summary>
[Collection("RealWindow")]
public sealed class CertificateWindowTests
{
    /// <summary>
    /// Written to the saved player as fractions of 255 (160 becomes about 0.627) and searched for
    /// in the picture as bytes, so both ends of the check share one value.
    /// </summary>
    private static readonly (byte R, byte G, byte B) Skin = (160, 100, 62);
    private static readonly UiColor NameColour = UiColor.FromHex("#5B47D6");

    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public CertificateWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void AtLevelFive_TheSettingsMakeACertificateInThePicturesFolder()
    {
        // Has to come first: the start of the game below takes _display.Display as not null.
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("certificate");
        var home = WindowRunner.FreshFolder("certificate-home");
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        // Only .config is created under the home folder, so the game must make "My Pictures"
        // itself; the space in the name must survive the reading of the file too.
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by the desktop\nXDG_PICTURES_DIR=\"$HOME/My Pictures\"\n");
        SavedPlayer.Write(dataDir, new SavedPlayer.CelebrityRow
            {
                Name = "Wanda Wow", MeasureHappiness = 0.6f, MeasureMoney = 0.5f, MeasurePopularity = 0.6f, MeasureSecurity = 0.9f,
                BlendShapeValue = 50f, HeadSizeValue = 1f,
                SkinColorR = Skin.R / 255f, SkinColorG = Skin.G / 255f, SkinColorB = Skin.B / 255f,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 5 });
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ \"RiskySpotted\": 7 }");
        // With XDG_CONFIG_HOME null, user-dirs.dirs has to be found by way of HOME, in its .config
        // folder.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null };
        using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("certificate-bubble"), _output, environment);

        game.WaitForLog("Switching to: MainGameView");
        game.Focus();
        LiveGame.Settle(1.5);
        game.Key("Escape", 600); // the settings
        game.WaitForLog("Settings panel opened.");
        // Back from the first button past Close and the two languages: the certificate, however
        // many rows (read aloud, where the computer can) lie above it.
        for (var i = 0; i < 4; i++)
        {
            game.Key("shift+Tab", 120);
        }
        game.Key("Return", 800);
        // The path is read only after this line is logged, and the picture is loaded only after
        // the game has quit.
        game.WaitForLog("Certificate written to ");
        var path = game.LogLineAfter("Certificate written to ").Trim();
        LiveGame.Settle(0.8);
        game.Quit();

        Assert.Equal(Path.Combine(home, "My Pictures", "Brin certificate " + DateTime.Now.ToString("yyyy-MM-dd") + ".png"), path);
        _output.WriteLine("Certificate: " + path);
        var image = PngImage.Load(path);
        // Checked before any pixel is counted, because the rectangles below are fixed positions
        // that fit a picture of this size.
        Assert.Equal((1754, 1240), (image.Width, image.Height));
        // The figure, left, in the stored skin colour (lit, so within a tolerance).
        var skin = Count(image, 110, 120, 670, 1160, new UiColor(Skin.R, Skin.G, Skin.B), 30);
        // The frame is 560 by 1040, or 582,400 pixels, so 2000 asks for about a third of one
        // percent: enough to show the figure is there, whatever its shape.
        Assert.True(skin > 2000, $"Only {skin} pixels of skin in the figure's frame: {path}");
        // The name, in its own colour, on its own line of the right column.
        var name = Count(image, 720, 440, 1660, 570, NameColour, 40);
        // A control strip of the same size, 940 by 130, placed 150 pixels lower: it must hold
        // almost none of the name's colour, or a high count above would not prove that the name is
        // on its line.
        var elsewhere = Count(image, 720, 590, 1660, 720, NameColour, 40);
        Assert.True(name > 3000 && elsewhere < 50, $"Name pixels {name}, elsewhere {elsewhere}: {path}");
    }

    /// <summary>
    /// Counts the pixels within the tolerance of the colour. The right and bottom edges are
    /// excluded, so 720 to 1660 covers 940 columns, and an empty rectangle gives 0.
    /// </summary>
    private static int Count(PngImage image, int left, int top, int right, int bottom, UiColor colour, int tolerance)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (image.IsNear(x, y, colour, tolerance))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
