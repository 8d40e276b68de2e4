using Brin.Platform;
using Fennick.Simulation;

namespace Fennick.Scenes;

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

    /// <summary>
    /// The process's environment, where the language follows the desktop's locale on a first start
    /// (and BRIN_LANG asks for a test language). None, as in tests, reads as an empty environment.
    /// </summary>
    public Func<string, string?>? Environment { get; init; }

    /// <summary>A language asked for on the command line ("pseudo" for layout checks); it wins over the saved choice.</summary>
    public string? Language { get; init; }

    /// <summary>Further services by the host, registered after the ones above.</summary>
    public Action<ServiceRegistry>? MoreServices { get; init; }
}
