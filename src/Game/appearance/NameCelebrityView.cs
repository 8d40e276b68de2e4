using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Appearance;

/// <summary>
/// The first creation screen, also opened to rename the celebrity: type a name and confirm. A first
/// name leads on to shaping the body; a new name for a named celebrity leads back to the main screen.
/// </summary>
public partial class NameCelebrityView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string FlashTextRed = "FlashTextRed";

    public NameCelebrityView() : base(nameof(Enums.ViewEnum.NameCelebrity))
    {
        BuildLayout();
        InputField_CelebrityName.Bind(CelebrityNameText);
        CelebrityNameText.Bind(KeepToWhatANameMayHold);
        InputField_CelebrityName.Submitted += _ => OnConfirmNameClicked();
        InputField_CelebrityName.Cancelled += OnClickCancel;
        InputField_CelebrityName.LimitReached += () => ShowMessage(TooLongText);
        InputField_CelebrityName.TextChanged += OnNameTyped;
        Focus = new FocusRing("NameFocusRing") { ArrowsMove = false, Back = OnClickCancel }
            .Add(InputField_CelebrityName)
            .Add(ConfirmButton)
            .Add(CancelButton);
    }

    private bool _leaving;

    public FocusRing Focus { get; }

    /// <summary>The name being typed.</summary>
    public Bound<string> CelebrityNameText { get; } = new(string.Empty);

    /// <summary>True while the screen renames a celebrity that already has a name.</summary>
    public bool IsRenaming => !string.IsNullOrEmpty(GameData.Celebrity?.Name);

    protected override void OnShown()
    {
        _leaving = false;
        CelebrityNameText.Value = string.Empty;
        var current = GameData.Celebrity?.Name;
        InputField_CelebrityName.Placeholder = string.IsNullOrEmpty(current) ? PlaceholderText : CelebrityName.ForDisplay(current);
        // The name being replaced is shown as it is, never looked up in a language's table.
        InputField_CelebrityName.TranslatePlaceholder = string.IsNullOrEmpty(current);
        TitleLabel.Text = IsRenaming ? RenameTitleText : TitleText;
        // Only a rename has somewhere to go back to; a first name cannot be skipped.
        CancelButton.Active = IsRenaming;
        RenameBackdrop.Active = IsRenaming;
        ShowMessage(null);
        Focus.FocusFirst();
    }

    protected override void OnHidden() => Focus.Clear();

    public void OnConfirmNameClicked()
    {
        GameSounds.Play(GameSounds.Accept);
        var name = InputField_CelebrityName.Text;
        if (name.Length == 0)
        {
            // The flash alone does not tell a young player what is wrong: the words do.
            InputField_CelebrityName.Play(FlashTextRed);
            ShowMessage(EmptyNameText);
            return;
        }
        var data = World.Store;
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
            World.Root?.SwitchView(Enums.ViewEnum.MainGame);
        }
        else
        {
            Engine.Log.Info("Saving fresh name");
            data.CelebrityInfo.Name = name;
            data.SaveCelebrityInfo();
            RefreshShownName();
            World.Root?.SwitchView(Enums.ViewEnum.CustomizeCelebrityBody);
        }
    }

    /// <summary>Straight to the wardrobe; only for a celebrity that already has a name, so creation cannot be skipped.</summary>
    public void OnClickAnywhere()
    {
        if (!IsRenaming)
        {
            return;
        }
        World.Root?.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
    }

    /// <summary>
    /// Calls a rename off and goes back to the main screen with the old name (Cancel, one Escape,
    /// a tap beside the card). A first name cannot be called off: there is nowhere to go back to.
    /// </summary>
    public void OnClickCancel()
    {
        if (!IsRenaming || _leaving || World.Root is not { } root || !root.IsCurrentView(Enums.ViewEnum.NameCelebrity))
        {
            return;
        }
        // The main screen lands a couple of frames later; a second Escape meanwhile is not a second leave.
        _leaving = true;
        GameSounds.Play(GameSounds.Decline);
        Engine.Log.Info("Rename called off");
        Focus.Clear();
        root.SwitchView(Enums.ViewEnum.MainGame);
    }

    public override bool OnKey(UiKey key) => Focus.HandleKey(key);

    /// <summary>The line under the name card; none hides it.</summary>
    public void ShowMessage(string? text)
    {
        MessageLabel.Text = text ?? string.Empty;
        MessagePanel.Active = !string.IsNullOrEmpty(text);
        HintLabel.Active = !MessagePanel.Active;
    }

    /// <summary>What the line under the card says, or the empty text while it is hidden.</summary>
    public string Message => MessagePanel.Active ? MessageLabel.Text : string.Empty;

    // Typing again answers "type a name first"; a name cut at the limit keeps its line while it stays full.
    private void OnNameTyped(string text)
    {
        if (Message == EmptyNameText && text.Length > 0)
        {
            ShowMessage(null);
        }
        else if (Message == TooLongText && text.EnumerateRunes().Count() < CelebrityName.MaxLength)
        {
            ShowMessage(null);
        }
    }

    private void RefreshShownName()
    {
        if (World.TopBar is { } bar)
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
