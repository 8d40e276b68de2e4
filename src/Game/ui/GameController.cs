using Brin.Platform;
using Fennick;

/// <summary>Only publishes itself; the game reaches it through <see cref="Instance"/>.</summary>
public class GameController : Component
{
    /// <summary>The current game's GameController, a view onto <see cref="BrinWorld.Controller"/>.</summary>
    public static GameController? Instance => BrinWorld.Current?.Controller;

    // The world this one registered in, so it lets go of its own world even when another is current.
    private BrinWorld? _world;

    protected override void Awake()
    {
        _world = BrinWorld.Here;
        _world?.Controller = this;
    }

    protected override void OnDestroy()
    {
        if (_world is { } world && world.Controller == this)
        {
            world.Controller = null;
        }
    }
}
