using Brin.Platform;

namespace Fennick;

/// <summary>
/// What a host hands the installer: how much of the game to run and the services it has. The
/// desktop host gives real services; tests give recording ones; a service left out is simply
/// absent, and the game works without it (silent, unrecorded).
/// </summary>
public sealed class GameSetup
{
    public GameParts Parts { get; init; } = GameParts.Everything;

    /// <summary>Replaces the designers' decision-effect table (tests that need their own effects).</summary>
    public IReadOnlyList<GameEconomyEffect>? EconomyEffects { get; init; }

    public ILocalNotificationService? Notifications { get; init; }
    public IAudioService? Audio { get; init; }
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>Further services by the host, registered after the ones above.</summary>
    public Action<ServiceRegistry>? MoreServices { get; init; }
}
