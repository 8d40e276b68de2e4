using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

/// <summary>
/// The first creation screen, also opened to rename the celebrity: type a name and confirm. A first
/// name leads on to shaping the body; a new name for a named celebrity leads back to the main screen.
/// </summary>
public partial class NameCelebrityView : View
{
    public const string FlashTextRed = "FlashTextRed";

    public NameCelebrityView() : base(nameof(Enums.ViewEnum.NameCelebrity))
    {
        BuildLayout();
        InputField_CelebrityName.Bind(CelebrityNameText);
        CelebrityNameText.Bind(KeepToWhatANameMayHold);
        InputField_CelebrityName.Submitted += _ => OnConfirmNameClicked();
        Focus = new FocusRing("NameFocusRing") { ArrowsMove = false }
            .Add(InputField_CelebrityName)
            .Add(ConfirmButton);
    }

    public FocusRing Focus { get; }

    /// <summary>The name being typed.</summary>
    public Bound<string> CelebrityNameText { get; } = new(string.Empty);

    /// <summary>True while the screen renames a celebrity that already has a name.</summary>
    public bool IsRenaming => !string.IsNullOrEmpty(GameData.Celebrity?.Name);

    protected override void OnShown()
    {
        CelebrityNameText.Value = string.Empty;
        var current = GameData.Celebrity?.Name;
        InputField_CelebrityName.Placeholder = string.IsNullOrEmpty(current) ? PlaceholderText : CelebrityName.ForDisplay(current);
        TitleLabel.Text = IsRenaming ? RenameTitleText : TitleText;
        Focus.FocusFirst();
    }

    protected override void OnHidden() => Focus.Clear();

    public void OnConfirmNameClicked()
    {
        GameSounds.Play(GameSounds.Accept);
        var name = InputField_CelebrityName.Text;
        if (name.Length == 0)
        {
            InputField_CelebrityName.Play(FlashTextRed);
            return;
        }
        var data = DataManager.Instance;
        if (data is not { Initialized: true })
        {
            return;
        }
        if (!string.IsNullOrEmpty(data.CelebrityInfo.Name))
        {
            Engine.Log.Info("Writing new name");
            data.CelebrityInfo.Name = name;
            data.SaveCelebrityInfo();
            RefreshShownName();
            Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.MainGame);
        }
        else
        {
            Engine.Log.Info("Saving fresh name");
            data.CelebrityInfo.Name = name;
            data.SaveCelebrityInfo();
            RefreshShownName();
            Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.CustomizeCelebrityBody);
        }
    }

    /// <summary>Straight to the wardrobe; only for a celebrity that already has a name, so creation cannot be skipped.</summary>
    public void OnClickAnywhere()
    {
        if (!IsRenaming)
        {
            return;
        }
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
    }

    public override bool OnKey(UiKey key)
    {
        // A rename can be called off; a first name cannot, there is nowhere to go back to.
        if (key == UiKey.Escape && IsRenaming && !InputField_CelebrityName.IsFocused)
        {
            Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.MainGame);
            return true;
        }
        return Focus.HandleKey(key);
    }

    private static void RefreshShownName()
    {
        if (TopInfoBarView.Instance is { } bar)
        {
            bar.ShowInfoBar(bar.IsTopBarVisible());
        }
    }

    private void KeepToWhatANameMayHold(string typed)
    {
        var clean = CelebrityName.Clean(typed);
        if (!string.Equals(clean, typed, StringComparison.Ordinal))
        {
            CelebrityNameText.Value = clean;
        }
    }
}
