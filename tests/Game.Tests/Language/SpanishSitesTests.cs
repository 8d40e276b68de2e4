/*
 * Plays the site screens in Spanish through a running test game: the connection game, the request
 * list, the crisis, and a game whose Spanish site table is missing or unusable. The expected
 * sentences are read from the same content files the game ships, looked up by site id, so a
 * reworded translation needs no change here. Each test first brings the game to its main screen in
 * English and then calls PlayInSpanish, so it also covers a switch made while the game runs. The
 * language sits in the static Texts class, outside the game object, which is why Dispose puts
 * English back after each test.
 */
using System.Globalization;
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Minigames.Crisis;
using Fennick.Scenes;
using Fennick.Store;

namespace Brin.Game.Tests.Language;

/// <summary>
/// The site screens speak the language being played: the request list, the celebrity's words, the
/// cards, the verdict and the crisis. The records keep ids and card numbers whatever the language.
/// </summary>
public sealed class SpanishSitesTests : IDisposable
{
    /// <summary>
    /// Has to stay above the Spanish field: static initialisers run from top to bottom, and the
    /// Spanish parser takes this list as an argument.
    /// </summary>
    private static readonly List<SocialMediaEntity> English = SiteCatalogue.ReadJsonFile(GameHarness.FindContent("sites.json"));
    private static readonly Dictionary<int, SiteTranslation> Spanish =
        SiteTranslations.Parse(File.ReadAllText(GameHarness.FindContent("sites.es.json")), English, "sites.es.json");

    public void Dispose() => Texts.UseEnglish();

    /// <summary>
    /// Sets the language code, the culture that formats numbers and the general text table
    /// together. The site texts are not passed here; they come from their own table, sites.es.json.
    /// </summary>
    private static void PlayInSpanish() => Texts.Use("es", CultureInfo.GetCultureInfo("es"), LanguageTables.Load("es"));

