using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>What a gift between friends holds, and how often one can be sent.</summary>
public sealed class GiftSetting
{
    public int Gems;
    public int SeedsPercent;
    public int GoldSlotNumber;
    public float BoxIntervalLength;
    public float GemsIntervalLength;
    public float SeedsIntervalLength;
    public float GoldIntervalLength;

    /// <summary>Hours.</summary>
    [JsonInclude]
    internal int _giftSendDelay;

    public TimeSpan GetGiftSendCooldown() => TimeSpan.FromHours(_giftSendDelay);
}
