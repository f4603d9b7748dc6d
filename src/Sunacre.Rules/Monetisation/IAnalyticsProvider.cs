using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Rules.Monetisation;

/// <summary>One analytics service; an event it does not track is an empty operation there.</summary>
public interface IAnalyticsProvider
{
    void Init()
    {
    }

    /// <param name="itemName">What the gems were spent on, for example "BoxGemSuper".</param>
    void SendEventGemsPurchase(string itemName)
    {
    }

    void SendEventRealPurchase(string itemName)
    {
    }

    /// <param name="itemName">The store product id of the completed purchase.</param>
    void SendEventInappPurchase(string itemName)
    {
    }

    void SendEventTutorialStep(TutorialStep step)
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

    void SendEventGoldModifier(string modifier)
    {
    }

    void SendEventLikeRequest()
    {
    }

    void SendEventGiftRequest()
    {
    }

    void SendRateUsButtonClickEvent(GameRateCondition condition, RateUsButtonType button)
    {
    }

    /// <param name="limited">Whether the first special offer has a timer.</param>
    void SendEventGameLaunch(bool limited)
    {
    }

    /// <param name="limited">Whether the first special offer has a timer.</param>
    void SendEventSpecialOfferBought(bool limited)
    {
    }

    void SendEventGetCrossPromoReward()
    {
    }

    void SendEventCrossPromoButtonClicked()
    {
    }

    /// <param name="bundleId">The promoted game's store id.</param>
    void SendEventCrossPromoRedirect(string bundleId)
    {
    }

    void SendEventFacebookFriendsChanged(int amount)
    {
    }

    void SendEventFacebookQuestCompleted(int index)
    {
    }
}
