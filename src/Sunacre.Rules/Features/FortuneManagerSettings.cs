using System.Text.Json.Serialization;

namespace Sunacre.Rules.Features;

/// <summary>The fortune wheel's spins: price, counts and caps, the jackpot and the regeneration periods.</summary>
public sealed class FortuneManagerSettings
{
    public int slotsCount;
    public int gemsPrice;
    public int startFreeSpinsCount;
    public int maxFreeSpinsCount;
    public int maxAdSpinsCount;
    public int startJackpotGems;
    public int jackpotGemsStep;

    /// <summary>Hours to regenerate one free spin.</summary>
    [JsonInclude]
    internal int _freeSpinCooldownInt;

    /// <summary>Hours to regenerate one ad spin.</summary>
    [JsonInclude]
    internal int _adSpinCooldownInt;

    private TimeSpan? _freeSpinCooldown;
    private TimeSpan? _adSpinCooldown;

    public TimeSpan FreeSpinCooldown => _freeSpinCooldown ??= TimeSpan.FromHours(_freeSpinCooldownInt);

    public TimeSpan AdSpinCooldown => _adSpinCooldown ??= TimeSpan.FromHours(_adSpinCooldownInt);
}
