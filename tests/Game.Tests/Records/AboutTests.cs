/*
 * Checks which pages the About page will open, and what the player and the log are told when one
 * is refused or fails. A recording opener takes the place of the real one, so a test reads the
 * addresses asked for and no browser starts. OnTheAboutPage registers the services, ships the
 * game's own page and walks through the settings to the About page. The tests of bad addresses
 * skip that walk: they build an AboutView with one altered text and call its method directly.
 */
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Records;

public sealed class AboutTests
{
    private const string SurveyAddress = "https://survey.example.org/brin";

    /// <summary>A returning player on the About page, with the game's own page shipped beside the catalogue.</summary>
    private static (GameHarness Game, RecordingWebPageOpener Opener, string OwnPage) OnTheAboutPage(string? survey = null)
    {
        var game = InterfacePlay.AtMainScreen();
        var opener = new RecordingWebPageOpener();
        // Registered before the About page is reached, so that the page's buttons find the
        // recorder and not a real browser.
        game.Host.Context.Services.Set<IWebPageOpener>(opener);
        if (survey is not null)
        {
            // The lookup passed in answers for the survey's variable alone, so the environment of
            // the machine running the tests plays no part.
            game.Host.Context.Services.Set(StudySurvey.Find(game.Host.Folders.Writable, game.Log, v => v == StudySurvey.EnvironmentVariable ? survey : null)!);
        }
        // The file name comes from the embedded text, so the copy lands just where the page will
        // look for it.
        var ownPage = Path.Combine(game.Host.Folders.Packaged, AboutPageText.LoadEmbedded().LabPage);
        File.Copy(GameHarness.FindContent("about-brin.html"), ownPage);
        game.Tap("SettingsButton");
        // The waits here and below let the panel, then the page, arrive before the next step.
        game.AdvanceSeconds(0.3);
        Assert.True(game.Tap("SettingsAbout"));
        game.AdvanceSeconds(0.5);
        // The caller now owns the running game and has to dispose it, which is why each test
        // begins by putting it in a using variable.
        return (game, opener, ownPage);
    }

    [Fact]
    public void The_buttons_open_the_games_own_page_and_two_https_pages_no_survey_is_offered_and_done_goes_home()
    {
        var (game, opener, ownPage) = OnTheAboutPage();
        using var _ = game;
        var text = AboutPageText.LoadEmbedded();
        Assert.Equal(text.Paragraph, game.Label("ParagraphText"));
        // No class or study has set up a survey, so there is no button that leads nowhere.
        Assert.False(game.IsVisible("AboutSurvey"));

        // The taps are made in the order of the expected addresses below, since the recorder's
        // list is compared in sequence.
        foreach (var id in new[] { "AboutLab", "AboutGov", "AboutInstitute" })
        {
            Assert.True(game.Tap(id));
        }

        Assert.Equal(new[] { new Uri(ownPage), new Uri(text.GovernmentSite), new Uri(text.InstituteSite) }, opener.Opened);
        // The game's own page is opened from disk, hence one file address before the two https
        // ones.
        Assert.Equal(new[] { "file", "https", "https" }, opener.Opened.Select(u => u.Scheme));
        Assert.False(game.Dialog.IsShown);

        Assert.True(game.Tap("AboutDone"));
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.True(game.TopBar.IsTopBarVisible());
        Assert.True(game.Bars.ResourceBarVisible);
    }

    [Theory]
    // The page of the language in use where the game ships one, else the English page.
    [InlineData("en", true, "about-brin.html")]
    [InlineData("es", true, "about-brin.es.html")]
    [InlineData("es", false, "about-brin.html")]
    public void The_games_own_page_and_the_paragraph_are_in_the_language_in_use(string language, bool spanishPageShipped, string opened)
    {
        // The language is shared by the whole process. The finally block restores English even
        // when an assertion fails, so later tests still read English captions.
        try
        {
            var (game, opener, ownPage) = OnTheAboutPage();
            using var _ = game;
            // Switched with the page open, as from the settings.
            GameLanguage.Use(language);
            // The Spanish page is added only after the About page is open, so the choice of file
            // has to be made at the tap. With "es" and no such file, the tap falls back to
            // about-brin.html.
            if (spanishPageShipped)
            {
                File.Copy(GameHarness.FindContent("about-brin.es.html"), Path.Combine(game.Host.Folders.Packaged, "about-brin.es.html"));
            }
            var paragraph = AboutPageText.LoadEmbedded().Paragraph;

            // The English paragraph is the key to its own translation, so the expected text is
            // looked up with it.
            Assert.Equal(language == "es" ? LanguageTables.Load("es")[paragraph] : paragraph, game.Shown("ParagraphText"));
            Assert.True(game.Tap("AboutLab"));
            Assert.Equal(new Uri(Path.Combine(Path.GetDirectoryName(ownPage)!, opened)), Assert.Single(opener.Opened));
        }
        finally
        {
            Texts.UseEnglish();
        }
    }

