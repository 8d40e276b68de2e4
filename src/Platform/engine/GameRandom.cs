namespace Brin.Platform;

/// <summary>
/// The shared random generator. A float drawn from a..b includes both ends; a whole number drawn
/// from a..b excludes b.
/// </summary>
public sealed class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null)
    {
        _random = seed is null ? new Random() : new Random(seed.Value);
        Seed = seed;
    }

    /// <summary>Draws from a given source; lets tests pin the extremes.</summary>
    public GameRandom(Random source)
    {
        _random = source;
    }

    public int? Seed { get; private set; }

    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Seed = seed;
    }

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max)
    {
        var step = _random.Next(0, FloatSteps + 1);
        return min + (max - min) * (step / (float)FloatSteps);
    }

    /// <summary>A whole number from min (included) to max (excluded); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
