using Brin.Platform;

namespace Fennick;

/// <summary>The game's start as the host sees it: the data store's start-up and the loading view.</summary>
public sealed class GameStartupProgress : IStartupProgress
{
    public bool IsReady => DataManager.Instance is { Initialized: true };

    public string? Failure => DataManager.Instance?.StartupError is { Length: > 0 } error ? error : null;

    public bool ShowsOwnStartScreen => Brin_RootView.Instance?.Loading is { IsVisibleInHierarchy: true };
}
