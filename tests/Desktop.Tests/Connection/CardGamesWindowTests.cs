using System.Text.Json;
using Xunit.Abstractions;

namespace Brin.Desktop.Tests;

/// <summary>
/// The two card games played in the real window, with the mouse and the keyboard, from the
/// resource bar to the verdict; the database the game leaves behind is read afterwards.
/// </summary>
[Collection("RealWindow")]
public sealed class CardGamesWindowTests
{
    // Where the resource bar puts its buttons on the 540×960 canvas.
    internal const float BarButtonsY = 875f;
    internal const float PopularityButtonX = 334f;
    internal const float SecurityButtonX = 461f;

    // The YES button of the connection game.
    private const float YesX = 144f;
    private const float YesY = 730f;

    private readonly DisplayServer _display;
    private readonly ITestOutputHelper _output;

    public CardGamesWindowTests(DisplayServer display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [SkippableFact]
    public void AReturningPlayer_ReadsThreeCards_AcceptsTheSite_AndSeesTheVerdict()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = PlayerWithARequest("connection-game");
        using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("connection-verdict"), _output);

        AtTheMainScreen(game);
        game.Click(PopularityButtonX, BarButtonsY);
        game.WaitForLog("Switching to: Resource_PopularityView");
        game.Key("Return"); // the greeting
        game.Key("Return"); // the first request, where the ring starts
        game.Key("Return"); // the introduction's button opens the game
        game.WaitForLog("Inspecting site ");
        var site = Site(int.Parse(game.LogLineAfter("Inspecting site ").Split(' ')[0]));
        game.Key("Return", 600); // the explanation shown on the first visit

        foreach (var card in new[] { "1", "3", "5" })
        {
            game.Key(card, 500);
        }
        game.Click(YesX, YesY);
        game.WaitForLog("Verdict: ");
        Thread.Sleep(1500);
        var verdict = game.LogLineAfter("Verdict: ");
        game.Quit();

