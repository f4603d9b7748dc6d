using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Tutorial;

namespace Sunacre.Rules.Monetisation;

/// <summary>Fans every business event out to the analytics providers of the build, in list order.</summary>
public sealed class AnalyticsManager
{
    private static readonly IReadOnlyDictionary<AnalyticsEventKey, string> EventNames = new Dictionary<AnalyticsEventKey, string>
    {
        [AnalyticsEventKey.BuyForGems] = "item_premium_",
        [AnalyticsEventKey.BuyForReal] = "item_inapp_",
        [AnalyticsEventKey.TutorialStep] = "tutorial_steps",
        [AnalyticsEventKey.GoodsUnlock] = "puzzle_",
        [AnalyticsEventKey.Ads] = "ads_place",
        [AnalyticsEventKey.InappPurchase] = "inapp_purchase",
        [AnalyticsEventKey.GoldGradation] = "gold_gradation",
        [AnalyticsEventKey.LikeRequest] = "like_send",
        [AnalyticsEventKey.GiftRequest] = "gift_send",
        [AnalyticsEventKey.RateUsButtonClick] = "rate_us_",
        [AnalyticsEventKey.GameLaunch] = "game_launch",
        [AnalyticsEventKey.SpecialOfferBought] = "special_offer_purchase",
        [AnalyticsEventKey.CrossPromoReward] = "cross_promo_reward",
        [AnalyticsEventKey.CrossPromoButtonClicked] = "cross_promo_button_clicked",
        [AnalyticsEventKey.CrossPromoRedirect] = "cross_promo_redirect",
    };

    /// <summary>A manager without providers: every event is dropped until a test or the build adds some.</summary>
    public AnalyticsManager()
    {
    }

    /// <summary>Creates and starts a provider for every switched-on analytics bit, in the order of the bits.</summary>
    public AnalyticsManager(AnalyticsType usingAnalytics, AnalyticsServices services)
    {
        AddProviders(usingAnalytics, services);
    }

    /// <summary>
    /// The run's manager. With the build's analytics services its providers start only once the player
    /// has agreed to the analytics log (<see cref="AnalyticsConsent"/>): before that, and after a no,
    /// every event is dropped and nothing is written. A run without services (a test) has no providers
    /// until the test adds its recorder.
    /// </summary>
    public static AnalyticsManager Instance => GameContext.Current.Single(static () =>
    {
        var manager = new AnalyticsManager();
        if (GameContext.Current.Has<AnalyticsServices>())
        {
            manager._services = GameContext.Current.Single<AnalyticsServices>(static () => throw new InvalidOperationException());
            manager.ApplyConsent();
        }
        return manager;
    });

    /// <summary>Follows the player's analytics choice: a yes starts the build's providers (once), a no stops them.</summary>
    public void ApplyConsent()
    {
        if (_services == null)
        {
            return;
        }
        if (!AnalyticsConsent.IsAccepted)
        {
            Providers.Clear();
        }
        else if (Providers.Count == 0)
        {
            AddProviders(BuildConfig.Instance.usingAnalytics, _services);
        }
    }

    public List<IAnalyticsProvider> Providers { get; } = new();

    private AnalyticsServices? _services;

    public IReadOnlyDictionary<AnalyticsEventKey, string> EventKeys => EventNames;

    /// <summary>The event's name; names ending in "_" are prefixes the caller completes.</summary>
    public static string GetEventString(AnalyticsEventKey key) => EventNames.TryGetValue(key, out var name) ? name : key.ToString();

    /// <summary>The advertising place a rewarded video is reported under.</summary>
    public static string ConvertVideoTypetoPlace(VideoType type) => type switch
    {
        VideoType.CollectCrop => "harvest_now",
        VideoType.BanjoMan => "banjo",
        VideoType.Rain => "rain",
        VideoType.Gems => "gems_for_video",
        VideoType.Likes => "friends",
        VideoType.MultiplyOnStart => "daily_double",
        _ => type.ToString(),
    };

    public void SendEventGemsPurchase(string itemName) => Providers.ForEach(p => p.SendEventGemsPurchase(itemName));

    public void SendEventRealPurchase(string itemName) => Providers.ForEach(p => p.SendEventRealPurchase(itemName));

    public void SendEventInappPurchase(string itemName) => Providers.ForEach(p => p.SendEventInappPurchase(itemName));

    public void SendEventTutorialStep(TutorialStep step) => Providers.ForEach(p => p.SendEventTutorialStep(step));

    public void SendEventVideoAdShown(VideoType type) => Providers.ForEach(p => p.SendEventVideoAdShown(type));

    public void SendEventGoodsUnlock(PuzzleType rank, string name) => Providers.ForEach(p => p.SendEventGoodsUnlock(rank, name));

    public void SendEventGoldModifier(string modifier) => Providers.ForEach(p => p.SendEventGoldModifier(modifier));

    public void SendEventLikeRequest() => Providers.ForEach(p => p.SendEventLikeRequest());

    public void SendEventGiftRequest() => Providers.ForEach(p => p.SendEventGiftRequest());

    public void SendRateUsButtonClickEvent(GameRateCondition condition, RateUsButtonType button) =>
        Providers.ForEach(p => p.SendRateUsButtonClickEvent(condition, button));

    public void SendEventGameLaunch(bool limited) => Providers.ForEach(p => p.SendEventGameLaunch(limited));

    public void SendEventSpecialOfferBought(bool limited) => Providers.ForEach(p => p.SendEventSpecialOfferBought(limited));

    public void SendEventGetCrossPromoReward() => Providers.ForEach(p => p.SendEventGetCrossPromoReward());

    public void SendEventCrossPromoButtonClicked() => Providers.ForEach(p => p.SendEventCrossPromoButtonClicked());

    public void SendEventCrossPromoRedirect(string bundleId) => Providers.ForEach(p => p.SendEventCrossPromoRedirect(bundleId));

    public void SendEventFacebookFriendsChanged(int amount) => Providers.ForEach(p => p.SendEventFacebookFriendsChanged(amount));

    public void SendEventFacebookQuestCompleted(int index) => Providers.ForEach(p => p.SendEventFacebookQuestCompleted(index));

    private void AddProviders(AnalyticsType usingAnalytics, AnalyticsServices services)
    {
        foreach (var type in Enum.GetValues<AnalyticsType>())
        {
            if ((usingAnalytics & type) == 0)
            {
                continue;
            }
            IAnalyticsProvider? provider = type switch
            {
                AnalyticsType.Google => new GoogleAnalyticsProvider(services.Tracker),
                AnalyticsType.AppsFlyer => new AppsFlyerProvider(services.Attribution,
                    BuildConfig.Instance.quorvel.AppsFlyerDevKey, AndroidBundleId()),
                _ => null,
            };
            if (provider != null)
            {
                provider.Init();
                Providers.Add(provider);
            }
        }
    }

    private static string? AndroidBundleId()
    {
        var game = GameConfig.Instance;
        var android = BuildConfig.Instance.android;
        return game.isProVersion || game.isFreeProVersion ? android.proBundleId : android.nonProBundleId;
    }
}