    [Fact]
    public void A_risky_site_is_read_judged_and_closed_in_Spanish_and_recorded_by_id_and_card_number()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f, level: 2);
        var records = game.RecordDecisions();
        PlayInSpanish();
        game.OpenConnectionGame(1);
        game.Buy(1, 2, 3);

        // Policies count from 0 while cards and labels count from 1, so Policies[0] belongs to
        // card 1 and Policies[2] to PolicyText3.
        Assert.Equal(Spanish[1].Policies![0], game.Card(1).InfoString.Value);
        Assert.Equal(Spanish[1].Policies![2], game.Label("PolicyText3"));

        game.PressKey(UiKey.Y);
        game.FinishReveal();
        var view = game.ConnectionGame;
        // Only the end is compared, because the consequence line may put other words before the
        // threat type.
        Assert.EndsWith(Spanish[1].ThreatType!, view.ConnectionConsequence.Value);
        Assert.Equal(Spanish[1].ThreatReason, view.ConnectionConsequenceSubscript.Value);

        game.PressKey(UiKey.Enter);
        game.Advance(3);
        Assert.Equal(Spanish[1].DescriptionClosing, game.Bubble);

        var record = Assert.Single(records.Connections);
        Assert.Equal(("1", "Snapwhirl"), (record.siteIndex, record.siteName));
        // The log names cards by number, so it reads the same in either language. Cards 1, 2 and 3
        // were bought; card 5 is listed as risky although it was not read.
        Assert.Equal(1, game.Log.CountOf("Verdict: risky-connected 1 read 1,2,3 risky 1,5"));
    }

    [Fact]
    public void The_request_list_and_the_introduction_change_language_at_once_and_back()
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.DismissBubbles();
        // The label is numbered by its row in the list and the translation by the site's id. Going
        // through site.Id keeps the test right whichever site comes first.
        var site = game.Connections.SocialSites[0];
        Assert.Equal(site.Summary, game.Label("SiteEntrySummary1"));

        // The settings open over this list, so the switch lands with the list on screen.
        PlayInSpanish();
        game.Advance();
        Assert.Equal(Spanish[site.Id].Summary, game.Label("SiteEntrySummary1"));
        Assert.True(game.Tap("SiteEntry1"));
        Assert.Equal(Spanish[site.Id].DescriptionOpening, game.Bubble);
        // A second tap on the same site while its introduction is up changes nothing, in Spanish too.
        Assert.True(game.Tap("SiteEntry1"));
        Assert.Equal(Spanish[site.Id].DescriptionOpening, game.Bubble);
        game.DismissBubbles();
        game.Root.SwitchView(Enums.ViewEnum.Resource_Popularity);
        game.Advance();
        game.DismissBubbles();

        Texts.UseEnglish();
        game.Advance();
        // The label must go back to the summary held in the site itself, which shows that the
        // switch to Spanish did not overwrite it.
        Assert.Equal(site.Summary, game.Label("SiteEntrySummary1"));
    }

    [Fact]
    public void A_crisis_names_its_threat_shows_its_suspects_and_their_cards_in_Spanish()
    {
        using var game = ConnectionPlay.AtMainScreen(connected: GameHarness.CrisisConnections, crises: 1);
        game.Root.SwitchView(Enums.ViewEnum.Resource_Security);
        game.Advance();
        Assert.Equal("Photo misuse", game.Label("ThreatEntryText1"));

        PlayInSpanish();
        game.Advance();
        Assert.Equal(Spanish[1].ThreatType, game.Label("ThreatEntryText1"));

        game.DismissBubbles();
        Assert.True(game.Tap("ThreatEntry1"));
        game.AdvanceSeconds(0.3);
        Assert.EndsWith(Spanish[1].ThreatType!, game.Label("CrisisTitle"));
        var culprit = game.Site(1);
        // The suspects' order is not assumed: the position of site 1 is looked up. It counts from
        // 1, while ItemViewAt counts from 0, hence the minus one below.
        var position = game.PositionOf(culprit);
        Assert.Equal(Spanish[1].Summary, ((SocialMediaSummaryCardView)game.CrisisGame.SuspectList.ItemViewAt(position - 1)!).SiteSummary.Value);

        game.Inspect(position);
        Assert.Equal(Spanish[1].Policies, game.CrisisGame.PolicyCards.Select(c => c.InfoString.Value));
        // One line in the log although the language changed and a suspect was inspected: neither
        // draws up the suspects again.
        Assert.Equal(1, game.Log.CountOf("Crisis suspects: "));
    }

    /// <summary>
    /// Three ways to have no usable table: no file at all (null), text that is not JSON, and valid
    /// JSON without an entry for site 1.
    /// </summary>
    [Theory]
    [InlineData(null, "are missing; the sites show in English.")]
    [InlineData("not json", "cannot be used (The site texts sites.es.json is not valid")]
    [InlineData("[]", "cannot be used (The site texts sites.es.json have no entry for site 1 (Snapwhirl).)")]
    public void Without_a_Spanish_table_that_fits_the_sites_speak_English_and_the_log_says_why_once(string? table, string logged)
    {
        using var game = ConnectionPlay.AtMainScreen(money: 0.6f);
        var path = Path.Combine(game.Host.Folders.Packaged, SiteTranslations.FileName("es"));
        // The shipped table is removed from the folder this game reads, after the game has started
        // but before Spanish is in use. With null it stays missing; otherwise the broken text
        // takes its place.
        File.Delete(path);
        if (table is not null)
        {
            File.WriteAllText(path, table);
        }
        PlayInSpanish();

        game.OpenConnectionGame(2);
        game.Buy(1);
        Assert.Equal(game.Site(2).GetPolicies()[0].Info, game.Card(1).InfoString.Value);
        // A second card asks for a site text again, so the count of one below shows that the
        // failure is logged once and not on each lookup.
        game.Buy(2);
        Assert.Equal(1, game.Log.CountOf(logged));
    }
}
