using System.Globalization;
using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// Creating the celebrity in a real window, played with the keyboard and the mouse through
/// xdotool: a new player names, shapes and dresses the celebrity and reaches the main screen, and
/// a returning player gains a level and wears one of the pieces it opened.
/// </summary>
[Collection("RealWindow")]
public sealed class CreationWindowTests
{
    private const string Switching = "Switching to: ";

    // Where the screens put their buttons on the 540×960 canvas.
    internal const int WardrobeConfirmX = 270;
    internal const int WardrobeConfirmY = 872;
    private const int HappinessButtonX = 79;
    private const int HappinessButtonY = 875;
    private const int PopularityButtonX = 334;
    // The NO button of the connection game.
    private const int NoX = 396;
    private const int NoY = 730;
    private const int NameMessageX = 90;
    private const int NameMessageY = 158;

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public CreationWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    [SkippableFact]
    public void ANewPlayer_TypesAName_ShapesAndDresses_AndReachesTheMainScreen_WhichARestartKeeps()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("new-player-creation");

        using (var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("creation-main-screen"), _output))
        {
            game.WaitForLog(Switching + "NameCelebrityView");
            game.Type("Lady Glitter");
            game.Press("Return");
            game.WaitForLog(Switching + "CustomizeCelebrityBodyView");

            // The ring starts on the confirm button: past the thinner button to the weight slider (two
            // steps wider), past the wider button to the head slider (two steps bigger), then to the
            // fourth swatch.
            game.Press("Tab", "Tab", "Right", "Right", "Tab", "Tab", "Right", "Right", "Tab", "Right", "Right", "Right", "Tab", "Return");
            game.WaitForLog(Switching + "CustomizeCelebrityAccessoriesView");

            // The ring starts on the hats: to the outfits tab, open it, along to the row, second outfit;
            // back to the shoes tab, open it, into the row, first pair.
            game.Press("Tab", "Return", "Tab", "Tab", "Right", "Right", "shift+Tab", "Return", "Tab", "Right");
            game.ClickUntil(WardrobeConfirmX, WardrobeConfirmY, Switching + "TutorialView");
            // One Enter a step of the welcome; the last one starts the game.
            game.Press(Enumerable.Repeat("Return", TutorialView.Steps.Length).ToArray());
            game.WaitForLog(Switching + "MainGameView");
            game.Quit();
        }

        // What the game says it put on: the last skin colour, then the second outfit and the first pair.
        var played = WindowRunner.LogOf(dataDir);
        var skin = LastAfter(played, CustomizeCelebrityBodyView.SkinLogPrefix);
        var worn = IdsPutOn(played);
        Assert.Equal(3, CountOf(played, CustomizeCelebrityBodyView.SkinLogPrefix));
        Assert.Equal(3, worn.Count);

        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Equal("Lady Glitter", celebrity.Name);
        Assert.Equal(70f, celebrity.BlendShapeValue);
        Assert.Equal(1.1f, celebrity.HeadSizeValue, 3);
        Assert.Equal(skin, ToHex(celebrity.SkinColorR, celebrity.SkinColorG, celebrity.SkinColorB));
        Assert.Null(celebrity.HeadwearId);
        Assert.Equal(worn[1], celebrity.ShirtId);
        Assert.Equal(worn[2], celebrity.ShoesId);
        Assert.True(Assert.Single(SavedPlayer.Progress(dataDir)).Initialized);
        var granted = WindowRunner.CountLinesContaining(WindowRunner.LogOf(dataDir), "Applying event : NewPlayer");
        Assert.Equal(1, granted);

        // The next start goes straight to the main screen with the same celebrity.
        _runner.Run(dataDir, WindowRunner.ScreenshotPath("creation-restart"), exitAfter: 6);
        var log = WindowRunner.LogOf(dataDir);
        Assert.Equal(1, WindowRunner.CountLinesContaining(log, Switching + "NameCelebrityView"));
        // The loading opens the main screen; the figure, dressed from the record, may ask for it too.
        Assert.True(WindowRunner.CountLinesContaining(log, Switching + "MainGameView") >= 2, log);
        var again = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Equal((celebrity.Name, celebrity.BlendShapeValue, celebrity.HeadSizeValue, celebrity.SkinColorG, celebrity.ShirtId, celebrity.ShoesId),
            (again.Name, again.BlendShapeValue, again.HeadSizeValue, again.SkinColorG, again.ShirtId, again.ShoesId));
    }

    [SkippableFact]
    public void ANewPlayer_KilledOnTheTutorial_FindsTheFirstJobAndRequest_AtTheNextStart()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("new-player-killed-on-tutorial");

        using (var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("killed-on-tutorial"), _output))
        {
            game.WaitForLog(Switching + "NameCelebrityView");
            game.Type("Kit");
            game.Press("Return");
            game.WaitForLog(Switching + "CustomizeCelebrityBodyView");
            game.Press("Return");
            game.WaitForLog(Switching + "CustomizeCelebrityAccessoriesView");
            game.ClickUntil(WardrobeConfirmX, WardrobeConfirmY, Switching + "TutorialView");
            game.WaitForLog("Applying event : NewPlayer");
            // Killed where the player only reads: nothing of the start may wait for a button.
            System.Diagnostics.Process.GetProcessById(game.ProcessId).Kill();
            Assert.True(System.Diagnostics.Process.GetProcessById(game.ProcessId).WaitForExit(10000));
        }

        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Equal("Kit", celebrity.Name);
        Assert.Equal("1", celebrity.NotificationsMoneyDifficulty);
        Assert.Equal(1, celebrity.NotificationsPopularity);
        Assert.True(Assert.Single(SavedPlayer.Progress(dataDir)).Initialized);
        var granted = WindowRunner.CountLinesContaining(WindowRunner.LogOf(dataDir), "Applying event : NewPlayer");
        Assert.Equal(1, granted);

        using (var again = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("after-kill-on-tutorial"), _output))
        {
            again.WaitForLog(Switching + "MainGameView");
            LiveGame.Settle(1.5);
            again.Quit();
            // Given once: the next start gives nothing again.
            Assert.Equal(0, again.CountInLog("Applying event : NewPlayer"));
        }
        var kept = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Equal("1", kept.NotificationsMoneyDifficulty);
        Assert.Equal(1, kept.NotificationsPopularity);
    }

    [SkippableFact]
    public void AnEmptyName_IsToldInWords_InTheCard()
    {
        _runner.SkipUnlessDisplay();
        var shot = WindowRunner.ScreenshotPath("name-empty-message");
        var dir = WindowRunner.FreshFolder("name-empty-message");
        using (var game = LiveGame.Start(_display.Display!, dir, shot, _output))
        {
            game.WaitForLog(Switching + "NameCelebrityView");
            game.Press("Return");
            LiveGame.Settle(1.5);
            Assert.Equal(0, game.Quit());
        }

        // The red line sits in the hint's row of the card, well after the field's flash has faded.
        var image = PngImage.Load(shot);
        Assert.True(image.IsNear(NameMessageX, NameMessageY, Theme.Danger), "No red line says why the name was refused: " + shot);
        Assert.All(SavedPlayer.Celebrities(dir), c => Assert.True(string.IsNullOrEmpty(c.Name)));
    }

    [SkippableFact]
    public void AReturningPlayer_GainsALevel_SeesTheNewPieces_AndWearsOne()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("returning-level-up");
        // Nine tenths of the way to level 2, with one connection request waiting: turning it down
        // (whatever the site, a refusal earns experience) earns the rest.
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Zara Zing",
                MeasureHappiness = 0.6f,
                MeasureMoney = 0.4f,
                MeasurePopularity = 0.5f,
                MeasureSecurity = 0.9f,
                BlendShapeValue = 50f,
                HeadSizeValue = 1f,
                SkinColorR = 0.8f,
                SkinColorG = 0.6f,
                SkinColorB = 0.5f,
                NotificationsPopularity = 1,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 1, CelebrityLevelProgress = 0.9f });
        // A player who has met the tutorial (the wardrobe is left with Esc) and was offered the risk
        // check already (the request opens straight away).
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ \"SeenTutorial\": 1, \"CheckBefore\": 1 }");

        using (var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("level-up-wardrobe"), _output))
        {
            game.WaitForLog(Switching + "MainGameView");
            game.Focus();
            LiveGame.Settle(1.5);
            game.ClickUntil(PopularityButtonX, HappinessButtonY, Switching + "Resource_PopularityView");
            game.Key("Return"); // the greeting
            game.Key("Return"); // the first request, where the ring starts
            game.Key("Return"); // the introduction's button opens the game
            game.WaitForLog("Inspecting site ");
            game.Key("Return", 600); // the explanation shown on the first visit
            foreach (var card in new[] { "1", "2", "3" })
            {
                game.Key(card, 500);
            }
            game.Click(NoX, NoY);
            game.WaitForLog("Applying event : LevelUp");
            LiveGame.Settle(1.5);
            // The ring waits on the verdict's button; the level-up bubble follows it.
            game.Press("Return");
            game.WaitForLog(Switching + "Resource_PopularityView", times: 2);
            LiveGame.Settle();
            // The level-up bubble: Enter dismisses it and the new pieces open.
            game.Press("Return");
            game.WaitForLog("Clothing unlocked at level 2: ");

            game.ClickUntil(HappinessButtonX, HappinessButtonY, Switching + "CustomizeCelebrityAccessoriesView");
            game.Press("Tab", "Return", "Tab", "Tab", "Right", "Right", "Right");
            game.Press("Escape");
            game.WaitForLog(Switching + "MainGameView", times: 2);
            game.Quit();
        }

        // Three steps along the outfits: past the two first-level ones to the first that just opened.
        var played = WindowRunner.LogOf(dataDir);
        var opened = int.Parse(LastAfter(played, "Clothing unlocked at level 2: ").Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.True(opened > 0, "No piece opened at level 2.");
        var worn = IdsPutOn(played);
        Assert.Equal(3, worn.Count);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Equal(worn[^1], celebrity.ShirtId);
        Assert.Equal(2, Assert.Single(SavedPlayer.Progress(dataDir)).CelebrityLevel);
    }

    [SkippableFact]
    public void TheThreeCreationScreens_AreDrawnWithTheirControls()
    {
        _runner.SkipUnlessDisplay();
        var shots = new List<(string Name, PngImage Image)>();
        foreach (var stop in new[] { "name", "body", "wardrobe" })
        {
            var dataDir = WindowRunner.FreshFolder("creation-screen-" + stop);
            var shot = WindowRunner.ScreenshotPath("creation-" + stop);
            using (var game = LiveGame.Start(_display.Display!, dataDir, shot, _output))
            {
                game.WaitForLog(Switching + "NameCelebrityView");
                game.Type("Lady Glitter");
                if (stop != "name")
                {
                    game.Press("Return");
                    game.WaitForLog(Switching + "CustomizeCelebrityBodyView");
                    game.Press("Tab", "Left", "Left", "Left", "shift+Tab", "shift+Tab", "Right", "Right");
                }
                if (stop == "wardrobe")
                {
                    game.Press("Tab", "Return");
                    game.WaitForLog(Switching + "CustomizeCelebrityAccessoriesView");
                    game.Press("Tab", "Return", "Tab", "Tab", "Right", "Right");
                    // The confirm button comes after two seconds of the wardrobe; the picture should show it.
                    Thread.Sleep(2500);
                }
                game.Quit();
            }
            var image = PngImage.Load(shot);
            Pixels.AssertLooksDrawn(image, shot);
            shots.Add((stop, image));
        }
        // Each screen has its own look: the card, the controls and their colours differ.
        for (var i = 1; i < shots.Count; i++)
        {
            var changed = Pixels.ShareDifferent(shots[i - 1].Image, shots[i].Image);
            Assert.True(changed > 0.05, $"The {shots[i].Name} screen looks like the {shots[i - 1].Name} screen ({changed:P0} differs).");
        }
        // The screens' own cards sit where the figure leaves room: the name card at the top, the
        // body and wardrobe cards at the bottom, each with the keyboard's ring around its focused control.
        Assert.True(shots[0].Image.CountNear(0, Theme.Accent) > 2000, "The name screen shows no ringed field and confirm button.");
        Assert.True(shots[1].Image.CountNear(480, Theme.Accent) > 1500, "The body screen shows no ring and confirm button.");
        Assert.True(shots[2].Image.CountNear(0, Theme.Primary) > 1500, "The wardrobe shows no selected tab.");
    }

    [SkippableFact]
    public void ALaterVisitToTheWardrobe_ShowsTheResourceBar_AndStoresNothingUntilConfirmed()
    {
        _runner.SkipUnlessDisplay();
        var dataDir = WindowRunner.FreshFolder("wardrobe-later-visit");
        SavedPlayer.Write(dataDir,
            new SavedPlayer.CelebrityRow
            {
                Name = "Zara Zing",
                MeasureHappiness = 0.6f,
                MeasureMoney = 0.4f,
                MeasurePopularity = 0.5f,
                MeasureSecurity = 0.9f,
                BlendShapeValue = 50f,
                HeadSizeValue = 1f,
                SkinColorR = 0.8f,
                SkinColorG = 0.6f,
                SkinColorB = 0.5f,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 3 });
        var prefs = new Brin.Platform.PreferenceStore(Path.Combine(dataDir, Brin.Platform.PreferenceStore.FileName));
        prefs.SetInt(CustomizeCelebrityAccessoriesView.SeenTutorialKey, 1);
        prefs.Save();
        var shot = WindowRunner.ScreenshotPath("wardrobe-later-visit");

        using (var game = LiveGame.Start(_display.Display!, dataDir, shot, _output))
        {
            game.WaitForLog(Switching + "MainGameView");
            game.ClickUntil(HappinessButtonX, HappinessButtonY, Switching + "CustomizeCelebrityAccessoriesView");
            game.Press("Tab", "Return", "Tab", "Tab", "Right", "Right", "Right", "Right", "Right");
            game.WaitForLog(AccessoriesSliderView.PutOnLogPrefix, times: 3);
            game.Quit();
        }

        var image = PngImage.Load(shot);
        Pixels.AssertLooksDrawn(image, shot);
        // The resource bar is back along the bottom, the wardrobe's card above it.
        Assert.True(image.CountNear(image.Height - 160, Theme.Happiness) > 300, "The Happiness button is not shown under the wardrobe: " + shot);
        Assert.True(image.CountNear(0, Theme.Primary) > 1500, "The wardrobe's selected tab is not drawn: " + shot);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Null(celebrity.ShirtId);
    }

    private static int CountOf(string log, string part) => WindowRunner.CountLinesContaining(log, part);

    /// <summary>What follows <paramref name="prefix"/> on the last log line that holds it.</summary>
    private static string LastAfter(string log, string prefix)
    {
        var line = log.Split('\n').Last(l => l.Contains(prefix, StringComparison.Ordinal));
        return line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Trim();
    }

    /// <summary>The ids of the pieces put on, in order, as the wardrobe logged them ("Put on Name (id)").</summary>
    private static List<string> IdsPutOn(string log) =>
        log.Split('\n')
            .Where(l => l.Contains(AccessoriesSliderView.PutOnLogPrefix, StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf('(') + 1)..l.LastIndexOf(')')])
            .ToList();

    private static string ToHex(float r, float g, float b) => SkinSwatches.ToUiColor(new System.Numerics.Vector4(r, g, b, 1f)).ToHex();
}
