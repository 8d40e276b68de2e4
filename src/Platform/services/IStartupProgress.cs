namespace Brin.Platform;

/// <summary>
/// How far the game's start has got, as a host's own loading picture needs to know it: the host
/// covers the first frames until the game is ready or shows a start screen of its own, and shows
/// the failure line when the start went wrong.
/// </summary>
public interface IStartupProgress
{
    /// <summary>The game's records are loaded; it can be played.</summary>
    bool IsReady { get; }

    /// <summary>Why the start stopped, in one line for the player; null while all is well.</summary>
    string? Failure { get; }

    /// <summary>The game shows its own start screen, so the host's cover can go.</summary>
    bool ShowsOwnStartScreen { get; }
}
