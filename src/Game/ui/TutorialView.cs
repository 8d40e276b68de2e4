using Brin.Platform.UI;
using Fennick;
using Fennick.Management;
using Fennick.Views;

/// <summary>The one-page welcome: what the four bars mean and what the red numbers on them ask for.</summary>
public partial class TutorialView : View
{
    public TutorialView() : base("Tutorial")
    {
        BuildLayout();
    }

    public override bool OnKey(UiKey key)
    {
        if (key is UiKey.Enter or UiKey.Space)
        {
            OnClickNext();
            return true;
        }
        return false;
    }

    public void OnClickNext()
    {
        GameSounds.Play(GameSounds.CategoryClick);
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.MainGame);
        CelebrityController.Instance?.TriggerAnimation("Clap");
        TopInfoBarView.Instance?.ShowInfoBar(true);
        var progress = GameData.Progress;
        if (progress is not null && progress.CelebrityLevel <= 1)
        {
            TimeManager.Instance?.FirePostGameEvent(Enums.LevelEconomyEnum.NewPlayer);
        }
    }
}