        Assert.StartsWith((site.Risky ? "risky-connected " : "right-connect ") + site.Id + " read 1,3,5 risky ", verdict);
        var image = PngImage.Load(game.Screenshot);
        Pixels.AssertLooksDrawn(image, game.Screenshot);
        if (site.Risky)
        {
            // Risky cards turn pale red and carry the red "RISK" tag.
            var tinted = image.CountNear(0, UiColorOf("#FFE1E1"));
            Assert.True(tinted > 4000, $"Only {tinted} pixels of risky card: {game.Screenshot}");
        }
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.Equal(site.Id.ToString(), celebrity.ConnectedSocialMediaEntities);
        Assert.Equal(Math.Clamp(0.6f - 3 * 0.049f + site.AdjustMoney, 0f, 1f), celebrity.MeasureMoney, 3);
        Assert.Equal(0, celebrity.NotificationsPopularity);
        var progress = Assert.Single(SavedPlayer.Progress(dataDir));
        Assert.Equal(site.Risky ? 0 : 1, progress.GoodConnectionsAccepted);
        Assert.Equal(site.Risky ? 1 : 0, progress.BadConnectionsAccepted);
        // Quit on the verdict: the outcome was saved with the decision (a safe accept's 3 of level
        // 2's 30 experience; a risky accept's -0.1 Security).
        Assert.Equal(site.Risky ? 0f : 0.1f, progress.CelebrityLevelProgress, 3);
        Assert.Equal(site.Risky ? Math.Clamp(0.8f + site.AdjustSecurity - 0.1f, 0f, 1f) : Math.Clamp(0.8f + site.AdjustSecurity, 0f, 1f),
            celebrity.MeasureSecurity, 3);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_and_the_verdict_are_read_aloud_with_the_keyboard_alone_where_the_computer_can_speak(bool speech)
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = PlayerWithARequest(speech ? "read-aloud" : "read-aloud-none");
        // A computer without speech: a PATH that holds neither spd-say nor espeak-ng.
        var environment = speech ? null : new Dictionary<string, string?> { ["PATH"] = Directory.CreateDirectory(Path.Combine(dataDir, "no-tools")).FullName };
        using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath(speech ? "read-aloud-verdict" : "read-aloud-none"), _output, environment);

        AtTheMainScreen(game);
        game.Click(PopularityButtonX, BarButtonsY);
        game.WaitForLog("Switching to: Resource_PopularityView");
        game.Key("r", 300); // the greeting, read
        game.Key("Return"); // the greeting
        game.Key("Return"); // the first request, where the ring starts
        game.Key("Return"); // the introduction's button opens the game
        game.WaitForLog("Inspecting site ");
        var site = Site(int.Parse(game.LogLineAfter("Inspecting site ").Split(' ')[0]));
        game.Key("Return", 600); // the explanation shown on the first visit
        foreach (var card in new[] { "3", "5", "1" })
        {
            game.Key(card, 500);
        }
        game.Key("r", 300); // card 1, where the number key left the ring
        game.Key("n");
        game.WaitForLog("Verdict: ");
        Thread.Sleep(1200);
        game.Key("r", 600); // the verdict, the ring on its button
        game.Quit();

        if (!speech)
        {
            Assert.Equal(1, game.CountInLog("Read aloud is off, so its buttons are hidden: no speech program was found"));
            Assert.Equal(0, game.CountInLog("Reading aloud "));
            return;
        }
        Assert.Equal(0, game.CountInLog("Read aloud is off"));
        Assert.Equal(1, game.CountInLog("Read aloud speaks through "));
        // What was read is what the card showed, in the language played.
        Assert.Equal($"{site.Cards[0].Length} characters in en", game.LogLineAfter("Reading aloud card 1: "));
        Assert.Equal(1, game.CountInLog("Reading aloud bubble: "));
        Assert.EndsWith(" characters in en", game.LogLineAfter("Reading aloud verdict: "));
        Assert.Equal(0, game.CountInLog("Could not read aloud"));
        var image = PngImage.Load(game.Screenshot);
        Pixels.AssertLooksDrawn(image, game.Screenshot);
        _output.WriteLine("Screenshot: " + game.Screenshot);
    }

    [SkippableFact]
    public void Read_cards_aloud_when_turned_is_switched_on_in_the_settings_and_reads_each_card_turned()
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        var dataDir = PlayerWithARequest("read-when-turned");
        using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("read-when-turned"), _output);

        AtTheMainScreen(game);
        // The keyboard alone: Escape opens the settings, the row follows the fourth button, the sound switch.
        game.KeyUntilLogged("Escape", "Settings panel opened.");
        game.Press("Tab", "Tab", "Tab", "Tab");
        game.KeyUntilLogged("Return", "Cards are read aloud when turned.");
        game.Key("Escape", 600);
        game.Click(PopularityButtonX, BarButtonsY);
        game.WaitForLog("Switching to: Resource_PopularityView");
        game.Key("Return"); // the greeting
        game.Key("Return"); // the first request, where the ring starts
        game.Key("Return"); // the introduction's button opens the game
        game.WaitForLog("Inspecting site ");
        var site = Site(int.Parse(game.LogLineAfter("Inspecting site ").Split(' ')[0]));
        game.Key("Return", 600); // the explanation shown on the first visit
        game.Key("4", 800);
        game.WaitForLog("Reading aloud card 4: ");
        game.Key("6", 800);
        game.WaitForLog("Reading aloud card 6: ");
        game.Quit();

        Assert.Equal($"{site.Cards[3].Length} characters in en", game.LogLineAfter("Reading aloud card 4: "));
        Assert.Equal(2, game.CountInLog("Reading aloud "));
        var prefs = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dataDir, "prefs.json")))!;
        Assert.Equal(1, prefs["ReadCardsAloud"]);
    }

    // The strip of the 540×960 canvas the verdict's judgement mark (a filled disc of 32 px) sits in:
    // a long verdict takes its room from the cards above, so the mark rises with it. A line of text
    // of the same colour beside it covers far fewer pixels of the strip than the disc does.
    private const int JudgementMarkLeft = 24;
    private const int JudgementMarkRight = 60;
    private const int JudgementMarkTop = 480;
    private const int JudgementMarkBottom = 640;
    private const int JudgementMarkPixels = 400;

    /// <summary>The verdict's judgement mark, a disc of the outcome's colour, is on the picture.</summary>
    internal static void AssertJudgementMark(PngImage image, string markColour, string shot)
    {
        var markPixels = 0;
        for (var y = JudgementMarkTop; y < JudgementMarkBottom; y++)
        {
            for (var x = JudgementMarkLeft; x < JudgementMarkRight; x++)
            {
                markPixels += image.IsNear(x, y, UiColorOf(markColour)) ? 1 : 0;
            }
        }
        Assert.True(markPixels >= JudgementMarkPixels,
            $"Only {markPixels} pixels of {markColour} where the judgement mark should be: {shot}");
    }

    [SkippableTheory]
    [InlineData("right-connect", false, "y", "#1E9E5A")]
    [InlineData("safe-refused", false, "n", "#A85A00")]
    [InlineData("risky-connected", true, "y", "#D9363E")]
    [InlineData("right-refuse", true, "n", "#1E9E5A")]
    public void TheVerdict_JudgesTheCallFirst_AndNamesTheCardsReadAndTheRisks(string outcome, bool risky, string answer, string markColour)
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        // Four untouched pairs of sites, each a risky and a safe variant, are on offer; the safe
        // variant of every other pair is connected. A seed whose offer holds no site of the risk
        // wanted is passed over for the next.
        var connected = string.Join(",", Enumerable.Range(5, 14).Select(pair => Site(2 * pair - 1).Risky ? 2 * pair : 2 * pair - 1));
        for (var seed = 7; ; seed++)
        {
            var dataDir = WindowRunner.FreshFolder("verdict-" + outcome);
            SavedPlayer.Write(dataDir, Player(money: 0.9f, requests: 4, crises: 0, connected: connected),
                new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
            File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ \"CheckBefore\": 1 }");
            using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("verdict-" + outcome), _output, seed: seed);

            game.WaitForLog("Switching to: MainGameView");
            game.Focus();
            Thread.Sleep(1500);
            game.Click(PopularityButtonX, BarButtonsY);
            game.WaitForLog("Offered sites: ");
            var offered = game.LogLineAfter("Offered sites: ").Split(',').Select(int.Parse).ToList();
            var pick = offered.FindIndex(id => Site(id).Risky == risky);
            if (pick < 0)
            {
                Assert.True(seed < 12, "No seed offered a site of the risk wanted: " + string.Join(",", offered));
                game.Quit();
                continue;
            }
            var site = Site(offered[pick]);
            game.Key("Return"); // the greeting
            for (var i = 0; i < pick; i++)
            {
                game.Key("Tab");
            }
            game.Key("Return"); // the request under the ring
            game.Key("Return"); // the introduction's button opens the game
            game.WaitForLog("Inspecting site " + site.Id + " ");
            game.Key("Return", 600); // the explanation shown on the first visit
            foreach (var card in new[] { "1", "3", "5" })
            {
                game.Key(card, 500);
            }
            game.Key(answer);
            game.WaitForLog("Verdict: ");
            Thread.Sleep(1500);
            var verdict = game.LogLineAfter("Verdict: ");
            game.Quit();

            var riskyCards = string.Join(",", site.RiskyCards);
            Assert.Equal($"{outcome} {site.Id} read 1,3,5 risky {(riskyCards.Length > 0 ? riskyCards : "none")}", verdict);
            var image = PngImage.Load(game.Screenshot);
            Pixels.AssertLooksDrawn(image, game.Screenshot);
            AssertJudgementMark(image, markColour, game.Screenshot);
            var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
            Assert.Equal(answer == "y", celebrity.ConnectedSocialMediaEntities!.Split(',').Contains(site.Id.ToString()));
            return;
        }
    }

    [SkippableFact]
    public void ACrisis_IsSolvedFromTheSecurityBadge_ThroughAWrongAndARightBlame()
    {
        using var game = AtTheSuspects("crisis-game", "crisis-blamed", out var dataDir, out var suspects);
        Assert.Equal(new[] { 1, 6, 7, 10 }, suspects.Order());
        var culprit = suspects.IndexOf(1) + 1;
        var decoy = culprit == 1 ? 2 : 1;

        game.Key(decoy.ToString(), 600);
        // The ring starts on the suspect's first card: an Enter there only reads it.
        game.Key("Return", 300);
        game.Press("Tab", "Tab", "Tab", "Tab", "Tab", "Tab"); // past the six cards to "Blame it"
        game.Key("Return", 600); // blame the innocent site
        game.Key("Return"); // the celebrity says it was not them
        game.Key("Return"); // back to the suspects
        game.Key(culprit.ToString(), 600);
        game.Press("shift+Tab", "shift+Tab"); // back round past "Don't blame" to "Blame it"
        game.Key("space", 1500); // blame the culprit
        game.Quit();

        var image = PngImage.Load(game.Screenshot);
        Pixels.AssertLooksDrawn(image, game.Screenshot);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        var left = suspects.Where(id => id != 1 && id != suspects[decoy - 1]).OrderBy(id => suspects.IndexOf(id));
        Assert.Equal(string.Join(",", new[] { 6, 7, 10 }.Where(left.Contains)), celebrity.ConnectedSocialMediaEntities);
        Assert.Equal(0, celebrity.NotificationsSecurity);
        var progress = Assert.Single(SavedPlayer.Progress(dataDir));
        Assert.Equal(1, progress.SuccessfullyBlamedCulprits);
        Assert.Equal(1, progress.UnsuccessfullyBlamedCulprits);
    }

    [SkippableFact]
    public void AWrongBlame_DisconnectsTheInnocentSite_AndLeavesTheCrisisOpenOnTheSuspects()
    {
        using var game = AtTheSuspects("crisis-wrong-blame", "crisis-suspects", out var dataDir, out var suspects);
        var decoy = suspects.IndexOf(1) == 0 ? 2 : 1;
        game.Key(decoy.ToString(), 600);
        game.Key("Return", 300); // the first card, under the ring, read
        game.Press("Tab", "Tab", "Tab", "Tab", "Tab", "Tab"); // past the six cards to "Blame it"
        game.Key("Return", 600); // blame the innocent site
        game.Key("Return"); // the celebrity says it was not them
        game.Key("Return", 1200); // back to the suspects, the innocent one marked
        game.Quit();

        Pixels.AssertLooksDrawn(PngImage.Load(game.Screenshot), game.Screenshot);
        var celebrity = Assert.Single(SavedPlayer.Celebrities(dataDir));
        Assert.DoesNotContain(suspects[decoy - 1].ToString(), celebrity.ConnectedSocialMediaEntities!.Split(','));
        Assert.Contains("1", celebrity.ConnectedSocialMediaEntities!.Split(','));
        Assert.Equal(1, celebrity.NotificationsSecurity);
        var progress = Assert.Single(SavedPlayer.Progress(dataDir));
        Assert.Equal((0, 1), (progress.SuccessfullyBlamedCulprits, progress.UnsuccessfullyBlamedCulprits));
    }

    /// <summary>
    /// A returning player with one open crisis and four connections (site 1 risky; 6, 7 and 10
    /// safe, with other names), taken by keys from the main screen to the crisis's suspects, where
    /// the ring starts, with its data folder and the suspects in the order shown.
    /// </summary>
    private LiveGame AtTheSuspects(string folder, string shot, out string dataDir, out List<int> suspects)
    {
        new WindowRunner(_display, _output).SkipUnlessDisplay();
        dataDir = WindowRunner.FreshFolder(folder);
        SavedPlayer.Write(dataDir, Player(money: 0.6f, requests: 0, crises: 1, connected: "1,6,7,10"),
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath(shot), _output);
        try
        {
            AtTheMainScreen(game);
            game.Click(SecurityButtonX, BarButtonsY);
            game.WaitForLog("Switching to: Resource_SecurityView");
            game.Key("Return"); // the celebrity's cry for help
            game.Key("Return"); // the first crisis, where the ring starts
            game.WaitForLog("Crisis suspects: ");
            suspects = game.LogLineAfter("Crisis suspects: ").Split(',').Select(int.Parse).ToList();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A returning player at level 2 with one connection request waiting, who was offered the risk
    /// check already (its own test plays it); the data folder.
    /// </summary>
    private static string PlayerWithARequest(string folder)
    {
        var dataDir = WindowRunner.FreshFolder(folder);
        SavedPlayer.Write(dataDir, Player(money: 0.6f, requests: 1, crises: 0, connected: null),
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ \"CheckBefore\": 1 }");
        return dataDir;
    }

    /// <summary>Waits for the main screen, takes the keyboard and lets the greetings settle.</summary>
    private static void AtTheMainScreen(LiveGame game)
    {
        game.WaitForLog("Switching to: MainGameView");
        game.Focus();
        Thread.Sleep(1500);
    }

    internal static SavedPlayer.CelebrityRow Player(float money, int requests, int crises, string? connected) => new()
    {
        Name = "Zara Zing",
        MeasureHappiness = 0.6f,
        MeasureMoney = money,
        MeasurePopularity = 0.6f,
        MeasureSecurity = 0.8f,
        BlendShapeValue = 0.5f,
        HeadSizeValue = 0.5f,
        SkinColorR = 0.87f,
        SkinColorG = 0.67f,
        SkinColorB = 0.53f,
        ConnectedSocialMediaEntities = connected,
        NotificationsPopularity = requests,
        NotificationsSecurity = crises,
    };

    private static Brin.Platform.UI.UiColor UiColorOf(string hex) => Brin.Platform.UI.UiColor.FromHex(hex);

    private sealed record CatalogueSite(int Id, bool Risky, float AdjustMoney, IReadOnlyList<int> RiskyCards, float AdjustSecurity = 0f)
    {
        /// <summary>The statements of the six cards, as the cards show them.</summary>
        public IReadOnlyList<string> Cards { get; init; } = Array.Empty<string>();
    }

    private static CatalogueSite Site(int id)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoLayout.Root, "content", "sites.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var site in doc.RootElement.EnumerateArray())
        {
            if (site.GetProperty("Id").GetInt32() == id)
            {
                var riskyCards = new List<int>();
                var cards = new List<string>();
                var number = 0;
                foreach (var policy in site.GetProperty("Policies").EnumerateArray())
                {
                    number++;
                    cards.Add(policy.GetProperty("Text").GetString()!);
                    if (policy.TryGetProperty("Risky", out var mark) && mark.GetBoolean())
                    {
                        riskyCards.Add(number);
                    }
                }
                return new CatalogueSite(id, site.GetProperty("IsRiskyConnection").GetInt32() > 0, site.GetProperty("AdjustMoney").GetSingle(), riskyCards,
                    site.TryGetProperty("AdjustSecurity", out var security) ? security.GetSingle() : 0f) { Cards = cards };
            }
        }
        throw new InvalidOperationException("No site " + id + " in the catalogue.");
    }
}
