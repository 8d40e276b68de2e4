using Brin.Platform;

namespace Fennick;

/// <summary>
/// Cosmetic randomness of the figure (which tap reaction plays), kept apart from the game's
/// generator so that touching the figure never changes what a seeded game deals.
/// </summary>
public static class FigureRandom
{
    private static GameRandom _random = new(7);

    public static GameRandom Shared => _random;

    /// <summary>A fresh sequence for a new scene, derived from the game's seed when there is one.</summary>
    public static void Reset(int? gameSeed) => _random = new GameRandom(gameSeed is { } s ? unchecked(s * 31 + 7) : null);
}
