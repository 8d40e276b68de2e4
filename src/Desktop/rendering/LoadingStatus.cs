namespace Brin.Desktop;

public enum LoadingPhase
{
    Starting,
    Ready,
    Failed,
}

/// <summary>What the built-in loading screen tells the player: how far start-up is, or why it stopped.</summary>
public readonly record struct LoadingStatus(LoadingPhase Phase, string Line);
