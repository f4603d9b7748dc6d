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

    public TimeSpan GetBanjoOldmanDuration() => TimeSpan.FromSeconds(_duration);
}
