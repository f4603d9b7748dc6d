using System.Text.Json.Serialization;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>The crop collection: clicks, the unlock wait, the slots it needs and the income factors of the families.</summary>
public sealed class GameplayCropSettings
{
    public int ClicksCountToCollectCrop;

    /// <summary>Hours of the crop-unlock wait.</summary>
    [JsonInclude]
    internal int _delayTime;

    /// <summary>Occupied slots needed for the crop reset.</summary>
    public int SlotsToUnlockMode;

    public int MultiplierForMiddleType;
    public int MultiplierForSuperType;

    [JsonInclude]
    internal string? _goldForOneSeed;

    private InfInt? _goldForOneSeedValue;

    public TimeSpan GetCropDelayTime() => TimeSpan.FromHours(_delayTime);

    /// <summary>Read on first use and then reused; callers copy it before changing it.</summary>
    public InfInt GoldForOneSeed => _goldForOneSeedValue ??= string.IsNullOrEmpty(_goldForOneSeed) ? new InfInt() : new InfInt(_goldForOneSeed);
}
