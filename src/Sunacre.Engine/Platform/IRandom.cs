namespace Sunacre.Engine.Platform;

/// <summary>The one source of chance in the game, so a test can fix the sequence.</summary>
public interface IRandom
{
    /// <summary>A whole number in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A number in [0, 1).</summary>
    float Value();
}
