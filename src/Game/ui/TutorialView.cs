using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The welcome, in short steps: what the four bars mean, what the red numbers on them ask for,
/// and one tip. "Next" walks the steps; on the last one it is the page's button that starts the game.
/// </summary>
public partial class TutorialView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    private const string StepSound = "select_item";

    private int _step;

    public TutorialView() : base("Tutorial")
    {
        BuildLayout();
        // "Next" first: the ring starts there on every step, so Enter walks the whole welcome.
        Focus = new FocusRing("TutorialFocusRing").Add(NextButton).Add(BackButton);
    }

    public FocusRing Focus { get; }

    /// <summary>The step shown, from 0.</summary>
    public int Step => _step;

    public bool IsLastStep => _step == Steps.Length - 1;

    protected override void OnShown()
    {
        _step = 0;
        ShowStep();
        Focus.Focus(NextButton);
    }

    protected override void OnHidden() => Focus.Clear();

    /// <summary>Tab moves between "Next" and "Back", Enter or Space presses; the arrows step too.</summary>
    public override bool OnKey(UiKey key)
    {
        switch (key)
        {
            case UiKey.Right:
                OnClickStep();
                return true;
            case UiKey.Left:
                OnClickBack();
                return true;
            default:
                return Focus.HandleKey(key);
        }
    }

    /// <summary>"Next": the following step, or on the last step the end of the welcome.</summary>
    public void OnClickStep()
    {
        if (IsLastStep)
        {
            OnClickNext();
            return;
        }
        GameSounds.Play(StepSound);
        _step++;
        ShowStep();
        Focus.Focus(NextButton);
    }

    public void OnClickBack()
    {
        if (_step == 0)
        {
            return;
        }
        GameSounds.Play(StepSound);
        _step--;
        ShowStep();
        Focus.Focus(NextButton);
    }

    public void OnClickNext()
    {
        GameSounds.Play(GameSounds.CategoryClick);
        World.Root?.SwitchView(Enums.ViewEnum.MainGame);
        World.Celebrity?.TriggerAnimation("Clap");
        World.TopBar?.ShowInfoBar(true);
        // The new player's start was given with the celebrity itself, so leaving (or replaying)
        // the tutorial gives nothing.
    }
}
