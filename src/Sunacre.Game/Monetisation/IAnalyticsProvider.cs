using Sunacre.Game.Puzzles;

namespace Sunacre.Game.Monetisation;

/// <summary>One analytics service; an event it does not track is an empty operation there.</summary>
public interface IAnalyticsProvider
{
    void SendEventGoldModifier(string modifier);

    /// <param name="limited">Whether the first special offer has a timer.</param>
    void SendEventSpecialOfferBought(bool limited);

    void SendEventCrossPromoButtonClicked();

    /// <param name="itemName">What the gems were spent on, for example "BoxGemSuper".</param>
    void SendEventGemsPurchase(string itemName)
    {
    }

    /// <param name="type">Who asked for the rewarded video that was watched to the end.</param>
    void SendEventVideoAdShown(VideoType type)
    {
    }

    /// <param name="rank">The tier the good's puzzle reached.</param>
    /// <param name="name">The good's scene template name.</param>
    void SendEventGoodsUnlock(PuzzleType rank, string name)
    {
    }
}
