using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

/// <summary>
/// Who made the game, and buttons to their pages. Only the page addresses the game ships with
/// can be opened, and only through the host's page opener, which never waits for the browser.
/// </summary>
public partial class AboutView : View
{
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

    protected override void OnShown()
    {
        ParagraphText.Value = _text.Paragraph;
        Focus.FocusFirst();
    }

    public void Done()
    {
        TopInfoBarView.Instance?.ShowInfoBar(true);
        ResourceBarsView.Instance?.ShowResourceBarPanel(true);
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.MainGame);
    }

    public void GoToHarloSite() => OpenPage(_text.LabSite);

    public void GoToGovSite() => OpenPage(_text.GovernmentSite);

    public void GoToTovalaSite() => OpenPage(_text.InstituteSite);

    public void CallToAction() => OpenPage(_text.SurveySite);

    /// <summary>Escape goes back; Tab, the arrows and Enter work the buttons.</summary>
    public override bool OnKey(UiKey key) => IsVisibleInHierarchy && Focus.HandleKey(key);

    private static void OpenPage(string address)
    {
        GameSounds.Play(GameSounds.ButtonClick);
        var page = AboutPageText.AsPage(address);
        if (page is null)
        {
            Engine.Log.Warning("The About page has no usable address for this button.");
            return;
        }
        var opener = Engine.Services.Get<IWebPageOpener>();
        if (opener is null)
        {
            Engine.Log.Info("No way to open web pages here; the page was " + page);
            return;
        }
        opener.Open(page);
    }
}
