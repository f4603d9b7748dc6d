using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>The start multiplier offered when the game opens.</summary>
public sealed class MultiplyOnStartSettings
{
    public int Multiplier;

    /// <summary>Seconds.</summary>
    public float AnimationTextTime;

    /// <summary>Seconds.</summary>
    public float adWaitTime;

    /// <summary>Hours.</summary>
    [JsonInclude]
    internal int _time;

    public TimeSpan GetDiffTime() => _time == 0 ? TimeSpan.Zero : TimeSpan.FromHours(_time);
}
