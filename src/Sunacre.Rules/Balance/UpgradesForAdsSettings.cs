using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>Market upgrades paid with a video: when the button shows and how long one lasts.</summary>
public sealed class UpgradesForAdsSettings
{
    public float buttonShowDelay;

    /// <summary>Hours.</summary>
    [JsonInclude]
    internal int _adsTimer;

    private TimeSpan? _adsTimerSpan;

    public TimeSpan AdsTimer => _adsTimerSpan ??= TimeSpan.FromHours(_adsTimer);
}
