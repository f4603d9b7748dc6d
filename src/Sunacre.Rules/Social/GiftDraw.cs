using Sunacre.Rules.Balance;

namespace Sunacre.Rules.Social;

/// <summary>What a friend's gift turns out to hold.</summary>
public enum GiftContentKind
{
    Box,
    Gems,
    Seeds,
    Gold,
}

/// <summary>
/// The draw of a gift's content: one number in [0, 1] against the box, gems and seeds lengths laid end
/// to end, gold after them. A box only while the player opens puzzles, seeds only when the player has
/// some; otherwise the gift falls back to gold.
/// </summary>
public static class GiftDraw
{
    /// <summary>The interval the number falls in, before the fall-backs.</summary>
    public static GiftContentKind Interval(float r, GiftSetting gifts)
    {
        var box = gifts.BoxIntervalLength;
        var gems = box + gifts.GemsIntervalLength;
        var seeds = gems + gifts.SeedsIntervalLength;
        if (r <= box)
        {
            return GiftContentKind.Box;
        }
        if (r <= gems)
        {
            return GiftContentKind.Gems;
        }
        return r < seeds ? GiftContentKind.Seeds : GiftContentKind.Gold;
    }

    /// <summary>The content given: a box only while boxes are open, seeds only with some seeds, else gold.</summary>
    public static GiftContentKind Pick(float r, GiftSetting gifts, bool boxesOpen, bool hasSeeds) => Interval(r, gifts) switch
    {
        GiftContentKind.Box when !boxesOpen => GiftContentKind.Gold,
        GiftContentKind.Seeds when !hasSeeds => GiftContentKind.Gold,
        var kind => kind,
    };
}
