using Brin.Platform;
using Fennick.Scenes;

namespace Fennick.Views;

/// <summary>Only publishes itself; the game reaches it through <see cref="Instance"/>.</summary>
public class GameController : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's GameController, a view onto <see cref="BrinWorld.Controller"/>.</summary>
    public static GameController? Instance => BrinWorld.Current?.Controller;

    protected override void Awake()
    {
        World.Controller = this;
    }

    protected override void OnDestroy()
    {
        if (World.Controller == this)
        {
            World.Controller = null;
        }
    }
}
