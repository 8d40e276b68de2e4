using System.Text.Json;
using Fennick;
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
    private const float BarButtonsY = 875f;
    private const float PopularityButtonX = 334f;
    private const float SecurityButtonX = 461f;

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

    [Fact]
    public void AReturningPlayer_ReadsThreeCards_AcceptsTheSite_AndSeesTheVerdict()
    {
        if (new WindowRunner(_display, _output).NoDisplay())
        {
            return;
        }
        var dataDir = WindowRunner.FreshFolder("connection-game");
        SavedPlayer.Write(dataDir, Player(money: 0.6f, requests: 1, crises: 0, connected: null),
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("connection-verdict"), _output);

        game.WaitForLog("Switching to: MainGameView");
        game.Focus();
        Thread.Sleep(1500);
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
        game.WaitForLog("Verdict on site " + site.Id);
        Thread.Sleep(1500);
        var verdict = game.LogLineAfter("Verdict on site " + site.Id + ":");
        game.Quit();

        Assert.StartsWith(site.Risky ? "high risk. The risk" : "low risk. No card showed a risk.", verdict);
        Assert.Contains("You read cards 1, 3 and 5.", verdict);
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
    }

    [Fact]
    public void ACrisis_IsSolvedFromTheSecurityBadge_ThroughAWrongAndARightBlame()
    {
        if (new WindowRunner(_display, _output).NoDisplay())
        {
            return;
        }
        var dataDir = WindowRunner.FreshFolder("crisis-game");
        // Site 1 is risky; 6, 7 and 10 are safe and carry other names.
        SavedPlayer.Write(dataDir, Player(money: 0.6f, requests: 0, crises: 1, connected: "1,6,7,10"),
            new SavedPlayer.ProgressRow { Initialized = true, CelebrityLevel = 2 });
        using var game = LiveGame.Start(_display.Display!, dataDir, WindowRunner.ScreenshotPath("crisis-blamed"), _output);

        game.WaitForLog("Switching to: MainGameView");
        game.Focus();
        Thread.Sleep(1500);
        game.Click(SecurityButtonX, BarButtonsY);
        game.WaitForLog("Switching to: Resource_SecurityView");
        game.Key("Return"); // the celebrity's cry for help
        game.Key("Return"); // the first crisis, where the ring starts
        game.WaitForLog("Crisis suspects: ");
        var suspects = game.LogLineAfter("Crisis suspects: ").Split(',').Select(int.Parse).ToList();
        Assert.Equal(new[] { 1, 6, 7, 10 }, suspects.Order());
        var culprit = suspects.IndexOf(1) + 1;
        var decoy = culprit == 1 ? 2 : 1;

        game.Key(decoy.ToString(), 600);
        game.Key("Return", 600); // blame the innocent site
        game.Key("Return"); // the celebrity says it was not them
        game.Key("Return"); // back to the suspects
        game.Key(culprit.ToString(), 600);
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

    private static SavedPlayer.CelebrityRow Player(float money, int requests, int crises, string? connected) => new()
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

    private sealed record CatalogueSite(int Id, bool Risky, float AdjustMoney);

    private static CatalogueSite Site(int id)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoLayout.Root, "content", "sites.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        foreach (var site in doc.RootElement.EnumerateArray())
        {
            if (site.GetProperty("Id").GetInt32() == id)
            {
                return new CatalogueSite(id, site.GetProperty("IsRiskyConnection").GetInt32() > 0, site.GetProperty("AdjustMoney").GetSingle());
            }
        }
        throw new InvalidOperationException("No site " + id + " in the catalogue.");
    }
}
