/*
 * Turns each event into one immediate tracker hit and keeps no state; events without a method
 * here, such as game launches, end in the empty defaults of IAnalyticsProvider.
 */
using Sunacre.Rules.Balance;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Rules.Monetisation;

/// <summary>Events as category, action and label hits on the web analytics tracker.</summary>
public sealed class GoogleAnalyticsProvider(IAnalyticsHitTracker tracker) : IAnalyticsProvider
{
    public void SendEventGemsPurchase(string itemName) => tracker.SendHit("GemsSpend", "GemsPurchase", itemName);

    public void SendEventRealPurchase(string itemName) => tracker.SendHit("RealSpend", "RealPurchase", itemName);

    public void SendEventInappPurchase(string itemName) => tracker.SendHit("RealSpend", "InAppPurchase", itemName);

    public void SendEventTutorialStep(TutorialStep step) => tracker.SendHit("Tutorial", "TutorialStep", step.ToString());

    /// <summary>
    /// The label is the enum member's name, so Gems is sent as "Gems", not as the "gems_for_video"
    /// of ConvertVideoTypetoPlace; renaming a member changes the label.
    /// </summary>
    public void SendEventVideoAdShown(VideoType type) => tracker.SendHit("Ads", "AdsShown", type.ToString());

    /// <summary>
    /// The good's name goes into the action: "Corn" gives "New Corn rank", with the tier as label.
    /// </summary>
    public void SendEventGoodsUnlock(PuzzleType rank, string name) =>
        tracker.SendHit("GoodsUnlock", "New " + name + " rank", rank.ToString());

    public void SendEventGoldModifier(string modifier) => tracker.SendHit("GoldModifier", "NewGoldGradation", modifier);

    public void SendEventLikeRequest() => tracker.SendHit("Likes", "LikeSend", "Like");

    public void SendEventGiftRequest() => tracker.SendHit("Gifts", "GiftSend", "Gift");
}
