using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Profile;

namespace Sunacre.Rules.Monetisation;

/// <summary>
/// The way to the store of the build: the market's gem packs, the special offers and the settings'
/// restore button go through here. It picks the adapter of the build (on the desktop the sandbox
/// store) and grants a lot the store reports paid: its gems, doubled (by the settings' first-purchase
/// bonus) on the player's first purchase, or the removal of advertising. A paid purchase ends the
/// first-purchase bonus and is written at once, so closing the game right after keeps it. A paid
/// special-offer product grants the next offer through the profile.
/// </summary>
public sealed class Payment
{
    public const string RemoveAdsLotId = "removeads";

    private readonly HashSet<string> _offersAsked = new(StringComparer.Ordinal);
    private bool _restoring;
    private int _restoredOffers;
    private PaymentManager? _paymentManager;

    public static Payment Instance => GameContext.Current.Single<Payment>();

    /// <summary>
    /// Makes the store adapter: the one the host put in the context (the desktop's sandbox store),
    /// with none a store that sells nothing; tests give a recorder.
    /// </summary>
    public Func<PaymentManager> AdapterFactory { get; set; } = static () => GameContext.Current.Single<PaymentManager>(static () => new ClosedStore());

    /// <summary>The adapter of the build; null until <see cref="Init"/>.</summary>
    public PaymentManager? paymentManager => _paymentManager;

    /// <summary>After a lot was granted.</summary>
    public event Action<InAppLot>? LotPurchased;

    public void Init()
    {
        var log = GameLogManager.Instance;
        log.Log("Payment initing");
        if (_paymentManager != null)
        {
            _paymentManager.PurchaseFinished -= OnPurchaseFinished;
        }
        _paymentManager = AdapterFactory();
        _paymentManager.PurchaseFinished += OnPurchaseFinished;
        _paymentManager.Init();
        log.Log("Payment inited");
    }

    public bool IsInitialized() => _paymentManager?.IsInitialized() ?? false;

    public void BuyInAppLot(string itemId)
    {
        GameLogManager.Instance.Log("Payment buy " + itemId);
        if (FindSpecialOffer(itemId) != null)
        {
            _offersAsked.Add(itemId);
        }
        Adapter.BuyInAppLot(itemId);
    }

    /// <summary>The special offer sold under a product id, or null when the id is no offer's.</summary>
    public static SpecialOfferSettings? FindSpecialOffer(string itemId) =>
        GameConfig.Instance.specialOffersSettings.Find(o => o.prodInappID == itemId);

    public string GetInappLocalizedPrice(string itemId) => Adapter.GetInappLocalizedPrice(itemId);

    /// <summary>
    /// Asks the store for the player's lasting purchases. The offers it gives back that the profile
    /// does not have yet are counted for the restore window (never granted twice: offers the profile
    /// already holds or already counts are left out); the removal of advertising comes back at once.
    /// Answers how many offers wait for the restore window.
    /// </summary>
    public int RestorePurchases()
    {
        var profile = ProfileManager.Instance;
        _restoring = true;
        _restoredOffers = 0;
        try
        {
            Adapter.RestorePurchases();
        }
        finally
        {
            _restoring = false;
        }
        var missing = _restoredOffers - profile.SpecialOfferIndex - profile.RestoredSpecialOffers;
        for (var i = 0; i < missing; i++)
        {
            profile.BuySpecialOffer("", windowShown: false);
        }
        GameLogManager.Instance.Log("Payment restored " + _restoredOffers.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " offers, " + profile.RestoredSpecialOffers.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to grant");
        return profile.RestoredSpecialOffers;
    }

    public string GetPrice(string itemId) => Adapter.GetPrice(itemId);

    public string GetCurrencyCode(string itemId) => Adapter.GetCurrencyCode(itemId);

    /// <summary>The gems a lot brings now: with the first-purchase bonus while the player has never bought anything.</summary>
    public static int GemsFor(InAppLot lot) =>
        ProfileManager.Instance.FirstPurchaseBonus ? lot.Gems * GameConfig.Instance.firstInAppPurchaseBonus : lot.Gems;

    /// <summary>
    /// Every purchase path needs the adapter, so the first use chooses it when the start-up did not;
    /// a purchase is never dropped for want of an early <see cref="Init"/>.
    /// </summary>
    private PaymentManager Adapter
    {
        get
        {
            if (_paymentManager == null)
            {
                Init();
            }
            return _paymentManager!;
        }
    }

    /// <summary>A lasting purchase the store gives back: offers are counted, the removal of advertising returns; gems are no lasting purchase.</summary>
    private void OnPurchaseRestored(string itemId)
    {
        if (FindSpecialOffer(itemId) != null)
        {
            _restoredOffers++;
        }
        else if (itemId.Contains(RemoveAdsLotId, StringComparison.OrdinalIgnoreCase))
        {
            ProfileManager.Instance.RemoveAds();
        }
    }

    private void OnPurchaseFinished(string itemId, bool paid)
    {
        var log = GameLogManager.Instance;
        if (!paid)
        {
            log.Log("Payment purchase not completed: " + itemId);
            _offersAsked.Remove(itemId);
            return;
        }
        if (_restoring)
        {
            OnPurchaseRestored(itemId);
            return;
        }
        if (FindSpecialOffer(itemId) != null)
        {
            // An offer bought from its window grants the next offer now; one the store reports on its
            // own (a restore) waits, counted, for the restore window.
            ProfileManager.Instance.BuySpecialOffer(itemId, windowShown: _offersAsked.Remove(itemId));
            ProfileManager.Instance.DisableFirstPurchaseBonus();
            ProfileManager.Instance.SetDirty(true);
            return;
        }
        if (GameData.Instance.inAppLotsData.GetLot(itemId) is not { } lot)
        {
            log.Log("Payment paid product is no lot: " + itemId);
            return;
        }
        var profile = ProfileManager.Instance;
        var gems = GemsFor(lot);
        if (gems > 0)
        {
            profile.AddGems(gems);
        }
        if (itemId.Contains(RemoveAdsLotId, StringComparison.OrdinalIgnoreCase))
        {
            profile.RemoveAds();
        }
        log.Log("bought inapp " + itemId + " for " + gems.ToString(System.Globalization.CultureInfo.InvariantCulture) + " gems");
        AnalyticsManager.Instance.SendEventInappPurchase(itemId);
        profile.DisableFirstPurchaseBonus();
        profile.SetDirty(true);
        LotPurchased?.Invoke(lot);
    }
}
