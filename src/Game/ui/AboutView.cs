using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// Who made the game, and buttons to their pages. Only the pages the game ships with can be
/// opened (its own page about itself, two https pages, and a survey only where a class or a study
/// has set one up), and only through the host's page opener, which never waits for the browser.
/// A page that cannot be opened is said in the window, with its address.
/// </summary>
public partial class AboutView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string OpenFailedText = "This page could not be opened:\n{0}\n\nType the address into a web browser, or ask your teacher.";

    private readonly AboutPageText _text;
    private readonly List<Button> _buttons = new();

    public AboutView(AboutPageText? text = null) : base("About")
    {
        _text = text ?? AboutPageText.LoadEmbedded();
        BuildLayout();
        Focus = new FocusRing("AboutFocusRing") { Back = Done }.Add(() => _buttons);
    }

    public FocusRing Focus { get; }

    /// <summary>The button the keyboard's ring is on, if any.</summary>
    public Button? FocusedButton => Focus.Focused as Button;

    public Bound<string> ParagraphText { get; } = new(string.Empty);

    /// <summary>The survey set up for this copy of the game, if any.</summary>
    private static Uri? SurveyPage => Engine.Services.Get<StudySurvey>()?.Page;

    protected override void OnShown()
    {
        ParagraphText.Value = Texts.T(_text.Paragraph);
        ArrangeRows(SurveyPage is not null);
        Focus.FocusFirst();
    }

    public void Done()
    {
        World.TopBar?.ShowInfoBar(true);
        World.Bars?.ShowResourceBarPanel(true);
        World.Root?.SwitchView(Enums.ViewEnum.MainGame);
    }

    /// <summary>The game's own page about itself and its makers, shipped beside the catalogue.</summary>
    public void GoToHarloSite()
    {
        var page = AboutPageText.AsBundledPage(_text.LabPage, Engine.Folders.Packaged, Texts.Language);
        if (page is null)
        {
            GameSounds.Play(GameSounds.ButtonClick);
            Engine.Log.Warning($"The game's own page {_text.LabPage} is missing from {Engine.Folders.Packaged}.");
            ShowOpenFailure(_text.LabPage);
            return;
        }
        OpenPage(page);
    }

    public void GoToGovSite() => OpenAddress(_text.GovernmentSite);

    public void GoToTovalaSite() => OpenAddress(_text.InstituteSite);

    /// <summary>The survey, only where one is set up; without one the button is not shown.</summary>
    public void CallToAction()
    {
        if (SurveyPage is { } survey)
        {
            OpenPage(survey);
        }
    }

    /// <summary>Escape goes back; Tab, the arrows and Enter work the buttons.</summary>
    public override bool OnKey(UiKey key) => IsVisibleInHierarchy && Focus.HandleKey(key);

    private void OpenAddress(string address)
    {
        var page = AboutPageText.AsPage(address);
        if (page is null)
        {
            GameSounds.Play(GameSounds.ButtonClick);
            Engine.Log.Warning("The About page has no usable address for this button.");
            return;
        }
        OpenPage(page);
    }

    private void OpenPage(Uri page)
    {
        GameSounds.Play(GameSounds.ButtonClick);
        var opener = Engine.Services.Get<IWebPageOpener>();
        if (opener is null)
        {
            Engine.Log.Info("No way to open web pages here; the page was " + page);
            ShowOpenFailure(Shown(page));
            return;
        }
        opener.Open(page, reason =>
        {
            Engine.Log.Warning($"Could not open {page.AbsoluteUri}: {reason}.");
            ShowOpenFailure(Shown(page));
        });
    }

    /// <summary>A file of the game is shown as its path, which is what a browser's address bar takes.</summary>
    private static string Shown(Uri page) => page.IsFile ? page.LocalPath : page.AbsoluteUri;

    /// <summary>The player sees why nothing happened, and where to find the page; Enter or OK closes it.</summary>
    private void ShowOpenFailure(string address)
    {
        var dialog = World.Root?.ConfirmationDialog;
        if (dialog is null)
        {
            return;
        }
        Engine.Log.Info("Told the player a page could not be opened: " + address);
        dialog.Show(Texts.F(OpenFailedText, address), dialog.Hide, false);
    }
}
