namespace Sunacre.Rules.Core;

/// <summary>The currency of a price or a reward.</summary>
public enum ResourceType
{
    Unknown = 0,
    Gold = 1,
    Seeds = 2,
    Gems = 3,
    Real = 4,
    VideoAd = 5,
}
