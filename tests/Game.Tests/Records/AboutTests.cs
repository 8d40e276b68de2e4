using Brin.Game.Tests.Interface;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

namespace Brin.Game.Tests.Records;

[Collection("Engine")]
public sealed class AboutTests
{
    [Fact]
    public void The_four_buttons_hand_their_fixed_https_pages_to_the_opener_and_done_goes_home()
    {
        using var game = InterfacePlay.AtMainScreen();
        var opener = new RecordingWebPageOpener();
        game.Host.Context.Services.Set<IWebPageOpener>(opener);
        game.Tap("SettingsButton");
        game.AdvanceSeconds(0.3);
        Assert.True(game.Tap("SettingsAbout"));
        game.AdvanceSeconds(0.5);
        var text = AboutPageText.LoadEmbedded();
        Assert.Equal(text.Paragraph, game.Label("ParagraphText"));

        foreach (var id in new[] { "AboutLab", "AboutGov", "AboutInstitute", "AboutSurvey" })
        {
            Assert.True(game.Tap(id));
        }

        Assert.Equal(new[] { text.LabSite, text.GovernmentSite, text.InstituteSite, text.SurveySite }, opener.Opened.Select(u => u.ToString()));
        Assert.All(opener.Opened, u => Assert.Equal("https", u.Scheme));

        Assert.True(game.Tap("AboutDone"));
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.True(game.TopBar.IsTopBarVisible());
        Assert.True(game.Bars.ResourceBarVisible);
    }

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
        var about = new AboutView(new AboutPageText { LabSite = address });

        about.GoToHarloSite();

        Assert.Empty(opener.Opened);
        Assert.True(game.Log.Contains("no usable address"));
    }

    [Fact]
    public void Escape_on_the_about_page_goes_home_and_tab_enter_open_a_page()
    {
        using var game = InterfacePlay.AtMainScreen();
        var opener = new RecordingWebPageOpener();
        game.Host.Context.Services.Set<IWebPageOpener>(opener);
        game.Tap("SettingsButton");
        game.AdvanceSeconds(0.3);
        game.Tap("SettingsAbout");
        game.AdvanceSeconds(0.5);

        game.PressKey(UiKey.Tab);
        game.PressKey(UiKey.Enter);
        Assert.Single(opener.Opened);

        game.PressKey(UiKey.Escape);
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
    }
}
