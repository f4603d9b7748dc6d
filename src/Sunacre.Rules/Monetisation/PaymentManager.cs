namespace Sunacre.Rules.Monetisation;

/// <summary>
/// A store adapter: the platform's way of selling products for real money. It reports the end of
/// every purchase it started through <see cref="PurchaseFinished"/>, on the main thread; the
/// <see cref="Payment"/> facade grants what was bought.
/// </summary>
public interface PaymentManager
{
    /// <summary>A purchase ended: the product id and whether it was paid (false: cancelled or failed).</summary>
    event Action<string, bool>? PurchaseFinished;

    void Init();

    /// <summary>The price as the store shows it to the player; empty when the store cannot price the product.</summary>
    string GetInappLocalizedPrice(string itemId);

    void RestorePurchases();

    void BuyInAppLot(string itemId);

    bool IsInitialized();

    /// <summary>The bare amount of the price, for analytics; empty when unknown.</summary>
    string GetPrice(string itemId);

    /// <summary>The ISO currency code of the price, for analytics; empty when unknown.</summary>
    string GetCurrencyCode(string itemId);
}
