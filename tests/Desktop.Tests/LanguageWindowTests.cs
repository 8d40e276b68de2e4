using System.Text.Json;
using Fennick.Scenes;
using Fennick.Views;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The language in a real window: switched to Spanish in the settings by the keyboard alone and
/// shown at once, kept for the next start; and every screen and dialog walked in the stretched
/// test language, where the game itself reports each text that does not fit its panel.
/// </summary>
[Collection("RealWindow")]
public sealed class LanguageWindowTests
{
    private const string MainScreen = "Switching to: MainGameView";
    private const string SettingsOpened = "Settings panel opened.";

    // The "How to play" button's face on the 540×960 canvas, where the two languages differ.
    private const int HelpLeft = 104, HelpTop = 240, HelpRight = 436, HelpBottom = 296;

    // Where the resource bar puts its buttons, and the wardrobe's confirm button.
    private const float BarButtonsY = 875f;
    private const float HappinessButtonX = 79f;
    private const float MoneyButtonX = 206f;
    private const float PopularityButtonX = 334f;
    private const float SecurityButtonX = 461f;
    private const float WardrobeConfirmX = 270f, WardrobeConfirmY = 872f;
    private const float FirstSlotX = 270f, FirstSlotY = 272f;

    private readonly DisplayServer _display;
    private readonly WindowRunner _runner;
    private readonly ITestOutputHelper _output;

