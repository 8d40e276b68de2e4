using Brin.Platform;

namespace Fennick.Scenes;

/// <summary>The game's start as the host sees it: the data store's start-up and the loading view.</summary>
public sealed class GameStartupProgress : IStartupProgress
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public bool IsReady => World.Store is { Initialized: true };

    public string? Failure => World.Store?.StartupError is { Length: > 0 } error ? error : null;

    public bool ShowsOwnStartScreen => World.Root?.Loading is { IsVisibleInHierarchy: true };
}
