using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>Likes from friends: how many a slot takes and the income each adds.</summary>
public sealed class LikeSettings
{
    public int Limit;

    /// <summary>Percent of income per like.</summary>
    public int Multiplier;

    /// <summary>Days.</summary>
    [JsonInclude]
    internal int _duration;

    public TimeSpan GetLikesDuration() => TimeSpan.FromDays(_duration);
}