    public LanguageWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _runner = new WindowRunner(display, output);
        _output = output;
    }

    private static string ReturningPlayer(string name, int requests = 0, int crises = 0, string? connected = null, string? jobs = null)
    {
        var dir = WindowRunner.FreshFolder(name);
        SavedPlayer.Write(dir, new SavedPlayer.CelebrityRow
        {
            Name = "Window Star", MeasureHappiness = 0.6f, MeasureMoney = 0.6f, MeasurePopularity = 0.6f, MeasureSecurity = 0.8f,
            ConnectedSocialMediaEntities = connected, NotificationsPopularity = requests, NotificationsSecurity = crises,
            NotificationsMoneyDifficulty = jobs,
        }, new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        // Offered the risk check already (its own test plays it).
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"CheckBefore\": 1 }");
        return dir;
    }

    private static int SavedLanguage(string dir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return prefs.RootElement.TryGetProperty(GameLanguage.PrefKey, out var value) ? value.GetInt32() : 0;
    }

    /// <summary>
    /// Escape opens the panel on its first button; the language row is just before Close, so back
    /// round past Close to it (button 1 English, 2 Español), however many rows lie above.
    /// </summary>
    private static void PickLanguageByKeys(LiveGame game, int button)
    {
        game.KeyUntilLogged("Escape", SettingsOpened);
        for (var i = 0; i < 4 - button; i++)
        {
            game.Key("shift+Tab");
        }
        game.Key("Return", 600);
    }

    private static double Difference(PngImage a, PngImage b) => a.DifferingShare(b, HelpLeft, HelpTop, HelpRight, HelpBottom);

    [SkippableFact]
    public void Spanish_is_picked_in_the_settings_by_keys_shown_at_once_and_kept_for_the_next_start()
    {
        _runner.SkipUnlessDisplay();
        var dir = ReturningPlayer("language-switch");

        var spanishShot = WindowRunner.ScreenshotPath("language-settings-spanish");
        using (var game = LiveGame.Start(_display.Display!, dir, spanishShot, _output))
        {
            game.WaitForLog(MainScreen);
            Assert.Equal(1, game.CountInLog("Language: en"));
            PickLanguageByKeys(game, 2);
            game.WaitForLog("Language: es");
            // No restart: the panel still open, now in Spanish, is the picture taken at quit.
            Assert.Equal(0, game.Quit());
        }
        Assert.Equal(2, SavedLanguage(dir));

        var englishShot = WindowRunner.ScreenshotPath("language-settings-english");
        using (var again = LiveGame.Start(_display.Display!, dir, englishShot, _output))
        {
            again.WaitForLog(MainScreen);
            // The saved choice is the language of the whole start, from its first screen.
            Assert.True(again.Log.IndexOf("Language: es", StringComparison.Ordinal) < again.Log.IndexOf(MainScreen, StringComparison.Ordinal), again.Log);
            PickLanguageByKeys(again, 1);
            again.WaitForLog("Language: en");
            Assert.Equal(0, again.Quit());
        }
        Assert.Equal(1, SavedLanguage(dir));

        var spanish = PngImage.Load(spanishShot);
        var english = PngImage.Load(englishShot);
        Pixels.AssertLooksDrawn(spanish, spanishShot);
        _output.WriteLine($"Screenshots: {spanishShot} {englishShot}");
        // "Cómo jugar" against "How to play" on the same button, the rest of the panel alike.
        Assert.True(Difference(spanish, english) > 0.01, $"The help button looks the same in both languages: {spanishShot} {englishShot}");
    }

    [SkippableFact]
    public void A_desktop_in_spanish_starts_a_new_player_in_spanish()
    {
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("language-locale");
        using var game = LiveGame.Start(_display.Display!, dir, WindowRunner.ScreenshotPath("language-locale-name-screen"), _output,
            new Dictionary<string, string?> { ["LANG"] = "es_MX.UTF-8" });
        game.WaitForLog("Switching to: NameCelebrityView");
        Assert.Equal(0, game.Quit());
        Assert.Contains("Language: es", WindowRunner.LogOf(dir));
        // Following the desktop is not a choice: nothing is saved until the player picks.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")) && SavedLanguage(dir) != 0);
    }

    private LiveGame StartStretched(string dir, string name, Dictionary<string, string?>? environment = null)
    {
        var shots = Path.Combine(RepoLayout.ScreenshotFolder, "pseudo", name);
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, recursive: true);
        }
        _output.WriteLine("Pictures of every screen checked: " + shots);
        var variables = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>())
        {
            [GameLanguage.OverrideVariable] = PseudoLanguage.Code,
            [DesktopHost.LayoutShotsVariable] = shots,
        };
        return LiveGame.Start(_display.Display!, dir, WindowRunner.ScreenshotPath("pseudo-" + name), _output, variables);
    }

    private static void AssertEveryTextFits(LiveGame game, params string[] screens)
    {
        var log = game.Log;
        Assert.Contains("Language: pseudo", log);
        foreach (var screen in screens)
        {
            Assert.Contains($" texts on {screen}", log);
        }
        var problems = log.Split('\n').Where(l => l.Contains(LayoutWatch.ProblemPrefix, StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, "Texts that do not fit:\n" + string.Join("\n", problems));
    }

    [SkippableFact]
    public void In_the_stretched_language_every_text_of_creation_the_welcome_and_the_settings_fits()
    {
        _runner.SkipUnlessDisplay();
        var dir = WindowRunner.FreshFolder("pseudo-creation");
        using var game = StartStretched(dir, "creation");
        game.WaitForLog("Switching to: NameCelebrityView");
        game.Key("Return", 600); // an empty name: the hint turns into the warning
        game.Type("Kit");
        game.Press("Return");
        game.WaitForLog("Switching to: CustomizeCelebrityBodyView");
        LiveGame.Settle(1.0);
        game.Press("Return");
        game.WaitForLog("Switching to: CustomizeCelebrityAccessoriesView");
        LiveGame.Settle(1.0);
        game.Press("Tab", "Return", "Tab", "Return");
        LiveGame.Settle(1.0);
        game.ClickUntil(WardrobeConfirmX, WardrobeConfirmY, "Switching to: TutorialView");
        foreach (var _ in TutorialView.Steps)
        {
            LiveGame.Settle(0.8);
            game.Key("Return");
        }
        game.WaitForLog(MainScreen);
        LiveGame.Settle(1.5);
        game.KeyUntilLogged("Escape", SettingsOpened);
        LiveGame.Settle(1.0);
        game.Press("Tab", "Tab", "Return"); // About
        game.WaitForLog("Switching to: AboutView");
        LiveGame.Settle(1.0);
        Assert.Equal(0, game.Quit());
        AssertEveryTextFits(game, "NameCelebrity", "CustomizeCelebrityBody", "CustomizeCelebrityAccessories", "Tutorial", "MainGame", "About");
    }

    [SkippableFact]
    public void In_the_stretched_language_every_text_of_a_job_a_connection_and_a_crisis_fits()
    {
        _runner.SkipUnlessDisplay();
        // Site 1 is risky; 6, 7 and 10 are safe: enough suspects for a crisis.
        var jobDir = ReturningPlayer("pseudo-job", jobs: "1");
        using (var job = StartStretched(jobDir, "job"))
        {
            job.WaitForLog(MainScreen);
            job.FocusWindow();
            LiveGame.Settle(1.5);
            job.Click(MoneyButtonX, BarButtonsY);
            job.WaitForLog("Jobs in celeb list = 1");
            LiveGame.Settle(0.5);
            job.Key("Return"); // the jobs screen's opening bubble
            LiveGame.Settle(0.5);
            job.Click(FirstSlotX, FirstSlotY);
            LiveGame.Settle(0.6);
            job.Key("Return");
            job.WaitForLog("Switching to: Minigame_MoneyView");
            LiveGame.Settle(2.0);
            Assert.Equal(0, job.Quit());
            AssertEveryTextFits(job, "MainGame", "Resource_Money", "Minigame_Money");
        }

        var cardsDir = ReturningPlayer("pseudo-connection", requests: 1);
        using (var game = StartStretched(cardsDir, "connection"))
        {
            game.WaitForLog(MainScreen);
            game.Focus();
            LiveGame.Settle(1.5);
            game.ClickUntil(PopularityButtonX, BarButtonsY, "Switching to: Resource_PopularityView");
            game.Key("Return"); // the greeting
            game.Key("Return"); // the first request
            game.Key("Return"); // the introduction's button opens the game
            game.WaitForLog("Inspecting site ");
            game.Key("Return", 600); // the explanation shown on the first visit
            foreach (var card in new[] { "1", "3", "5" })
            {
                game.Key(card, 600);
            }
            game.Key("n", 600);
            game.WaitForLog("Verdict: ");
            LiveGame.Settle(2.0);
            Assert.Equal(0, game.Quit());
            AssertEveryTextFits(game, "MainGame", "Resource_Popularity", "Minigame_Popularity");
        }

        // Site 1 is risky; 6, 7 and 10 are safe: enough suspects for a crisis.
        var crisisDir = ReturningPlayer("pseudo-crisis", crises: 1, connected: "1,6,7,10");
        using var crisis = StartStretched(crisisDir, "crisis");
        crisis.WaitForLog(MainScreen);
        crisis.Focus();
        LiveGame.Settle(1.5);
        crisis.ClickUntil(SecurityButtonX, BarButtonsY, "Switching to: Resource_SecurityView");
        crisis.Key("Return"); // the celebrity's cry for help
        crisis.Key("Return"); // the first crisis
        crisis.WaitForLog("Crisis suspects: ");
        crisis.Key("1", 800);
        LiveGame.Settle(1.5);
        Assert.Equal(0, crisis.Quit());
        AssertEveryTextFits(crisis, "MainGame", "Resource_Security", "Minigame_Security");
    }

    [SkippableFact]
    public void In_the_stretched_language_every_text_of_the_dialog_the_wardrobe_and_the_lose_screen_fits()
    {
        _runner.SkipUnlessDisplay();
        var dir = ReturningPlayer("pseudo-panels");
        using (var game = StartStretched(dir, "panels"))
        {
            game.WaitForLog(MainScreen);
            game.Focus();
            LiveGame.Settle(1.5);
            // "Start over" asks in the dialog, whose ring starts on "No": Enter keeps the star.
            game.KeyUntilLogged("Escape", SettingsOpened);
            // Back past Close and the two languages.
            game.Press("shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab");
            game.Key("Return", 1500);
            game.Key("Return", 1000);
            game.Key("Escape", 800); // and the panel closes
            game.ClickUntil(HappinessButtonX, BarButtonsY, "Switching to: CustomizeCelebrityAccessoriesView"); // the wardrobe
            LiveGame.Settle(1.5);
            Assert.Equal(0, game.Quit());
            AssertEveryTextFits(game, "MainGame", "CustomizeCelebrityAccessories");
        }

        // Security used up: the bubble, then the run's summary.
        var fired = WindowRunner.FreshFolder("pseudo-lose");
        SavedPlayer.Write(fired,
            new SavedPlayer.CelebrityRow { Name = "Window Star", MeasureHappiness = 0.5f, MeasureMoney = 0.5f, MeasurePopularity = 0.5f, MeasureSecurity = 0f, ConnectedSocialMediaEntities = "2,4" },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 3, SuccessfullyBlamedCulprits = 1 });
        using var lose = StartStretched(fired, "lose");
        lose.WaitForLog(MainScreen);
        lose.KeyUntilLogged("Return", "Switching to: LoseModalView");
        LiveGame.Settle(1.5);
        Assert.Equal(0, lose.Quit());
        AssertEveryTextFits(lose, "LoseModal");
    }

    [SkippableFact]
    public void In_the_stretched_language_every_text_of_the_risk_check_the_rename_and_the_certificate_fits()
    {
        _runner.SkipUnlessDisplay();
        // A new star with two requests: the risk check comes before the first decision.
        var checkDir = WindowRunner.FreshFolder("pseudo-check");
        SavedPlayer.Write(checkDir, new SavedPlayer.CelebrityRow
            {
                Name = "Window Star", MeasureHappiness = 0.5f, MeasureMoney = 0.6f, MeasurePopularity = 0.5f, MeasureSecurity = 1f,
                NotificationsPopularity = 2,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 1 });
        foreach (var phase in new[] { "before", "after" })
        {
            if (phase == "after")
            {
                // Ten decisions later the second check ends on both scores side by side.
                var prefsPath = Path.Combine(checkDir, "prefs.json");
                var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefsPath))!.AsObject();
                prefs["ConnectionDecisions"] = 10;
                File.WriteAllText(prefsPath, prefs.ToJsonString());
                File.Move(Path.Combine(checkDir, "brin.log"), Path.Combine(checkDir, "brin.before.log"));
            }
            using var check = StartStretched(checkDir, "check-" + phase);
            check.WaitForLog(MainScreen);
            check.Focus();
            LiveGame.Settle(1.5);
            check.ClickUntil(PopularityButtonX, BarButtonsY, "Switching to: Resource_PopularityView");
            check.Key("Return", 400); // the greeting
            check.Key("Return", 600); // the first request
            check.WaitForLog("Risk check offered: " + phase);
            LiveGame.Settle(1.0);
            check.Key("Return", 800); // Start
            foreach (var key in new[] { "y", "n", "u", "y", "n", "y", "n", "u" })
            {
                check.Key(key, 700);
            }
            check.WaitForLog("Risk check finished: " + phase);
            LiveGame.Settle(1.5);
            Assert.Equal(0, check.Quit());
            AssertEveryTextFits(check, "Resource_Popularity+RiskCheck");
        }

        // At level five: the rename dialog from the settings, called off, then the certificate
        // made there, whose bubble says where the picture went.
        var home = WindowRunner.FreshFolder("pseudo-certificate-home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Pictures\"\n");
        var starDir = WindowRunner.FreshFolder("pseudo-rename-certificate");
        SavedPlayer.Write(starDir, new SavedPlayer.CelebrityRow
            {
                Name = "Window Star", MeasureHappiness = 0.6f, MeasureMoney = 0.6f, MeasurePopularity = 0.6f, MeasureSecurity = 0.8f,
            },
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 5 });
        File.WriteAllText(Path.Combine(starDir, "prefs.json"), "{ \"CheckBefore\": 1, \"RiskySpotted\": 3 }");
        using var star = StartStretched(starDir, "rename-certificate", new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = null });
        star.WaitForLog(MainScreen);
        star.Focus();
        LiveGame.Settle(1.5);
        star.KeyUntilLogged("Escape", SettingsOpened);
        star.Key("Return"); // the first button renames
        star.WaitForLog("Switching to: NameCelebrityView");
        LiveGame.Settle(1.0);
        star.Type("Nova");
        LiveGame.Settle(1.0);
        star.Key("Escape");
        star.WaitForLog("Rename called off");
        star.WaitForLog(MainScreen, times: 2);
        LiveGame.Settle(1.5);
        star.KeyUntilLogged("Escape", SettingsOpened);
        // Back from the first button past Close and the two languages: the certificate.
        star.Press("shift+Tab", "shift+Tab", "shift+Tab", "shift+Tab");
        star.Key("Return", 800);
        star.WaitForLog("Certificate written to ");
        LiveGame.Settle(1.5);
        Assert.Equal(0, star.Quit());
        AssertEveryTextFits(star, "NameCelebrity+Rename", "MainGame+Bubble");
    }
}
