namespace Sunacre.Rules.Monetisation;

/// <summary>The analytics events of the game; <see cref="AnalyticsManager.GetEventString"/> gives each its name.</summary>
public enum AnalyticsEventKey
{
    BuyForGems = 0,
    BuyForReal = 1,
    TutorialStep = 2,
    GoodsUnlock = 3,
    Ads = 4,
    InappPurchase = 5,
    GoldGradation = 6,
    LikeRequest = 7,
    GiftRequest = 8,
    RateUsButtonClick = 9,
    GameLaunch = 10,
    SpecialOfferBought = 11,
    CrossPromoReward = 12,
    CrossPromoButtonClicked = 13,
    CrossPromoRedirect = 14,
}
