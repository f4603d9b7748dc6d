using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>The banjo man: how long he plays, his collection factors, his tapping game and his gems.</summary>
public sealed class BanjoOldmanSettings
{
    /// <summary>Seconds.</summary>
    [JsonInclude]
    internal int _duration;

    public int Multiplier;
    public int FreeProMultiplier;
    public float AnimationSpeedMultiplier;
    public int androidProTapsNeed;
    public int tapsStep;
    public int gems;

    /// <summary>
    /// The most taps a quick player keeps up for a whole tune, each second: a tune never asks for
    /// more than this many taps for each of its seconds, so every tune can be won.
    /// </summary>
    public const int MostTapsPerSecond = 6;

    public TimeSpan GetBanjoOldmanDuration() => TimeSpan.FromSeconds(_duration);

    /// <summary>The most taps a tune of this length can ask for (never fewer than one).</summary>
    public int MostTapsInTune => Math.Max(1, _duration * MostTapsPerSecond);

    /// <summary>A number of taps asked for, brought within what the tune's time allows.</summary>
    public int TapsWithinReach(int taps) => Math.Clamp(taps, 1, MostTapsInTune);
}