    [Fact]
    public void A_survey_set_up_by_a_class_shows_its_button_which_opens_that_page()
    {
        var (game, opener, _) = OnTheAboutPage(survey: SurveyAddress);
        using var __ = game;

        Assert.True(game.IsVisible("AboutSurvey"));
        Assert.True(game.Tap("AboutSurvey"));

        Assert.Equal(new Uri(SurveyAddress), Assert.Single(opener.Opened));
    }

    /// <summary>
    /// Each case breaks the rule in its own way: http in place of https, a local file, a user name
    /// and password before the host, text that looks like a command option, and no text at all.
    /// </summary>
    [Theory]
    [InlineData("http://www.example.org/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://user:pw@www.example.org/")]
    [InlineData("--help")]
    [InlineData("")]
    public void An_address_that_is_not_a_plain_https_page_is_never_opened(string address)
    {
        using var game = InterfacePlay.AtMainScreen();
        var opener = new RecordingWebPageOpener();
        game.Host.Context.Services.Set<IWebPageOpener>(opener);
        var about = new AboutView(new AboutPageText { GovernmentSite = address });

        about.GoToGovSite();

        Assert.Empty(opener.Opened);
        // The refusal is written to the log, so an address that leads nowhere can still be traced.
        Assert.True(game.Log.Contains("no usable address"));
    }

    [Theory]
    // The game's own page is a plain .html file name inside the packaged folder, and nothing else.
    [InlineData("../about-brin.html")]
    [InlineData("/etc/passwd")]
    [InlineData("notes.txt")]
    [InlineData("missing.html")]
    [InlineData("https://www.example.org/about.html")]
    [InlineData("")]
    public void The_games_own_page_is_only_an_html_file_in_the_packaged_folder_and_a_missing_one_is_said(string fileName)
    {
        using var game = InterfacePlay.AtMainScreen();
        var opener = new RecordingWebPageOpener();
        game.Host.Context.Services.Set<IWebPageOpener>(opener);
        // This file does exist in the packaged folder, so "notes.txt" is refused for its extension
        // and not because it is missing.
        File.WriteAllText(Path.Combine(game.Host.Folders.Packaged, "notes.txt"), "not a page");
        var about = new AboutView(new AboutPageText { LabPage = fileName });

        about.GoToHarloSite();

        Assert.Empty(opener.Opened);
        // Every case ends in the same message to the player, whether the name is refused or the
        // file is just not there.
        Assert.True(game.Dialog.IsShown);
        Assert.Contains("could not be opened", game.Dialog.ConfirmationMessage.Value);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_is_said_in_the_window_with_its_address_and_enter_closes_it()
    {
        var (game, opener, _) = OnTheAboutPage();
        using var __ = game;
        // Set once the page is open. The recorder then reports this reason for the tap, and the
        // log line below repeats it after the address.
        opener.FailWith = "no web browser opened it";
        var text = AboutPageText.LoadEmbedded();

        Assert.True(game.Tap("AboutGov"));
        game.AdvanceSeconds(0.3);

        Assert.True(game.Dialog.IsShown);
        Assert.Contains(text.GovernmentSite, game.Dialog.ConfirmationMessage.Value);
        Assert.True(game.Log.Contains("Could not open " + text.GovernmentSite + ": no web browser opened it."));
        // There is nothing to decide here, so the window offers no second button.
        Assert.False(game.Dialog.DeclineActive.Value);
        Assert.True(game.Log.Contains("Told the player a page could not be opened: " + text.GovernmentSite));

        game.PressKey(UiKey.Enter);
        game.AdvanceSeconds(0.3);
        Assert.False(game.Dialog.IsShown);
        // Enter must close the window alone and leave the player on the About page.
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.About));
    }

    [Fact]
    public void Escape_on_the_about_page_goes_home_and_tab_enter_open_a_page()
    {
        var (game, opener, ownPage) = OnTheAboutPage();
        using var _ = game;

        // The first Tab lands on the button for the game's own page, so Enter opens that one.
        // Moving another control ahead of it would break this test.
        game.PressKey(UiKey.Tab);
        game.PressKey(UiKey.Enter);
        Assert.Equal(new Uri(ownPage), Assert.Single(opener.Opened));

        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
    }
}
