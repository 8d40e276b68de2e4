/*
 * Covers when a certificate is made, which details reach the printer, what the player sees if
 * printing fails, and which decisions count as a risky request spotted. AtLevel starts a game with
 * a RecordingCertificatePrinter in place of the real service, so results are read from its Printed
 * list and from the speech bubble. The last test starts from ConnectionPlay instead and reads the
 * counts that decisions leave behind.
 */
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Check;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Check;

public sealed class CertificateTests
{
    /// <summary>
    /// The level goes into the saved progress, while the printer and the spotted count are set
    /// before the scene is built. Bubbles from the start are dismissed here, so a bubble seen later
    /// comes from the test's own steps.
    /// </summary>
    private static GameHarness AtLevel(int level, RecordingCertificatePrinter printer, float levelProgress = 0f, int spotted = 0)
    {
        var game = GameHarness.StartReturningPlayer(name: "Nova Bright",
            progress: p =>
            {
                p.CelebrityLevel = level;
                p.CelebrityLevelProgress = levelProgress;
            },
            beforeBuild: g =>
            {
                g.Host.Context.Services.Set<ICertificatePrinter>(printer);
                g.Host.Context.Prefs.SetInt(Certificate.RiskySpottedKey, spotted);
            });
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        game.DismissBubbles();
        return game;
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    public void Only_the_level_up_to_five_makes_a_certificate_once_its_bubble_is_dismissed(int from, int printed)
    {
        var printer = new RecordingCertificatePrinter();
        using var game = AtLevel(from, printer, spotted: 3);
        game.RecordDecisions();

        // The award is expected to raise one level: from 4 it reaches five and prints, from 3 it
        // reaches four and does not.
        game.Progress.AwardExperience(1000f);
        game.Advance();
        Assert.Equal(PlayerSaveGameData.LevelUpText, game.Bubble);
        Assert.Empty(printer.Printed);
        Assert.True(game.Tap("SpeechBubbleDismiss"));
        game.AdvanceSeconds(0.5);

        Assert.Equal(printed, printer.Printed.Count);
        if (printed == 1)
        {
            var details = printer.Printed[0];
            Assert.Equal(("Nova Bright", 5, 3, game.Now.Date), (details.Name, details.Level, details.RiskySpotted, details.Date.Date));
            Assert.Contains("/pictures/Brin certificate 1.png", game.Bubble);
            // The certificate is the player's own: making one writes no record.
            var store = (RecordingRecordStore)game.Host.Context.Services.Get<IRecordStore>()!;
            // Counted after the level-up, so that records written on the way there don't mix with
            // those of Give.
            var writes = store.Writes.Count;
            Assert.NotNull(Certificate.Give());
            Assert.Equal(writes, store.Writes.Count);
        }
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void The_settings_offer_the_certificate_from_level_five(int level, bool offered)
    {
        var printer = new RecordingCertificatePrinter();
        using var game = AtLevel(level, printer);

        Assert.True(game.Tap("SettingsButton"));
        game.AdvanceSeconds(0.3);

        var settings = (SettingsView)game.Root.Settings!;
        Assert.Equal(offered, settings.CertificateButton.Active);
        // Close stays the last row, below the certificate when there is one.
        Assert.Equal(offered, settings.CloseButton.Offset.Y > settings.CertificateButton.Offset.Y);
        if (offered)
        {
            Assert.True(game.Tap("SettingsCertificate"));
            game.AdvanceSeconds(0.3);
            Assert.Single(printer.Printed);
            Assert.False(settings.IsOpen);
        }
    }

    [Fact]
    public void A_certificate_that_cannot_be_written_is_told_kindly_and_logged()
    {
        var printer = new RecordingCertificatePrinter { Failure = "the disk is full" };
        using var game = AtLevel(5, printer);

        // A printer failure comes back as null, not as an exception. The player gets a plain
        // message, and the reason goes to the log, once.
        Assert.Null(Certificate.Give());

        Assert.Equal("My certificate could not be saved this time. Try again from the settings!", game.Bubble);
        Assert.Equal(1, game.Log.CountOf("Could not make the certificate: the disk is full"));
    }

    [Fact]
    public void Only_a_risky_request_turned_down_counts_as_spotted()
    {
        using var game = ConnectionPlay.AtMainScreen(requests: 3);
        // A value of IsRiskyConnection above 0 marks a risky site. The second site must be safe
        // and have another name.
        var risky = game.Data.SocialMediaSites.First(s => s.IsRiskyConnection > 0);
        var safe = game.Data.SocialMediaSites.First(s => s.IsRiskyConnection == 0 && s.Name != risky.Name);

        Decide(game, risky.Id, "RejectNetworkButton");
        Decide(game, safe.Id, "RejectNetworkButton");

        // Both rejections count as decisions, but turning down the safe site must not raise the
        // spotted count.
        Assert.Equal(1, Certificate.RiskySpotted);
        Assert.Equal(2, CheckProgress.Decisions);
    }

    /// <summary>
    /// Plays one request to its end: buys 1, 2 and 3, taps the given button and waits for the
    /// reveal. Dismissing the bubbles last leaves the screen clear for the next call.
    /// </summary>
    private static void Decide(GameHarness game, int siteId, string button)
    {
        game.OpenConnectionGame(siteId);
        game.Buy(1, 2, 3);
        Assert.True(game.Tap(button));
        game.FinishReveal();
        game.DismissBubbles();
    }
}
