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
    public static GiftContentKind Pick(float r, GiftSetting gifts, bool boxesOpen, bool hasSeeds)
    {
        var box = gifts.BoxIntervalLength;
        var gems = box + gifts.GemsIntervalLength;
        var seeds = gems + gifts.SeedsIntervalLength;
        if (r <= box)
        {
            return boxesOpen ? GiftContentKind.Box : GiftContentKind.Gold;
        }
        if (r <= gems)
        {
            return GiftContentKind.Gems;
        }
        if (r < seeds && hasSeeds)
        {
            return GiftContentKind.Seeds;
        }
        return GiftContentKind.Gold;
    }
}
