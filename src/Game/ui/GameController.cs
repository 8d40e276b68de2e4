using Brin.Platform;

/// <summary>Only publishes itself; the game reaches it through <see cref="Instance"/>.</summary>
public class GameController : Component
{
    public static GameController? Instance;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
