using Brin.Platform;

namespace Fennick.Appearance;

/// <summary>
/// Cosmetic randomness of the figure (which tap reaction plays), kept apart from the game's
/// generator so that touching the figure never changes what a seeded game deals.
/// </summary>
public static class FigureRandom
{
    // Per engine, so a figure touched in one game never moves another game's sequence.
    private static readonly ContextLocal<GameRandom> Random = new(() => new GameRandom(7));

    public static GameRandom Shared => Random.Value;

    /// <summary>A fresh sequence for a new scene, derived from the game's seed when there is one.</summary>
    public static void Reset(int? gameSeed) => Random.Value = new GameRandom(gameSeed is { } s ? unchecked(s * 31 + 7) : null);
}
