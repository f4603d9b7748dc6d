using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>The rain: how long it lasts, its income factors, its tapping game and the cloud's animation.</summary>
public sealed class RainSettings
{
    /// <summary>Hours.</summary>
    [JsonInclude]
    internal int _duration;

    public int Multiplier;
    public int SpecialMultiplier;
    public int freeProMultiplier;
    public int freeProSpecialMultiplier;
    public int androidProTapsNeed;
    public int minRotation;
    public int maxRotation;
    public float jumpHeight;
    public float minScale;
    public float maxScale;

    public TimeSpan GetRainDuration() => TimeSpan.FromHours(_duration);
}
