namespace Sunacre.Rules.Features;

/// <summary>What paid for a spin of the fortune wheel.</summary>
public enum SpinType
{
    /// <summary>A free spin (the regenerated ones, after the additional ones).</summary>
    Normal = 0,

    /// <summary>A spin for a rewarded video watched to the end.</summary>
    Ad = 1,

    /// <summary>A spin bought for gems, taken when it starts.</summary>
    Gems = 2,
}
