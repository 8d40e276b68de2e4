using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>A view without looks whose only work is to put the game controller on the interface's scene object.</summary>
public class GameControllerView : View
{
    public GameControllerView() : base(nameof(GameControllerView))
    {
        HitTestVisible = false;
    }

    protected override void OnStart()
    {
        Canvas?.GameObject.AddComponent<GameController>();
    }
}
