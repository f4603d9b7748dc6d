using System.Globalization;
using Sunacre.Engine;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Game.Ui;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// The store of the desktop, where no real store runs: a test store that charges nothing. Buying a
/// lot opens a <see cref="SandboxStorePanel"/> drawn by the game on a layer above every window, where
/// the player confirms or cancels; the answer is the purchase's result. Prices are the lots' prices
/// in the social network's currency, marked as test prices, under the ISO code for testing ("XTS").
/// The game's <see cref="InappPurchaseWindow"/> asks first; a yes there opens the panel.
/// One confirmation at a time: a second purchase while one is open is refused.
/// </summary>
public sealed class SandboxStorePayment : PaymentManager
{
    public const string LayerName = "Store";
    public const int LayerOrder = 1100;
    public const string TestCurrencyCode = "XTS";

    private bool _initialized;

    public event Action<string, bool>? PurchaseFinished;

    /// <summary>The confirmation on screen, or null.</summary>
    public SandboxStorePanel? Panel { get; private set; }

    public void Init()
    {
        _initialized = true;
        GameLogManager.Instance.Log("SandboxStorePayment: a test store, nothing is charged");
    }

    public bool IsInitialized() => _initialized;

    public string GetInappLocalizedPrice(string itemId) =>
        FindLot(itemId) is { } lot ? LocalizedText.Get("SandboxStore/Price", lot.OKPrice)
        : Payment.FindSpecialOffer(itemId) is { } offer ? LocalizedText.Get("SandboxStore/Price", offer.OKProdPrice) : "";

    public string GetPrice(string itemId) =>
        FindLot(itemId) is { } lot ? lot.OKPrice.ToString(CultureInfo.InvariantCulture) : "";

    public string GetCurrencyCode(string itemId) => FindLot(itemId) != null ? TestCurrencyCode : "";

    /// <summary>
    /// The lasting products the player bought in this store (the special offers and the removal of
    /// advertising), kept in the key-value store apart from the saves, the way a real store keeps them
    /// with the player's account; gem packs are used up and not kept.
    /// </summary>
    public static IReadOnlyList<string> Owned =>
        GameContext.Current.Store.GetString(OwnedKey) is { Length: > 0 } list ? list.Split('\n') : [];

    public const string OwnedKey = "SandboxStoreOwned";

    /// <summary>Gives back every lasting product bought here, each as a paid purchase.</summary>
    public void RestorePurchases()
    {
        var owned = Owned;
        GameLogManager.Instance.Log("SandboxStorePayment: restoring " + owned.Count.ToString(CultureInfo.InvariantCulture) + " purchases");
        foreach (var itemId in owned)
        {
            PurchaseFinished?.Invoke(itemId, true);
        }
    }

    public void BuyInAppLot(string itemId)
    {
        var log = GameLogManager.Instance;
        if (IsAsking || Panel is { IsDestroyed: false })
        {
            log.Log("SandboxStorePayment: a purchase is already waiting for the player, " + itemId + " refused");
            PurchaseFinished?.Invoke(itemId, false);
            return;
        }
        string title, description;
        int price;
        if (FindLot(itemId) is { } lot)
        {
            title = LocalizedText.Get(lot.Title ?? "");
            description = LocalizedText.Get(lot.Description ?? "", Payment.GemsFor(lot));
            price = lot.OKPrice;
        }
        else if (Payment.FindSpecialOffer(itemId) is { } offer)
        {
            // The special offers are no lots: the offer's own texts.
            title = LocalizedText.Get("SpecOfferTitle");
            description = LocalizedText.Get("SpecOfferCloudDesc");
            price = offer.OKProdPrice;
        }
        else
        {
            log.Log("SandboxStorePayment: no lot " + itemId);
            PurchaseFinished?.Invoke(itemId, false);
            return;
        }
        var priceText = GetInappLocalizedPrice(itemId);
        // The game asks first in its own window; only a yes there opens the store's confirmation.
        if (WindowsController.Instance is { } windows && windows.IsRegistered(typeof(InappPurchaseWindow)))
        {
            WindowsController.GetWindowWithType<InappPurchaseWindow>()!.Ask(itemId, price, priceText, title, description, yes =>
            {
                if (yes)
                {
                    OpenPanel(itemId, title, description, priceText);
                }
                else
                {
                    PurchaseFinished?.Invoke(itemId, false);
                }
            });
            WindowsController.Show<InappPurchaseWindow>();
            return;
        }
        OpenPanel(itemId, title, description, priceText);
    }

    /// <summary>The game's question is on screen (read from the windows, so a scene that went away leaves nothing stuck).</summary>
    private static bool IsAsking => WindowsController.Instance?.ShownWindows.Contains(typeof(InappPurchaseWindow)) == true;

    private void OpenPanel(string itemId, string title, string description, string priceText)
    {
        var log = GameLogManager.Instance;
        var panel = new SandboxStorePanel(title, description, priceText);
        panel.Closed += confirmed =>
        {
            Panel = null;
            log.Log("SandboxStorePayment " + itemId + (confirmed ? " confirmed" : " cancelled"));
            if (confirmed)
            {
                Keep(itemId);
            }
            PurchaseFinished?.Invoke(itemId, confirmed);
        };
        Panel = panel;
        TopLayer.Find(LayerName, LayerOrder).AddChild(panel);
    }

    private static void Keep(string itemId)
    {
        if (Payment.FindSpecialOffer(itemId) == null && !itemId.Contains(Payment.RemoveAdsLotId, StringComparison.OrdinalIgnoreCase))
        {
            return;
        }
        var store = GameContext.Current.Store;
        store.SetString(OwnedKey, string.Join('\n', Owned.Append(itemId)));
        store.Save();
    }

    private static InAppLot? FindLot(string itemId) => GameData.Instance.inAppLotsData.GetLot(itemId);
}
