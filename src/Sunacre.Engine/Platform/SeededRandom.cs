namespace Sunacre.Engine.Platform;

/// <summary>A pseudo-random source from a seed: the desktop seeds it from the system, tests fix the seed.</summary>
public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random _random = new(seed);

    public SeededRandom() : this(Environment.TickCount)
    {
    }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Value() => _random.NextSingle();
}
